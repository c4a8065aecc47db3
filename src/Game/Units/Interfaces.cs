namespace Bannerfield.Game.Units;

/// <summary>A state of a warrior or of a unit's AI; the owner calls Exit on the old state and Enter on the new one, and ticks the current one every frame.</summary>
public interface IState
{
    void Enter();
    void Tick();
    void Exit();
}

/// <summary>Anything that can be hit. An absent sender means no sender.</summary>
public interface IDamageable
{
    void TakeDamage(Warrior? sender, float damage);
}

/// <summary>A counter that bars and bubbles follow: current against maximum.</summary>
public interface ICounterUITarget
{
    event Action<float, float>? CountUpdated;
}

/// <summary>A unit the hero's boost area speeds up.</summary>
public interface IBoostable
{
    event Action? BoostActivated;
    event Action? BoostDeActivated;
    void Boost();
    void ResetBoost();
}

/// <summary>
/// A damageable thing that is not a warrior but can stand inside an attack reach (a barrel, the bonus-zone
/// gates); it announces when it breaks so reaches drop it.
/// </summary>
public interface IDestroyableTarget : IDamageable
{
    event Action<IDestroyableTarget>? Destroyed;
}
