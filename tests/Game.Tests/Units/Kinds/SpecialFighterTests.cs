/*
 * Checks the attacks of the mortar, the elf and the berserk, which wind up before they strike.
 * Place puts a fighter from its template into a CombatFixture, on the camp's side or against it,
 * and the tests then start an attack by hand and step through its states: prepare, release, and
 * back to the default state. Along the way they watch the markers, the warning object and the
 * number of active projectiles. Killing the fighter at chosen moments shows that an interrupted
 * attack leaves nothing behind.
 */
using System.Numerics;
using Bannerfield.Engine.Scene;
using Bannerfield.Game.Battle;
using Bannerfield.Game.Content.Fighters;
using Bannerfield.Game.Units;
using Bannerfield.Game.Units.Kinds;
using Bannerfield.Game.Units.States;

namespace Bannerfield.Game.Tests.Units.Kinds;

public class SpecialFighterTests
{
    /// <summary>
    /// Init comes last, so the fighter starts with its position and its point already set. An enemy
    /// is also listed among the camp's warriors and told that the camp is its own, while an ally
    /// only gets the camp as its current point. The exact type is asserted, so a template that
    /// builds another class fails here.
    /// </summary>
    private static T Place<T>(CombatFixture f, Template<Unit> template, bool isAlly, Vector3 at) where T : Unit
    {
        var unit = template.Instantiate(null);
        unit.Transform.Position = at;
        unit.GoToBattle();
        unit.SetCurrentPointOfInterest(isAlly ? f.Camp : null);
        if (!isAlly)
        {
            f.Camp.Warriors.Add(unit);
            unit.SetPointOfInterest(f.Camp);
        }
        unit.Init();
        return Assert.IsType<T>(unit);
    }

    [Theory]
    [InlineData(false, true)]
    [InlineData(true, false)]
    public void A_mortar_shell_lands_on_the_spot_it_marked_so_a_target_that_walks_away_is_spared(bool walksAway, bool isHit)
    {
        using var f = new CombatFixture();
        var mortar = Place<Mortar>(f, UnitTemplates.Mortar, true, new Vector3(0f, 0f, 5f));
        var target = f.Enemy(WarriorType.Melee, new Vector3(0f, 0f, 14f));
        // With its AI off the target stays put, so it leaves the marked spot only when the test
        // moves it.
        target.AI!.Enabled = false;
        f.Step(3);
        Assert.Equal(1, mortar.EnemiesCountInRange);
        float health = target.CurrentHealth;

        mortar.Attack();
        Assert.IsType<MortarPrepareState>(mortar.CurrentState);
        var spot = mortar.TargetPlaceholder!.Position;
        Assert.Equal(14f, spot.Z, 2);
        // Moved after the spot was marked, five units to the side, which is beyond the reach of
        // the blast around z 14.
        if (walksAway) target.Transform.Position = new Vector3(5f, 0f, 14f);
        // At 2.9 seconds the mortar is still aiming, and the spot must not have followed the
        // target.
        f.StepSeconds(2.9f);
        Assert.IsType<MortarPrepareState>(mortar.CurrentState);
        Assert.Equal(spot, mortar.TargetPlaceholder.Position);
        f.StepUntil(() => !mortar.IsAttacking, 5f, "the shot is fired and its animation ends");
        // The attack ends with the animation while the shell may still be in the air, so the
        // health is read only after three more seconds of flight.
        f.StepSeconds(3f);
        Assert.Equal(isHit, target.CurrentHealth < health);
        Assert.IsType<UnitDefaultState>(mortar.CurrentState);
    }

    [Fact]
    public void A_mortar_keeps_two_markers_that_it_plays_again_and_stops_when_it_dies_or_starts_again()
    {
        using var f = new CombatFixture();
        var mortar = Place<Mortar>(f, UnitTemplates.Mortar, true, new Vector3(0f, 0f, 5f));
        var target = f.Enemy(WarriorType.Melee, new Vector3(0f, 0f, 14f));
        target.AI!.Enabled = false;
        // A million health keeps the target alive through the four shots, so the mortar has
        // something to aim at each time.
        target.SetStats(1e6f, 0f);
        f.Step(3);
        for (int shot = 0; shot < 4; shot++)
        {
            mortar.Attack();
            Assert.True(mortar.IsAttacking);
            // a new marker while the last shot's one still plays
            if (shot > 0) Assert.Equal(2, mortar.CircleParticles.Count(m => m.IsPlaying));
            f.StepUntil(() => !mortar.IsAttacking, 6f, "a shot");
            Assert.InRange(mortar.CircleParticles.Count, 1, Mortar.MarkersCount);
        }
        f.StepSeconds(5.1f);
        Assert.DoesNotContain(mortar.CircleParticles, m => m.IsPlaying); // each plays its five seconds

        mortar.Attack();
        Assert.Contains(mortar.CircleParticles, m => m.IsPlaying);
        // Init has to stop a marker in the middle of its play, otherwise it would go on showing a
        // spot nobody is aiming at.
        mortar.Init(); // the hub starts its warriors again
        Assert.DoesNotContain(mortar.CircleParticles, m => m.IsPlaying);

        mortar.Attack();
        mortar.TakeDamage(null, 1e6f);
        Assert.DoesNotContain(mortar.CircleParticles, m => m.IsPlaying);
        Assert.Equal(2, mortar.CircleParticles.Count);
        // The markers go with their mortar: one step after it is destroyed they have to be
        // destroyed too.
        mortar.SceneObject.Destroy();
        f.Step();
        Assert.All(mortar.CircleParticles, m => Assert.True(m.IsDestroyed));
    }

    [Fact]
    public void An_elf_marks_its_spot_winds_up_and_looses_one_arrow_on_each_point_of_a_fan_across_its_line_of_fire()
    {
        using var f = new CombatFixture();
        var elf = Place<PapaElf>(f, SpecialTemplates.Elf(false), false, new Vector3(0f, 0f, 14f));
        // The ally stands off to the side, at (6, 0, -7) from the elf, so the line of fire is
        // diagonal. A fan fixed to the world's axes would fail the check below.
        var ally = f.Ally(WarriorType.Melee, new Vector3(6f, 0f, 7f));
        ally.AI!.Enabled = false;
        f.Step(3);
        Assert.Equal(WarriorType.Boss, elf.WarriorType);
        elf.Attack();
        Assert.IsType<PapaElfPrepareState>(elf.CurrentState);
        Assert.Single(elf.CircleParticles, m => m.IsPlaying);

        var placeholder = elf.TargetPlaceholder!;
        var line = Vector3.Normalize(placeholder.Position - elf.Position);
        var across = placeholder.GetChild(2).Position - placeholder.GetChild(0).Position;
        // The dot product of two unit vectors is the cosine of their angle, so below 0.05 they are
        // within about three degrees of a right angle.
        Assert.True(MathF.Abs(Vector3.Dot(Vector3.Normalize(across), line)) < 0.05f, "the fan lies across the line of fire");
        // the marker shows each point of the fan where an arrow will land
        var marker = elf.CircleParticles.Single(m => m.IsPlaying);
        Assert.Equal(placeholder.ChildCount, marker.Transform.ChildCount);
        for (int i = 0; i < placeholder.ChildCount; i++)
        {
            var part = marker.Transform.GetChild(i);
            Assert.True(part.SceneObject.GetComponent<Bannerfield.Engine.Particles.ParticleEffect>()!.IsPlaying);
            // Only x and z are compared, so the marker may lie at another height than the arrow
            // points.
            var d = part.Position - placeholder.GetChild(i).Position;
            Assert.True(new Vector2(d.X, d.Z).Length() < 0.05f, $"marker point {i} on arrow point {i}");
        }

        int before = ProjectilesPool.Instance!.ActiveCount;
        f.StepUntil(() => elf.CurrentState is PapaElfAttackState, 3.5f, "the aim ends");
        // The wait ends as soon as the count goes up, and the full number is expected right then:
        // the arrows have to leave together, not one after another.
        f.StepUntil(() => ProjectilesPool.Instance.ActiveCount > before, 1.5f, "the volley leaves");
        Assert.Equal(before + elf.ArrowsCount, ProjectilesPool.Instance.ActiveCount);
        f.StepUntil(() => !elf.IsAttacking, 1.5f, "the volley ends");
        Assert.IsType<UnitDefaultState>(elf.CurrentState);
    }

    [Theory]
    [InlineData(false)]
    [InlineData(true)]
    public void A_mortar_or_an_elf_felled_while_aiming_or_before_its_release_shoots_nothing_even_when_the_marks_come_after_all(bool elf)
    {
        using var f = new CombatFixture();
        Unit shooter = elf
            ? Place<PapaElf>(f, SpecialTemplates.Elf(false), false, new Vector3(0f, 0f, 14f))
            : Place<Mortar>(f, UnitTemplates.Mortar, true, new Vector3(0f, 0f, 5f));
        var target = elf ? f.Ally(WarriorType.Melee, new Vector3(6f, 0f, 7f)) : f.Enemy(WarriorType.Melee, new Vector3(0f, 0f, 14f));
        target.AI!.Enabled = false;
        f.Step(3);
        var pool = ProjectilesPool.Instance!;

        // felled while it aims: its aim runs out, and nothing comes of it
        shooter.Attack();
        f.Step(10);
        int flying = pool.ActiveCount;
        shooter.TakeDamage(null, 1e6f);
        // Four seconds outlast the aim of either shooter, so a timer that still fired after the
        // death would have added a projectile by now.
        f.StepSeconds(4f);
        Assert.Equal(flying, pool.ActiveCount);
        Assert.IsType<WarriorDeathState>(shooter.CurrentState);
        if (!elf) return;

        // an elf felled in its volley before the release: the release and the end come to nobody
        var second = Place<PapaElf>(f, SpecialTemplates.Elf(false), false, new Vector3(2f, 0f, 14f));
        // The first elf is dead, so a second one is needed to test the later moment, when the aim
        // is over and the arrows have not left.
        f.Step(3);
        second.Attack();
        f.StepUntil(() => second.CurrentState is PapaElfAttackState, 3.5f, "the aim ends");
        flying = pool.ActiveCount;
        second.TakeDamage(null, 1e6f);
        var animator = Assert.IsAssignableFrom<BerserkAnimator>(second.Animator);
        // No step follows the two calls, because a release that was still obeyed would take its
        // arrows from the pool at once.
        animator.AttackStartedHandler();
        animator.AttackAnimationFinishedHandler();
        Assert.Equal(flying, pool.ActiveCount);
        Assert.IsType<WarriorDeathState>(second.CurrentState);
    }

    /// <summary>
    /// At least one arrow is needed and no more than there are points: 3 on 3 fits, 0 and 4 on 3
    /// throw. A missing marker throws even when the numbers are right.
    /// </summary>
    [Theory]
    [InlineData(3, 3, true)]
    [InlineData(0, 3, false)]
    [InlineData(4, 3, false)]
    public void The_elf_template_is_checked_for_a_point_for_every_arrow(int arrows, int points, bool valid)
    {
        var check = () => PapaElf.CheckPattern(arrows, points, hasMarker: true);
        if (valid) check();
        else Assert.Throws<InvalidOperationException>(check);
        Assert.Throws<InvalidOperationException>(() => PapaElf.CheckPattern(3, 3, hasMarker: false));
    }

    [Fact]
    public void A_berserk_winds_up_with_its_warning_shown_then_swings_with_it_hidden_and_winds_up_again_for_the_next()
    {
        using var f = new CombatFixture();
        var berserk = Place<Berserk>(f, SpecialTemplates.Berserk(false), false, new Vector3(0f, 0f, 14f));
        f.Step(2);
        var windUp = berserk.PredictGO!;
        Assert.False(windUp.ActiveSelf);
        // The second pass shows that the wind-up starts over in full, with the warning shown again
        // and the same time measured, instead of going straight to the swing.
        for (int attack = 0; attack < 2; attack++)
        {
            float start = f.World.Time.Time;
            berserk.Attack();
            Assert.IsType<BerserkPrepareState>(berserk.CurrentState);
            Assert.True(windUp.ActiveSelf);
            f.StepUntil(() => berserk.CurrentState is SwordsmanAttackState, 2f, "the swing starts");
            // Measured in game time, so the speed of the machine does not matter. The wind-up
            // takes at least 1.2 seconds, with 0.1 to spare for whole frames.
            Assert.InRange(f.World.Time.Time - start, 1.2f, 1.3f);
            Assert.False(windUp.ActiveSelf);
            f.StepUntil(() => !berserk.IsAttacking, 2f, "the swing ends");
            Assert.IsType<UnitDefaultState>(berserk.CurrentState);
        }

        berserk.Attack();
        berserk.TakeDamage(null, 1e6f);
        Assert.False(windUp.ActiveSelf);
        Assert.IsType<WarriorDeathState>(berserk.CurrentState);
        // 1.5 seconds is longer than the 1.3 allowed above, so the wind-up would have ended within
        // this wait.
        f.StepSeconds(1.5f); // the wind-up's time runs out: nothing calls back into the dead
        Assert.IsType<WarriorDeathState>(berserk.CurrentState);
    }
}
