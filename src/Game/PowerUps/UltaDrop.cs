using System.Numerics;
using Bannerfield.Engine;
using Bannerfield.Engine.Physics;
using Bannerfield.Engine.Scene;
using Bannerfield.Game.Content.Data;
using Bannerfield.Game.Content.PowerUps;
using Bannerfield.Game.Flow;
using HeroFighter = Bannerfield.Game.Hero.Hero;

namespace Bannerfield.Game.PowerUps;

/// <summary>
/// How a defeated fighter or a broken prop leaves a power-up: <see cref="TryDrop"/> rolls the dropper's chance
/// from the power-ups file and, on a hit, throws a pick-up of an evenly drawn kind; <see cref="Throw"/> throws a
/// given pick-up. Either way the pick-up is made under <c>parent</c> (so it goes with the level) or taken from a
/// stock, placed at the drop point and thrown away from the hero when the hero is near, else in a random direction.
/// </summary>
public static class UltaDrop
{
    [ThreadStatic] private static List<Collider>? _found;

    /// <summary>Makes this thread's query list now, while a level is built, rather than at the first drop in play.</summary>
    internal static void PrepareQuery() => _found ??= new List<Collider>(8);

    /// <summary>The hero whose body lies within <paramref name="radius"/> of <paramref name="around"/>, if any.</summary>
    public static HeroFighter? FindHero(Vector3 around, float radius)
    {
        var found = _found ??= new List<Collider>(8);
        found.Clear();
        World.Current.Physics.OverlapSphere(around, radius, 1 << GameLayers.Hero, found, includeTriggers: false);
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
    public static Ulta Throw(Template<Ulta> template, Transform? parent, Vector3 dropPoint, float strength) =>
        Thrown(parent != null ? template.Instantiate(parent) : template.Instantiate(), dropPoint, strength);

    /// <summary>Throws a pick-up of <paramref name="template"/>'s kind taken from <paramref name="stock"/>, from <paramref name="dropPoint"/>.</summary>
    public static Ulta ThrowFrom(UltaStock stock, Template<Ulta> template, Vector3 dropPoint, float strength) =>
        Thrown(stock.Take(template), dropPoint, strength);

    private static Ulta Thrown(Ulta ulta, Vector3 dropPoint, float strength)
    {
        ulta.Transform.Position = dropPoint;
        ulta.Throw(AwayFromHero(dropPoint, PowerUpsLoader.Current.HeroSearchRadius), strength);
        return ulta;
    }

    /// <summary>Rolls the dropper's chance; on a hit, throws a pick-up of a kind drawn evenly. Returns it, or null.</summary>
    public static Ulta? TryDrop(UltaDropper dropper, Transform? parent, Vector3 dropPoint)
    {
        var drawn = Draw(dropper);
        if (drawn == null) return null;
        return Throw(drawn.Prefab, parent, dropPoint, ThrowStrengthOf(dropper));
    }

    /// <summary>As <see cref="TryDrop(UltaDropper, Transform?, Vector3)"/>, with the pick-up taken from <paramref name="stock"/>.</summary>
    public static Ulta? TryDropFrom(UltaStock stock, UltaDropper dropper, Vector3 dropPoint)
    {
        var drawn = Draw(dropper);
        if (drawn == null) return null;
        return ThrowFrom(stock, drawn.Prefab, dropPoint, ThrowStrengthOf(dropper));
    }

    /// <summary>The records of the power-up kinds of the running world's file, in its order.</summary>
    public static IReadOnlyList<UltaData> Kinds => RecordsOf(PowerUpsLoader.Current).UltaDatas;

    /// <summary>
    /// Rolls the dropper's chance ahead of the defeat, for droppers that carry their power-up (a barrel, a unit):
    /// the record of a kind drawn evenly, or null.
    /// </summary>
    public static UltaData? Draw(UltaDropper dropper)
    {
        var data = PowerUpsLoader.Current;
        var rule = RuleOf(data, dropper);
        if (rule == null || !(rule.Chance > 0f)) return null;
        var random = World.Current.Random;
        if (rule.Chance < 1f && random.Value >= rule.Chance) return null;
        var records = RecordsOf(data).UltaDatas;
        return records[random.Range(0, records.Count)];
    }

    /// <summary>The throw strength of the dropper's kind in the power-ups file.</summary>
    public static float ThrowStrengthOf(UltaDropper dropper) => RuleOf(PowerUpsLoader.Current, dropper)?.ThrowStrength ?? 2f;

    // worlds run one per thread, so each thread keeps the records of the file it plays with
    [ThreadStatic] private static PowerUpsData? _recordsData;
    [ThreadStatic] private static UltasContainer? _records;

    private static UltasContainer RecordsOf(PowerUpsData data)
    {
        var records = _records;
        if (records == null || _recordsData != data)
        {
            records = PowerUpTemplates.Container(data);
            _records = records;
            _recordsData = data;
        }
        return records;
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
