/*
 * Builds the scene objects of the crown economy in code: each template wraps a Build method that
 * creates a root, adds physics and model children, and ends by adding the game component with
 * references to those parts. BuildCoin and BuildRoundedSquare are the shared shape helpers, and
 * ConfigureCrownBurst sets up the coin bursts of the pads and their crowns. The pool and the pads
 * are given crown templates, not finished crowns. Parts must exist before the component that
 * refers to them, so the order inside a Build method matters.
 */
using System.Numerics;
using Bannerfield.Engine.Particles;
using Bannerfield.Engine.Physics;
using Bannerfield.Engine.Rendering;
using Bannerfield.Engine.Scene;
using Bannerfield.Engine.UI;
using Bannerfield.Game.Economy;
using Bannerfield.Game.Flow;

namespace Bannerfield.Game.Content.Economy;

/// <summary>
/// Object templates of the economy: the two crowns, the two big crowns, the crown pool, the pads with their
/// dropping crowns, and the starting crown pile. Everything is built from primitives.
/// </summary>
public static class EconomyTemplates
{
    /// <summary>
    /// The coin colours tint crowns, particles and the price icon; the pad colours are separate,
    /// slightly darker tones, so a coin lying on its own pad still stands out.
    /// </summary>
    public static readonly Color GoldColor = new(1f, 0.74f, 0.12f);
    public static readonly Color SilverColor = new(0.8f, 0.83f, 0.9f);
    public static readonly Color GoldPadColor = new(0.95f, 0.66f, 0.1f);
    public static readonly Color SilverPadColor = new(0.66f, 0.7f, 0.8f);

    /// <summary>Radius of a crown's coin; the solid collider is a little smaller so crowns nestle on the ground.</summary>
    public const float CrownRadius = 0.24f;

    /// <summary>
    /// Only Silver is tested, so whatever else the type holds is drawn as gold. PadOf falls back
    /// the same way, which keeps colour and pad in step.
    /// </summary>
    public static Color ColorOf(CrownType type) => type == CrownType.Silver ? SilverColor : GoldColor;

    public static readonly Template<Crown> GoldCrown = new("GoldCrown", () => BuildCrown(CrownType.Gold));
    public static readonly Template<Crown> SilverCrown = new("SilverCrown", () => BuildCrown(CrownType.Silver));
    public static readonly Template<BigCrown> BigGoldCrown = new("BigGoldCrown", () => BuildBigCrown(CrownType.Gold));
    public static readonly Template<BigCrown> BigSilverCrown = new("BigSilverCrown", () => BuildBigCrown(CrownType.Silver));
    public static readonly Template<BuyAreaCrown> GoldBuyAreaCrown = new("GoldBuyAreaCrown", () => BuildBuyAreaCrown(CrownType.Gold));
    public static readonly Template<BuyAreaCrown> SilverBuyAreaCrown = new("SilverBuyAreaCrown", () => BuildBuyAreaCrown(CrownType.Silver));

    /// <summary>The scene-wide crown pool with its four kinds of crown.</summary>
    public static readonly Template<CrownPool> Pool = new("CrownPool", () => BuildCrownPool(CrownPool.DefaultPoolCount));

    /// <summary>A pad of the given currency; its owner calls <see cref="BuyArea.Init"/> with the price.</summary>
    public static readonly Template<BuyArea> GoldPad = new("GoldPad", () => BuildBuyArea(CrownType.Gold));
    public static readonly Template<BuyArea> SilverPad = new("SilverPad", () => BuildBuyArea(CrownType.Silver));

    /// <summary>
    /// Returns the shared template, not a new pad; the caller makes its own pad from it and sets
    /// the price.
    /// </summary>
    public static Template<BuyArea> PadOf(CrownType type) => type == CrownType.Silver ? SilverPad : GoldPad;

    /// <summary>The starting crown pile: a heap of crowns with the thrower that scatters it.</summary>
    public static readonly Template<CrownController> StartCrownsPile = new("StartCrownsPile", BuildStartCrownsPile);

    /// <summary>
    /// The count is a parameter so that a pool of another size can be built than the default one
    /// behind Pool. The pad crowns are not among its templates: a BuyArea holds those itself.
    /// </summary>
    public static CrownPool BuildCrownPool(int poolCount)
    {
        var root = new SceneObject("CrownPool");
        return root.AddComponent<CrownPool>(p =>
        {
            p._goldCrownPrefab = GoldCrown;
            p._silverCrownPrefab = SilverCrown;
            p._bigGoldCrownPrefab = BigGoldCrown;
            p._bigSilverCrownPrefab = BigSilverCrown;
            p._poolCount = poolCount;
        });
    }

    private static Crown BuildCrown(CrownType type)
    {
        // Layer takes a plain layer number, whereas the two layer fields set on Crown below are
        // bit masks made with 1 << number. Mixing the two forms would select the wrong layers.
        var root = new SceneObject(type == CrownType.Silver ? "SilverCrown" : "GoldCrown") { Layer = GameLayers.Crown };
        var body = root.AddComponent<Rigidbody>();
        // With CrownRadius 0.24 the solid sphere has radius 0.168, inside the visible coin, and
        // the trigger 0.288, just outside it. The trigger thus meets a visitor before the solid
        // body does.
        var solid = root.AddComponent<SphereCollider>(c => { c.Radius = CrownRadius * 0.7f; c.Bounciness = 0.35f; });
        var trigger = root.AddComponent<SphereCollider>(c => { c.Radius = CrownRadius * 1.2f; c.IsTrigger = true; });
        // The visible coin hangs on a child of its own, so it can be turned or moved through
        // _modelTransform without touching the body and the colliders on the root.
        var model = new SceneObject("Model", root.Transform);
        BuildCoin(model.Transform, type, CrownRadius);
        return root.AddComponent<Crown>(c =>
        {
            c._type = type;
            c._onAirLayer = 1 << GameLayers.FlyingCrown;
            c._onGroundLayer = 1 << GameLayers.Crown;
            c._rigidbody = body;
            c._collider = solid;
            c._trigger = trigger;
            c._modelTransform = model.Transform;
        });
    }

    /// <summary>A coin standing on its edge with a small three-pointed crown on each face.</summary>
    private static void BuildCoin(Transform parent, CrownType type, float radius, bool standing = false)
    {
        // a thrown crown spins about its own centre, so its coin is centred on it; a standing one rests on its edge
        float lift = standing ? radius : 0f;
        // Sizes and offsets below are multiples of radius, so the same code serves the small crown
        // (0.24) and the big one (0.72) in equal proportions.
        var color = ColorOf(type);
        var coin = new SceneObject("Coin", parent);
        coin.Transform.LocalPosition = new Vector3(0f, lift, 0f);
        // The quarter turn about X lays the cylinder's axis along Z, so the round faces look
        // forwards and backwards; that is why the emblem parts are placed along Z.
        coin.Transform.LocalEulerAngles = new Vector3(90f, 0f, 0f);
        coin.Transform.LocalScale = new Vector3(radius * 2f, radius * 0.3f, radius * 2f);
        coin.AddComponent<MeshRenderer>(r => { r.Shape = PrimitiveShape.Cylinder; r.Color = color; r.Emission = 0.15f; });

        var emblemColor = color.Scaled(0.8f);
        // Takes the values -1 and 1, one pass for each side of the coin.
        for (int face = -1; face <= 1; face += 2)
        {
            var band = new SceneObject("Band", parent);
            // The coin is 0.3 radius thick, so its face lies at 0.15. The band is centred at 0.17
            // and 0.06 deep, reaching from 0.14 to 0.20: slightly sunk into the coin, with no gap,
            // and standing out enough to be seen.
            band.Transform.LocalPosition = new Vector3(0f, lift - radius * 0.15f, face * radius * 0.17f);
            band.Transform.LocalScale = new Vector3(radius * 1.0f, radius * 0.25f, radius * 0.06f);
            band.AddComponent<MeshRenderer>(r => { r.Shape = PrimitiveShape.Cube; r.Color = emblemColor; });
            for (int i = -1; i <= 1; i++)
            {
                var point = new SceneObject("Point", parent);
                // The three points sit left, centre and right at 0.38 radius apart. They start a
                // little below the band's upper edge, so band and points read as one crown.
                point.Transform.LocalPosition = new Vector3(i * radius * 0.38f, lift + radius * 0.15f, face * radius * 0.17f);
                point.Transform.LocalScale = new Vector3(radius * 0.3f, radius * 0.4f, radius * 0.06f);
                point.AddComponent<MeshRenderer>(r => { r.Shape = PrimitiveShape.Cone; r.Color = emblemColor; });
            }
        }
    }

    private static BigCrown BuildBigCrown(CrownType type)
    {
        var root = new SceneObject(type == CrownType.Silver ? "BigSilverCrown" : "BigGoldCrown");
        var body = root.AddComponent<Rigidbody>();
        // The solid sphere has radius 0.48 while the coin has 0.72, so the coin's rim reaches
        // beyond it. The pick-up trigger is a fixed 1.2 and does not follow CrownRadius.
        var solid = root.AddComponent<SphereCollider>(c => c.Radius = CrownRadius * 2f);
        var trigger = root.AddComponent<SphereCollider>(c => { c.Radius = 1.2f; c.IsTrigger = true; });
        var model = new SceneObject("Model", root.Transform);
        BuildCoin(model.Transform, type, CrownRadius * 3f);
        // a soft glow of sparks around the hovering coin
        var glow = new SceneObject("Glow", model.Transform).AddComponent<ParticleEffect>(e =>
        {
            e.Looping = true;
            e.PlayOnEnable = true;
            // At 22 sparks a second living at most 0.9 s, about 20 are alive at once, so the limit
            // of 40 leaves room. Raise the limit along with the rate or the lifetime.
            e.EmissionRate = 22f;
            e.Lifetime = new FloatRange(0.5f, 0.9f);
            e.StartSpeed = new FloatRange(0.15f, 0.45f);
            e.StartSize = new FloatRange(0.07f, 0.14f);
            e.SizeOverLife = new FloatOverLife(1f, 0f);
            e.Shape = ParticleShape.Sphere;
            e.ShapeRadius = CrownRadius * 3f;
            e.Mesh = PrimitiveShape.Sphere;
            e.MeshColor = ColorOf(type);
            e.Emission = 1f;
            e.Unlit = true;
            e.MaxParticles = 40;
        });
        // Read when the crown is built, so it takes the settings current at that moment, and
        // crowns already built keep theirs. The ! relies on the loader's check, which refuses a
        // file without bigCrowns.
        var hover = Content.Data.PowerUpsLoader.Current.BigCrowns!;
        return root.AddComponent<BigCrown>(c =>
        {
            c._minPos = hover.HoverMin;
            c._maxPos = hover.HoverMax;
            c._sinDuration = hover.HoverDuration;
            c.CrownType = type;
            c._rigidbody = body;
            c._collider = solid;
            c._trigger = trigger;
            c._modelTransform = model.Transform;
        });
    }

    private static BuyAreaCrown BuildBuyAreaCrown(CrownType type)
    {
        var root = new SceneObject(type == CrownType.Silver ? "SilverPadCrown" : "GoldPadCrown");
        // This crown gets a body but no collider, so it touches nothing physically; its movement
        // and landing are left to BuyAreaCrown.
        var body = root.AddComponent<Rigidbody>();
        var model = new SceneObject("Model", root.Transform);
        BuildCoin(model.Transform, type, CrownRadius);
        var color = ColorOf(type);
        // The glow hangs on the root, not on the model as with the big crown, so turning the model
        // leaves it alone. BuyAreaCrown receives both effects and controls them.
        var glow = new SceneObject("Glow", root.Transform).AddComponent<ParticleEffect>(e =>
        {
            e.Looping = true;
            e.EmissionRate = 18f;
            e.Lifetime = new FloatRange(0.25f, 0.45f);
            e.StartSpeed = new FloatRange(0.1f, 0.4f);
            e.StartSize = new FloatRange(0.05f, 0.1f);
            e.SizeOverLife = new FloatOverLife(1f, 0f);
            e.Shape = ParticleShape.Sphere;
            e.ShapeRadius = CrownRadius;
            e.Mesh = PrimitiveShape.Sphere;
            e.MeshColor = color;
            e.Emission = 0.9f;
            e.Unlit = true;
            e.MaxParticles = 24;
        });
        glow.Transform.LocalPosition = new Vector3(0f, CrownRadius, 0f);
        // A small burst: 8 bits at half power, living 0.25 to 0.4 s and leaving at 1.25 to 2 units
        // a second.
        var hit = new SceneObject("Hit", root.Transform).AddComponent<ParticleEffect>(e => ConfigureCrownBurst(e, type, 8, 0.5f));
        return root.AddComponent<BuyAreaCrown>(c =>
        {
            c._rigidbody = body;
            c._modelTransform = model.Transform;
            c._glowParticle = glow;
            c._hitParticle = hit;
        });
    }

    /// <summary>Pad size: a 2.2 m rounded square with its price floating above it.</summary>
    public const float PadSize = 2.2f;
    /// <summary>
    /// Corner radius of the outer plate. It must stay below half the pad size, or the slabs in
    /// BuildRoundedSquare would get a negative width.
    /// </summary>
    private const float PadCorner = 0.35f;
    private const float PadThickness = 0.06f;

    private static BuyArea BuildBuyArea(CrownType type)
    {
        // pads hear the hero's body alone: neither units walking past nor the hero's own sensors start a purchase
        var root = new SceneObject(type == CrownType.Silver ? "SilverPad" : "GoldPad") { Layer = GameLayers.HeroZone };
        var trigger = root.AddComponent<BoxCollider>(c => { c.Size = new Vector3(PadSize, 1f, PadSize); c.IsTrigger = true; });
        var color = type == CrownType.Silver ? SilverPadColor : GoldPadColor;

        var model = new SceneObject("Model", root.Transform);
        BuildRoundedSquare(model.Transform, PadSize, PadCorner, PadThickness, color);
        var inner = new SceneObject("Inner", model.Transform);
        // The inner plate is 1.9 wide, which leaves a border of 0.15 on each side. It is 0.01
        // thicker than the outer one, so its top lies above it; tops at equal height would
        // flicker.
        BuildRoundedSquare(inner.Transform, PadSize - 0.3f, PadCorner - 0.12f, PadThickness + 0.01f, color.Scaled(0.78f));

        // the normal face: the price with its currency icon floating over the pad, the goods icon behind it, and progress
        var normalFace = new SceneObject("NormalFace", root.Transform);
        // Normal face and advertisement face are sibling objects, so BuyArea can switch a whole
        // face on or off and leave the plate and the trigger as they are.
        var tag = UiFactory.CreateWorldAnchored(normalFace.Transform, "PriceTag", new Vector2(180f, 84f));
        tag.Transform.LocalPosition = new Vector3(0f, 0.1f, -0.25f);
        var crownImage = UiFactory.CreateImage(tag.Transform, "CurrencyIcon", Anchors.Center, new Vector2(-44f, 0f), new Vector2(60f, 60f),
            type == CrownType.Silver ? SilverColor : GoldColor, UiSprites.Coin);
        crownImage.OutlineWidth = 3f;
        crownImage.RaycastTarget = false;
        crownImage.OutlineColor = new Color(0.25f, 0.18f, 0.05f);
        // Starts empty because the price is known only once the owner calls Init. ShrinkToFit lets
        // a long price stay inside its box beside the icon.
        var text = UiFactory.CreateText(tag.Transform, "Price", "", 64f, Anchors.Center, new Vector2(34f, 0f), new Vector2(104f, 84f));
        text.Bold = true;
        text.OutlineWidth = 3f;
        text.OutlineColor = new Color(0.2f, 0.14f, 0.05f);
        text.ShrinkToFit = true;
        var goods = UiFactory.CreateWorldAnchored(normalFace.Transform, "GoodsIcon", new Vector2(86f, 86f));
        goods.Transform.LocalPosition = new Vector3(0f, 0.1f, PadSize * 0.3f);
        var image = UiFactory.CreateImage(goods.Transform, "Icon", Anchors.Center, Vector2.Zero, new Vector2(86f, 86f), Color.White);
        image.OutlineWidth = 3f;
        image.RaycastTarget = false;   // over the pad, never in the way of the joystick
        image.OutlineColor = new Color(0.2f, 0.14f, 0.05f);

        var bar = new SceneObject("ProgressBar", normalFace.Transform);
        // The height of 0.08 clears the inner plate, whose top is at 0.07, and z = -0.8 puts the
        // bar near the front edge of the pad.
        bar.Transform.LocalPosition = new Vector3(0f, PadThickness + 0.02f, -PadSize / 2f + 0.3f);
        var track = new SceneObject("Track", bar.Transform);
        track.Transform.LocalScale = new Vector3(PadSize - 0.6f, 0.04f, 0.16f);
        track.AddComponent<MeshRenderer>(r => { r.Shape = PrimitiveShape.Cube; r.Color = new Color(0.2f, 0.17f, 0.12f); });
        var fill = new SceneObject("Fill", bar.Transform);
        // Raised by 0.02 and, at 0.14, narrower than the 0.16 track, so the green shows on top
        // with a dark rim around it.
        fill.Transform.LocalPosition = new Vector3(0f, 0.02f, 0f);
        fill.AddComponent<MeshRenderer>(r => { r.Shape = PrimitiveShape.Cube; r.Color = new Color(0.35f, 0.85f, 0.35f); r.Emission = 0.3f; });
        // The length must equal the track's, PadSize - 0.6 = 1.6, or a full bar would end short of
        // the track or run past it. The fill gets no scale here; the bar component is given length
        // and thickness for it.
        var progress = bar.AddComponent<PadProgressBar>(p => { p._fill = fill.Transform; p._length = PadSize - 0.6f; p._thickness = 0.14f; });

        // the advertisement face: a play sign
        var adFace = new SceneObject("AdFace", root.Transform);
        var play = new SceneObject("Play", adFace.Transform);
        play.Transform.LocalPosition = new Vector3(0f, 0.1f, 0f);
        play.Transform.LocalEulerAngles = new Vector3(0f, 0f, -90f);
        play.Transform.LocalScale = new Vector3(0.9f, 0.1f, 0.9f);
        play.AddComponent<MeshRenderer>(r => { r.Shape = PrimitiveShape.Cone; r.Color = Color.White; r.Unlit = true; });
        // A new pad shows its normal face; this one stays hidden until something activates it.
        adFace.SetActive(false);

        var burst = new SceneObject("PurchaseBurst", root.Transform);
        burst.Transform.LocalPosition = new Vector3(0f, 0.1f, 0f);
        var drop = burst.AddComponent<CrownsDropParticle>(d =>
        {
            // The three effects grow in count and power together, so a larger purchase can be
            // given a thicker and higher burst. They are children of the burst object and start
            // from its place just above the plate.
            d._10CrownsParticle = BuildBuyParticle(burst.Transform, 12, 1f);
            d._20CrownsParticle = BuildBuyParticle(burst.Transform, 22, 1.3f);
            d._30CrownsParticle = BuildBuyParticle(burst.Transform, 34, 1.6f);
        });

        var circle = new SceneObject("CircleArea", root.Transform);
        circle.Transform.LocalPosition = new Vector3(0f, 2.6f, 0f);
        var circleArea = circle.AddComponent<CircleArea>(c => c._radius = 0.45f);

        return root.AddComponent<BuyArea>(a =>
        {
            a._modelTransform = model.Transform;
            a._image = image;
            a._text = text;
            a._progressBar = progress;
            a._trigger = trigger;
            a._crownImage = crownImage;
            a._goldCrownPrefab = GoldBuyAreaCrown;
            a._silverCrownPrefab = SilverBuyAreaCrown;
            a._circleArea = circleArea;
            a._normalFace = normalFace;
            a._adFace = adFace;
            a._purchaseParticle = drop;
        });
    }

    /// <summary>A burst of flat coin bits thrown up and out, falling back under gravity.</summary>
    public static void ConfigureCrownBurst(ParticleEffect e, CrownType type, int count, float power)
    {
        // All bits leave at time zero in a single burst, with no steady emission, and MaxParticles
        // equals count so that the whole burst fits. Bursts.Add appends, so call this once per
        // effect: a second call would add a second burst.
        e.Duration = 0.1f;
        e.EmissionRate = 0f;
        e.Bursts.Add(new ParticleBurst(0f, count));
        // Power scales lifetime and speed alike, so a stronger burst flies farther and is also
        // seen for longer. At 1.6 the bits live 0.8 to 1.28 s and start at 4 to 6.4 units a
        // second.
        e.Lifetime = new FloatRange(0.5f * power, 0.8f * power);
        e.StartSpeed = new FloatRange(2.5f * power, 4f * power);
        e.StartSize = new FloatRange(0.12f, 0.2f);
        e.SizeOverLife = new FloatOverLife(1f, 0.3f);
        e.Gravity = 9.81f;
        e.StartRotation = new FloatRange(0f, 180f);
        e.AngularSpeed = new FloatRange(180f, 540f);
        e.Shape = ParticleShape.Hemisphere;
        e.ShapeRadius = 0.2f;
        e.Mesh = PrimitiveShape.Cylinder;
        e.MeshColor = ColorOf(type);
        // Flattens the cylinder to a fifth of its height, which makes each bit a small coin.
        e.MeshScale = new Vector3(1f, 0.2f, 1f);
        e.Emission = 0.2f;
        e.MaxParticles = count;
    }

    private static BuyParticle BuildBuyParticle(Transform parent, int count, float power)
    {
        // The count goes into the name, which tells the three bursts of a pad apart, for example
        // Burst12 and Burst34. The bits are gold on either kind of pad.
        var o = new SceneObject("Burst" + count, parent);
        var effect = o.AddComponent<ParticleEffect>(e => ConfigureCrownBurst(e, CrownType.Gold, count, power));
        return o.AddComponent<BuyParticle>(b => { b._particle = effect; b._renderer = effect; });
    }

    /// <summary>A flat square with rounded corners: two crossed slabs and a disc at each corner.</summary>
    private static void BuildRoundedSquare(Transform parent, float size, float corner, float thickness, Color color)
    {
        // Distance between the corner centres. For the outer plate it is 2.2 - 0.7 = 1.5: the
        // slabs measure 2.2 by 1.5 and 1.5 by 2.2, and discs of radius 0.35 centred at 0.75 reach
        // exactly the edge at 1.1.
        float inner = size - 2f * corner;
        void Slab(string name, float x, float z)
        {
            var o = new SceneObject(name, parent);
            // Lifted by half its thickness, so the underside rests at the parent's height. Slabs
            // and discs share height and colour, which hides their overlaps.
            o.Transform.LocalPosition = new Vector3(0f, thickness / 2f, 0f);
            o.Transform.LocalScale = new Vector3(x, thickness, z);
            o.AddComponent<MeshRenderer>(r => { r.Shape = PrimitiveShape.Cube; r.Color = color; });
        }
        Slab("SlabX", size, inner);
        Slab("SlabZ", inner, size);
        for (int i = 0; i < 4; i++)
        {
            // The lowest bit of i picks the side in x and the upper half of the range the side in
            // z: 0 is (-,-), 1 is (+,-), 2 is (-,+) and 3 is (+,+).
            float x = (i % 2 == 0 ? -1f : 1f) * inner / 2f;
            float z = (i < 2 ? -1f : 1f) * inner / 2f;
            var o = new SceneObject("Corner", parent);
            o.Transform.LocalPosition = new Vector3(x, thickness / 2f, z);
            o.Transform.LocalScale = new Vector3(corner * 2f, thickness, corner * 2f);
            o.AddComponent<MeshRenderer>(r => { r.Shape = PrimitiveShape.Cylinder; r.Color = color; });
        }
    }

    private static CrownController BuildStartCrownsPile()
    {
        var root = new SceneObject("StartCrownsPile");
        var heap = new SceneObject("Heap", root.Transform);
        // a loose heap of coins so the pile reads as treasure from the hero's camera
        var random = new Random(7);
        for (int i = 0; i < 14; i++)
        {
            var slot = new SceneObject("HeapCrown", heap.Transform);
            // 2.4 radians is about 137.5 degrees, the golden angle, so successive coins never line
            // up in spokes.
            float angle = i * 2.4f;
            // The square root spreads the coins evenly over the area instead of crowding the
            // middle. The radius runs from 0.15 for the first coin to about 0.68 for the last.
            float r = 0.15f + 0.55f * MathF.Sqrt(i / 14f);
            // Height falls as the radius grows, from about 0.30 in the middle to 0.11 at the rim,
            // which gives the mound its shape.
            slot.Transform.LocalPosition = new Vector3(MathF.Cos(angle) * r, (1f - r) * 0.35f, MathF.Sin(angle) * r);
            slot.Transform.LocalEulerAngles = new Vector3(random.Next(-30, 30), random.Next(0, 360), 0f);
            // Indices 0, 4, 8 and 12 are gold, so the heap shows 4 gold and 10 silver coins. They
            // are models only, without body or Crown component, and cannot be picked up.
            BuildCoin(slot.Transform, i % 4 == 0 ? CrownType.Gold : CrownType.Silver, CrownRadius, standing: true);
        }
        // The trigger needs an object of its own, because the layer belongs to the object and only
        // this part should be on HeroZone. CommonTrigger sits beside the collider it reports for.
        var triggerObject = new SceneObject("StartCrownsTrigger", root.Transform) { Layer = GameLayers.HeroZone };
        triggerObject.Transform.LocalPosition = new Vector3(0f, 1f, 0f);
        triggerObject.AddComponent<SphereCollider>(c => { c.IsTrigger = true; c.Radius = 1.6f; });
        var trigger = triggerObject.AddComponent<CommonTrigger>();
        var controller = root.AddComponent<CrownController>(c => { c._minStrength = 2f; c._maxStrength = 4.5f; c._minVert = 2.5f; c._maxVert = 3.5f; });
        // As a type argument the name means the component class, not the template field above. It
        // ties the three parts together: the controller that throws, the heap to show and the
        // trigger that starts it.
        root.AddComponent<StartCrownsPile>(p => { p._crownController = controller; p._heap = heap; p._trigger = trigger; });
        return controller;
    }
}
