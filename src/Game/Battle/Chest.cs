using System.Collections;
using System.Numerics;
using Bannerfield.Engine.Physics;
using Bannerfield.Engine.Routines;
using Bannerfield.Engine.Scene;
using Bannerfield.Game.Economy;
using Bannerfield.Game.Flow;
using Bannerfield.Game.Units;

namespace Bannerfield.Game.Battle;

/// <summary>
/// The bonus zone's chest: a point of interest whose defenders are its guards. When the last guard has fallen it
/// opens, throws its crowns a moment later and lets the hero step in.
/// </summary>
public sealed class Chest : PointOfInterest
{
    public const string OpenAnimationHash = "Open";

    /// <summary>Seconds the lid takes to swing open.</summary>
    public const float LidOpenDuration = 0.5f;

    internal CrownController? _crownController;
    internal int _goldCrownsCount = 5;
    internal int _silverCrownsCount = 5;
    internal float _crownsThrowDelay = 1f;
    internal CommonTrigger? _chestTrigger;
    internal Transform? _lid;

    private Action<Collider>? _chestEntered;
    private ThrowSteps? _throwCrowns;
    private Quaternion _lidRest = Quaternion.Identity;
    private float _openStart = -1f;

    public event Action? Entered;

    public bool IsOpened { get; private set; }

    /// <summary>Whether the crowns have left the chest.</summary>
    public bool CrownsThrown { get; private set; }

    public CommonTrigger? ChestTrigger => _chestTrigger;

    public override void Init()
    {
        base.Init();
        if (_lid != null) _lidRest = _lid.LocalRotation;
        _chestEntered ??= ProcessChestEntered;
        _throwCrowns ??= new ThrowSteps(this);
        if (_chestTrigger != null)
        {
            _chestTrigger.DeActivate();
            _chestTrigger.Entered -= _chestEntered;
            _chestTrigger.Entered += _chestEntered;
        }
        // a chest with nobody to guard it opens at once rather than never
        CompleteIfEmpty();
    }

    /// <summary>Parks every guard (the zone is not used on this level).</summary>
    public void DeActivate()
    {
        for (int i = 0; i < Warriors.Count; i++) Warriors[i].DeActivate();
    }

    /// <summary>Forgets the guards whose objects are switched off; a chest left unguarded opens (if it is in use).</summary>
    public void ClearDeActivatedWarriors()
    {
        for (int i = Warriors.Count - 1; i >= 0; i--)
            if (!Warriors[i].SceneObject.ActiveInHierarchy) RemoveWarrior(Warriors[i]);
    }

    protected override void ProcessAllWarriorsDied()
    {
        if (!SceneObject.ActiveInHierarchy || IsOpened) return;
        IsOpened = true;
        _openStart = World.Time.Time;
        StartRoutine(_throwCrowns ??= new ThrowSteps(this));
        _chestTrigger?.Activate();
    }

    private void ThrowCrowns()
    {
        CrownsThrown = true;
        _crownController?.ScatterCrowns(_goldCrownsCount, _silverCrownsCount, CrownSource.Chest);
    }

    /// <summary>Waits the throw delay, then throws the crowns; made with the chest, as a chest opens once.</summary>
    private sealed class ThrowSteps : IEnumerator
    {
        private readonly Chest _chest;
        private readonly WaitSeconds _wait = new(0f);
        private int _step;

        public ThrowSteps(Chest chest) => _chest = chest;

        public object? Current => _step == 1 ? _wait : null;

        public bool MoveNext()
        {
            switch (_step)
            {
                case 0:
                    _wait.Duration = _chest._crownsThrowDelay;
                    _step = 1;
                    return true;
                case 1:
                    _step = 2;
                    _chest.ThrowCrowns();
                    return false;
                default:
                    return false;
            }
        }

        public void Reset() => _step = 0;
    }

    protected override void OnUpdate()
    {
        if (_lid == null || _openStart < 0f) return;
        float t = MathF.Min(1f, (World.Time.Time - _openStart) / LidOpenDuration);
        // the lid tips back on its hinge
        _lid.LocalRotation = _lidRest * Quaternion.CreateFromAxisAngle(Vector3.UnitX, -t * MathF.PI * 0.6f);
    }

    private void ProcessChestEntered(Collider other) => Entered?.Invoke();
}
