/*
 * Creates the scene objects of the HUD, the pop-up windows and the loading screen in code, and
 * hands each window's component the parts it drives. BuildGameUI is the way in for the game
 * screen: it calls one builder per window and passes the results to GameUI, while
 * BuildLoadingWindow makes a separate canvas. Siblings made later lie over earlier ones, so the
 * order of the calls decides what covers what. Positions count from the given anchor with Y
 * growing downwards, so things hung from the bottom have a negative Y. Small helpers such as
 * Label, Button and FullScreenGroup keep the look and the starting state alike.
 */
using System.Numerics;
using Bannerfield.Engine.Rendering;
using Bannerfield.Engine.Scene;
using Bannerfield.Engine.UI;
using Bannerfield.Game.Ads;
using Bannerfield.Game.Economy;
using Bannerfield.Game.Flow;
using Bannerfield.Engine.Input;

namespace Bannerfield.Game.UI;

/// <summary>Builds the game screen's windows on the engine's canvas (laid out for 1080 × 1920, portrait).</summary>
public static class Screens
{
    /// <summary>
    /// RateUsWindow paints its panel, title and close button with colours from this list too, so a
    /// change here reaches that window as well.
    /// </summary>
    public static readonly Color PanelColor = new(0.1f, 0.12f, 0.2f, 0.98f);
    public static readonly Color PanelEdge = new(0.95f, 0.78f, 0.3f);
    public static readonly Color CounterColor = new(0.08f, 0.1f, 0.16f, 1f);
    public static readonly Color GoldColor = new(1f, 0.78f, 0.18f);
    public static readonly Color SilverColor = new(0.82f, 0.85f, 0.9f);
    public static readonly Color GreenButton = new(0.3f, 0.74f, 0.32f);
    public static readonly Color RedButton = new(0.9f, 0.3f, 0.2f);
    public static readonly Color OpenSegment = new(0.2f, 0.23f, 0.32f, 0.85f);
    public static readonly Color DoneSegment = new(0.35f, 0.8f, 0.35f);
    public static readonly Color TextShadow = new(0.05f, 0.05f, 0.1f, 0.9f);

    /// <summary>
    /// Serves as an anchor in most calls, and as a pivot in BuildFightButton and Recentre.
    /// </summary>
    private static readonly Vector2 Center = Anchors.Center;

    /// <summary>
    /// Builds the whole game screen under parent and returns its GameUI. The joystick is handed
    /// back separately, as it is not among the parts given to GameUI here.
    /// </summary>
    public static GameUI BuildGameUI(Transform parent, out Joystick joystick)
    {
        var canvasObj = new SceneObject("Canvas", parent);
        canvasObj.AddComponent<UiRect>(r => r.Stretch());
        canvasObj.AddComponent<Canvas>(c => c.SortOrder = 0);
        var canvas = canvasObj.Transform;
        // Made first, so it lies beneath the HUD and every window; made later, it would lie over
        // their buttons.
        joystick = UiFactory.CreateJoystick(canvas);

        // Comes before the HUD so that the red edges lie under the counters, buttons and windows
        // instead of tinting them.
        var lowHp = BuildLowHp(canvas);
        var hub = BuildHud(canvas, out var levelLabel);
        var tap = BuildTapToPlay(canvas);
        var victory = BuildVictory(canvas);

        // The four offers share one builder and differ in name, reward type, wording and picture.
        // They come after the victory window and therefore lie over it.
        var heroAd = BuildRewardWindow(canvas, "HeroAdWindow", AdRewardType.hero_gold_reward, "GOLDEN ARMOUR", "Your hero shines in gold armour for this level.", UiSprites.Shield);
        var meleeAd = BuildRewardWindow(canvas, "MeleeAdWindow", AdRewardType.melee_gold_reward, "GOLDEN GEAR", "Your warriors fight in golden gear for this level.", UiSprites.Swords);
        var ultasAd = BuildRewardWindow(canvas, "UltasAdWindow", AdRewardType.get_ultas, "ALL POWER-UPS", "Fire sword, protective aura and crown magnet at once.", UiSprites.Bolt);
        var unitsAd = BuildRewardWindow(canvas, "UnitsIncreaseAdWindow", AdRewardType.units_increase, "MORE ROOM", "Open the next places of this gathering zone.", UiSprites.Plus);
        var crownWindow = BuildCrownWindow(canvas, out var minButton, out var play);

        var heroTimer = new SceneObject("HeroTimer", canvas).AddComponent<UnitTimer>();
        var meleeTimer = new SceneObject("MeleeTimer", canvas).AddComponent<UnitTimer>();

        // Added once all the parts exist, so the callback can fill every reference in one go. A
        // new window needs a builder call above and its field set here.
        return canvasObj.AddComponent<GameUI>(g =>
        {
            g._tapToPlayButton = tap;
            g._hubWindow = hub;
            g._victoryWindow = victory;
            g._heroAdWindow = heroAd;
            g._meleeAdWindow = meleeAd;
            g._ultasAdWindow = ultasAd;
            g._unitsIncreaseAdWindow = unitsAd;
            g._crownAdRewardWindow = crownWindow;
            g._heroTimer = heroTimer;
            g._meleeTimer = meleeTimer;
            g._minButton = minButton;
            g._play = play;
            g._lowHpHighlight = lowHp;
            g._levelLabel = levelLabel;
        });
    }

    /// <summary>
    /// Makes a text with the screen's usual outline, white unless a colour is given. The outline
    /// grows with the type, 3.24 for size 54 and 7.8 for size 130. As the text shrinks to fit, size
    /// is the largest it gets and box is the real limit.
    /// </summary>
    private static UiText Label(Transform parent, string name, string text, float size, Vector2 anchor, Vector2 position, Vector2 box, Color? color = null, bool bold = true)
    {
        var t = UiFactory.CreateText(parent, name, text, size, anchor, position, box, color ?? Color.White);
        t.Bold = bold;
        t.OutlineWidth = size * 0.06f;
        t.OutlineColor = TextShadow;
        t.ShrinkToFit = true;
        return t;
    }

    /// <summary>
    /// A layer over the whole parent that starts at opacity 0 with both flags off. It stays unseen
    /// until something raises the group, normally the component that the caller puts on it.
    /// </summary>
    private static CanvasGroup FullScreenGroup(Transform parent, string name)
    {
        var o = new SceneObject(name, parent);
        o.AddComponent<UiRect>(r => r.Stretch());
        return o.AddComponent<CanvasGroup>(g => g.Set(0f, false, false));
    }

    /// <summary>
    /// The alpha sets how far the layer dims what lies behind it: 0.55 for the victory window, 0
    /// for the reward windows, where it only has to catch presses.
    /// </summary>
    private static UiImage Backdrop(Transform parent, float alpha)
    {
        var o = new SceneObject("Backdrop", parent);
        o.AddComponent<UiRect>(r => r.Stretch());
        return o.AddComponent<UiImage>(i => i.Color = new Color(0.02f, 0.03f, 0.08f, alpha));
    }

    /// <summary>
    /// A framed box placed from the middle of its parent. RateUsWindow.Build repeats the same
    /// radius and outline numbers for its own panel, so change both to keep the windows alike.
    /// </summary>
    private static UiImage Panel(Transform parent, string name, Vector2 position, Vector2 size)
    {
        var rect = UiFactory.CreateRect(parent, name, Center, position, size);
        return rect.SceneObject.AddComponent<UiImage>(i =>
        {
            i.Color = PanelColor;
            i.CornerRadius = 48f;
            i.OutlineWidth = 6f;
            i.OutlineColor = PanelEdge;
        });
    }

    /// <summary>
    /// Makes a framed button and puts a MyButton on it, which is what the windows listen to. With a
    /// null label the caller adds its own pictures and texts afterwards, and these do not get the
    /// outline set below.
    /// </summary>
    private static MyButton Button(Transform parent, string name, string? label, Vector2 anchor, Vector2 position, Vector2 size, Color color, float fontSize = 64f)
    {
        var b = UiFactory.CreateButton(parent, name, label, anchor, position, size, color, fontSize, 36f);
        var image = b.GetComponent<UiImage>()!;
        image.OutlineWidth = 5f;
        // The edge is a darker shade of the face, and its alpha is put back to 1 so that it is
        // solid whatever alpha the face has.
        image.OutlineColor = color.Scaled(0.6f).WithAlpha(1f);
        // The text is looked up by the child name "Label"; if there is no such child, or it
        // carries no UiText, the outline step is skipped.
        if (b.SceneObject.Transform.Find("Label")?.SceneObject.GetComponent<UiText>() is { } text)
        {
            text.OutlineWidth = 3f;
            text.OutlineColor = TextShadow;
        }
        return b.SceneObject.AddComponent<MyButton>(m => m._button = b);
    }

    // ---- HUD ----

    private static HubGameWindow BuildHud(Transform canvas, out UiText levelLabel)
    {
        // Parent of all HUD parts, so one opacity shows or hides them together. It starts at 0,
        // and HubGameWindow receives the group to raise it.
        var group = FullScreenGroup(canvas, "HubWindow");
        var root = group.Transform;

        var gold = BalanceCounter(root, "GoldBalance", Anchors.TopLeft, new Vector2(40f, 60f), GoldColor);
        var silver = BalanceCounter(root, "SilverBalance", Anchors.TopRight, new Vector2(-40f, 60f), SilverColor);

        // Goes out through the parameter to GameUI; HubGameWindow is not given it.
        levelLabel = Label(root, "LevelLabel", "LEVEL 1", 54f, Anchors.Top, new Vector2(0f, 190f), new Vector2(500f, 70f));
        // Five parts 116 wide on steps of 130 end at 4 × 130 + 116 = 636, just inside the 640. A
        // sixth part would need a wider bar or shorter steps.
        var barRect = UiFactory.CreateRect(root, "ProgressBar", Anchors.Top, new Vector2(0f, 270f), new Vector2(640f, 80f));
        var parts = new WorldProgressBarPart[5];
        for (int i = 0; i < parts.Length; i++) parts[i] = ProgressPart(barRect.Transform, i);
        var bar = barRect.SceneObject.AddComponent<WorldProgressBar>(b => b._parts = parts);

        var hint = BuildHintLine(root);
        var toast = BuildToast(root);
        var fight = BuildFightButton(root);
        var settings = BuildSettingButton(root);
        var vibro = BuildVibroButton(root);
        var magnet = BuildMagnetButton(root);

        // the column starts below the hint line, which spans nearly the whole width of a portrait window, and stays
        // below it at the largest interface scale
        var circlesRect = UiFactory.CreateRect(root, "Circles", Anchors.Left, new Vector2(40f, 15f), new Vector2(130f, 600f));
        // The callback makes its pictures as its own locals, so every run ties the new circle to
        // its own fill and icon. The object has no parent yet; whoever takes it from the template
        // has to place it.
        var circleTemplate = new Template<CircleProgressBar>("Circle", () =>
        {
            var o = new SceneObject("Circle");
            o.AddComponent<UiRect>(r => r.Place(Anchors.TopLeft, Vector2.Zero, new Vector2(130f, 130f)));
            UiFactory.CreateImage(o.Transform, "Back", Center, Vector2.Zero, new Vector2(130f, 130f), CounterColor, UiSprites.Circle);
            // At 126 inside the 130 disc the ring leaves a dark rim 2 wide, and it fills round the
            // circle instead of from one side.
            var fill = UiFactory.CreateImage(o.Transform, "Fill", Center, Vector2.Zero, new Vector2(126f, 126f), GoldColor, UiSprites.Ring);
            fill.FillMethod = FillMethod.Radial360;
            var icon = UiFactory.CreateImage(o.Transform, "Icon", Center, Vector2.Zero, new Vector2(72f, 72f), Color.White, UiSprites.Bolt);
            return o.AddComponent<CircleProgressBar>(c =>
            {
                c._fillImage = fill;
                c._iconImage = icon;
            });
        });
        var circles = circlesRect.SceneObject.AddComponent<CircleUIsHandler>(c => c._circlePrefab = circleTemplate);

        // Attached when the HUD parts above exist. The power-up container is made from
        // PowerUpsLoader.Current at this moment, so that data has to be in place before the screen
        // is built.
        var window = group.SceneObject.AddComponent<HubGameWindow>(w =>
        {
            w._ultasContainer = Content.PowerUps.PowerUpTemplates.Container(Content.Data.PowerUpsLoader.Current);
            w._canvasGroup = group;
            w._settingButton = settings;
            w._vibroButton = vibro;
            w._magnet = magnet;
            w._goldBalance = gold;
            w._silverBalance = silver;
            w._fightButton = fight;
            w._circles = circles;
            w._progressBar = bar;
            w._hint = hint;
            w._toast = toast;
        });
        // the coins fly over everything else of the HUD, so they are made last
        window._goldFlight = CoinFlight(root, window, gold, CrownType.Gold, GoldColor);
        window._silverFlight = CoinFlight(root, window, silver, CrownType.Silver, SilverColor);
        return window;
    }

    // coins that fly from where crowns were earned into one balance counter's coin
    private static FlyMoneyView CoinFlight(Transform root, HubGameWindow window, BalanceView counter, CrownType type, Color coin)
    {
        // The layer is named after the crown type, such as GoldCoinFlight, and stretches over the
        // HUD. It is also the parent for the flying coins, which keeps them above the counters.
        var layer = UiFactory.CreateStretched(root, type + "CoinFlight");
        // Found by name, so it must match the "Coin" child made in BalanceCounter. Renaming that
        // child alone would leave the flight without its end point.
        var icon = counter.Transform.Find("Coin");
        var template = new Template<UiImage>(type + "FlyingCoin", () =>
        {
            var o = new SceneObject("FlyingCoin");
            o.AddComponent<UiRect>(r => r.Place(Center, Vector2.Zero, new Vector2(72f, 72f)));
            return o.AddComponent<UiImage>(i =>
            {
                i.Sprite = UiSprites.Coin;
                i.Color = coin;
                i.PreserveAspect = true;
                // Coins pass over buttons on their way and must not take presses meant for them.
                i.RaycastTarget = false;
            });
        });
        // Takes the finished window as canvasGroupBased, which is why BuildHud calls this only
        // after HubGameWindow has been made.
        return layer.SceneObject.AddComponent<FlyMoneyView>(f =>
        {
            f.coinEndFlyPoint = icon;
            f.coinPrefab = template;
            f.spawnCoinParent = layer.Transform;
            f.activateWithWindow = true;
            f.canvasGroupBased = window;
            f._crownType = type;
        });
    }

    // the gear under the silver counter opens the settings panel; the vibration switch sits under the gold one
    private static SettingButton BuildSettingButton(Transform parent)
    {
        // The counter above starts at 60 and is 110 high, so it ends at 170 and leaves 30 free
        // before this button at 200. The icon is not needed later and is dropped.
        var b = RoundButton(parent, "SettingButton", Anchors.TopRight, new Vector2(-40f, 200f), UiSprites.Gear, out _);
        return b.SceneObject.AddComponent<SettingButton>(m => m._button = b);
    }

    private static VibroButton BuildVibroButton(Transform parent)
    {
        var b = RoundButton(parent, "VibroButton", Anchors.TopLeft, new Vector2(40f, 200f), UiSprites.Vibration, out var icon);
        // A red cross laid over the icon, switched off at first. VibroButton gets it as _offMark,
        // next to the icon itself, so the two can be changed separately.
        var off = UiFactory.CreateImage(b.Transform, "Off", Center, Vector2.Zero, new Vector2(70f, 70f), RedButton, UiSprites.Cross);
        off.RaycastTarget = false;
        off.SceneObject.SetActive(false);
        return b.SceneObject.AddComponent<VibroButton>(m =>
        {
            m._button = b;
            m._targetImage = icon;
            m._offMark = off.SceneObject;
        });
    }

    /// <summary>
    /// The shared base of the gear and vibration buttons: a 110 square whose radius of 55, half its
    /// side, makes it round. The icon is handed out for callers that change it later.
    /// </summary>
    private static UiButton RoundButton(Transform parent, string name, Vector2 anchor, Vector2 position, string sprite, out UiImage icon)
    {
        var b = UiFactory.CreateButton(parent, name, null, anchor, position, new Vector2(110f, 110f), CounterColor, 40f, 55f);
        var image = b.GetComponent<UiImage>()!;
        image.OutlineWidth = 4f;
        image.OutlineColor = new Color(1f, 1f, 1f, 0.35f);
        icon = UiFactory.CreateImage(b.Transform, "Icon", Center, Vector2.Zero, new Vector2(72f, 72f), Color.White, sprite);
        icon.RaycastTarget = false;
        return b;
    }

    // the magnet button: built whole, kept hidden until something gives its press an effect
    private static Hero.Magnet BuildMagnetButton(Transform parent)
    {
        var b = UiFactory.CreateButton(parent, "MagnetButton", null, Anchors.BottomRight, new Vector2(-40f, -420f), new Vector2(150f, 150f), GoldColor, 40f, 75f);
        UiFactory.CreateImage(b.Transform, "Icon", Center, new Vector2(0f, -12f), new Vector2(86f, 86f), Color.White, UiSprites.Magnet).RaycastTarget = false;
        var timer = Label(b.Transform, "Timer", "00:00", 34f, Anchors.Bottom, new Vector2(0f, -8f), new Vector2(130f, 44f));
        // One object carries four components: UiButton takes the press, MyButton passes it on,
        // Magnet is given that MyButton, and MagnetView gets the face and the timer text.
        var button = b.SceneObject.AddComponent<MyButton>(m => m._button = b);
        var magnet = b.SceneObject.AddComponent<Hero.Magnet>(m => m._magnetButton = button);
        b.SceneObject.AddComponent<Hero.MagnetView>(v =>
        {
            v._button = b;
            v._buttonImage = b.GetComponent<UiImage>();
            v._timer = timer;
        });
        // Called after Magnet has received its button and MagnetView its parts, so the whole set
        // exists before the button is put away.
        magnet.DeActivateButton();
        return magnet;
    }

    private static BalanceView BalanceCounter(Transform parent, string name, Vector2 anchor, Vector2 position, Color coin)
    {
        var rect = UiFactory.CreateRect(parent, name, anchor, position, new Vector2(330f, 110f));
        rect.SceneObject.AddComponent<UiImage>(i =>
        {
            i.Color = CounterColor;
            i.CornerRadius = 55f;
            i.RaycastTarget = false;
        });
        // CoinFlight looks this child up by the name "Coin" and uses it as the point where flying
        // coins land.
        UiFactory.CreateImage(rect.Transform, "Coin", Anchors.Left, new Vector2(8f, 0f), new Vector2(96f, 96f), coin, UiSprites.Coin);
        // The coin covers 8 to 104 across and this box 106 to 306 of the 330. Right alignment
        // makes longer numbers grow towards the coin, and shrinking keeps them from running over
        // it.
        var text = Label(rect.Transform, "Value", "0", 64f, Anchors.Right, new Vector2(-24f, 0f), new Vector2(200f, 90f));
        text.Alignment = TextAlign.Right;
        return rect.SceneObject.AddComponent<BalanceView>(b => b._text = text);
    }

    /// <summary>
    /// Makes one segment of the level bar; i is its place from the left, starting at 0, and also
    /// ends its name, as in Part_0.
    /// </summary>
    private static WorldProgressBarPart ProgressPart(Transform bar, int i)
    {
        var rect = UiFactory.CreateRect(bar, $"Part_{i}", Anchors.Left, new Vector2(i * 130f, 0f), new Vector2(116f, 64f));
        rect.SceneObject.AddComponent<UiImage>(im =>
        {
            im.Color = OpenSegment;
            im.CornerRadius = 22f;
            im.OutlineWidth = 4f;
            im.OutlineColor = new Color(1f, 1f, 1f, 0.5f);
            im.RaycastTarget = false;
        });
        var fillObj = new SceneObject("Fill", rect.Transform);
        // The inset of 4 matches the outline's width, and the radius of 18 is the frame's 22 less
        // that inset, so the two curves run side by side.
        fillObj.AddComponent<UiRect>(r => r.Stretch(4f));
        var fill = fillObj.AddComponent<UiImage>(im =>
        {
            im.Color = DoneSegment;
            im.CornerRadius = 18f;
            im.FillAmount = 0f;
            im.RaycastTarget = false;
        });
        var check = UiFactory.CreateImage(rect.Transform, "Check", Center, Vector2.Zero, new Vector2(50f, 50f), Color.White, UiSprites.Check).SceneObject;
        var swords = UiFactory.CreateImage(rect.Transform, "Swords", Center, Vector2.Zero, new Vector2(56f, 56f), GoldColor, UiSprites.Swords).SceneObject;
        // Both pictures sit on the segment's centre and would cover each other if left on, so both
        // start off and WorldProgressBarPart receives them as objects to switch.
        check.SetActive(false);
        swords.SetActive(false);
        return rect.SceneObject.AddComponent<WorldProgressBarPart>(p =>
        {
            p._fill = fill;
            p._checkMark = check;
            p._swords = swords;
        });
    }

    private static FightButton BuildFightButton(Transform parent)
    {
        var b = UiFactory.CreateButton(parent, "FightButton", null, Anchors.Bottom, new Vector2(0f, -300f), new Vector2(500f, 190f), RedButton, 80f, 60f);
        var o = b.SceneObject;
        var rect = o.GetComponent<UiRect>()!;
        // The button was placed by its bottom edge at -300. With the pivot in the middle, Y has to
        // move up by half the height, 190 / 2 = 95, giving -395. A new height needs this number
        // worked out again, as Recentre is not used here.
        rect.Pivot = Center;
        rect.AnchoredPosition = new Vector2(0f, -395f);
        var image = o.GetComponent<UiImage>()!;
        image.OutlineWidth = 7f;
        image.OutlineColor = new Color(1f, 0.85f, 0.4f);
        UiFactory.CreateImage(o.Transform, "Swords", Anchors.Left, new Vector2(30f, 0f), new Vector2(120f, 120f), Color.White, UiSprites.Swords);
        Label(o.Transform, "Label", "FIGHT!", 92f, Anchors.Right, new Vector2(-40f, 0f), new Vector2(300f, 130f));
        var group = o.AddComponent<CanvasGroup>();
        var fight = o.AddComponent<FightButton>(f =>
        {
            f._button = b;
            f._canvasGroup = group;
        });
        // Switched off last, with every part in place; the button appears only once something
        // turns the object on.
        o.SetActive(false);
        return fight;
    }

    // one short line under the level bar saying what to do next; presses go through it
    // what a purchase bought, popping up for a moment just below the hero, clear of the hint line at the top
    private static Toast BuildToast(Transform parent)
    {
        // Half the height of 120 as the corner radius below gives the strip round ends. It is made
        // after the hint line, so it would lie on top if the two ever met.
        var panel = UiFactory.CreateImage(parent, "Toast", Anchors.Center, new Vector2(0f, 300f), new Vector2(860f, 120f), new Color(0.12f, 0.42f, 0.2f, 0.97f));
        panel.CornerRadius = 60f;
        panel.OutlineWidth = 5f;
        panel.OutlineColor = PanelEdge;
        panel.RaycastTarget = false;
        var o = panel.SceneObject;
        var text = Label(o.Transform, "Text", "", 62f, Center, Vector2.Zero, new Vector2(800f, 100f));
        // Hidden twice over, by opacity 0 here and by the object being switched off below, so
        // showing the toast takes both steps. The hint line is set up the same way.
        var group = o.AddComponent<CanvasGroup>(g => g.Set(0f, false, false));
        var toast = o.AddComponent<Toast>(t =>
        {
            t._text = text;
            t._canvasGroup = group;
        });
        o.SetActive(false);
        return toast;
    }

    private static HintLine BuildHintLine(Transform parent)
    {
        // The level bar starts at 270 and is 80 high, so it ends at 350 and this line sits 16
        // below it. Moving or growing the bar means moving this too.
        var panel = UiFactory.CreateImage(parent, "HintLine", Anchors.Top, new Vector2(0f, 366f), new Vector2(940f, 100f), PanelColor);
        panel.CornerRadius = 36f;
        panel.OutlineWidth = 4f;
        panel.OutlineColor = PanelEdge;
        panel.RaycastTarget = false;
        var o = panel.SceneObject;
        var text = Label(o.Transform, "Text", "", 60f, Center, Vector2.Zero, new Vector2(880f, 90f));
        var group = o.AddComponent<CanvasGroup>(g => g.Set(0f, false, false));
        var hint = o.AddComponent<HintLine>(h =>
        {
            h._text = text;
            h._canvasGroup = group;
        });
        o.SetActive(false);
        return hint;
    }

    // ---- tap to play ----

    private static TapToPlayButton BuildTapToPlay(Transform canvas)
    {
        var group = FullScreenGroup(canvas, "TapToPlay");
        var root = group.Transform;
        var title = Label(root, "Title", "TAP TO PLAY", 112f, Center, new Vector2(0f, 330f), new Vector2(960f, 150f));
        // Replaces the outline Label worked out, 112 × 0.06 = 6.72, with a heavier one. The
        // victory and loading titles do the same, so these lines must come after the Label call.
        title.OutlineWidth = 8f;
        // A fixed frame for the hand. The component is given the hand's own transform and a
        // distance of 70, so the hand can move while the frame keeps its place on the screen.
        var handRect = UiFactory.CreateRect(root, "HandTrack", Center, new Vector2(0f, 520f), new Vector2(200f, 200f));
        var hand = UiFactory.CreateImage(handRect.Transform, "Hand", Center, Vector2.Zero, new Vector2(170f, 170f), Color.White, UiSprites.Hand);
        return group.SceneObject.AddComponent<TapToPlayButton>(t =>
        {
            t._canvasGroup = group;
            t._buttonTransform = hand.Transform;
            t._handDistance = 70f;
        });
    }

    // ---- victory ----

    private static VictoryWindow BuildVictory(Transform canvas)
    {
        // Builds the end-of-level window from back to front: the dimming layer, the panel with its
        // figures and two buttons, the click blocker, and last the "No, thanks" link.
        var group = FullScreenGroup(canvas, "VictoryWindow");
        var root = group.Transform;
        Backdrop(root, 0.55f);
        var panel = Panel(root, "Panel", new Vector2(0f, -40f), new Vector2(920f, 1180f)).Transform;

        UiFactory.CreateImage(panel, "Crown", Anchors.Top, new Vector2(0f, -110f), new Vector2(240f, 240f), GoldColor, UiSprites.Crown);
        // The step of 2 skips 0, where the crown stands, and leaves one star on each side at -230
        // and 230.
        for (int i = -1; i <= 1; i += 2)
            UiFactory.CreateImage(panel, "Star", Anchors.Top, new Vector2(i * 230f, -30f), new Vector2(120f, 120f), GoldColor, UiSprites.Star);
        var title = Label(panel, "Title", "VICTORY!", 130f, Anchors.Top, new Vector2(0f, 150f), new Vector2(820f, 160f), GoldColor);
        title.OutlineWidth = 9f;
        Label(panel, "Caption", "ENEMIES BEATEN", 46f, Anchors.Top, new Vector2(0f, 330f), new Vector2(800f, 60f), new Color(0.8f, 0.84f, 0.95f), bold: false);
        // Left empty here: VictoryWindow gets this rect as its container, together with the
        // template for the cards that go into it.
        var counters = UiFactory.CreateRect(panel, "Counters", Anchors.Top, new Vector2(0f, 400f), new Vector2(840f, 200f));

        Label(panel, "Reward", "CROWNS THIS LEVEL", 46f, Anchors.Top, new Vector2(0f, 640f), new Vector2(800f, 60f), new Color(0.8f, 0.84f, 0.95f), bold: false);
        UiFactory.CreateImage(panel, "GoldCoin", Anchors.Top, new Vector2(-230f, 720f), new Vector2(90f, 90f), GoldColor, UiSprites.Coin);
        var goldCollected = Label(panel, "GoldCollected", "+0", 64f, Anchors.Top, new Vector2(-80f, 725f), new Vector2(200f, 80f));
        UiFactory.CreateImage(panel, "SilverCoin", Anchors.Top, new Vector2(90f, 720f), new Vector2(90f, 90f), SilverColor, UiSprites.Coin);
        var silverCollected = Label(panel, "SilverCollected", "+0", 64f, Anchors.Top, new Vector2(240f, 725f), new Vector2(200f, 80f));

        // Shares its place with the multiply button. This one covers 150 to 310 above the panel's
        // bottom and the other 190 to 360, so the two cannot be shown together.
        var next = Button(panel, "NextButton", "CONTINUE", Anchors.Bottom, new Vector2(0f, -150f), new Vector2(580f, 160f), GreenButton, 70f);
        Recentre(next);
        // the offer names what the player would end with: the level's crowns three times over
        var multiply = Button(panel, "MultiplyButton", null, Anchors.Bottom, new Vector2(0f, -190f), new Vector2(660f, 170f), GoldColor, 70f);
        Recentre(multiply);
        // The row is placed by hand from the left: play to 126, gold coin 150 to 220, its number
        // 224 to 384, silver coin 390 to 460, its number 464 to 624, of 660 in all. Widening one
        // item means shifting those after it.
        UiFactory.CreateImage(multiply.Transform, "Play", Anchors.Left, new Vector2(30f, 0f), new Vector2(96f, 96f), Color.White, UiSprites.Play);
        UiFactory.CreateImage(multiply.Transform, "GoldCoin", Anchors.Left, new Vector2(150f, 0f), new Vector2(70f, 70f), new Color(1f, 0.95f, 0.62f), UiSprites.Coin);
        var predictGold = Label(multiply.Transform, "PredictGold", "0", 64f, Anchors.Left, new Vector2(224f, 0f), new Vector2(160f, 90f));
        predictGold.Alignment = TextAlign.Left;
        UiFactory.CreateImage(multiply.Transform, "SilverCoin", Anchors.Left, new Vector2(390f, 0f), new Vector2(70f, 70f), SilverColor, UiSprites.Coin);
        var predictSilver = Label(multiply.Transform, "PredictSilver", "0", 64f, Anchors.Left, new Vector2(464f, 0f), new Vector2(160f, 90f));
        predictSilver.Alignment = TextAlign.Left;
        var factor = UiFactory.CreateImage(multiply.Transform, "FactorCircle", Anchors.TopRight, new Vector2(40f, -40f), new Vector2(110f, 110f), RedButton, UiSprites.Circle);
        // The text follows the factor in the power-up data, whatever the child's name says. It is
        // written once at build time and no reference is kept, so a later change of the factor
        // would not show.
        Label(factor.Transform, "X3", "×" + Content.Data.PowerUpsLoader.Current.MultiplyFactor.ToString(System.Globalization.CultureInfo.InvariantCulture), 48f, Center, Vector2.Zero, new Vector2(100f, 70f));
        // Starts at scale 0, at which MyButton refuses presses; its Show has to pop the button up
        // before it can be used.
        multiply.Transform.LocalScale = new Vector3(0f, 0f, 1f);

        // Covers the whole window and is made after the panel, so once it is switched on it lies
        // between the player and the panel's buttons.
        var blocker = new SceneObject("ClickBlocker", root);
        blocker.AddComponent<UiRect>(r => r.Stretch());
        blocker.AddComponent<UiImage>(i => i.Color = new Color(0f, 0f, 0f, 0.2f));
        blocker.SetActive(false);

        // the link lies above the blocker, so the player can always leave the window
        var noThanksGroup = UiFactory.CreatePanel(root, "NoThanks", Center, new Vector2(0f, 490f), new Vector2(420f, 80f));
        // Starts unseen, but unlike the groups from FullScreenGroup its first flag is already on,
        // so the opacity and the second flag are what remain to be raised.
        noThanksGroup.Set(0f, true, false);
        var noThanksButton = noThanksGroup.SceneObject.AddComponent<UiButton>();
        // At 1 % opacity the image gives the link a 420 × 80 surface to press without showing as a
        // box.
        noThanksGroup.SceneObject.AddComponent<UiImage>(i => i.Color = new Color(0f, 0f, 0f, 0.01f));
        Label(noThanksGroup.Transform, "Label", "No, thanks", 48f, Center, Vector2.Zero, new Vector2(400f, 70f), new Color(0.8f, 0.84f, 0.95f), bold: false);
        var noThanks = noThanksGroup.SceneObject.AddComponent<MyButton>(m => m._button = noThanksButton);

        // Makes one card for a kind of beaten enemy, with its own icon and texts on each run. Down
        // the card of 210 come the icon from 12 to 98, the count from 96 to 152 and the name from
        // 152 to 198.
        var counterTemplate = new Template<EnemyCounter>("EnemyCounter", () =>
        {
            var o = new SceneObject("EnemyCounter");
            o.AddComponent<UiRect>(r => r.Place(Anchors.Top, Vector2.Zero, new Vector2(180f, 210f)));
            o.AddComponent<UiImage>(i =>
            {
                i.Color = CounterColor;
                i.CornerRadius = 30f;
                i.RaycastTarget = false;
            });
            var icon = UiFactory.CreateImage(o.Transform, "Icon", Anchors.Top, new Vector2(0f, 12f), new Vector2(86f, 86f), new Color(1f, 0.45f, 0.4f), UiSprites.Sword);
            var text = Label(o.Transform, "Count", "×0", 50f, Anchors.Top, new Vector2(0f, 96f), new Vector2(170f, 56f));
            // the kind's name in the window's own type, large enough to read on a phone
            var label = Label(o.Transform, "Kind", "", 36f, Anchors.Top, new Vector2(0f, 152f), new Vector2(176f, 46f), new Color(0.85f, 0.88f, 0.98f));
            return o.AddComponent<EnemyCounter>(c =>
            {
                c._icon = icon;
                c._text = text;
                c._label = label;
            });
        });

        // Mind the names: the green CONTINUE button goes to _nextButton, while _continueButton is
        // the "No, thanks" link.
        return group.SceneObject.AddComponent<VictoryWindow>(v =>
        {
            v._canvasGroup = group;
            v._counterPrefab = counterTemplate;
            v._countersContainer = counters.Transform;
            v._nextButton = next;
            v._continueButton = noThanks;
            v._noThanksCanvasGroup = noThanksGroup;
            v._multiplyButton = multiply;
            v._multiplyFactorCircle = factor.SceneObject;
            v._clickBlocker = blocker;
            v._goldCrownsCollectedText = goldCollected;
            v._silverCrownsCollectedText = silverCollected;
            v._predictGoldCrownsText = predictGold;
            v._predictSilverCrownsText = predictSilver;
        });
    }

    // puts the pivot in the middle so that pops scale about the centre
    private static void Recentre(Component c)
    {
        var rect = c.GetComponent<UiRect>()!;
        var size = rect.SizeDelta;
        // Moving the pivot alone would shift the rect, so the position takes up the difference.
        // For a pivot at the bottom middle, (0.5, 1), and a size of 580 × 160 the offset is (0,
        // -80), and Y goes from -150 to -230. A rect already centred gets an offset of zero.
        // Position and size must be final before the call.
        var offset = (Center - rect.Pivot) * size;
        rect.Pivot = Center;
        rect.AnchoredPosition += new Vector2(offset.X, offset.Y);
    }

    // ---- reward windows ----

    private static AdRewardWindow BuildRewardWindow(Transform canvas, string name, AdRewardType type, string title, string text, string icon)
    {
        var main = BuildRewardFrame(canvas, name, out var body, out var bodyGroup);
        Label(body, "Title", title, 84f, Anchors.Top, new Vector2(0f, 50f), new Vector2(760f, 110f), GoldColor);
        UiFactory.CreateImage(body, "Icon", Anchors.Top, new Vector2(0f, 180f), new Vector2(230f, 230f), GoldColor, icon);
        var description = Label(body, "Text", text, 44f, Anchors.Top, new Vector2(0f, 430f), new Vector2(720f, 130f), bold: false);
        // The descriptions are whole sentences, so they break into lines within the 720 × 130 box
        // instead of only shrinking to fit one.
        description.WordWrap = true;
        var get = Button(body, "GetButton", null, Anchors.Bottom, new Vector2(0f, -130f), new Vector2(560f, 160f), GreenButton);
        Recentre(get);
        var play = UiFactory.CreateImage(get.Transform, "Play", Anchors.Left, new Vector2(40f, 0f), new Vector2(90f, 90f), Color.White, UiSprites.Play).SceneObject;
        // Moved 40 right of the middle to make room for the play picture: that ends at 130, and
        // this box starts at 280 + 40 - 150 = 170.
        Label(get.Transform, "Label", "GET", 72f, Center, new Vector2(40f, 0f), new Vector2(300f, 110f));
        // Sticks out of the panel's corner by 30 to the right and 30 upwards.
        var close = Button(body, "CloseButton", null, Anchors.TopRight, new Vector2(30f, -30f), new Vector2(110f, 110f), RedButton);
        UiFactory.CreateImage(close.Transform, "Cross", Center, Vector2.Zero, new Vector2(60f, 60f), Color.White, UiSprites.Cross);
        return main.SceneObject.AddComponent<AdRewardWindow>(w =>
        {
            w._adRewardType = type;
            w._mainCanvasGroup = main;
            w._bodyCanvasGroup = bodyGroup;
            w._bodyTransform = body;
            w._getButton = get;
            w._closeButton = close;
            w._playImage = play;
        });
    }

    /// <summary>
    /// The usual frame for an offer: 860 square with its middle 60 above the screen's. The crown
    /// offer calls the longer form with its own place and size.
    /// </summary>
    private static CanvasGroup BuildRewardFrame(Transform canvas, string name, out Transform body, out CanvasGroup bodyGroup) =>
        BuildRewardFrame(canvas, name, new Vector2(0f, -60f), new Vector2(860f, 860f), out body, out bodyGroup);

    private static CanvasGroup BuildRewardFrame(Transform canvas, string name, Vector2 position, Vector2 size, out Transform body, out CanvasGroup bodyGroup)
    {
        var o = new SceneObject(name, canvas);
        o.AddComponent<UiRect>(r => r.Stretch());
        // Two groups nest here, one over the whole window and one on the panel alone, so the
        // backdrop can hold back presses while the body is still popping in. Both start without
        // blocking.
        var main = o.AddComponent<CanvasGroup>(g => g.Set(1f, true, false));
        // an invisible backdrop: it only keeps presses away from the game while the window is up
        var backdrop = Backdrop(o.Transform, 0f);
        var panel = Panel(o.Transform, "Body", position, size);
        body = panel.Transform;
        bodyGroup = panel.SceneObject.AddComponent<CanvasGroup>(g => g.BlocksRaycasts = false);
        // Stated outright because this layer is fully clear and is there for presses alone.
        backdrop.RaycastTarget = true;
        return main;
    }

    // the offer sits low on the screen, so the hero and the big crown it stands on stay in sight above it
    private static CrownAdRewardWindow BuildCrownWindow(Transform canvas, out SceneObject minButtonObject, out SceneObject play)
    {
        // The offer has no cross. Its second button, paying the small amount, takes the role of
        // the close button.
        var main = BuildRewardFrame(canvas, "CrownAdRewardWindow", new Vector2(0f, 500f), new Vector2(860f, 640f), out var body, out var bodyGroup);
        var icon = UiFactory.CreateImage(body, "Crown", Anchors.TopLeft, new Vector2(40f, 30f), new Vector2(150f, 150f), GoldColor, UiSprites.Crown);
        Label(body, "Title", "BIG CROWN!", 88f, Anchors.Top, new Vector2(80f, 50f), new Vector2(600f, 110f), GoldColor);
        // The two buttons stack from the bottom: the small one covers 70 to 190 and this one 220
        // to 380, with 30 between them.
        var max = Button(body, "GetMaxButton", null, Anchors.Bottom, new Vector2(0f, -220f), new Vector2(580f, 160f), GreenButton);
        Recentre(max);
        play = UiFactory.CreateImage(max.Transform, "Play", Anchors.Left, new Vector2(40f, 0f), new Vector2(90f, 90f), Color.White, UiSprites.Play).SceneObject;
        var maxCoin = UiFactory.CreateImage(max.Transform, "Coin", Anchors.Right, new Vector2(-40f, 0f), new Vector2(100f, 100f), GoldColor, UiSprites.Coin);
        var maxText = Label(max.Transform, "Amount", "0", 80f, Center, Vector2.Zero, new Vector2(260f, 110f));
        var min = Button(body, "GetMinButton", null, Anchors.Bottom, new Vector2(0f, -70f), new Vector2(420f, 120f), new Color(0.32f, 0.4f, 0.56f));
        Recentre(min);
        var minText = Label(min.Transform, "Amount", "0", 62f, Center, new Vector2(-30f, 0f), new Vector2(200f, 90f));
        var minCoin = UiFactory.CreateImage(min.Transform, "Coin", Anchors.Right, new Vector2(-40f, 0f), new Vector2(76f, 76f), GoldColor, UiSprites.Coin);
        minButtonObject = min.SceneObject;
        // CrownAdRewardWindow.Init ties _getButton to the full amount and _closeButton to the
        // small one, so swapping these two would swap what the player is paid. Both amounts read
        // "0" until they are filled in.
        return main.SceneObject.AddComponent<CrownAdRewardWindow>(w =>
        {
            w._mainCanvasGroup = main;
            w._bodyCanvasGroup = bodyGroup;
            w._bodyTransform = body;
            w._getButton = max;
            w._closeButton = min;
            w._maxButtonText = maxText;
            w._minButtonText = minText;
            w._crownIcon = icon;
            // the coins show the kind of the crowns, gold or silver; the buttons keep their own colours
            w._buttonImages = new[] { maxCoin, minCoin };
        });
    }

    private static LowHpHighlight BuildLowHp(Transform canvas)
    {
        var group = FullScreenGroup(canvas, "LowHpHighlight");
        // the edges beat inside the overlay's fade
        var pulse = FullScreenGroup(group.Transform, "Pulse");
        // What is seen is this opacity times the outer group's. The outer one at 0 hides the edges
        // already, so this one can rest at full strength.
        pulse.Alpha = 1f;
        for (int side = 0; side < 4; side++)
        {
            var anchor = side switch { 0 => Anchors.Top, 1 => Anchors.Bottom, 2 => Anchors.Left, _ => Anchors.Right };
            // The strips are 70 thick and three times as long as the 1080 × 1920 layout, 3240 and
            // 5760, so they still reach the corners when the screen's shape is wider or taller.
            var size = side < 2 ? new Vector2(1080f * 3f, 70f) : new Vector2(70f, 1920f * 3f);
            var edge = UiFactory.CreateImage(pulse.Transform, "Edge", anchor, Vector2.Zero, size, new Color(0.9f, 0.05f, 0.05f, 0.55f));
            // The edges lie over the joystick, which was made before them, so they must let
            // presses through.
            edge.RaycastTarget = false;
        }
        // Only the two groups are set; the fade of 0.5 seconds and the threshold of 25 percent are
        // the component's own defaults.
        return group.SceneObject.AddComponent<LowHpHighlight>(l =>
        {
            l._canvasGroup = group;
            l._pulseGroup = pulse;
        });
    }

    // ---- loading ----

    public static LoadingWindow BuildLoadingWindow(Transform parent)
    {
        var canvasObj = new SceneObject("LoadingCanvas", parent);
        canvasObj.AddComponent<UiRect>(r => r.Stretch());
        // The game's canvas has order 0, so this one covers it whichever of the two is built
        // first.
        canvasObj.AddComponent<Canvas>(c => c.SortOrder = 50);
        // Starts visible with both flags on, the reverse of FullScreenGroup, so the loading screen
        // is there from the moment it is built.
        var group = canvasObj.AddComponent<CanvasGroup>(g => g.Set(1f, true, true));
        var root = canvasObj.Transform;
        var back = new SceneObject("Background", root);
        back.AddComponent<UiRect>(r => r.Stretch());
        back.AddComponent<UiImage>(i => i.Color = new Color(0.13f, 0.22f, 0.34f));
        // Wider than the 1080 layout by 160 on each side, so its ends stay out of sight. It comes
        // after the background and before the crown and flags, which stand on it.
        var band = UiFactory.CreateImage(root, "Band", Center, new Vector2(0f, -260f), new Vector2(1400f, 520f), new Color(0.18f, 0.3f, 0.45f));
        band.RaycastTarget = false;
        UiFactory.CreateImage(root, "Crown", Center, new Vector2(0f, -420f), new Vector2(300f, 300f), GoldColor, UiSprites.Crown);
        UiFactory.CreateImage(root, "FlagLeft", Center, new Vector2(-280f, -380f), new Vector2(160f, 160f), new Color(0.3f, 0.55f, 0.95f), UiSprites.Flag);
        UiFactory.CreateImage(root, "FlagRight", Center, new Vector2(280f, -380f), new Vector2(160f, 160f), new Color(0.95f, 0.35f, 0.3f), UiSprites.Flag);
        var title = Label(root, "Title", "BANNERFIELD", 140f, Center, new Vector2(0f, -150f), new Vector2(1000f, 180f), GoldColor);
        title.OutlineWidth = 10f;
        Label(root, "Subtitle", "Gather crowns. Raise your banner.", 50f, Center, new Vector2(0f, -30f), new Vector2(900f, 70f), new Color(0.85f, 0.9f, 1f), bold: false);

        var barBack = UiFactory.CreateImage(root, "BarBack", Center, new Vector2(0f, 360f), new Vector2(820f, 70f), new Color(0.05f, 0.08f, 0.14f));
        barBack.CornerRadius = 35f;
        barBack.OutlineWidth = 5f;
        barBack.OutlineColor = new Color(1f, 1f, 1f, 0.6f);
        var fillObj = new SceneObject("Fill", barBack.Transform);
        // Inset by 8 within the bar, with a radius of 35 - 8 = 27 so that the curves match. The
        // fill starts at 0 and goes to LoadingWindow as the image to advance.
        fillObj.AddComponent<UiRect>(r => r.Stretch(8f));
        var fill = fillObj.AddComponent<UiImage>(i =>
        {
            i.Color = DoneSegment;
            i.CornerRadius = 27f;
            i.FillAmount = 0f;
        });
        Label(root, "Loading", "LOADING…", 48f, Center, new Vector2(0f, 450f), new Vector2(600f, 70f));
        return canvasObj.AddComponent<LoadingWindow>(w =>
        {
            w._canvasGroup = group;
            w._fillableImage = fill;
        });
    }
}
