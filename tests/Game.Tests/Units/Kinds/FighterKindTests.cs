/*
 * Puts swordsmen, archers and knights into a CombatFixture and checks how their states, weapons
 * and animations keep step. The attack tests call Attack, step the world and watch the blade or
 * the arrow until the unit is back in its default state. The death tests kill the unit in the
 * middle of an attack and then call the animator's handlers by hand, as late animation marks
 * would. The knight tests hold the aura against the world's clock.
 */
using System.Numerics;
using Bannerfield.Engine.Physics;
using Bannerfield.Engine.Scene;
using Bannerfield.Game.Flow;
using Bannerfield.Game.Hero;
using Bannerfield.Game.Units;
using Bannerfield.Game.Units.Kinds;
using Bannerfield.Game.Units.States;

namespace Bannerfield.Game.Tests.Units.Kinds;

public class FighterKindTests
{
    private static Sword SwordOf(Unit unit) => Assert.IsType<Sword>(unit.WeaponHolder!.Weapon);

    [Fact]
    public void A_swing_turns_the_swordsman_to_its_look_direction_in_its_prepare_time_and_the_blade_is_live_only_inside_the_swing()
    {
        using var f = new CombatFixture();
        var swordsman = Assert.IsAssignableFrom<SwordsMan>(f.Ally(WarriorType.Melee, new Vector3(0f, 0f, 5f)));
        f.Step(2);
        swordsman.SetLookDirection(-Vector3.UnitZ); // behind it
        swordsman.Attack();
        Assert.IsType<SwordsmanAttackState>(swordsman.CurrentState);
        Assert.True(swordsman.IsAttacking);

        var live = new List<float>();
        float start = f.World.Time.Time;
        // This wait ends before the blade is due at 0.8 x 0.36 = 0.288 s, so the loop below sees
        // the live span from its beginning.
        f.StepSeconds(0.25f);
        Assert.True(Vector3.Dot(swordsman.ModelTransform!.Forward, -Vector3.UnitZ) > 0.99f, "turned round within 0.25 s");
        // The limit of 2 s ends the loop even if the swing never does.
        while (swordsman.IsAttacking && f.World.Time.Time - start < 2f)
        {
            if (SwordOf(swordsman).IsCollisionActive) live.Add(f.World.Time.Time - start);
            f.Step();
        }
        Assert.NotEmpty(live);
        // the swordsman's clip is 0.8 s with the blade live from 36 % to 60 % of it
        Assert.InRange(live.Min(), 0.8f * 0.36f - 0.02f, 0.8f * 0.36f + 0.04f);
        // The blade is sampled once a frame, so it can be seen open up to a frame late and last
        // seen open up to a frame early. The wider tolerance therefore lies on the inner side:
        // 0.268 to 0.328 s for the first sample, 0.44 to 0.50 s for the last.
        Assert.InRange(live.Max(), 0.8f * 0.6f - 0.04f, 0.8f * 0.6f + 0.02f);
        Assert.IsType<UnitDefaultState>(swordsman.CurrentState);
        Assert.False(swordsman.IsAttacking);

        swordsman.Attack(); // the next swing may start at once
        Assert.IsType<SwordsmanAttackState>(swordsman.CurrentState);
    }

    [Fact]
    public void A_death_in_the_middle_of_a_swing_closes_the_blade_and_leaves_no_handler_to_call_back_after_a_comeback()
    {
        using var f = new CombatFixture();
        var swordsman = f.Ally(WarriorType.Melee, new Vector3(0f, 0f, 5f));
        f.Step(2);
        swordsman.Attack();
        f.StepUntil(() => SwordOf(swordsman).IsCollisionActive, 1f, "the blade goes live");
        swordsman.TakeDamage(null, 1e6f);
        Assert.False(SwordOf(swordsman).IsCollisionActive);
        var animator = Assert.IsAssignableFrom<MeleeWarriorAnimator>(swordsman.Animator);
        // Both handlers are called after the death: neither may open the blade again or take the
        // unit out of its death state.
        animator.AttackStartedHandler();
        animator.AttackAnimationFinishedHandler();
        Assert.IsType<WarriorDeathState>(swordsman.CurrentState);
        Assert.False(SwordOf(swordsman).IsCollisionActive);

        swordsman.Init(); // the comeback ends in a fresh start
        Assert.False(swordsman.IsAttacking);
        swordsman.Attack();
        // The new swing has to run to its own end, which shows that the death did not leave the
        // unit unable to attack.
        f.StepUntil(() => !swordsman.IsAttacking, 2f, "the next swing ends");
        Assert.IsType<UnitDefaultState>(swordsman.CurrentState);
    }

    [Fact]
    public void An_archer_turns_to_its_target_until_the_release_and_shoots_where_the_target_stood_then()
    {
        using var f = new CombatFixture();
        var archer = Assert.IsAssignableFrom<Archer>(f.Ally(WarriorType.Range, new Vector3(0f, 0f, 5f)));
        var target = f.Enemy(WarriorType.Melee, new Vector3(0f, 0f, 11f));
        f.Step(3);
        Assert.Equal(1, archer.EnemiesCountInRange);
        var animator = Assert.IsAssignableFrom<RangeWarriorAnimator>(archer.Animator);
        Vector3? releasedAt = null;
        // Keeps the target's position at the moment of the release, because the target is moved
        // again before the arrow's course is measured.
        animator.OnArrowRelease += () => releasedAt = target.Position;

        archer.Attack();
        Assert.Same(target, archer.Target);
        // The target steps 2 m aside after the attack has begun, so an archer that kept its first
        // direction would fail the check below.
        target.Transform.Position = new Vector3(2f, 0f, 11f);
        f.StepSeconds(0.2f);
        var toTarget = Vector3.Normalize(target.Position - archer.ModelTransform!.Position);
        Assert.True(Vector3.Dot(archer.ModelTransform.Forward, toTarget) > 0.99f, "keeps turning to the target before the release");

        f.StepUntil(() => releasedAt != null, 1.5f, "the release");
        var facing = archer.ModelTransform.Forward;
        // Now the target jumps 5 m to the other side. Neither the arrow nor the archer's facing
        // may follow it after the release.
        target.Transform.Position = new Vector3(-3f, 0f, 11f);
        // Single also checks that exactly one projectile is in the air.
        var arrow = f.World.Lifecycle.FindAll<Projectile>().Single(p => p.IsFlying);
        var from = arrow.Transform.Position;
        f.StepSeconds(0.2f);
        var flown = arrow.Transform.Position - from;
        var aimed = releasedAt!.Value - from;
        // The height is dropped from both vectors, so the rise and fall of the arrow do not count,
        // just its heading over the ground.
        Assert.True(Vector3.Dot(Vector3.Normalize(new Vector3(flown.X, 0f, flown.Z)), Vector3.Normalize(new Vector3(aimed.X, 0f, aimed.Z))) > 0.99f,
            "the arrow flies at where the target stood at the release");
        Assert.True(Vector3.Dot(archer.ModelTransform.Forward, facing) > 0.999f, "the archer keeps its facing after the release");
        f.StepUntil(() => !archer.IsAttacking, 1.5f, "the shot ends");
        Assert.IsType<UnitDefaultState>(archer.CurrentState);
    }

    [Fact]
    public void An_archer_felled_before_its_release_shoots_nothing_when_the_release_mark_comes_after_all()
    {
        using var f = new CombatFixture();
        var archer = f.Ally(WarriorType.Range, new Vector3(0f, 0f, 5f));
        f.Enemy(WarriorType.Melee, new Vector3(0f, 0f, 11f));
        f.Step(3);
        archer.Attack();
        // Five frames are too few for the release, so the archer dies with its arrow still unshot.
        f.Step(5);
        archer.TakeDamage(null, 1e6f);
        var animator = Assert.IsAssignableFrom<RangeWarriorAnimator>(archer.Animator);
        animator.AttackStartedHandler();
        animator.AttackAnimationFinishedHandler();
        Assert.DoesNotContain(f.World.Lifecycle.FindAll<Projectile>(), p => p.IsFlying);
        Assert.IsType<WarriorDeathState>(archer.CurrentState);
    }

    /// <summary>A breakable thing in the field, on the layer the allied reaches hear.</summary>
    private sealed class Crate : Component, IDestroyableTarget
    {
        /// <summary>
        /// Adds up the blows, so any value above zero means that something has struck the crate.
        /// </summary>
        public float Damage;
        public event Action<IDestroyableTarget>? Destroyed;
        public void TakeDamage(Warrior? sender, float damage) => Damage += damage;
        public void Break() => Destroyed?.Invoke(this);
    }

    [Fact]
    public void An_archer_whose_reach_first_holds_a_breakable_thing_shoots_at_it()
    {
        using var f = new CombatFixture();
        var o = SceneObject.Create("Crate", new Vector3(0f, 0f, 9f));
        o.AddComponent<Rigidbody>(r => { r.IsKinematic = true; r.UseGravity = false; });
        o.AddComponent<BoxCollider>(b => { b.Size = new Vector3(0.8f, 1.6f, 0.8f); b.Center = new Vector3(0f, 0.8f, 0f); });
        var crate = o.AddComponent<Crate>();
        var archer = Assert.IsAssignableFrom<Archer>(f.Ally(WarriorType.Range, new Vector3(0f, 0f, 5f)));
        // These frames let the archer's reach take in the crate before the enemy exists, so the
        // crate is the first thing it holds.
        f.Step(3);
        f.Enemy(WarriorType.Melee, new Vector3(3f, 0f, 9f));
        f.Step(2);
        archer.Attack();
        Assert.Same(crate, archer.Target);
        f.StepUntil(() => crate.Damage > 0f, 3f, "the crate is struck");
    }

    /// <summary>
    /// Seconds since the start, and whether the aura should be on then. The times fit an aura that
    /// is on for the first 5 s of every 10, and they fall shortly before and after the changes.
    /// They must rise, because the test walks through them in a single run of the world.
    /// </summary>
    public static TheoryData<float, bool> AuraTimes => new()
    {
        { 0.1f, true }, { 4.8f, true }, { 5.3f, false }, { 9.8f, false }, { 10.2f, true }, { 14.8f, true }, { 15.3f, false }, { 20.2f, true },
    };

    [Fact]
    public void The_knight_shows_its_aura_from_its_start_for_its_duration_at_every_interval_and_takes_no_harm_meanwhile()
    {
        using var f = new CombatFixture();
        var knight = Assert.IsType<Knight>(f.Enemy(WarriorType.Boss, new Vector3(0f, 0f, 20f)));
        float start = f.World.Time.Time;
        foreach (var (at, on) in AuraTimes.Select(r => ((float)r[0], (bool)r[1])))
        {
            while (f.World.Time.Time - start < at) f.Step();
            Assert.True(on == knight.IsProtectiveAuraWorking, $"aura {(on ? "on" : "off")} at {at} s");
            float before = knight.CurrentHealth;
            knight.TakeDamage(null, 1f);
            // The health is read anew before each blow, so the losses of earlier samples do not
            // matter: under the aura the blow takes nothing, otherwise exactly 1.
            Assert.Equal(on ? before : before - 1f, knight.CurrentHealth);
        }
    }

    [Theory]
    [InlineData(5f, 10f, true)]
    [InlineData(10f, 10f, false)]
    [InlineData(12f, 10f, false)]
    [InlineData(0f, 10f, false)]
    public void The_aura_timing_is_checked_when_a_knight_template_loads(float duration, float interval, bool fine)
    {
        // The duration must be above zero and shorter than the interval: 5 in 10 passes, while 10
        // in 10, 12 in 10 and 0 in 10 throw.
        var check = () => Knight.CheckAuraTiming(duration, interval);
        if (fine) check();
        else Assert.Throws<InvalidOperationException>(check);
    }

    [Fact]
    public void A_second_start_or_an_aura_as_long_as_its_interval_runs_one_aura_at_a_time()
    {
        using var f = new CombatFixture();
        var knight = Assert.IsType<Knight>(f.Enemy(WarriorType.Boss, new Vector3(0f, 0f, 20f)));
        // Setting the field on the finished knight goes past the timing check, which refuses a
        // duration equal to the interval.
        knight._ultaDuration = knight._ultaActivateInterval;
        // The fixture has already started the knight once, so these are its second and third
        // starts.
        knight.Init();
        knight.Init();
        // Two and a half intervals take in two renewals and end halfway through an aura, where it
        // must be on and the log free of errors.
        f.StepSeconds(knight._ultaActivateInterval * 2.5f);
        Assert.True(knight.IsProtectiveAuraWorking);
        Assert.Equal(0, f.World.Log.ErrorCount);
    }
}
