using Bannerfield.Game.Flow;
using Bannerfield.Engine;
using Bannerfield.Engine.Scene;
using Bannerfield.Game.Platform;

namespace Bannerfield.Game.Ads;

/// <summary>
/// Collects the haptics asked for during a frame and plays the strongest one at its end, so a burst of
/// pick-ups and a hit in one frame is felt as one clear pulse. Requests come only through
/// <see cref="MyVibration.Haptic"/>, which drops them while the "Vibration" setting is off.
/// </summary>
public sealed class VibrationHandler : Component
{
    public const string ObjectName = "[Vibration Handler]";

    // a burst of coins asks for a tap each in one frame: room for them all from the start
    private readonly List<MyHapticTypes> _addedVibrationPerFrame = new(64);
    private bool _isCanPlayVibro;
    private static readonly MyHapticTypes[] _orderHaptic = { MyHapticTypes.LightImpact, MyHapticTypes.Selection, MyHapticTypes.Failure };

    /// <summary>The handler of the running world, created (and kept across scene loads) when first asked for.</summary>
    public static VibrationHandler Instance
    {
        get
        {
            var w = CurrentWorld.Running;
            var h = w.Slots.Get<VibrationHandler>();
            if (h != null && !h.IsDestroyed) return h;
            var o = new SceneObject(ObjectName);
            w.Scenes.KeepAcrossLoads(o);
            h = o.AddComponent<VibrationHandler>();
            w.Slots.Set(h);
            return h;
        }
    }

    public void AddVibration(MyHapticTypes type)
    {
        _addedVibrationPerFrame.Add(type);
        _isCanPlayVibro = true;
    }

    protected override void OnLateUpdate()
    {
        if (!_isCanPlayVibro) return;
        _isCanPlayVibro = false;
        int best = -1;
        for (int i = 0; i < _addedVibrationPerFrame.Count; i++)
        {
            int rank = Array.IndexOf(_orderHaptic, _addedVibrationPerFrame[i]);
            if (rank > best) best = rank;
        }
        _addedVibrationPerFrame.Clear();
        if (best < 0) return;
        // the desktop feels it as a camera shake (the shake listens to the haptics) and hears it as a short buzz
        Haptics.Current.Play(_orderHaptic[best]);
        Sounds.In(World).Play(SoundEffect.Haptic);
    }

    protected override void OnDestroy()
    {
        if (World.Slots.Get<VibrationHandler>() == this) World.Slots.Set<VibrationHandler>(null);
    }
}
