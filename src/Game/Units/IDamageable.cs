namespace Bannerfield.Game.Units;

/// <summary>Anything that can be hit. An absent sender means no sender.</summary>
public interface IDamageable
{
    void TakeDamage(Warrior? sender, float damage);
}
