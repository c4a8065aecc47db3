/*
 * Checks how the warrior animators turn calls into engine animator parameters and clip events into
 * C# events. Each test creates a World first, then builds a fighter through NewMelee, which
 * returns the component under test beside the engine Animator it writes to. Calls go in on the
 * first and results are read from the second, as integers, floats or layer weights. Attack and
 * death numbers are read straight after the call, while the battle stand is a tween and moves only
 * as the world steps frames.
 */
using Bannerfield.Engine;
using Bannerfield.Engine.Scene;
using Bannerfield.Engine.Animation;
using Bannerfield.Game.Content.Fighters;
using Bannerfield.Game.Units;

namespace Bannerfield.Game.Tests.Units;

public class WarriorAnimatorTests
{
    /// <summary>
    /// Both components sit on one object and share the engine animator. The onMove flag picks the
    /// controller and the attack mode together: the moving-attack test reads layer 1, so it asks
    /// for the Hero controller.
    /// </summary>
    private static (MeleeWarriorAnimator melee, Animator engine) NewMelee(bool onMove = false)
    {
        var o = new SceneObject("fighter");
        var engine = o.AddComponent<Animator>(a => a.Controller = onMove ? FighterAnimators.Hero : FighterAnimators.Swordsman);
        var melee = o.AddComponent<MeleeWarriorAnimator>(a =>
        {
            a._animator = engine;
            a._attackOnMove = onMove;
        });
        return (melee, engine);
    }

    [Fact]
    public void Melee_attacks_take_turns_one_two_one_and_survive_a_rebind()
    {
        using var world = new World();
        var (melee, engine) = NewMelee();
        var seen = new List<int>();
        for (int i = 0; i < 3; i++)
        {
            melee.PlayAttack();
            seen.Add(engine.GetInteger(WarriorAnimatorIds.Attack));
            // Rebinding between attacks must leave the turn alone; if it reset the turn, the list
            // would read 1, 1, 1.
            melee.Rebind();
        }
        Assert.Equal(new[] { 1, 2, 1 }, seen);
    }

    [Fact]
    public void The_end_of_an_attack_clears_the_number_and_drops_the_moving_layer()
    {
        using var world = new World();
        var (melee, engine) = NewMelee(onMove: true);
        int finished = 0;
        melee.OnAttackAnimationFinished += () => finished++;
        melee.PlayAttack();
        Assert.Equal(1f, engine.GetLayerWeight(1));
        // The clip's end is simulated by passing the handler name by hand, so no frames need to
        // play. That one call must reset the attack number to 0, take layer 1 from weight 1 to 0
        // and raise the finished event once.
        melee.OnAnimationEvent(WarriorAnimatorNames.AttackAnimationFinishedHandler);
        Assert.Equal(0, engine.GetInteger(WarriorAnimatorIds.Attack));
        Assert.Equal(0f, engine.GetLayerWeight(1));
        Assert.Equal(1, finished);
    }

    [Fact]
    public void Clip_events_reach_the_matching_events_by_handler_name()
    {
        using var world = new World();
        var (melee, engine) = NewMelee();
        var log = new List<string>();
        melee.OnAttackStarted += () => log.Add("started");
        melee.OnAttackFinished += () => log.Add("finished");
        melee.OnUpgradeFinished += () => log.Add("upgrade");
        melee.OnDeathFinished += () => log.Add("death");
        // Five names go in and four entries come out: the unknown last name must be ignored
        // without throwing or raising one of the other events.
        foreach (var h in new[] { "AttackStartedHandler", "AttackFinishedHandler", "UpgradeFinishedHandler", "DeathFinishedHandler", "NoSuchHandler" })
            melee.OnAnimationEvent(h);
        Assert.Equal(new[] { "started", "finished", "upgrade", "death" }, log);

        var ranged = new SceneObject("archer");
        var rangedEngine = ranged.AddComponent<Animator>(a => a.Controller = FighterAnimators.Archer);
        var archer = ranged.AddComponent<RangeWarriorAnimator>(a => a._animator = rangedEngine);
        int released = 0;
        archer.OnArrowRelease += () => released++;
        // The same handler name that means a started attack for the melee fighter lets the arrow
        // go for the archer, so the meaning of a clip event depends on the animator that receives
        // it.
        archer.OnAnimationEvent("AttackStartedHandler");
        Assert.Equal(1, released);
    }

    [Fact]
    public void The_weapon_ready_pose_tweens_and_a_repeat_at_one_stays_at_one()
    {
        using var world = new World();
        var (melee, engine) = NewMelee();
        melee.EnableBattleStand();
        // Fifteen frames are a quarter of a second at 60 frames a second. The range rules out both
        // a pose that jumps to 1 and one that has not begun to move.
        world.StepFrames(15);
        float mid = engine.GetFloat(WarriorAnimatorIds.BattleStand);
        Assert.InRange(mid, 0.3f, 0.95f);
        world.StepFrames(30);
        Assert.Equal(1f, engine.GetFloat(WarriorAnimatorIds.BattleStand));
        // A repeat that restarted the blend from 0 would still be below 1 after ten frames,
        // because fifteen were not enough the first time.
        melee.EnableBattleStand();
        world.StepFrames(10);
        Assert.Equal(1f, engine.GetFloat(WarriorAnimatorIds.BattleStand));
        melee.DisableBattleStand();
        world.StepFrames(40);
        Assert.Equal(0f, engine.GetFloat(WarriorAnimatorIds.BattleStand));
    }

    // the pose blend is one tween started again: a change halfway takes over from where the pose is, and a blend
    // killed from outside (its fighter's tweens killed) is made again at the next change
    [Fact]
    public void A_pose_change_halfway_takes_over_from_where_it_is_and_a_killed_blend_comes_back()
    {
        using var world = new World();
        var (melee, engine) = NewMelee();
        melee.EnableBattleStand();
        world.StepFrames(15);
        float mid = engine.GetFloat(WarriorAnimatorIds.BattleStand);
        melee.DisableBattleStand();
        // Read before a frame is stepped, so the change of direction itself must not move the
        // pose. Five frames later it has to be lower than mid but not yet at 0.
        Assert.Equal(mid, engine.GetFloat(WarriorAnimatorIds.BattleStand));
        world.StepFrames(5);
        float falling = engine.GetFloat(WarriorAnimatorIds.BattleStand);
        Assert.InRange(falling, 0.01f, mid - 0.01f);
        world.StepFrames(40);
        Assert.Equal(0f, engine.GetFloat(WarriorAnimatorIds.BattleStand));

        // The blend is at rest at 0 when its tweens are killed, so reaching 1 afterwards shows
        // that a working tween was started and not a dead one reused.
        world.Tweens.Kill(melee);
        melee.EnableBattleStand();
        world.StepFrames(45);
        Assert.Equal(1f, engine.GetFloat(WarriorAnimatorIds.BattleStand));
    }

    [Fact]
    public void Deaths_draw_one_of_the_death_animations()
    {
        using var world = new World();
        var (melee, engine) = NewMelee();
        var seen = new HashSet<int>();
        // With two equally likely animations, forty draws miss one of them about twice in a
        // million million runs. The set comparison also fails if a number other than 1 or 2 turns
        // up.
        for (int i = 0; i < 40; i++)
        {
            melee.PlayDeath();
            seen.Add(engine.GetInteger(WarriorAnimatorIds.Death));
        }
        Assert.Equal(new HashSet<int> { 1, 2 }, seen);
        melee.ResetDeath();
        Assert.Equal(0, engine.GetInteger(WarriorAnimatorIds.Death));
    }
}
