using Bannerfield.Engine.Scene;
using Bannerfield.Engine.Tweening;

namespace Bannerfield.Game.Flow;

/// <summary>Before its first frame, loads the game scene in single mode.</summary>
public sealed class Loader : Component
{
    protected override void OnStart()
    {
        World.Scenes.Load(GameEntry.GameSceneIndex);
    }
}

/// <summary>Keeps its object alive across scene loads.</summary>
public sealed class KeepAcrossScenes : Component
{
    protected override void OnCreate()
    {
        World.Scenes.KeepAcrossLoads(SceneObject);
    }
}

/// <summary>Holds the scene helper as the single instance of its world.</summary>
public sealed class SceneManagerHelper : Component
{
    public static SceneManagerHelper? Instance => Engine.World.HasCurrent ? Engine.World.Current.Slots.Get<SceneManagerHelper>() : null;

    public void Init() => World.Slots.Set(this);

    protected override void OnDestroy()
    {
        if (World.Slots.Get<SceneManagerHelper>() == this) World.Slots.Set<SceneManagerHelper>(null);
    }
}

/// <summary>The loading screen with its fill bar.</summary>
public sealed class LoadingWindow : Component
{
    public float _fadeDuration = 0.25f;

    private Tween? _fade;

    public float Alpha { get; private set; }
    public bool BlocksRaycasts { get; private set; }
    public float FillAmount { get; private set; }

    public void Show()
    {
        BlocksRaycasts = true;
        _fade?.Kill();
        _fade = World.Tweens.Value(Alpha, 1f, _fadeDuration, a => Alpha = a).SetTarget(this);
    }

    public void Hide()
    {
        BlocksRaycasts = false;
        _fade?.Kill();
        _fade = World.Tweens.Value(Alpha, 0f, _fadeDuration, a => Alpha = a).SetTarget(this);
    }

    /// <summary>Shown at once (the window covers the screen from the very first frame).</summary>
    public void ShowImmediate()
    {
        _fade?.Kill();
        Alpha = 1f;
        BlocksRaycasts = true;
    }

    public void SetProgress(float current, float max) => FillAmount = max > 0f ? current / max : 0f;
}

/// <summary>SEAM: the fireworks of a won level until the particle effects exist: bursts of coloured sparks.</summary>
public sealed class Fireworks : Component
{
    public bool IsPlaying { get; private set; }

    public void Play() => IsPlaying = true;
    public void Stop() => IsPlaying = false;
}
