namespace Bannerfield.Game.Units;

/// <summary>
/// A damageable thing that is not a warrior but can stand inside an attack reach (a barrel, the bonus-zone
/// gates); it announces when it breaks so reaches drop it.
/// </summary>
public interface IDestroyableTarget : IDamageable
{
    event Action<IDestroyableTarget>? Destroyed;
}
