using System.Numerics;
using Bannerfield.Engine.Particles;
using Bannerfield.Engine.Scene;
using Bannerfield.Game.Units.States;

namespace Bannerfield.Game.Units.Kinds;

/// <summary>
/// The mortar: it marks the spot where its target stands, aims at it for a while and lobs its shell onto the
/// spot, not onto whoever stood there, which gives the other side time to step out of it.
/// </summary>
public class Mortar : Archer
{
    /// <summary>Markers a fighter keeps: a shot's marker still plays when the next shot is marked.</summary>
    public const int MarkersCount = 2;

    internal Transform? _targetPlaceholder;
    internal float _prepareDuration = 3f;
    internal Template<ParticleEffect>? _predictParticle;
    internal float _predictParticleDuration = 5f;
    internal Vector3 _particleOffset = new(0f, 0.1f, 0f);

    // the markers are made once and played again, so a long fight piles none up
    private readonly List<ParticleEffect> _circleParticles = new(MarkersCount);
    private readonly float[] _markerStopAt = new float[MarkersCount];
    private MortarPrepareState? _prepareState;
    private ArcherAttackState? _shotState;
    private Action? _prepareFinishedHandler;
    private Action? _shotFinishedHandler;

    public override WarriorType WarriorType => WarriorType.Mortar;

    public Transform? TargetPlaceholder => _targetPlaceholder;

    public IReadOnlyList<ParticleEffect> CircleParticles => _circleParticles;

    public override void Init()
    {
        base.Init();
        StopMarkers();
    }

    protected override void MakeAttackStates()
    {
        if (_targetPlaceholder == null || _warriorVars == null) return;
        _prepareFinishedHandler ??= ChangeAttackState;
        _prepareState ??= new MortarPrepareState(_warriorVars, _agent, _prepareDuration, _targetPlaceholder, _prepareFinishedHandler);
        if (_modelTransform != null && _animator is RangeWarriorAnimator animator)
        {
            _shotFinishedHandler ??= ProcessShotFinished;
            _shotState ??= new ArcherAttackState(_agent, _rigidbody, _modelTransform, _weaponHolder, _targetPlaceholder, animator, rotateOnPrepare: false,
                _shotFinishedHandler);
        }
        MakeMarkers();
    }

    /// <summary>The markers are made with the fighter, not at its first shot.</summary>
    protected void MakeMarkers()
    {
        if (_predictParticle == null) return;
        while (_circleParticles.Count < MarkersCount)
        {
            // under the fighter's parent: a marker stays on its spot when the fighter walks on
            var marker = _predictParticle.Instantiate(Transform.Parent);
            Stop(marker, clear: true);
            _circleParticles.Add(marker);
        }
    }

    public override void Attack()
    {
        if (IsAttacking || CurrentState is not UnitDefaultState) return;
        if (_targetPlaceholder == null || _modelTransform == null) return;
        if (_enemiesInRange.Count == 0 || _enemiesInRange[0] is not Component aimed) return;
        _target = _enemiesInRange[0];
        var spot = aimed.Transform.Position;
        _targetPlaceholder.Position = spot;
        // the pattern of a volley lies across the line of fire
        var across = spot - Transform.Position;
        across.Y = 0f;
        if (across.LengthSquared() > 1e-6f) _targetPlaceholder.Rotation = Engine.MathUtil.LookRotation(across, Vector3.UnitY);
        IsAttacking = true;
        ChangePrepareState();
    }

    public virtual void ChangePrepareState()
    {
        if (_targetPlaceholder == null || _warriorVars == null) return;
        PlayMarker();
        _prepareFinishedHandler ??= ChangeAttackState;
        _prepareState ??= new MortarPrepareState(_warriorVars, _agent, _prepareDuration, _targetPlaceholder, _prepareFinishedHandler);
        ChangeState(_prepareState);
    }

    protected virtual void ChangeAttackState()
    {
        if (_targetPlaceholder == null || _modelTransform == null || _animator is not RangeWarriorAnimator animator)
        {
            // nothing to shoot with: the attack ends here rather than hang in its aim
            ProcessShotFinished();
            return;
        }
        _shotFinishedHandler ??= ProcessShotFinished;
        _shotState ??= new ArcherAttackState(_agent, _rigidbody, _modelTransform, _weaponHolder, _targetPlaceholder, animator, rotateOnPrepare: false,
            _shotFinishedHandler);
        ChangeState(_shotState);
    }

    protected void ProcessShotFinished()
    {
        IsAttacking = false;
        ChangeDefaultState();
    }

    /// <summary>Shows a marker on the aimed spot for the marker's time, reusing one of this fighter's markers.</summary>
    protected void PlayMarker()
    {
        if (_predictParticle == null || _targetPlaceholder == null) return;
        float now = World.Time.Time;
        int slot = -1;
        for (int i = 0; i < _circleParticles.Count; i++)
        {
            if (_circleParticles[i].IsPlaying) continue;
            slot = i;
            break;
        }
        if (slot < 0 && _circleParticles.Count < MarkersCount)
        {
            // under the fighter's parent: a marker stays on its spot when the fighter walks on
            var marker = _predictParticle.Instantiate(Transform.Parent);
            _circleParticles.Add(marker);
            slot = _circleParticles.Count - 1;
        }
        if (slot < 0)
        {
            // both still play: the one that would end first is moved
            slot = _markerStopAt[0] <= _markerStopAt[1] ? 0 : 1;
        }
        var effect = _circleParticles[slot];
        effect.Transform.Position = _targetPlaceholder.Position + _particleOffset;
        // turned as the placeholder is, so a marker's parts lie on the points of the pattern
        effect.Transform.Rotation = _targetPlaceholder.Rotation;
        Stop(effect, clear: true);
        effect.Play();
        PlayParts(effect);
        _markerStopAt[slot] = now + _predictParticleDuration;
    }

    // a marker may carry parts of its own under it (the elf's points): they play and stop with it
    private static void PlayParts(ParticleEffect marker)
    {
        var t = marker.Transform;
        for (int i = 0; i < t.ChildCount; i++)
            if (t.GetChild(i).SceneObject.GetComponent<ParticleEffect>() is { } part) part.Play();
    }

    private static void Stop(ParticleEffect marker, bool clear)
    {
        marker.Stop(clear);
        var t = marker.Transform;
        for (int i = 0; i < t.ChildCount; i++)
            if (t.GetChild(i).SceneObject.GetComponent<ParticleEffect>() is { } part) part.Stop(clear);
    }

    protected override void OnUpdate()
    {
        base.OnUpdate();
        if (_circleParticles.Count == 0) return;
        float now = World.Time.Time;
        for (int i = 0; i < _circleParticles.Count; i++)
            if (_circleParticles[i].IsPlaying && now >= _markerStopAt[i]) Stop(_circleParticles[i], clear: false);
    }

    protected override void Die()
    {
        base.Die();
        StopMarkers();
    }

    // a mortar handed back to its pool while a marker still shows (the level ends) leaves no marker behind
    protected internal override void ResetForReuse()
    {
        base.ResetForReuse();
        StopMarkers();
    }

    protected override void OnDestroy()
    {
        // the markers live beside the fighter, not under it: they go with it
        for (int i = 0; i < _circleParticles.Count; i++)
            if (!_circleParticles[i].IsDestroyed) _circleParticles[i].SceneObject.Destroy();
        _circleParticles.Clear();
        base.OnDestroy();
    }

    private void StopMarkers()
    {
        for (int i = 0; i < _circleParticles.Count; i++) Stop(_circleParticles[i], clear: true);
    }
}
