/*
 * Checks the bonus zone of a level built from its shipped data: gates that shut a pocket, a
 * guarded chest inside it, and the trigger that announces the zone. The gates and the guards are
 * struck directly, while the hero is moved into triggers and frames are stepped so that they
 * notice him. Several tests repeat an action after its event has been raised, since the events for
 * showing, breaking and entering must come once per level.
 */
using System.Numerics;
using Bannerfield.Engine;
using Bannerfield.Engine.Scene;
using Bannerfield.Game.Battle;
using Bannerfield.Game.Content.Data;
using Bannerfield.Game.Content.Economy;
using Bannerfield.Game.Content.Fighters;
using Bannerfield.Game.Content.Levels;
using Bannerfield.Game.Economy;
using Bannerfield.Game.Flow;
using Bannerfield.Game.Units;
using HeroFighter = Bannerfield.Game.Hero.Hero;

namespace Bannerfield.Game.Tests.Battle;

public class BonusZoneTests
{
    [Theory]
    [InlineData(0.01f)]
    [InlineData(10f)]
    [InlineData(1e6f)]
    public void Three_hits_of_any_strength_break_the_gates_once_and_open_the_way_into_the_pocket(float damage)
    {
        // Damage from 0.01 to 1e6 must take off one count per hit, so strength plays no part in
        // how long the gates hold.
        using var f = new ShippedBattleField();
        var counts = new List<(float, float)>();
        f.Gates.CountUpdated += (c, m) => counts.Add((c, m));
        int destroyed = 0;
        f.Battle.AppendixGatesDestroyed += () => destroyed++;
        var inside = f.Chest.Transform.Position + new Vector3(-1f, 0f, 0f);
        Assert.False(f.PathInto(inside), "the standing gates shut the pocket to walkers");

        // Five hits on gates that stand three: the last two must change no count and raise no
        // second event.
        for (int i = 0; i < 5; i++) f.Gates.TakeDamage(null, damage);
        Assert.Equal(new[] { (2f, 3f), (1f, 3f), (0f, 3f) }, counts);
        Assert.Equal(1, destroyed);
        Assert.True(f.Battle.IsAppendixUnlocked);
        Assert.True(f.Gates.IsBroken);
        Assert.Equal(AppendixGates.DestroyHash, f.Gates.State);
        Assert.True(f.PathInto(inside));

        // the empty bar stays while the leaves fall, then goes
        var bar = f.Gates._healthBar!.SceneObject;
        Assert.True(bar.ActiveSelf);
        // A tenth of a second past the fall leaves room for frame rounding.
        f.StepSeconds(AppendixGates.FallDuration + 0.1f);
        Assert.False(bar.ActiveSelf);
    }

    [Fact]
    public void The_zone_shows_once_when_the_hero_reaches_its_show_trigger_wherever_it_was_put()
    {
        using var f = new ShippedBattleField();
        int showed = 0;
        f.Battle.AppendixShowed += () => showed++;
        var hero = f.Hero(new Vector3(0f, 0f, 20f));
        f.Step(3);
        Assert.Equal(0, showed);
        // The trigger is brought to the hero instead of the hero to the trigger, which shows that
        // a moved trigger works where it now stands.
        f.Battle.SetAppendixShowTriggerPosition(hero.Transform.Position);
        f.Step(3);
        Assert.Equal(1, showed);
        hero.Transform.Position = new Vector3(0f, 0f, 40f);
        f.Step(3);
        // A second meeting at a new place must stay silent.
        f.Battle.SetAppendixShowTriggerPosition(hero.Transform.Position);
        f.Step(3);
        Assert.Equal(1, showed);
    }

    [Fact]
    public void The_chest_opens_when_its_last_guard_falls_lets_the_hero_in_at_once_and_throws_its_crowns_a_second_later()
    {
        using var f = new ShippedBattleField();
        var guards = f.Chest.Warriors.ToArray();
        Assert.Equal(f.Data.BonusGuards, guards.Length);
        Assert.All(guards, g => Assert.Contains(g, f.Battle.Squad.Warriors));
        Assert.False(f.Chest.ChestTrigger!.IsActive);
        // Every guard but the last, so the chest must still be shut with one alive.
        foreach (var g in guards[..^1]) g.TakeDamage(null, 1e6f);
        Assert.False(f.Chest.IsOpened);
        guards[^1].TakeDamage(null, 1e6f);
        Assert.True(f.Chest.IsOpened);
        Assert.True(f.Chest.ChestTrigger.IsActive);

        // The two waits straddle the one-second delay: nothing at 0.9 seconds, thrown by 1.1. The
        // chest's trigger is already live during that time.
        f.StepSeconds(0.9f);
        Assert.False(f.Chest.CrownsThrown);
        f.StepSeconds(0.2f);
        Assert.True(f.Chest.CrownsThrown);

        int entered = 0;
        f.Battle.AppendixChestEntered += () => entered++;
        var hero = f.Hero(f.Chest.ChestTrigger.Transform.Position);
        f.Step(3);
        // He leaves and comes back, and the second entry must not be reported.
        hero.Transform.Position = new Vector3(0f, 0f, 20f);
        f.Step(3);
        hero.Transform.Position = f.Chest.ChestTrigger.Transform.Position;
        f.Step(3);
        Assert.Equal(1, entered);
    }

    [Fact]
    public void A_chest_nobody_guards_opens_at_once()
    {
        // With no guards there is no last death to open the chest, so it has to be open from the
        // start.
        using var f = new ShippedBattleField(change: d => d.BonusGuards = 0);
        Assert.Empty(f.Chest.Warriors);
        Assert.True(f.Chest.IsOpened);
        Assert.True(f.Chest.ChestTrigger!.IsActive);
    }

    [Fact]
    public void A_level_without_its_zone_shuts_it_takes_the_guards_out_of_the_fight_and_their_deaths_open_nothing()
    {
        using var f = new ShippedBattleField();
        // Kept before the zone is shut, so the same guards can still be killed afterwards to show
        // that their deaths no longer count.
        var guards = f.Chest.Warriors.ToArray();
        f.Battle.DeActivateAppendix();
        Assert.All(guards, g => Assert.DoesNotContain(g, f.Battle.Squad.Warriors));
        Assert.False(f.Gates.SceneObject.ActiveInHierarchy);
        Assert.Contains(f.Appendix._blockColliders, c => c.Enabled && c.SceneObject.ActiveInHierarchy);
        foreach (var g in guards) g.TakeDamage(null, 1e6f);
        Assert.False(f.Chest.IsOpened);
    }

    [Fact]
    public void A_level_whose_zone_is_hidden_builds_none()
    {
        using var f = new ShippedBattleField("Meadow");
        Assert.Null(f.Battle.Appendix);
        Assert.Null(f.Battle.Chest);
        // Shutting a zone that was never built must do nothing; the test passes here by not
        // throwing.
        f.Battle.DeActivateAppendix();
    }
}
