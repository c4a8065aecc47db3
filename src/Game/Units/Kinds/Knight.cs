using Bannerfield.Engine.Particles;
using Bannerfield.Game.PowerUps;

namespace Bannerfield.Game.Units.Kinds;

/// <summary>
/// The knight boss: a swordsman whose protective aura shows for a while at its start and again at every
/// interval. While the aura shows, blows do it no harm, as the hero's aura does for the hero.
/// </summary>
public sealed class Knight : SwordsMan
{
    internal float _ultaActivateInterval = 10f;
    internal float _ultaDuration = 5f;
    internal ParticleEffect? _protectiveAuraParticle;

    private bool _isProtectiveAuraWorking;
    private bool _auraCycleRunning;
    private float _nextAuraAt;
    private UltaHandler? _auraHandler;
    private UltaHandler? _auraTimer;
    private Action? _auraFinishedHandler;

    public override WarriorType WarriorType => WarriorType.Boss;

    public bool IsProtectiveAuraWorking => _isProtectiveAuraWorking;

    /// <summary>The aura must end before the next one starts; templates and content are checked with this when they load.</summary>
    public static void CheckAuraTiming(float duration, float interval)
    {
        if (!(duration > 0f) || !(interval > duration))
            throw new InvalidOperationException(
                $"The knight's aura lasts {duration} s every {interval} s: it must last more than 0 s and less than its interval.");
    }

    public override void Init()
    {
        base.Init();
        // a second start begins the cycle again rather than running a second one beside it
        _auraCycleRunning = true;
        _nextAuraAt = World.Time.Time;
        RunAuraCycle();
    }

    protected override void OnUpdate()
    {
        base.OnUpdate();
        RunAuraCycle();
    }

    private void RunAuraCycle()
    {
        if (!_auraCycleRunning || World.Time.Time < _nextAuraAt) return;
        ActivateProtectiveAura(_ultaDuration, out _);
        _nextAuraAt += _ultaActivateInterval > 0f ? _ultaActivateInterval : float.PositiveInfinity;
    }

    public void ActivateProtectiveAura(float duration, out UltaHandler handler)
    {
        _isProtectiveAuraWorking = true;
        _protectiveAuraParticle?.Play();
        // one aura at a time: a new one replaces one still running instead of clashing with it; the knight's one
        // timer runs each aura in turn
        _auraHandler?.Stop();
        if (_auraTimer == null)
        {
            _auraTimer = new UltaHandler(this, duration);
            _auraFinishedHandler ??= ProcessAuraFinished;
            _auraTimer.Finished += _auraFinishedHandler;
        }
        handler = _auraTimer;
        _auraHandler = handler;
        handler.UnPause();
        handler.Start(duration);
        _ultasHandlers[UltaTypes.ProtectiveAura] = handler;
    }

    private void ProcessAuraFinished()
    {
        _protectiveAuraParticle?.Stop();
        _isProtectiveAuraWorking = false;
        if (_auraHandler != null && _ultasHandlers.TryGetValue(UltaTypes.ProtectiveAura, out var running) && running == _auraHandler)
            _ultasHandlers.Remove(UltaTypes.ProtectiveAura);
        _auraHandler = null;
    }

    public override void TakeDamage(Warrior? sender, float damage)
    {
        if (_isProtectiveAuraWorking && !IsDied) return;
        base.TakeDamage(sender, damage);
    }

    protected override void Die()
    {
        base.Die();
        // the aura that shows goes on to its end; no new one starts
        _auraCycleRunning = false;
    }
}
