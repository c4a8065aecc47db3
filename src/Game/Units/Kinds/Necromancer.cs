using System.Numerics;
using Bannerfield.Engine.Particles;
using Bannerfield.Engine.Scene;
using Bannerfield.Game.Units.States;

namespace Bannerfield.Game.Units.Kinds;

/// <summary>
/// The necromancer: it keeps the units placed just before it on its point as hidden satellites and, as its attack,
/// raises the hidden ones back into the fight on the placeholders around it, again whenever they have fallen.
/// </summary>
public sealed class Necromancer : Unit
{
    internal int _satellitesCount = 5;
    internal Transform[] _satellitesPlaceholders = Array.Empty<Transform>();
    internal float _attackInterval = 2f;
    /// <summary>Played where a satellite rises; one copy per place, made at the first summon and played again.</summary>
    internal Template<ParticleEffect>? _summonParticle;

    private readonly List<Unit> _satellites = new();
    // whether a satellite has fallen once: it pays its crowns on that first death only
    private readonly List<bool> _satelliteFell = new();
    private readonly List<ParticleEffect> _summonEffects = new();
    private IDamageable? _target;
    private bool _canAttack = true;
    private float _canAttackAt;
    private NecromancerAttackState? _attackState;
    private Action? _attackFinishedHandler;
    private Action<Unit>? _summonedHandler;
    private Action<Warrior>? _satelliteDiedHandler;

    /// <summary>Raised for a satellite that rose again, so its side can take it back in.</summary>
    public event Action<Unit>? SatelliteSummoned;

    public override WarriorType WarriorType => WarriorType.Boss;

    public IReadOnlyList<Unit> Satellites => _satellites;

    public IReadOnlyList<Transform> SatellitesPlaceholders => _satellitesPlaceholders;

    public bool CanAttack => _canAttack;

    public IDamageable? Target => _target;

    /// <summary>
    /// The satellites are the units listed before the necromancer on its point, and each needs a placeholder to
    /// rise on; content and templates are checked with this when they load.
    /// </summary>
    public static void CheckSatellites(int satellitesCount, int unitsBefore, int placeholders)
    {
        if (satellitesCount > placeholders)
            throw new InvalidOperationException(
                $"The necromancer keeps {satellitesCount} satellites but has only {placeholders} places to raise them on.");
        if (satellitesCount > unitsBefore)
            throw new InvalidOperationException(
                $"The necromancer keeps {satellitesCount} satellites but its point places only {unitsBefore} units before it.");
    }

    public override void Init()
    {
        base.Init();
        _canAttack = true;
        PrepareSummonEffects();
        TakeSatellites();
        PrepareAttackState();
    }

    // the satellites are taken once; a second start must not take more of the point's defenders
    private void TakeSatellites()
    {
        if (_satellites.Count > 0 || _satellitesCount <= 0) return;
        var point = PointOfInterest;
        var listed = point?.Warriors;
        int before = 0;
        if (listed != null)
        {
            int self = listed.IndexOf(this);
            before = self >= 0 ? self : listed.Count;
        }
        CheckSatellites(_satellitesCount, before, _satellitesPlaceholders.Length);
        _satelliteDiedHandler ??= ProcessSatelliteDied;
        for (int i = before - 1; i >= 0 && _satellites.Count < _satellitesCount; i--)
        {
            var satellite = listed![i];
            _satellites.Add(satellite);
            _satelliteFell.Add(false);
            satellite.Died += _satelliteDiedHandler;
            satellite.DeActivate();
        }
    }

    // the summoning is made with the necromancer, not at its first raise in the fight
    private void PrepareAttackState()
    {
        if (_attackState != null || _satellites.Count == 0 || _modelTransform == null || _animator is not RangeWarriorAnimator animator) return;
        _attackFinishedHandler ??= ProcessAttackFinished;
        _summonedHandler ??= ProcessSatelliteSummoned;
        _attackState = new NecromancerAttackState(_agent, _modelTransform, null, animator, rotateOnPrepare: true, _satellites, _satellitesPlaceholders,
            _attackFinishedHandler, _summonedHandler);
    }

    public override void Attack()
    {
        if (IsAttacking || _satellites.Count == 0) return;
        int hidden = 0;
        for (int i = 0; i < _satellites.Count; i++)
            if (NecromancerAttackState.IsHidden(_satellites[i])) hidden++;
        bool allHidden = hidden == _satellites.Count;
        // with every satellite down it raises them at once; with some up it keeps its rhythm; with all up it waits
        if (!allHidden && (hidden == 0 || !_canAttack)) return;
        if (CurrentState is not UnitDefaultState) return;
        if (_modelTransform == null || _animator is not RangeWarriorAnimator animator) return;
        IsAttacking = true;
        _target = _enemiesInRange.Count > 0 ? _enemiesInRange[0] : null;
        var aimed = (_target as Component)?.Transform;
        PrepareAttackState();
        _attackState!.SetTarget(aimed);
        ChangeState(_attackState);
        _canAttack = false;
        _canAttackAt = World.Time.Time + _attackInterval;
    }

    protected override void OnUpdate()
    {
        base.OnUpdate();
        if (!_canAttack && World.Time.Time >= _canAttackAt) _canAttack = true;
    }

    /// <summary>Hides every satellite, up or not, and takes their bodies off the field.</summary>
    public void DeActivateSatellites()
    {
        for (int i = 0; i < _satellites.Count; i++)
        {
            _satellites[i].DeActivate();
            _satellites[i].SceneObject.SetActive(false);
        }
    }

    /// <summary>Takes the necromancer and its satellites out of the fight.</summary>
    public void DeActivateAll()
    {
        DeActivate();
        DeActivateSatellites();
        SceneObject.SetActive(false);
    }

    private void ProcessAttackFinished()
    {
        IsAttacking = false;
        ChangeDefaultState();
    }

    private void ProcessSatelliteDied(Warrior warrior)
    {
        int i = warrior is Unit unit ? _satellites.IndexOf(unit) : -1;
        if (i >= 0) _satelliteFell[i] = true;
    }

    private void ProcessSatelliteSummoned(Unit satellite)
    {
        int i = _satellites.IndexOf(satellite);
        if (i >= 0 && _satelliteFell[i])
        {
            // it paid when it first fell; a raised body pays nothing more
            satellite.SetCrownsCount(0, 0);
            satellite.DeActivateUlta();
        }
        PlaySummonEffect(satellite.Transform.Position);
        // back among its point's defenders, so the point holds while it stands
        PointOfInterest?.AddWarrior(satellite);
        SatelliteSummoned?.Invoke(satellite);
    }

    public IReadOnlyList<ParticleEffect> SummonEffects => _summonEffects;

    private int SummonEffectsCount => Math.Max(1, _satellitesPlaceholders.Length);

    // one glow per place is made with the level, resting: a summon in play only moves and replays them
    private void PrepareSummonEffects()
    {
        if (_summonParticle == null || _satellitesCount <= 0) return;
        // as many as can rise at once: a satellite on each place, and no more places than satellites
        int count = Math.Max(1, Math.Min(_satellitesCount, _satellitesPlaceholders.Length));
        if (_summonEffects.Capacity < SummonEffectsCount) _summonEffects.Capacity = SummonEffectsCount;
        while (_summonEffects.Count < count)
        {
            // beside the necromancer, not under it: the glow stays where the satellite rose
            var effect = _summonParticle.Instantiate(Transform.Parent);
            effect.Stop(clear: true);
            _summonEffects.Add(effect);
        }
    }

    private void PlaySummonEffect(Vector3 at)
    {
        if (_summonParticle == null) return;
        ParticleEffect? effect = null;
        for (int i = 0; i < _summonEffects.Count && effect == null; i++)
            if (!_summonEffects[i].IsPlaying && !_summonEffects[i].IsAlive) effect = _summonEffects[i];
        if (effect == null && _summonEffects.Count < SummonEffectsCount)
        {
            effect = _summonParticle.Instantiate(Transform.Parent);
            _summonEffects.Add(effect);
        }
        // every copy still glows: the oldest place's one starts over
        effect ??= _summonEffects[0];
        effect.Transform.Position = at;
        Replay(effect);
        // and the parts of the effect under it (its ring on the ground)
        var t = effect.Transform;
        for (int i = 0; i < t.ChildCount; i++)
            if (t.GetChild(i).SceneObject.GetComponent<ParticleEffect>() is { } part) Replay(part);
    }

    private static void Replay(ParticleEffect effect)
    {
        effect.Stop(clear: true);
        effect.Play();
    }

    protected override void OnDestroy()
    {
        for (int i = 0; i < _summonEffects.Count; i++)
            if (!_summonEffects[i].IsDestroyed) _summonEffects[i].SceneObject.Destroy();
        _summonEffects.Clear();
        base.OnDestroy();
    }

    protected override void Die()
    {
        base.Die();
        // the satellites it never raised can no longer rise: they leave the point, which may now fall
        var point = PointOfInterest;
        for (int i = 0; i < _satellites.Count; i++)
        {
            var satellite = _satellites[i];
            if (!satellite.IsDeactivated || satellite.IsDied) continue;
            satellite.DeActivate();
            point?.RemoveWarrior(satellite);
            SatelliteLeft?.Invoke(satellite);
        }
    }

    /// <summary>Raised for a hidden satellite that left the fight with its necromancer's death.</summary>
    public event Action<Unit>? SatelliteLeft;
}
