using System.Numerics;
using Bannerfield.Engine;
using Bannerfield.Engine.Physics;
using Bannerfield.Engine.Scene;
using Bannerfield.Game.Content.Data;
using Bannerfield.Game.Content.PowerUps;
using HeroFighter = Bannerfield.Game.Hero.Hero;

namespace Bannerfield.Game.PowerUps;

/// <summary>
/// How a defeated fighter or a broken prop leaves a power-up: <see cref="TryDrop"/> rolls the dropper's chance
/// from the power-ups file and, on a hit, throws a pick-up of an evenly drawn kind; <see cref="Throw"/> throws a
/// given pick-up. Either way the pick-up is made under <c>parent</c> (so it goes with the level), placed at the
/// drop point and thrown away from the hero when the hero is near, else in a random direction.
/// </summary>
public static class UltaDrop
{
    [ThreadStatic] private static List<Collider>? _found;

    /// <summary>The hero whose body lies within <paramref name="radius"/> of <paramref name="around"/>, if any.</summary>
    public static HeroFighter? FindHero(Vector3 around, float radius)
    {
        var found = _found ??= new List<Collider>();
        found.Clear();
        World.Current.Physics.OverlapSphere(around, radius, 1 << PhysicsLayers.Hero, found, includeTriggers: false);
        for (int i = 0; i < found.Count; i++)
        {
            var hero = found[i].GetComponentInParent<HeroFighter>();
            if (hero != null)
            {
                found.Clear();
                return hero;
            }
        }
        found.Clear();
        return null;
    }

    /// <summary>The direction from the hero near <paramref name="dropPoint"/> towards it; zero with no hero near.</summary>
    public static Vector3 AwayFromHero(Vector3 dropPoint, float radius)
    {
        var hero = FindHero(dropPoint, radius);
        return hero == null ? Vector3.Zero : dropPoint - hero.Transform.Position;
    }

    /// <summary>Throws a copy of <paramref name="template"/> from <paramref name="dropPoint"/>.</summary>
    public static Ulta Throw(Template<Ulta> template, Transform? parent, Vector3 dropPoint, float strength)
    {
        var data = PowerUpsLoader.Current;
        var ulta = parent != null ? template.Instantiate(parent) : template.Instantiate();
        ulta.Transform.Position = dropPoint;
        ulta.Throw(AwayFromHero(dropPoint, data.HeroSearchRadius), strength);
        return ulta;
    }

    /// <summary>Rolls the dropper's chance; on a hit, throws a pick-up of a kind drawn evenly. Returns it, or null.</summary>
    public static Ulta? TryDrop(UltaDropper dropper, Transform? parent, Vector3 dropPoint)
    {
        var data = PowerUpsLoader.Current;
        var rule = RuleOf(data, dropper);
        if (rule == null || !(rule.Chance > 0f)) return null;
        var random = World.Current.Random;
        if (random.Value >= rule.Chance && rule.Chance < 1f) return null;
        var kinds = data.Kinds!;
        var kind = PowerUpTemplates.TypeOf(kinds[random.Range(0, kinds.Count)].Kind);
        return Throw(PowerUpTemplates.Of(kind), parent, dropPoint, rule.ThrowStrength);
    }

    private static PowerUpDropData? RuleOf(PowerUpsData data, UltaDropper dropper)
    {
        var drops = data.Drops;
        if (drops == null) return null;
        string name = PowerUpsLoader.DropperNames[(int)dropper];
        for (int i = 0; i < drops.Count; i++)
        {
            if (drops[i].From == name) return drops[i];
        }
        return null;
    }
}
