/*
 * Assembles the scene objects of a world in code, inside a build scope taken from its lifecycle.
 * BuildBootstrap makes the services and the loader; BuildGame makes managers, levels, pools,
 * screen, tutorials and rewards, then returns the main controller that ties them together. Parts
 * are mostly handed over in the initialiser passed to AddComponent, so the order of statements is
 * the order of dependency: a part must exist before the one that receives it. Links that run the
 * other way are set once both ends exist.
 */
using Bannerfield.Engine;
using Bannerfield.Engine.Particles;
using Bannerfield.Engine.Rendering;
using Bannerfield.Engine.Scene;
using Bannerfield.Game.Ads;
using Bannerfield.Game.Content.Data;
using Bannerfield.Game.Content.Economy;
using Bannerfield.Game.Economy;
using Bannerfield.Engine.Input;
using Bannerfield.Game.Platform;
using Bannerfield.Game.Tutorials;
using Bannerfield.Game.UI;
using Bannerfield.Game.Content.Fighters;
using TouchInput = Bannerfield.Game.Hero.TouchInput;

namespace Bannerfield.Game.Flow;

/// <summary>Builds the two scenes of the game: the bootstrap scene and the game scene.</summary>
public static class GameScene
{
    /// <summary>Projectiles of each kind made with the game.</summary>
    public const int ArrowsMadeAhead = 16, ShellsMadeAhead = 8;

    /// <summary>The bootstrap scene: the services that outlive scene loads, and the loader.</summary>
    public static void BuildBootstrap(World world, GameOptions options)
    {
        using (world.Lifecycle.BeginBuild())
        {
            var services = new SceneObject("[Services]");
            services.AddComponent<KeepAcrossScenes>();
            services.AddComponent<SceneManagerHelper>();
            var publisher = services.AddComponent<SimulatedPublisherServices>(s =>
            {
                // Both kinds of advertisement take their length from the same option.
                s._interstitialSeconds = options.AdvertisementSeconds;
                s._rewardedSeconds = options.AdvertisementSeconds;
            });
            AdvertisementPanel.Build(services.Transform, publisher);
            BannerStrip.Build(services.Transform, publisher);
            // The loader gets an object of its own, without the KeepAcrossScenes component that
            // the services carry.
            new SceneObject("Loader").AddComponent<Loader>();
        }
        // Called after the using block, so the build scope is already disposed when Init runs.
        world.Lifecycle.FindFirst<SceneManagerHelper>()?.Init();
    }

    /// <summary>The game scene: managers, the level manager with its list, the screen and the main controller.</summary>
    public static MainController BuildGame(World world, PrefabsContainer levels, LevelListData data, GameOptions options)
    {
        // Held to the end of the method: the scope closes only after the return value has been
        // taken, so everything below is made within one build.
        using var build = world.Lifecycle.BeginBuild();

        // the advertising, analytics and rating managers exist before anything that asks for them
        var managers = new SceneObject("[Ads]");
        managers.AddComponent<MyAdsManager>();
        managers.AddComponent<MyAnalyticsManager>();
        var rateUs = managers.AddComponent<RateUsManager>();

        var root = new SceneObject("Game");
        // Adding the component does not load the balances. Balance.Instance finds nothing until
        // Init has put the component in its world slot, so code that runs during this build cannot
        // reach it that way.
        var balance = root.AddComponent<Balance>();

        var levelsObj = new SceneObject("Levels", root.Transform);
        var container = new SceneObject("LevelContainer", levelsObj.Transform);
        var levelManager = levelsObj.AddComponent<LevelManagerController>(m =>
        {
            m._prefabsContainer = levels;
            m._levelRandomizerAfterAllLevelsCompleted = data.RandomizerAfterAllLevelsCompleted;
            m._statsMultiplierPerCycle = data.StatsMultiplierPerCycle;
            m._levelContainer = container.Transform;
        });

        EconomyTemplates.Pool.Instantiate(root.Transform);
        var projectiles = Content.Fighters.ProjectileTemplates.CreatePool(root.Transform);
        // the biggest battles have about 12 arrows and 5 shells in the air at once: made with the game, with room
        // to spare, so no fight grows the pool
        projectiles.Prewarm(Content.Fighters.ProjectileTemplates.ArrowData, ArrowsMadeAhead);
        // Eight shells against about five in the air leave three to spare, as sixteen arrows
        // against twelve leave four.
        projectiles.Prewarm(Content.Fighters.ProjectileTemplates.ShellData, ShellsMadeAhead);

        // the joystick floats over the lower part of the screen canvas
        var ui = Screens.BuildGameUI(root.Transform, out var joystick);
        // The joystick comes out of the screen build, so the screen has to be made before the
        // input.
        var touchInput = new SceneObject("Input", root.Transform).AddComponent<TouchInput>(t => t._joystick = joystick);
        // Closes a circle: the input needs the screen's joystick and the screen needs the input,
        // so this link waits until both exist.
        ui._touchInput = touchInput;
        var loading = Screens.BuildLoadingWindow(root.Transform);
        rateUs._window = RateUsWindow.Build(root.Transform);

        var tutorials = new SceneObject("Tutorials", root.Transform).AddComponent<TutorialsController>();
        Content.Tutorials.TutorialTemplates.Build(tutorials, ui, data, options.Tutorials);
        var ads = new SceneObject("ZelvanAds", root.Transform).AddComponent<MyZelvanAds>(z =>
        {
            z._levelManager = levelManager;
            z._ui = ui;
            z._showBanner = options.ShowBanner;
            // the all-power-ups reward hands out the same records the HUD circles show
            z._ultasContainer = ui.HubWindow?._ultasContainer;
            var rewards = data.Hub?.Stands?.Rewards;
            // When the level data has no hub, stands or rewards, the item lists and bonuses below
            // are left at the component's own defaults.
            if (rewards != null)
            {
                // The hero gets armour and a sword; melee units and archers get the armour alone.
                z._heroItems = new ItemData[] { HeroGear.GoldArmor, HeroGear.GoldSword };
                z._heroHealth = rewards.HeroHealth;
                z._heroStrength = rewards.HeroStrength;
                z._meleeItems = new ItemData[] { HeroGear.GoldArmor };
                z._meleeHealth = rewards.MeleeHealth;
                z._meleeStrength = rewards.MeleeStrength;
                z._archerItems = new ItemData[] { HeroGear.GoldArmor };
                z._rangeHealth = rewards.RangeHealth;
                z._rangeStrength = rewards.RangeStrength;
            }
        });
        var multiplier = new SceneObject("CrownMultiplier", root.Transform).AddComponent<CrownMultiplayer>(c =>
        {
            c._zelvanAds = ads;
            c._levelManagerController = levelManager;
            // Read once during the build: replacing the loader's current record later does not
            // change this multiplier.
            c.MultiplyFactor = Content.Data.PowerUpsLoader.Current.MultiplyFactor;
        });
        var victory = ui.Victory;
        // The view shares the multiplier's scene object. Without a victory screen all four texts
        // are set to null.
        multiplier.SceneObject.AddComponent<CrownMultiplayerView>(v =>
        {
            v._goldCrownsCollectedText = victory?._goldCrownsCollectedText;
            v._silverCrownsCollectedText = victory?._silverCrownsCollectedText;
            v._predictGoldCrownsText = victory?._predictGoldCrownsText;
            v._predictSilverCrownsText = victory?._predictSilverCrownsText;
        });
        var fireworks = BuildFireworks(root.Transform);

        // Added last because it takes references to nearly everything built above; it sits on the
        // same object as the balance.
        var main = root.AddComponent<MainController>(c =>
        {
            c._myZelvanAds = ads;
            c._loadingWindow = loading;
            c._levelManagerController = levelManager;
            c._touchInput = touchInput;
            c._gameUI = ui;
            c._fireworksParticleSystem = fireworks;
            c._crownMultiplayer = multiplier;
            c._tutorial = tutorials;
            c._startGoldBalance = options.StartGoldBalance;
            c._startSilverBalance = options.StartSilverBalance;
            c._joystick = joystick;
            c._balance = balance;
        });

        // The bot has no parent, so it is not part of the Game hierarchy and does not follow that
        // object's active state.
        if (options.Autoplay) new SceneObject("AutoplayBot").AddComponent<AutoplayBot>().NeverWatchesAds = options.AutoplayNeverWatchesAds;
        return main;
    }

    /// <summary>Bursts of gold and red sparks that keep going until the next level.</summary>
    private static ParticleEffect BuildFireworks(Transform parent)
    {
        var o = new SceneObject("Fireworks", parent);
        var effect = o.AddComponent<ParticleEffect>(p =>
        {
            p.Looping = true;
            p.Duration = 1.2f;
            // No steady stream: all sparks come from the bursts, 45 + 35 + 45 = 125 in each cycle.
            p.EmissionRate = 0f;
            p.Bursts.Add(new ParticleBurst(0f, 45));
            // Bursts at 0, 0.4 and 0.8 in a cycle of 1.2 keep an even gap of 0.4, also across the
            // loop.
            p.Bursts.Add(new ParticleBurst(0.4f, 35));
            p.Bursts.Add(new ParticleBurst(0.8f, 45));
            p.Shape = ParticleShape.Sphere;
            p.ShapeRadius = 0.6f;
            p.StartSpeed = new FloatRange(4f, 8f);
            p.Lifetime = new FloatRange(0.9f, 1.5f);
            p.StartSize = new FloatRange(0.18f, 0.32f);
            p.SizeOverLife = new FloatOverLife(1f, 0.1f);
            // The end colour has zero alpha, so sparks fade out instead of vanishing at full
            // strength.
            p.ColorOverLife = new ColorOverLife(new Color(1f, 0.85f, 0.3f), new Color(0.95f, 0.2f, 0.15f, 0f));
            p.Gravity = 5f;
            p.Drag = 1.2f;
            p.Emission = 1f;
            p.Unlit = true;
            // A spark lives up to 1.5, longer than one cycle, so four bursts can overlap: at most
            // 45 + 35 + 45 + 45 = 170 sparks, well under this cap. Recheck it when raising burst
            // sizes or lifetime.
            p.MaxParticles = 400;
        });
        // Left switched off, so the effect stays idle until its scene object is activated.
        o.SetActive(false);
        return effect;
    }
}
