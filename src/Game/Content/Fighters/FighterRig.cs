/*
 * Carries one fighter's half-built parts between the wiring steps: a template such as BuildHero
 * gets it from FighterWiring.Begin, hangs its own extras on it, then passes it to
 * FighterWiring.Finish.
 */
using Bannerfield.Engine.Animation;
using Bannerfield.Engine.Particles;
using Bannerfield.Engine.Physics;
using Bannerfield.Engine.Scene;
using Bannerfield.Game.Economy;
using Bannerfield.Game.Flow;
using Bannerfield.Game.Hero;
using Bannerfield.Game.Units;

namespace Bannerfield.Game.Content.Fighters;

/// <summary>The parts <see cref="FighterWiring"/> builds for one fighter, for its kind's template to add to and wire.</summary>
public sealed class FighterRig
{
    /// <summary>
    /// Only the kind and root are known here; the other parts start out null despite their
    /// non-nullable types, so read them only once the wiring has set them.
    /// </summary>
    internal FighterRig(FighterKind kind, SceneObject root) { Kind = kind; Root = root; }

    public FighterKind Kind { get; }
    public SceneObject Root { get; }
    public Rigidbody Body { get; internal set; } = null!;
    public CapsuleCollider Collider { get; internal set; } = null!;
    /// <summary>
    /// A struct, so before it is set it holds null members rather than being null itself.
    /// </summary>
    public FighterModel.Parts Model { get; internal set; }
    public Animator Animator { get; internal set; } = null!;
    public WarriorAnimator WarriorAnimator { get; internal set; } = null!;
    public WeaponHolder WeaponHolder { get; internal set; } = null!;
    public CommonTrigger AttackTrigger { get; internal set; } = null!;
    public CrownController Crowns { get; internal set; } = null!;
    public WarriorHighlighter Highlighter { get; internal set; } = null!;
    public ParticleEffect DeathParticle { get; internal set; } = null!;
}
