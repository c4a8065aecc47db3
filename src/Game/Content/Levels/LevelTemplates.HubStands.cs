/*
 * Builds the hub's stands from level data. BuildHubStands is the way in: it calls a builder for
 * each kind of stand, passes them the same root, and returns the finished components together in a
 * HubStands. A stand's builder first creates the scene objects, colliders and signs, and adds the
 * controlling component last, because that component is handed references to those parts. Volumes
 * that react to the hero are put on the HeroZone layer. The upgrade banner is the one object
 * shared between builders, so it is made before the sword and armour tracks that receive it.
 */
using System.Numerics;
using Bannerfield.Engine.Physics;
using Bannerfield.Engine.Rendering;
using Bannerfield.Engine.Scene;
using Bannerfield.Engine.UI;
using Bannerfield.Game.Content.Data;
using Bannerfield.Game.Content.Economy;
using Bannerfield.Game.Content.Fighters;
using Bannerfield.Game.Economy;
using Bannerfield.Game.Flow;
using Bannerfield.Game.Hero;
using Bannerfield.Game.Hub;
using Bannerfield.Game.UI;
using HeroFighter = Bannerfield.Game.Hero.Hero;

namespace Bannerfield.Game.Content.Levels;

/// <summary>
/// The hub's small places: the three advertisement stands and the healer at the front, the exit zoom and the
/// return blocker at the gate, and the hero's sword and armour pads with their upgrade banner.
/// </summary>
public static partial class LevelTemplates
{
    /// <summary>How far the camera hangs behind the hero along z; the zoom points are measured at the camera.</summary>
    public static float CameraBehindHero => HeroCameraRig.DefaultOffset.Z;

    public static readonly Color HealerGreen = new(0.35f, 0.9f, 0.45f);
    public static readonly Color StandPurple = new(0.55f, 0.3f, 0.85f);

    /// <summary>Everything the hub level needs from this file, built into <paramref name="root"/>.</summary>
    internal sealed class HubStands
    {
        /// <summary>
        /// Starts as an empty array, so it can be looped over before it is filled; the other fields
        /// stay null until BuildHubStands sets them.
        /// </summary>
        public AdStand[] AdStands = Array.Empty<AdStand>();
        public HeroHealer? Healer;
        public ExitCameraZoomer? Zoomer;
        public ReturnBlocker? Blocker;
        public HeroUpgradeController? Sword;
        public HeroUpgradeController? Armor;
    }

    /// <summary>
    /// Needs each stand section and both upgrade tracks in the data. The null-forgiving marks check
    /// nothing, so a missing section throws when it is first read, by which time the stands built
    /// before it are already under the root.
    /// </summary>
    internal static HubStands BuildHubStands(Transform root, HubData data, HeroFighter hero)
    {
        var result = new HubStands();
        var stands = data.Stands!;
        result.AdStands = new AdStand[stands.AdStands!.Count];
        // The index pairs a stand with its data and also picks its sign, so the order of the list
        // in the data matters. One cooldown value serves the whole row of stands.
        for (int i = 0; i < result.AdStands.Length; i++) result.AdStands[i] = AdStandAt(root, stands.AdStands[i], stands.AdStandCooldown, i);
        result.Healer = Healer(root, stands.Healer!);
        result.Zoomer = Zoomer(root, stands.ExitZoom!);
        result.Blocker = Blocker(root, stands.ReturnBlocker!);

        var upgrades = data.HeroUpgrades!;
        // A single banner goes to both controllers, so a change either of them makes to the group
        // shows on the same object.
        var banner = UpgradeBanner(root);
        result.Sword = Upgrades(root, "SwordUpgrades", upgrades.Sword!, hero, banner, upgrades.BannerShowDuration, isSword: true);
        result.Armor = Upgrades(root, "ArmorUpgrades", upgrades.Armor!, hero, banner, upgrades.BannerShowDuration, isSword: false);
        return result;
    }

    /// <summary>
    /// Looked up by a stand's position in the data, not by its reward. Reordering the stands in the
    /// data without reordering these rows puts the wrong title over a reward.
    /// </summary>
    private static readonly (string Title, string Icon)[] StandFaces =
    {
        ("GOLD ARMOUR", UiSprites.Shield),
        ("GOLD GEAR", UiSprites.Swords),
        ("POWER-UPS", UiSprites.Bolt),
    };

    // a little booth with a sign; the pad in front of it opens when an advertisement can be offered
    private static AdStand AdStandAt(Transform parent, AdStandData data, float cooldown, int index)
    {
        var o = SceneObject.Create("AdStand_" + data.Reward, new Vector3(data.X, 0f, data.Z), parent);
        // The clamp keeps a longer list from running off the table: with three faces, a fourth
        // stand has index 3, which becomes 2 and shows POWER-UPS again.
        var face = StandFaces[Math.Clamp(index, 0, StandFaces.Length - 1)];
        var booth = new SceneObject("Booth", o.Transform);
        Shapes.Make("PostLeft", booth.Transform, PrimitiveShape.Cylinder, new Vector3(-0.8f, 0.9f, 1.2f), new Vector3(0.12f, 1.8f, 0.12f), Shapes.Wood);
        Shapes.Make("PostRight", booth.Transform, PrimitiveShape.Cylinder, new Vector3(0.8f, 0.9f, 1.2f), new Vector3(0.12f, 1.8f, 0.12f), Shapes.Wood);
        Shapes.Box("Board", booth.Transform, new Vector3(0f, 1.75f, 1.2f), new Vector3(1.9f, 0.7f, 0.08f), StandPurple);
        var sign = UiFactory.CreateWorldAnchored(booth.Transform, "Sign", new Vector2(210f, 80f));
        sign.Transform.LocalPosition = new Vector3(0f, 2.5f, 1.2f);
        var icon = UiFactory.CreateImage(sign.Transform, "Icon", Anchors.Center, new Vector2(-74f, 0f), new Vector2(60f, 60f), Color.Gold, face.Icon);
        icon.RaycastTarget = false;
        icon.OutlineWidth = 3f;
        icon.OutlineColor = new Color(0.2f, 0.1f, 0.3f);
        var title = UiFactory.CreateText(sign.Transform, "Title", face.Title, 38f, Anchors.Center, new Vector2(30f, 0f), new Vector2(150f, 70f));
        title.Bold = true;
        title.OutlineWidth = 3f;
        title.OutlineColor = new Color(0.2f, 0.1f, 0.3f);
        title.ShrinkToFit = true;

        // the pad hears the hero's body alone
        var pad = new SceneObject("Pad", o.Transform) { Layer = GameLayers.HeroZone };
        // Together with the 1.9 deep collider this puts the pad between z -1.15 and 0.75 in the
        // stand's space, clear of the posts at z 1.2.
        pad.Transform.LocalPosition = new Vector3(0f, 0f, -0.2f);
        pad.AddComponent<BoxCollider>(c =>
        {
            c.IsTrigger = true;
            c.Size = new Vector3(1.9f, 1f, 1.9f);
            // Raised by half the height, so the box runs from the ground up to 1 instead of being
            // half buried.
            c.Center = new Vector3(0f, 0.5f, 0f);
        });
        Shapes.Make("Disc", pad.Transform, PrimitiveShape.Cylinder, new Vector3(0f, 0.04f, 0f), new Vector3(1.9f, 0.08f, 1.9f), StandPurple);
        // As thick as the disc but centred 0.01 higher, so its top lies above the disc's and the
        // two faces do not fight for the same plane; the wider disc stays visible as a rim.
        Shapes.Make("Inner", pad.Transform, PrimitiveShape.Cylinder, new Vector3(0f, 0.05f, 0f), new Vector3(1.55f, 0.08f, 1.55f), StandPurple.Scaled(0.75f));
        var playAnchor = UiFactory.CreateWorldAnchored(pad.Transform, "PlaySign", new Vector2(70f, 70f));
        playAnchor.Transform.LocalPosition = new Vector3(0f, 0.15f, 0f);
        var play = UiFactory.CreateImage(playAnchor.Transform, "Play", Anchors.Center, Vector2.Zero, new Vector2(64f, 64f), Color.White, UiSprites.Play);
        play.RaycastTarget = false;
        play.OutlineWidth = 3f;
        play.OutlineColor = new Color(0.2f, 0.1f, 0.3f);
        var trigger = pad.AddComponent<CommonTrigger>();

        // Parented to the stand and not to the pad, though it hangs over the pad's centre, so
        // switching the pad object off would not take the countdown with it.
        var timerAnchor = UiFactory.CreateWorldAnchored(o.Transform, "Countdown", new Vector2(150f, 60f));
        timerAnchor.Transform.LocalPosition = new Vector3(0f, 0.3f, -0.2f);
        var timerText = UiFactory.CreateText(timerAnchor.Transform, "Text", "00:00", 46f, Anchors.Center, Vector2.Zero, new Vector2(150f, 60f));
        timerText.Bold = true;
        timerText.OutlineWidth = 4f;
        timerText.OutlineColor = new Color(0.15f, 0.05f, 0.25f);
        var timer = timerAnchor.SceneObject.AddComponent<TimerText>(t => t._text = timerText);

        return o.AddComponent<AdStand>(s =>
        {
            s._trigger = trigger;
            s._timer = timer;
            s._cooldownDuration = cooldown;
        });
    }

    // a green ring with a cross; the volume hears the hero's body alone
    private static HeroHealer Healer(Transform parent, HealerData data)
    {
        var o = SceneObject.Create("Healer", new Vector3(data.X, 0f, data.Z), parent);
        o.Layer = GameLayers.HeroZone;
        o.AddComponent<SphereCollider>(c =>
        {
            c.IsTrigger = true;
            c.Radius = data.Radius;
            // The centre is half a unit up, so the sphere cuts the ground in a slightly smaller
            // circle than its radius: a radius of 1.5 gives about 1.41 at ground level.
            c.Center = new Vector3(0f, 0.5f, 0f);
        });
        // Shapes are scaled by full width, the collider by radius. A radius of 1.5 gives d = 3, so
        // the ring is 3 wide, the inner disc 2.7, and the green rim 0.15 on each side.
        float d = data.Radius * 2f;
        Shapes.Make("Ring", o.Transform, PrimitiveShape.Disc, new Vector3(0f, 0.03f, 0f), new Vector3(d, 1f, d), HealerGreen, unlit: true);
        // Grass-coloured to make the disc beneath read as a ring. The heights 0.03, 0.035 and 0.04
        // set the stacking of ring, inner disc and cross; equal heights would make them flicker.
        Shapes.Make("Inner", o.Transform, PrimitiveShape.Disc, new Vector3(0f, 0.035f, 0f), new Vector3(d - 0.3f, 1f, d - 0.3f), Shapes.Grass.Scaled(1.1f), unlit: true);
        // Both bars lie at one height, which does not show where they cross because they are the
        // same unlit white.
        Shapes.Make("CrossA", o.Transform, PrimitiveShape.Plane, new Vector3(0f, 0.04f, 0f), new Vector3(d * 0.55f, 1f, d * 0.18f), Color.White, unlit: true);
        Shapes.Make("CrossB", o.Transform, PrimitiveShape.Plane, new Vector3(0f, 0.04f, 0f), new Vector3(d * 0.18f, 1f, d * 0.55f), Color.White, unlit: true);
        var sign = UiFactory.CreateWorldAnchored(o.Transform, "Sign", new Vector2(64f, 64f));
        sign.Transform.LocalPosition = new Vector3(0f, 1.2f, 0f);
        var heart = UiFactory.CreateImage(sign.Transform, "Heart", Anchors.Center, Vector2.Zero, new Vector2(60f, 60f), new Color(1f, 0.35f, 0.4f), UiSprites.Heart);
        heart.RaycastTarget = false;
        heart.OutlineWidth = 3f;
        heart.OutlineColor = new Color(0.3f, 0.05f, 0.08f);
        return o.AddComponent<HeroHealer>(h => h._healPercent = data.HealPercent);
    }

    private static ExitCameraZoomer Zoomer(Transform parent, ExitZoomData data)
    {
        // Ordered as low x, low z, high x, high z. A zone of -4, 10, 4, 16 gives a centre of x 0,
        // z 13 and a size of 8 by 6; swapped corners would give a negative size.
        var zone = data.Zone!;
        var o = SceneObject.Create("ExitCameraZoomer", new Vector3((zone[0] + zone[2]) * 0.5f, 1f, (zone[1] + zone[3]) * 0.5f), parent);
        o.Layer = GameLayers.HeroZone;
        o.AddComponent<BoxCollider>(c =>
        {
            c.IsTrigger = true;
            c.Size = new Vector3(zone[2] - zone[0], 2f, zone[3] - zone[1]);
        });
        // The data gives the zoom points as hero positions, so the camera's z offset is added to
        // both. With an offset of -8, a StartZ of 20 puts the marker at 12, where the camera is
        // when the hero reaches 20.
        float behind = CameraBehindHero;
        var start = SceneObject.Create("ZoomStart", new Vector3(0f, 0f, data.StartZ + behind), parent);
        var end = SceneObject.Create("ZoomEnd", new Vector3(0f, 0f, data.EndZ + behind), parent);
        return o.AddComponent<ExitCameraZoomer>(z =>
        {
            z._maxZoom = data.MaxZoom;
            z._startPoint = start.Transform;
            z._endPoint = end.Transform;
        });
    }

    // a barrier that rises in the gate behind the hero; it stops the hero alone, never the warriors marching out
    private static ReturnBlocker Blocker(Transform parent, ReturnBlockerData data)
    {
        var root = new SceneObject("ReturnBlocker", parent);
        var line = SceneObject.Create("Trigger", new Vector3(0f, 1f, data.TriggerZ), root.Transform);
        line.Layer = GameLayers.HeroZone;
        line.AddComponent<BoxCollider>(c =>
        {
            c.IsTrigger = true;
            // The width is fixed here, unlike the wall's, which follows HalfWidth from the data.
            c.Size = new Vector3(28f, 2f, 0.7f);
        });
        var trigger = line.AddComponent<CommonTrigger>();
        var wall = SceneObject.Create("Blocker", new Vector3(0f, 0f, data.BlockerZ), root.Transform);
        wall.Layer = GameLayers.HeroZone;
        // Not marked as a trigger, unlike the line's collider, because this one has to block.
        // HalfWidth is doubled for the full width, so 4 gives a wall 8 wide.
        var collider = wall.AddComponent<BoxCollider>(c =>
        {
            c.Size = new Vector3(data.HalfWidth * 2f, 2f, 0.5f);
            c.Center = new Vector3(0f, 1f, 0f);
        });
        // The bars hang under their own object so that the look and the collider can be switched
        // separately; the component gets a reference to each.
        var view = new SceneObject("View", wall.Transform);
        Shapes.Box("Bar", view.Transform, new Vector3(0f, 0.7f, 0f), new Vector3(data.HalfWidth * 2f, 0.18f, 0.18f), new Color(0.75f, 0.2f, 0.15f));
        Shapes.Box("Bar", view.Transform, new Vector3(0f, 0.35f, 0f), new Vector3(data.HalfWidth * 2f, 0.18f, 0.18f), Color.White);
        return root.AddComponent<ReturnBlocker>(b =>
        {
            b._trigger = trigger;
            b._blocker = collider;
            b._view = view;
        });
    }

    // the banner over the screen when a piece of the hero's gear is bought; both rows share it
    private static CanvasGroup UpgradeBanner(Transform parent)
    {
        var o = new SceneObject("UpgradeBanner", parent);
        o.AddComponent<UiRect>(r => r.Stretch());
        o.AddComponent<Canvas>(c => c.SortOrder = 5);
        // Starts at zero alpha, so the banner is invisible until the group is raised. The band,
        // stars and text are children of this object and fade together.
        var group = o.AddComponent<CanvasGroup>(g => g.Set(0f, false, false));
        var band = UiFactory.CreateImage(o.Transform, "Band", Anchors.Center, new Vector2(0f, 300f), new Vector2(1400f, 170f), new Color(0.1f, 0.3f, 0.7f, 0.85f));
        band.RaycastTarget = false;
        var star = UiFactory.CreateImage(o.Transform, "Star", Anchors.Center, new Vector2(-330f, 300f), new Vector2(110f, 110f), Color.Gold, UiSprites.Star);
        star.RaycastTarget = false;
        var star2 = UiFactory.CreateImage(o.Transform, "Star", Anchors.Center, new Vector2(330f, 300f), new Vector2(110f, 110f), Color.Gold, UiSprites.Star);
        star2.RaycastTarget = false;
        var text = UiFactory.CreateText(o.Transform, "Text", "UPGRADE!", 100f, Anchors.Center, new Vector2(0f, 300f), new Vector2(520f, 140f), Color.White);
        text.Bold = true;
        text.OutlineWidth = 7f;
        text.OutlineColor = new Color(0.03f, 0.1f, 0.3f);
        text.ShrinkToFit = true;
        return group;
    }

    private static HeroUpgradeController Upgrades(Transform parent, string name, HeroUpgradeTrackData data, HeroFighter hero, CanvasGroup banner,
        float bannerShowDuration, bool isSword)
    {
        var o = SceneObject.Create(name, new Vector3(data.X, 0f, data.Z), parent);
        // Left empty here; the controller receives it along with the pad template.
        var container = new SceneObject("BuyAreas", o.Transform);
        var levels = new HeroUpgradeController.HeroUpgradeLevel[data.Levels!.Count];
        for (int k = 0; k < levels.Length; k++)
        {
            var row = data.Levels[k];
            // Rows count from 0 but gear levels from 1: in a track of four rows, k = 0 asks for
            // level 1 and k = 3 for level 4. Armour is also told how many levels the track has.
            levels[k] = new HeroUpgradeController.HeroUpgradeLevel
            {
                ItemData = isSword ? HeroGear.Sword(k + 1) : HeroGear.Armor(k + 1, levels.Length),
                Health = row.Health,
                Strength = row.Strength,
                GoldCost = row.GoldCost,
                SilverCost = row.SilverCost,
            };
        }
        // The first row alone decides the pad's currency for the whole track, and any silver cost
        // there wins over gold. The count check comes first so that an empty track falls back to
        // gold instead of failing on the index.
        bool silver = data.Levels.Count > 0 && data.Levels[0].SilverCost > 0;
        return o.AddComponent<HeroUpgradeController>(c =>
        {
            // The starting gear and its stats are passed separately and are not part of the levels
            // array, whose first entry is already an upgrade.
            c._startItem = isSword ? FighterTemplates.HeroSword : FighterTemplates.HeroArmor;
            c._startHealth = data.StartHealth;
            c._startStrength = data.StartStrength;
            c._canvasShowDuration = bannerShowDuration;
            c._icon = isSword ? UiSprites.Sword : UiSprites.Shield;
            c._levels = levels;
            c._code = data.Code;
            c._hero = hero;
            c._canvasGroup = banner;
            c._buyAreaPrefab = EconomyTemplates.PadOf(silver ? CrownType.Silver : CrownType.Gold);
            c._buyAreasContainer = container.Transform;
        });
    }
}
