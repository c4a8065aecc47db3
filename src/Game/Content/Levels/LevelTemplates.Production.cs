/*
 * Assembles one production line of the hub as a scene subtree and wires it into a WarriorSpawner.
 * Spawner is the entry: it makes the building, calls Belt for the conveyor and DropOffZoneOf for
 * the zone, turns the upgrade data into rows, and fills the component's fields last. The choice of
 * parent matters: what hangs under the building shares its scale, while triggers, containers and
 * the solid wall hang under the spawner object. The z constants are hub coordinates that depend on
 * each other, so moving one usually means moving its neighbours. Arches and zone points are handed
 * over as factories, not built here.
 */
using System.Numerics;
using Bannerfield.Engine.Particles;
using Bannerfield.Engine.Physics;
using Bannerfield.Engine.Rendering;
using Bannerfield.Engine.Scene;
using Bannerfield.Engine.UI;
using Bannerfield.Game.Content.Data;
using Bannerfield.Game.Content.Economy;
using Bannerfield.Game.Content.Fighters;
using Bannerfield.Game.Economy;
using Bannerfield.Game.Flow;
using Bannerfield.Game.Hub;
using Bannerfield.Game.Hub.DropOffZoneComponents;
using Bannerfield.Game.UI;
using Bannerfield.Game.Units;

namespace Bannerfield.Game.Content.Levels;

/// <summary>
/// The hub's three production lines: building, belt with its arcs, upgrade pads on the outer side, and the
/// drop-off zone with its capacity pad and counter bubble, all laid out from the spawner's x.
/// </summary>
public static partial class LevelTemplates
{
    /// <summary>
    /// The walls are 3 m deep, so the front stands at z −27.5, just behind the belt's start at
    /// −27.3. NavData places its obstacle box at a literal −29, so the two have to change together.
    /// </summary>
    public const float SpawnerZ = -29f;
    /// <summary>
    /// Half a metre past BeltStartZ, so a new unit appears already inside the belt's trigger
    /// volume.
    /// </summary>
    public const float SpawnZ = -26.8f;
    /// <summary>The belt runs +z from just in front of the building to its end, where the units step off.</summary>
    public const float BeltStartZ = -27.3f;
    public const float BeltEndZ = -16.3f;
    public const float BeltWidth = 1.6f;
    /// <summary>Metres per second: the belt's default.</summary>
    public const float BeltSpeed = 1f;
    /// <summary>
    /// At a 3 m interval the belt has room for arches at −24.6, −21.6 and −18.6; a fourth at −15.6
    /// would stand past BeltEndZ.
    /// </summary>
    public const float ArcsStartZ = -24.6f;
    public const float ArcsInterval = 3f;
    /// <summary>The upgrade pads stand beside the belt on the outer side, clear of the hero's own pads at z −20.</summary>
    public const float UpgradePadsOffsetX = 2.4f;
    public const float UpgradePadsStartZ = -26.8f;
    public const float UpgradePadsInterval = 2.25f;
    /// <summary>
    /// The same z as the first arch, on the belt's centre line, in front of the building site.
    /// </summary>
    public const float BuildPadZ = -24.6f;
    /// <summary>
    /// The zone's centre. With a depth of 3 m it covers z −14.5 to −11.5, which leaves 1.8 m
    /// between the belt's end and its near edge.
    /// </summary>
    public const float ZoneZ = -13f;
    public const float ZoneWidth = 3f;
    public const float ZoneHeight = 3f;
    public const float CapacityPadOffsetX = 3f;

    public static readonly Color BeltColor = new(0.22f, 0.22f, 0.25f);
    public static readonly Color ChevronColor = new(0.95f, 0.8f, 0.25f);
    public static readonly Color ArmorArcColor = new(0.45f, 0.6f, 0.95f);
    public static readonly Color WeaponArcColor = new(0.95f, 0.6f, 0.2f);

    /// <summary>Which way the upgrade and capacity pads stand from the belt: away from the hub's middle (archers: to the right).</summary>
    public static float OuterSide(float x) => x < -0.01f ? -1f : 1f;

    /// <summary>
    /// The match is exact and case-sensitive: "range", a misspelt kind or null becomes Melee
    /// without an error.
    /// </summary>
    internal static WarriorType KindOf(string kind) => kind switch { "Range" => WarriorType.Range, "Mortar" => WarriorType.Mortar, _ => WarriorType.Melee };

    /// <summary>
    /// The ground the building stands on, and while it waits to be bought a building site: a patch of dug earth
    /// roped off between four stakes, with planks and stones ready beside it.
    /// </summary>
    private static void BuildingSite(Transform parent)
    {
        // The plot belongs to the spawner object, not to the building, so the building's scale
        // does not touch it.
        var site = new SceneObject("Plot", parent);
        Shapes.Box("Earth", site.Transform, new Vector3(0f, 0.03f, 0f), new Vector3(4.6f, 0.06f, 3.4f), Shapes.Dirt.Scaled(0.92f));
        Shapes.Box("Footing", site.Transform, new Vector3(0f, 0.08f, 0f), new Vector3(4.2f, 0.1f, 3f), Shapes.Stone.Scaled(1.05f));
        // Stepping by 2 visits only −1 and 1, so the nested loops put a stake on each corner
        // (±2.3, ±1.7). This loop also ropes the two sides along z; the next one closes the two
        // along x.
        for (int sx = -1; sx <= 1; sx += 2)
        {
            for (int sz = -1; sz <= 1; sz += 2)
                Shapes.Make("Stake", site.Transform, PrimitiveShape.Cylinder, new Vector3(sx * 2.3f, 0.45f, sz * 1.7f), new Vector3(0.12f, 0.9f, 0.12f), Shapes.Wood);
            Shapes.Box("Rope", site.Transform, new Vector3(sx * 2.3f, 0.78f, 0f), new Vector3(0.04f, 0.04f, 3.4f), Shapes.Canvas.Scaled(0.9f));
        }
        for (int sz = -1; sz <= 1; sz += 2)
            Shapes.Box("Rope", site.Transform, new Vector3(0f, 0.78f, sz * 1.7f), new Vector3(4.6f, 0.04f, 0.04f), Shapes.Canvas.Scaled(0.9f));
        // The planks lie 0.1 m apart in height, at 0.16, 0.26 and 0.36. The remainder shifts the
        // middle one by 0.08 m and the tint falls 1.1, 1.02, 0.94, so the pile doesn't look like
        // one block.
        for (int i = 0; i < 3; i++)
            Shapes.Box("Plank", site.Transform, new Vector3(-1.2f, 0.16f + i * 0.1f, 0.6f + (i % 2) * 0.08f), new Vector3(1.6f, 0.08f, 0.3f), Shapes.Wood.Scaled(1.1f - i * 0.08f));
        Shapes.Make("Stone", site.Transform, PrimitiveShape.Sphere, new Vector3(1.3f, 0.2f, 0.5f), new Vector3(0.5f, 0.35f, 0.45f), Shapes.Stone);
        Shapes.Make("Stone", site.Transform, PrimitiveShape.Sphere, new Vector3(1.05f, 0.16f, 0.95f), new Vector3(0.4f, 0.28f, 0.35f), Shapes.Stone.Scaled(0.9f));
    }

    /// <summary>
    /// Needs data.Upgrades and data.ZoneCapacities to be present: the null-forgiving marks only
    /// quiet the compiler, and a missing upgrade list throws here.
    /// </summary>
    internal static WarriorSpawner Spawner(Transform parent, SpawnerData data)
    {
        var kind = KindOf(data.Kind);
        float side = OuterSide(data.X);
        var o = SceneObject.Create(data.Kind + "Spawner", new Vector3(data.X, 0f, SpawnerZ), parent);
        // This object becomes the spawner's _root. Whatever should grow with the building goes
        // under it; whatever must keep its size goes under o.
        var building = new SceneObject("Building", o.Transform);
        var color = kind switch { WarriorType.Range => new Color(0.35f, 0.6f, 0.85f), WarriorType.Mortar => new Color(0.4f, 0.42f, 0.7f), _ => new Color(0.3f, 0.45f, 0.8f) };
        // the house alone fades when it hides the hero; the belt's look hangs under the building too and stays solid
        var house = new SceneObject("House", building.Transform);
        Shapes.Box("Walls", house.Transform, new Vector3(0, 1.2f, 0), new Vector3(4.2f, 2.4f, 3f), Shapes.Canvas);
        // The wall has the size of the visible walls but hangs under the spawner object, so it
        // keeps its full size whatever scale the building has. NavData repeats the 4.2 by 3
        // footprint for pathfinding.
        Solid(o.Transform, new Vector3(0, 1.2f, 0), new Vector3(4.2f, 2.4f, 3f));
        BuildingSite(o.Transform);
        Shapes.Make("Roof", house.Transform, PrimitiveShape.Cone, new Vector3(0, 3.2f, 0), new Vector3(5f, 1.8f, 4f), color);
        Shapes.Box("Door", house.Transform, new Vector3(0, 0.8f, 1.52f), new Vector3(1.2f, 1.6f, 0.05f), Shapes.Wood);
        house.AddComponent<Scenery.Occluder>();
        var sign = UiFactory.CreateWorldAnchored(building.Transform, "Sign", new Vector2(70f, 70f));
        sign.Transform.LocalPosition = new Vector3(0f, 4.4f, 0f);
        UiFactory.CreateImage(sign.Transform, "Icon", Anchors.Center, Vector2.Zero, new Vector2(70f, 70f), Color.White, UnitTemplates.DataOf(kind).Icon);

        // new warriors face +z and so ride the belt towards their zone
        var spawnPosition = SceneObject.Create("SpawnPosition", new Vector3(data.X, 0f, SpawnZ), o.Transform);
        var spawnParticle = FighterWiring.Effect(spawnPosition.Transform, "Spawn Puff", new Vector3(0f, 0.4f, 0f), FighterWiring.DustPuff);
        var conveyor = Belt(o.Transform, building.Transform, data.X);

        // An empty container: the spawner gets it together with the arch template. It is placed by
        // Position, in hub coordinates, because its parent already stands at data.X.
        var arcs = new SceneObject("Arcs", o.Transform);
        arcs.Transform.Position = new Vector3(data.X, 0f, ArcsStartZ);
        var upgradePads = new SceneObject("UpgradePads", o.Transform);
        // For a line at x = −7 the side is −1, so the pads start at x −9.4; for one at x = 7 they
        // start at 9.4.
        upgradePads.Transform.Position = new Vector3(data.X + side * UpgradePadsOffsetX, 0f, UpgradePadsStartZ);

        // Stays null for a line that starts at level 1 or higher, so _buildArea is set only where
        // the building has to be bought.
        BuyArea? buildPad = null;
        if (data.DefaultLevel == 0)
        {
            // Any silver cost picks the silver pad, even when a gold cost is set as well; with
            // both at zero the gold pad is used.
            buildPad = EconomyTemplates.PadOf(data.BuildSilverCost > 0 ? CrownType.Silver : CrownType.Gold).Instantiate(o.Transform);
            buildPad.Transform.Position = new Vector3(data.X, 0f, BuildPadZ);
        }

        var presenter = DropOffZoneOf(o.Transform, data, kind, side);
        var weapons = UnitTemplates.WeaponsOf(kind);
        var rows = new WarriorSpawner.NewSpawnerLevel[data.Upgrades!.Count];
        // Rows keep the order of the data, so the position in the list is the upgrade's place in
        // the sequence.
        for (int i = 0; i < rows.Length; i++)
        {
            var r = data.Upgrades[i];
            bool armor = r.Item == "armor";
            // Armour steps count from 1 into a list from 0, while weapon steps index their list
            // directly: step 1 gives Armors[0] but weapons[1]. An armour step of 0 throws, and an
            // item that is not exactly "armor" is read as a weapon.
            ItemData item = armor ? UnitTemplates.Armors[r.Step - 1] : weapons[r.Step];
            rows[i] = new WarriorSpawner.NewSpawnerLevel(armor ? UiSprites.Shield : UnitTemplates.DataOf(kind).Icon, r.GoldCost, r.SilverCost,
                r.Health, r.Strength, armor ? ArmorArcColor : WeaponArcColor, item);
        }

        return o.AddComponent<WarriorSpawner>(s =>
        {
            s._conveyor = conveyor;
            s._dropOffZone = presenter;
            s._spawnParticle = spawnParticle;
            s._buildArea = buildPad;
            s._code = data.Code;
            s._arcPrefab = ArcTemplate;
            s._arcsInterval = ArcsInterval;
            s._arcsContainer = arcs.Transform;
            s._goldBuyAreaPrefab = EconomyTemplates.GoldPad;
            s._silverBuyAreaPrefab = EconomyTemplates.SilverPad;
            s._buyAreasInterval = UpgradePadsInterval;
            s._buyAreasContainer = upgradePads.Transform;
            s._root = building.Transform;
            s._spawnPosition = spawnPosition.Transform;
            s._startHealth = data.StartHealth;
            s._startStrength = data.StartStrength;
            s._buildGoldCost = data.BuildGoldCost;
            s._buildSilverCost = data.BuildSilverCost;
            s._upgradeLevels = rows;
            s._buildIcon = UnitTemplates.DataOf(kind).Icon;
            s._unitData = UnitTemplates.DataOf(kind);
            s._defaultLevel = data.DefaultLevel;
            s._spawnInterval = data.SpawnInterval;
            s._onStartUnitsCount = data.StartUnitsCount;
            s._warriorType = kind;
        });
    }

    // the belt's volume stands at full size from the start (the building's scale would shrink it); its look grows with the building
    private static Conveyor Belt(Transform spawner, Transform building, float x)
    {
        // With the present constants the belt is 11 m long and centred at z −21.8. The look, the
        // trigger and the chevrons are all measured from these two values.
        float length = BeltEndZ - BeltStartZ;
        float centerZ = (BeltStartZ + BeltEndZ) * 0.5f;
        var look = new SceneObject("Belt", building);
        look.Transform.Position = new Vector3(x, 0f, centerZ);
        Shapes.Box("Bed", look.Transform, new Vector3(0f, 0.06f, 0f), new Vector3(BeltWidth, 0.12f, length), BeltColor);
        // Each rail is 0.12 m wide and shifted by half of that, so its inner face meets the bed's
        // edge at 0.8 m without overlapping.
        Shapes.Box("RailLeft", look.Transform, new Vector3(-BeltWidth * 0.5f - 0.06f, 0.1f, 0f), new Vector3(0.12f, 0.2f, length), Shapes.Stone);
        Shapes.Box("RailRight", look.Transform, new Vector3(BeltWidth * 0.5f + 0.06f, 0.1f, 0f), new Vector3(0.12f, 0.2f, length), Shapes.Stone);
        const float chevronSpacing = 1.1f;
        // The cast drops any remainder: 11 m at 1.1 m gives ten chevrons, and a 12 m belt would
        // also get ten.
        int count = (int)(length / chevronSpacing);
        var chevrons = new Transform[count];
        for (int i = 0; i < count; i++)
        {
            var c = new SceneObject("Chevron", look.Transform);
            // Each chevron sits in the middle of its own slot, the first at z −4.95 from the
            // belt's centre. The height of 0.125 keeps it just above the bed's top at 0.12.
            c.Transform.LocalPosition = new Vector3(0f, 0.125f, -length * 0.5f + (i + 0.5f) * chevronSpacing);
            var left = Shapes.Box("Left", c.Transform, new Vector3(-0.22f, 0f, 0f), new Vector3(0.55f, 0.01f, 0.12f), ChevronColor);
            left.Transform.LocalEulerAngles = new Vector3(0f, 40f, 0f);
            left.Unlit = true;
            var right = Shapes.Box("Right", c.Transform, new Vector3(0.22f, 0f, 0f), new Vector3(0.55f, 0.01f, 0.12f), ChevronColor);
            right.Transform.LocalEulerAngles = new Vector3(0f, -40f, 0f);
            right.Unlit = true;
            chevrons[i] = c.Transform;
        }

        var volume = SceneObject.Create("Conveyor", new Vector3(x, 0.5f, centerZ), spawner);
        volume.Layer = GameLayers.UnitZone;
        volume.Tag = Unit.ConveyorTag;
        volume.AddComponent<BoxCollider>(c =>
        {
            c.IsTrigger = true;
            // 0.1 m narrower than the bed on each side. The object stands at y 0.5 and the box is
            // 1 m high, so it reaches from the ground to 1 m.
            c.Size = new Vector3(BeltWidth - 0.2f, 1f, length);
        });
        var end = SceneObject.Create("End", new Vector3(x, 0f, BeltEndZ), spawner);
        return volume.AddComponent<Conveyor>(c =>
        {
            c._moveSpeed = BeltSpeed;
            c._end = end.Transform;
            c._chevrons = chevrons;
            c._chevronsStart = -length * 0.5f;
            // A whole number of spacings rather than the belt's length. Both are 11 m now, but on
            // a 12 m belt this would stay 11, so a chevron shifted by it still lands on the 1.1 m
            // grid.
            c._chevronsLength = count * chevronSpacing;
        });
    }

    /// <summary>An arch over the belt that hears the units riding through it and equips those of its spawner.</summary>
    public static readonly Template<UpgradeArc> ArcTemplate = new("UpgradeArc", () =>
    {
        var root = new SceneObject("UpgradeArc") { Layer = GameLayers.UnitZone };
        root.AddComponent<BoxCollider>(c =>
        {
            c.IsTrigger = true;
            // Centred 1 m up, the box covers 0 to 2 m and stays below the beam, whose underside is
            // at 2.34 m.
            c.Size = new Vector3(BeltWidth - 0.2f, 2f, 0.5f);
            c.Center = new Vector3(0f, 1f, 0f);
        });
        // All four pieces start white and go to the arch as one array; the colour of an upgrade
        // travels separately, in its row (ArmorArcColor or WeaponArcColor).
        var parts = new[]
        {
            Shapes.Box("PostLeft", root.Transform, new Vector3(-BeltWidth * 0.5f - 0.15f, 1.2f, 0f), new Vector3(0.2f, 2.4f, 0.25f), Color.White),
            Shapes.Box("PostRight", root.Transform, new Vector3(BeltWidth * 0.5f + 0.15f, 1.2f, 0f), new Vector3(0.2f, 2.4f, 0.25f), Color.White),
            Shapes.Box("Beam", root.Transform, new Vector3(0f, 2.45f, 0f), new Vector3(BeltWidth + 0.6f, 0.22f, 0.3f), Color.White),
            Shapes.Make("Badge", root.Transform, PrimitiveShape.Sphere, new Vector3(0f, 2.75f, 0f), new Vector3(0.42f), Color.White),
        };
        var glow = root.AddComponent<ParticleEffect>(e =>
        {
            // A zero emission rate leaves this burst of 16 at the start as the effect's only
            // source of particles.
            e.Bursts.Add(new ParticleBurst(0f, 16));
            e.EmissionRate = 0f;
            e.Duration = 0.5f;
            e.Shape = ParticleShape.Sphere;
            e.ShapeRadius = 0.9f;
            e.StartSpeed = new FloatRange(0.8f, 1.8f);
            e.Lifetime = new FloatRange(0.4f, 0.7f);
            e.StartSize = new FloatRange(0.08f, 0.14f);
            e.MeshColor = Color.Gold;
            e.Emission = 0.8f;
            e.Unlit = true;
        });
        return root.AddComponent<UpgradeArc>(a =>
        {
            a._meshFilter = parts;
            a._appearParticle = glow;
        });
    });

    /// <summary>
    /// Builds from the leaves up: containers and bubble first, then the model that refers to the
    /// containers, then the presenter that joins model and bubble.
    /// </summary>
    private static DropOffZonePresenter DropOffZoneOf(Transform spawner, SpawnerData data, WarriorType kind, float side)
    {
        var zoneObj = SceneObject.Create("DropOffZone", new Vector3(data.X, 0f, ZoneZ), spawner);
        var pointsContainer = new SceneObject("Points", zoneObj.Transform);
        Shapes.Make("Pad", pointsContainer.Transform, PrimitiveShape.Plane, new Vector3(0, 0.03f, 0), new Vector3(3.8f, 1f, 4.2f), new Color(0.85f, 0.8f, 0.6f), unlit: true);
        var pads = new SceneObject("CapacityPads", zoneObj.Transform);
        pads.Transform.LocalPosition = new Vector3(side * CapacityPadOffsetX, 0f, 0f);

        var bubbleRoot = UiFactory.CreateWorldAnchored(zoneObj.Transform, "Bubble", new Vector2(170f, 70f));
        // The bubble floats 0.4 m beyond the zone's far edge: 1.5 + 0.4 puts it 1.9 m from the
        // centre, at z −11.1.
        bubbleRoot.Transform.LocalPosition = new Vector3(0f, 2.2f, ZoneHeight * 0.5f + 0.4f);
        UiFactory.CreateImage(bubbleRoot.Transform, "Back", Anchors.Center, Vector2.Zero, new Vector2(170f, 70f), new Color(0.1f, 0.12f, 0.2f, 0.75f)).RaycastTarget = false;
        var icon = UiFactory.CreateImage(bubbleRoot.Transform, "Icon", Anchors.Center, new Vector2(-50f, 0f), new Vector2(52f, 52f), Color.White);
        var text = UiFactory.CreateText(bubbleRoot.Transform, "Count", "", 44f, Anchors.Center, new Vector2(26f, 0f), new Vector2(100f, 60f), Color.White);
        text.Bold = true;
        // under the HUD's counters and level bar at the top of the screen the bubble fades away
        var bubbleGroup = bubbleRoot.SceneObject.AddComponent<CanvasGroup>(g => g.Set(1f, false, false));
        bubbleRoot.SceneObject.AddComponent<HudBandFade>(f => f._group = bubbleGroup);
        var bubble = bubbleRoot.SceneObject.AddComponent<CounterBubble>(b =>
        {
            b._text = text;
            b._image = icon;
            b._iconSprite = UnitTemplates.DataOf(kind).Icon;
        });

        var model = zoneObj.AddComponent<DropOffZone>(z =>
        {
            z._code = data.ZoneCode;
            z._pointsContainer = pointsContainer.Transform;
            z._rowsCount = data.ZoneRows;
            z._colsCount = data.ZoneCols;
            z._width = ZoneWidth;
            z._height = ZoneHeight;
            z._pointPrefab = Point;
            // The same rule as for the build pad: a silver cost above zero decides for silver,
            // otherwise gold.
            z._buyAreaPrefab = EconomyTemplates.PadOf(data.ZoneSilverCost > 0 ? CrownType.Silver : CrownType.Gold);
            z._buyAreasContainer = pads.Transform;
            z._buyAreaIcon = UiSprites.Plus;
            z._startCapacity = data.ZoneStartCapacity;
            z._capacities = data.ZoneCapacities!;
            z._goldCost = data.ZoneGoldCost;
            z._silverCost = data.ZoneSilverCost;
        });
        // Has to come after the fields above are filled, and runs before the presenter receives
        // the model.
        model.Prepare();
        return zoneObj.AddComponent<DropOffZonePresenter>(p =>
        {
            p._model = model;
            p._bubble = bubble;
        });
    }

    /// <summary>
    /// Passed to the zone as its _pointPrefab, which calls for a point with the container it should
    /// hang under.
    /// </summary>
    private static DropOffZonePoint Point(Transform container)
    {
        var p = new SceneObject("Point", container);
        // Starts in the closed colour, and lies 0.02 m above the zone's pad so that the two planes
        // don't share a depth.
        var marker = Shapes.Make("Marker", p.Transform, PrimitiveShape.Disc, new Vector3(0, 0.05f, 0), new Vector3(0.7f, 1f, 0.7f), DropOffZonePoint.ClosedColor, unlit: true);
        return p.AddComponent<DropOffZonePoint>(pt => pt._marker = marker);
    }
}
