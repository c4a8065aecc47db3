/*
 * Plays out the hero's fights, power-ups, death and healing in a stepped fixture, with a dummy
 * enemy where one is needed. A dummy in reach makes the hero swing; the sword's collision is live
 * only for part of each swing, and that window is what deals damage. Power-ups enter through
 * SetUlta, either as a caught pick-up with its own duration or as granted data, and are held in a
 * dictionary by kind until they end. Init starts a new life on the same objects, so several tests
 * check that nothing from the previous state leaks into the next.
 */
using Bannerfield.Engine.Physics;
using Bannerfield.Engine.Scene;
using Bannerfield.Game.Content.Fighters;
using Bannerfield.Game.Flow;
using Bannerfield.Game.Hero;
using Bannerfield.Game.PowerUps;
using Bannerfield.Game.Tests.Units;
using Bannerfield.Game.Units;

namespace Bannerfield.Game.Tests.Hero;

public class HeroCombatTests
{
    /// <summary>
    /// The kind is a settable field, so this one class can play any power-up a test asks for.
    /// </summary>
    private sealed class TestUlta : Ulta
    {
        public UltaTypes Kind;
        public override UltaTypes Type => Kind;
    }

    /// <summary>
    /// The kind and duration are set in the configuring callback, so each test chooses a time short
    /// enough to step through.
    /// </summary>
    private static TestUlta Pickup(UltaTypes type, float duration) =>
        new SceneObject("pick-up").AddComponent<TestUlta>(u =>
        {
            u.Kind = type;
            u._duration = duration;
        });

    [Fact]
    public void An_enemy_in_reach_starts_swings_that_take_turns_with_the_blade_live_only_in_their_window()
    {
        using var f = new FighterFixture(withDummy: true);
        var sword = f.HeroSword;
        var animator = (MeleeWarriorAnimator)f.Hero.Animator!;
        f.DummyEntersReach();
        f.Step();
        Assert.True(f.Hero.IsAttacking);
        Assert.False(sword.IsCollisionActive);
        // The index names the swing to come: it is already 2 while the first swing plays, and the
        // animator's attack value below is still 1.
        Assert.Equal(2, animator.NextAttackIndex);

        f.StepUntil(() => sword.IsCollisionActive, 0.6f, "the blade opens");
        Assert.Equal(1, f.HeroEngineAnimator.GetInteger(WarriorAnimatorIds.Attack));
        Assert.Equal(1f, f.HeroEngineAnimator.GetLayerWeight(1)); // the swing plays over the run
        f.StepUntil(() => !sword.IsCollisionActive, 0.4f, "the blade closes");
        Assert.True(f.Hero.IsAttacking);
        // The index moving to 3 marks the start of the second swing, so the animator's attack
        // value has to read 2.
        f.StepUntil(() => animator.NextAttackIndex == 3, 0.5f, "the next swing starts");
        Assert.Equal(2, f.HeroEngineAnimator.GetInteger(WarriorAnimatorIds.Attack));
        f.StepUntil(() => sword.IsCollisionActive, 0.6f, "the second blade window opens");
    }

    [Fact]
    public void Swings_follow_one_another_at_the_rhythm_of_the_clip_while_the_enemy_stays()
    {
        using var f = new FighterFixture(withDummy: true);
        // 1000 health keeps the dummy alive through all the swings, and zero strength keeps it
        // from hurting the hero.
        f.Dummy!.SetStats(1000f, 0f);
        f.DummyEntersReach();
        int openings = 0;
        bool was = false;
        for (int i = 0; i < 180; i++)
        {
            f.Step();
            bool now = f.HeroSword.IsCollisionActive;
            // Only the change from closed to open counts, so a window lasting several frames is
            // counted once.
            if (now && !was) openings++;
            was = now;
        }
        // 180 frames are 3 s, so the count should be 3 divided by the clip length; with a clip of
        // 0.6 s, say, that is 5. The range reaches further down than up because the first window
        // opens only some way into its swing.
        float expected = 3f / Bannerfield.Game.Content.Fighters.FighterAnimators.HeroSwingLength;
        Assert.InRange(openings, expected - 1.5f, expected + 0.5f);
    }

    [Fact]
    public void Each_swing_at_a_dummy_in_reach_hits_it_once_with_the_hero_strength()
    {
        using var f = new FighterFixture(withDummy: true);
        f.Dummy!.SetStats(1000f, 0f);
        f.DummyEntersReach();
        int openings = 0;
        bool was = false;
        for (int i = 0; i < 150; i++)
        {
            f.Step();
            bool now = f.HeroSword.IsCollisionActive;
            if (now && !was) openings++;
            was = now;
        }
        // The loop may stop in the middle of an open window. Waiting for it to close makes sure
        // that every counted opening has had its chance to hit.
        f.StepUntil(() => !f.HeroSword.IsCollisionActive, 0.5f, "the last window closes");
        Assert.True(openings >= 3);
        // The comparison is exact, so one missed hit or one double hit in any window fails it.
        Assert.Equal(1000f - openings * FighterTemplates.HeroStrength, f.Dummy.CurrentHealth);
    }

    [Fact]
    public void A_swing_cut_short_by_death_leaves_no_live_blade_and_no_handlers_for_the_next_life()
    {
        using var f = new FighterFixture(withDummy: true);
        f.Dummy!.SetStats(1000f, 0f);
        f.DummyEntersReach();
        f.StepUntil(() => f.HeroSword.IsCollisionActive, 0.8f, "the blade opens");
        // The death comes while the blade is live, which is the moment when a collision or a
        // handler could be left behind.
        f.Hero.TakeDamage(null, 1e6f);
        f.Step(3);
        // Init revives the same hero and sword, so whatever the cut swing left attached would
        // still be there.
        f.Hero.Init();
        Assert.False(f.HeroSword.IsCollisionActive);

        // the next life swings as the first did: one hit per window, no more
        float start = f.Dummy.CurrentHealth;
        int openings = 0;
        bool was = false;
        for (int i = 0; i < 150; i++)
        {
            f.Step();
            bool now = f.HeroSword.IsCollisionActive;
            if (now && !was) openings++;
            was = now;
        }
        f.StepUntil(() => !f.HeroSword.IsCollisionActive, 0.5f, "the last window closes");
        Assert.True(openings >= 3);
        // A handler surviving from the first life would strike a second time in each window, and
        // the health would fall below this value.
        Assert.Equal(start - openings * FighterTemplates.HeroStrength, f.Dummy.CurrentHealth);
    }

    [Fact]
    public void The_fire_sword_replaces_the_strength_even_when_the_strength_is_higher()
    {
        using var f = new FighterFixture(withDummy: true);
        // Raises the hero's own strength to 25 so that taking the larger of the two values would
        // give a different result from replacing it.
        f.Hero.SetStats(0f, 25f);
        f.Hero.SetUlta(Pickup(UltaTypes.FireSword, 5f));
        Assert.True(f.Hero.IsFireSwordWorking);
        float before = f.Dummy!.CurrentHealth;
        f.DummyEntersReach();
        f.StepUntil(() => f.HeroSword.IsCollisionActive, 1f, "the blade opens");
        f.StepUntil(() => !f.HeroSword.IsCollisionActive, 1f, "the blade closes");
        // The loss is exactly the fire sword's strength: neither the hero's own strength nor the
        // sum of both.
        Assert.Equal(before - f.Hero._fireSwordStrength, f.Dummy.CurrentHealth);

        // Some of the 5 s went by during the swing, so this wait surely passes the end. The
        // handler must also leave the dictionary, not just stop working.
        f.StepSeconds(5.1f);
        Assert.False(f.Hero.IsFireSwordWorking);
        Assert.Empty(f.Hero.UltasHandlers);
    }

    [Fact]
    public void Under_the_protective_aura_a_hit_changes_nothing_and_does_not_flash()
    {
        using var f = new FighterFixture();
        f.Hero.SetUlta(Pickup(UltaTypes.ProtectiveAura, 3f));
        var highlighter = f.Hero._warriorHighlighter!;
        f.Hero.TakeDamage(null, 40f);
        // The step gives a flash the chance to begin before the highlighter is read.
        f.Step();
        Assert.Equal(f.Hero.MaxHealth, f.Hero.CurrentHealth);
        Assert.False(highlighter.IsFlashing);

        // The aura lasts 3 s. After that the same hit of 40 costs health and flashes, which shows
        // that the aura was what stopped the first one.
        f.StepSeconds(3.1f);
        f.Hero.TakeDamage(null, 40f);
        f.Step();
        Assert.Equal(f.Hero.MaxHealth - 40f, f.Hero.CurrentHealth);
        Assert.True(highlighter.IsFlashing);
    }

    [Fact]
    public void A_second_pick_up_of_a_working_kind_restarts_its_timer_without_an_event()
    {
        using var f = new FighterFixture();
        var events = 0;
        f.Hero.PickedUpUlta += (_, _) => events++;
        f.Hero.SetUlta(Pickup(UltaTypes.Magnet, 2f));
        Assert.Equal(f.Hero._pickUperBigSize, f.Hero.CrownPickUper!.Size);
        f.StepSeconds(1.5f);
        f.Hero.SetUlta(Pickup(UltaTypes.Magnet, 2f));
        Assert.Equal(1, events);
        // 3 s have now passed since the first catch. The refill at 1.5 s moved the end to 3.5 s,
        // so the size is still big here and back to default at 3.6 s.
        f.StepSeconds(1.5f);
        Assert.Equal(f.Hero._pickUperBigSize, f.Hero.CrownPickUper.Size); // would have ended at 2 s without the refill
        f.StepSeconds(0.6f);
        Assert.Equal(f.Hero._pickUperDefaultSize, f.Hero.CrownPickUper.Size);
    }

    [Fact]
    public void A_granted_power_up_of_a_kind_already_caught_is_frozen_too()
    {
        using var f = new FighterFixture();
        var events = 0;
        f.Hero.PickedUpUlta += (_, _) => events++;
        f.Hero.SetUlta(Pickup(UltaTypes.FireSword, 2f));
        f.StepSeconds(1f);
        // This overload takes granted data instead of a pick-up. It finds the kind already running
        // and has to pause that handler, without raising the event again.
        f.Hero.SetUlta(new UltaData { Prefab = Bannerfield.Game.Content.PowerUps.PowerUpTemplates.FireSword, Type = UltaTypes.FireSword });
        // The wait is the configured duration plus a second, so it outlasts the second left on the
        // caught sword as well; only a paused timer is still working afterwards.
        f.StepSeconds(Bannerfield.Game.Content.Data.PowerUpsLoader.Current.Kinds![0].Duration + 1f);
        Assert.True(f.Hero.IsFireSwordWorking);
        Assert.True(f.Hero.UltasHandlers[UltaTypes.FireSword].IsPaused);
        Assert.Equal(1, events);
    }

    [Fact]
    public void A_kind_caught_again_after_it_ran_out_or_was_reset_runs_its_own_time_unfrozen()
    {
        using var f = new FighterFixture();
        var pickUper = f.Hero.CrownPickUper!;
        f.Hero.SetUlta(Pickup(UltaTypes.Magnet, 1f));
        // The wait runs past the one second of the first catch, so its handler is gone and the
        // next catch begins with a new one.
        f.StepSeconds(1.2f);
        Assert.Empty(f.Hero.UltasHandlers);
        Assert.Equal(f.Hero._pickUperDefaultSize, pickUper.Size);

        f.Hero.SetUlta(Pickup(UltaTypes.Magnet, 3f));
        f.StepSeconds(2f);
        Assert.Equal(f.Hero._pickUperBigSize, pickUper.Size); // the second catch runs its own three seconds
        f.StepSeconds(1.2f);
        Assert.Equal(f.Hero._pickUperDefaultSize, pickUper.Size);
        Assert.Empty(f.Hero.UltasHandlers);

        // a granted power-up is frozen; once the hub is reset, the next catch of the kind runs down as usual
        f.Hero.SetUlta(new UltaData { Prefab = Bannerfield.Game.Content.PowerUps.PowerUpTemplates.FireSword, Type = UltaTypes.FireSword });
        Assert.True(f.Hero.UltasHandlers[UltaTypes.FireSword].IsPaused);
        // The reset has to end a paused power-up too, since its own timer never would.
        f.Hero.ResetVars();
        Assert.False(f.Hero.IsFireSwordWorking);
        f.Hero.SetUlta(Pickup(UltaTypes.FireSword, 1f));
        // The pause belonged to the granted sword and must not carry over to a caught one of the
        // same kind.
        Assert.False(f.Hero.UltasHandlers[UltaTypes.FireSword].IsPaused);
        f.StepSeconds(1.2f);
        Assert.False(f.Hero.IsFireSwordWorking);
    }

    /// <summary>
    /// A death costs ten of each kind of crown, and neither count goes below zero: 25 becomes 15
    /// and 40 becomes 30, while 6 and 5 become 0.
    /// </summary>
    [Theory]
    [InlineData(6, 25, 0, 15)]
    [InlineData(40, 5, 30, 0)]
    public void Dying_loses_crowns_clamped_at_zero_and_saved_at_once(int gold, int silver, int goldAfter, int silverAfter)
    {
        using var f = new FighterFixture(gold: gold, silver: silver);
        // Damage equal to the full health is enough: reaching zero counts as death.
        f.Hero.TakeDamage(null, f.Hero.MaxHealth);
        Assert.True(f.Hero.IsDied);
        Assert.Equal(goldAfter, f.Balance.Gold);
        Assert.Equal(silverAfter, f.Balance.Silver);
        // No frame is stepped after the hit, so the save happens within the damage call. The
        // default of -1 tells a missing entry from a saved zero.
        Assert.Equal(goldAfter, f.World.Store.GetInt(Balance.DefaultGoldKey, -1));
        Assert.Equal(silverAfter, f.World.Store.GetInt(Balance.DefaultSilverKey, -1));
    }

    [Fact]
    public void The_hero_dies_stands_still_and_comes_back_with_full_health_when_started_again()
    {
        using var f = new FighterFixture(withDummy: true);
        var afterDied = 0;
        f.Hero.AfterDied += _ => afterDied++;
        // The stick stays pushed through death and restart, which is why the revived hero is
        // expected to run again at once.
        f.Stick(1f, 0f);
        f.StepSeconds(0.5f);
        f.Hero.TakeDamage(null, 500f);
        f.Step(10);
        Assert.True(f.Hero.Rigidbody!.IsKinematic);
        Assert.False(f.Hero.MainCollider!.Enabled);
        Assert.False(f.Hero._view!.SceneObject.ActiveSelf);
        // Ten frames have already passed since the hit, so this brings the time beyond the delay
        // after which AfterDied is raised.
        f.StepSeconds(f.Hero._waitAfterDeathDuration);
        Assert.True(afterDied >= 1);

        f.Hero.Transform.Position = new System.Numerics.Vector3(0f, 0f, -18f);
        f.Hero.Init();
        f.Step();
        Assert.False(f.Hero.IsDied);
        Assert.Equal(f.Hero.MaxHealth, f.Hero.CurrentHealth);
        Assert.True(f.Hero._view.SceneObject.ActiveSelf);
        Assert.True(f.Hero.HorAxis > 0f);
        Assert.True(f.HeroVelocity.X > 0f);
    }

    [Fact]
    public void Healing_past_the_maximum_clamps_and_stops_the_glow()
    {
        using var f = new FighterFixture();
        // The hero is 30 short; 20 leaves it 10 short with the glow still on, and 15 more would
        // overshoot by 5, so it is clamped and the glow stops.
        f.Hero.TakeDamage(null, 30f);
        f.Hero.StartHeal();
        var glow = f.Hero._healParticle ?? throw new InvalidOperationException("the hero template needs its healing glow");
        f.Hero.Heal(20f);
        Assert.Equal(f.Hero.MaxHealth - 10f, f.Hero.CurrentHealth);
        Assert.True(glow.IsPlaying);
        f.Hero.Heal(15f);
        Assert.Equal(f.Hero.MaxHealth, f.Hero.CurrentHealth);
        Assert.False(glow.IsPlaying);
    }

    [Fact]
    public void Heal_by_percent_heals_that_share_of_the_maximum_per_second()
    {
        using var f = new FighterFixture();
        f.Hero.TakeDamage(null, 50f);
        for (int i = 0; i < 60; i++)
        {
            f.Step();
            // Called once a frame, it heals only that frame's share: 60 calls over one second add
            // up to 20 percent, which is 20 points of a full health of 100. The check to two
            // decimals leaves room for rounding in the sum.
            f.Hero.HealByPercent(20f);
        }
        Assert.Equal(f.Hero.MaxHealth - 50f + 20f, f.Hero.CurrentHealth, 2);
    }
}
