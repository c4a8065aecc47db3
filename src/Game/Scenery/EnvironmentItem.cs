using System.Numerics;
using Bannerfield.Engine.Particles;
using Bannerfield.Engine.Scene;

namespace Bannerfield.Game.Scenery;

/// <summary>A piece of map dressing that can answer a hit with a puff of its own.</summary>
public class EnvironmentItem : Component
{
    internal ParticleEffect? _damageParticle;

    public virtual void TakeDamage(Vector3 worldPos, float strength) => _damageParticle?.Play();
}
