/*
 * Tests the hero's sword and armour upgrades, from a saved level or a paid pad through to the
 * hero's gear, its stats, the store and the banner. Saved levels sit in the store under hero_sword
 * and hero_armor, and tests write them in HubFixture's beforeInit, which runs before the hub is
 * set up. A purchase is made by teleporting the hero onto CurrentBuyArea with enough currency and
 * stepping until CurrentLevel rises.
 */
using Bannerfield.Game.Content.Fighters;
using Bannerfield.Game.Flow;
using Bannerfield.Game.Hub;

namespace Bannerfield.Game.Tests.Hub;

public class HeroUpgradeControllerTests
{
    [Theory]
    [InlineData(0, 10f, 0)]
    [InlineData(2, 18f, 2)]
    [InlineData(5, 38f, -1)]
    [InlineData(9, 38f, -1)]    // a save from a longer table: clamped, with a warning
    public void The_saved_sword_level_is_put_back_on_the_hero_silently_with_the_next_pad_shown(int saved, float strength, int shownArea)
    {
        using var f = new HubFixture(beforeInit: w => w.Store.SetInt("hero_sword", saved));
        var sword = f.Hub.HeroSwordUpgradeController!;
        // The table has 5 levels, so a saved 9 counts as 5 and logs one warning, while a saved 5
        // fits and logs none.
        int upgraded = Math.Min(saved, sword.LevelsCount);
        Assert.Equal(upgraded, sword.CurrentLevel);
        Assert.Equal(strength, f.Hero.Strength);
        // Level 0 is the hero's starting sword from the templates; bought swords are numbered from
        // 1.
        Assert.Same(saved == 0 ? FighterTemplates.HeroSword : HeroGear.Sword(upgraded), sword.LastItem);
        // A shownArea of -1 matches no index, so with all levels bought every pad must be hidden.
        for (int i = 0; i < sword.BuyAreas.Count; i++) Assert.Equal(i == shownArea, sword.BuyAreas[i].SceneObject.ActiveSelf);
        Assert.Equal(saved > sword.LevelsCount ? 1 : 0, f.World.Log.WarningCount);
        Assert.Equal(100f, f.Hero.MaxHealth);
    }

    [Fact]
    public void A_bought_level_equips_the_hero_saves_the_count_shows_the_banner_and_the_next_pad()
    {
        using var f = new HubFixture(gold: 25);
        var sword = f.Hub.HeroSwordUpgradeController!;
        int upgraded = 0;
        sword.Upgraded += () => upgraded++;
        // Kept from before the purchase, because the last check is about this pad and not about
        // the one that follows it.
        var area = sword.CurrentBuyArea!;
        f.Teleport(area.Transform.Position);
        Assert.True(f.StepUntil(() => sword.CurrentLevel == 1, 5f), "the pad was paid");
        Assert.Equal(1, upgraded);
        Assert.Equal(1, f.World.Store.GetInt("hero_sword", 0));
        Assert.Equal(14f, f.Hero.Strength);
        // The price of 25 takes the whole balance, hence the 0 after the amount.
        Assert.Equal(new[] { "hero_sword gold -25 0 level 1" }, f.Ads.Transactions);
        Assert.Same(HeroGear.Sword(1), sword.LastItem);

        // one second in, the fixed hold, one second out
        Assert.True(f.StepUntil(() => sword.BannerAlpha >= 1f, 1.1f), "the banner faded in");
        // Half a second into a one-second fade the alpha should be near 0.5; the range leaves room
        // for frames that do not fall exactly there.
        f.StepSeconds(sword._canvasShowDuration + 0.5f);
        Assert.InRange(sword.BannerAlpha, 0.3f, 0.7f);
        Assert.True(f.StepUntil(() => sword.BannerAlpha <= 0f, 0.6f), "the banner faded out");

        Assert.True(f.StepUntil(() => sword.BuyAreas[1].SceneObject.ActiveSelf, 4f), "the next pad came");
        Assert.False(area.SceneObject.ActiveSelf);
    }

    [Fact]
    public void Gear_bought_under_the_gold_armour_keeps_the_bought_stats_once_the_armour_comes_off_and_after_a_restart()
    {
        // Carries the saved levels from the first world to the second, which starts with a store
        // of its own.
        var store = new Dictionary<string, int>();
        using (var f = new HubFixture(gold: 25, silver: 25))
        {
            var hero = f.Hero;
            hero.SetAdItems(new ItemData[] { HeroGear.GoldArmor, HeroGear.GoldSword }, 320f, 40f);
            foreach (var upgrades in new[] { f.Hub.HeroSwordUpgradeController!, f.Hub.HeroArmorUpgradeController! })
            {
                var area = upgrades.CurrentBuyArea!;
                f.Teleport(area.Transform.Position);
                Assert.True(f.StepUntil(() => upgrades.CurrentLevel == 1, 5f), "the pad was paid");
                // Steps off the paid pad before the next one is visited.
                f.Teleport(0f, -18f);
            }
            // The bought levels are already counted, yet the reward's 320 and 40 hold until
            // RevertAdItems brings out 130 and 14.
            Assert.Equal((320f, 40f), (hero.MaxHealth, hero.Strength));      // the reward still rules this level
            hero.RevertAdItems();
            Assert.Equal((130f, 14f), (hero.MaxHealth, hero.Strength));
            store["hero_sword"] = f.World.Store.GetInt("hero_sword", 0);
            store["hero_armor"] = f.World.Store.GetInt("hero_armor", 0);
        }
        // No currency is given here, so the stats can come only from the saved levels.
        using (var f = new HubFixture(beforeInit: w => { foreach (var kv in store) w.Store.SetInt(kv.Key, kv.Value); }))
        {
            Assert.Equal((130f, 14f), (f.Hero.MaxHealth, f.Hero.Strength));
        }
    }

    [Fact]
    public void The_hero_comes_back_from_death_in_its_bought_gear_with_the_exit_zoom_reset()
    {
        using var f = new HubFixture(beforeInit: w =>
        {
            w.Store.SetInt("hero_sword", 3);
            w.Store.SetInt("hero_armor", 2);
        });
        var hero = f.Hero;
        // Moves the zoom away from 9, so that the final check proves a reset.
        f.Hero.Camera!.SetZoom(12f);
        // Far more damage than the 160 health of this armour, so one blow kills.
        hero.TakeDamage(null, 10000f);
        Assert.True(f.StepUntil(() => !hero.IsDied, 10f), "the hero came back");
        Assert.Equal(f.Hub.HeroSpawnPoint!.Position, hero.Transform.Position);
        Assert.Same(HeroGear.Armor(2, 5), hero.LastArmor);
        Assert.Same(HeroGear.Sword(3), hero.LastWeapon);
        Assert.Equal(HeroGear.Armor(2, 5).ArmorMesh, hero._renderer!.Armor);
        Assert.Equal((160f, 24f), (hero.MaxHealth, hero.Strength));
        Assert.Equal(9f, hero.Camera!.Zoom);
    }

    [Fact]
    public void Pads_hidden_by_a_tutorial_are_shown_again_when_the_hub_is_reset()
    {
        using var f = new HubFixture();
        var armor = f.Hub.HeroArmorUpgradeController!;
        armor.TempDeactivateAreas();
        Assert.False(armor.CurrentBuyArea!.SceneObject.ActiveInHierarchy);
        f.Hub.ResetVars();
        Assert.True(armor.CurrentBuyArea.SceneObject.ActiveInHierarchy);
    }
}
