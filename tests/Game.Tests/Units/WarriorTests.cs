/*
 * Tests the life of a Warrior through FighterFixture, which supplies the world, a hero and, on
 * request, a dummy to fight. Most tests call the warrior directly, then read its health, state,
 * reach or gear, stepping the fixture where physics, animation or a wait must run first. Checks
 * made without a step between show what has to happen inside the call itself, such as a death
 * emptying the reach. Init serves both to start a warrior and to bring a dead or parked one back.
 */
using System.Numerics;
using Bannerfield.Engine.Scene;
using Bannerfield.Game.Content.Fighters;
using Bannerfield.Game.Flow;
using Bannerfield.Game.Hero;
using Bannerfield.Game.Units;
using Bannerfield.Game.Units.States;

namespace Bannerfield.Game.Tests.Units;

public class WarriorTests
{
    /// <summary>
    /// A target that is not a Warrior, so the reach has to handle it through IDestroyableTarget
    /// alone. Destroyed goes out inside the TakeDamage call that brings the health to zero or
    /// below.
    /// </summary>
    private sealed class Barrel : Component, IDestroyableTarget
    {
        public float Health = 20f;
        public event Action<IDestroyableTarget>? Destroyed;

        public void TakeDamage(Warrior? sender, float damage)
        {
            Health -= damage;
            if (Health <= 0f) Destroyed?.Invoke(this);
        }
    }

    /// <summary>
    /// Puts the barrel on the enemy layer with a kinematic body, so that blows and contacts do not
    /// push it out of reach. The capsule is 1 high around a centre at 0.5, so it stands from the
    /// ground up to 1.
    /// </summary>
    private static Barrel NewBarrel(Vector3 at)
    {
        var o = SceneObject.Create("Barrel", at);
        o.Layer = GameLayers.Enemy;
        o.AddComponent<Bannerfield.Engine.Physics.Rigidbody>(r => r.IsKinematic = true);
        o.AddComponent<Bannerfield.Engine.Physics.CapsuleCollider>(c =>
        {
            c.Radius = 0.4f;
            c.Height = 1f;
            c.Center = new Vector3(0f, 0.5f, 0f);
        });
        return o.AddComponent<Barrel>();
    }

    [Fact]
    public void A_barrel_in_reach_is_struck_and_dropped_when_it_breaks()
    {
        using var f = new FighterFixture();
        var barrel = NewBarrel(new Vector3(0f, 0f, -16.8f));
        f.Step();
        Assert.Equal(1, f.Hero.EnemiesCountInRange);
        // The hero strikes without being told to; three seconds is the limit for breaking the
        // barrel's 20 health, after which the test fails.
        f.StepUntil(() => barrel.Health <= 0f, 3f, "the barrel breaks");
        Assert.Equal(0, f.Hero.EnemiesCountInRange);
    }

    [Fact]
    public void A_warrior_with_a_barrel_in_reach_dies_like_any_other()
    {
        using var f = new FighterFixture();
        f.Joystick.IsActive = false; // no strikes: the barrel stays whole
        NewBarrel(new Vector3(0f, 0f, -16.8f));
        f.Step();
        Assert.Equal(1, f.Hero.EnemiesCountInRange);
        int after = 0;
        f.Hero.AfterDied += _ => after++;
        f.Hero.TakeDamage(null, 1000f);
        // Emptied within the killing call, although the barrel is whole and has not moved.
        Assert.Equal(0, f.Hero.EnemiesCountInRange);
        f.StepSeconds(f.Hero._waitAfterDeathDuration + 0.1f);
        Assert.True(after >= 1);
    }

    /// <summary>
    /// Another item with the same model: its template instantiates the hero sword's prefab. Tests
    /// therefore tell the weapons apart by instance, not by look.
    /// </summary>
    private static readonly WeaponItemData LongSword = new()
    {
        WeaponType = WeaponType.Melee,
        Prefab = new Template<Weapon>("Long Sword", () => FighterTemplates.HeroSword.Prefab.Instantiate()),
    };

    private static readonly ArmorItemData Plate = new() { _armorMesh = new ArmorMesh(Bannerfield.Engine.Rendering.Color.Gray, 1.3f) };

    /// <summary>
    /// The hero starts at 100 health and 10 strength and first loses 0.5. Row one leaves health at
    /// 99.5 of 100 and sets strength to 7. Row two replaces health with 12 of 12, which also heals
    /// the scratch, and keeps strength 10. Row three shows that negative values are ignored like
    /// zero: 99.5 of 100, strength 10.
    /// </summary>
    [Theory]
    [InlineData(0f, 7f, 100f, 100f, 7f)]
    [InlineData(12f, 0f, 12f, 12f, 10f)]
    [InlineData(-3f, -1f, 100f, 100f, 10f)]
    public void Stats_change_only_what_is_above_zero_and_a_new_health_heals_to_full(float health, float strength, float current, float max, float str)
    {
        using var f = new FighterFixture();
        f.Hero.TakeDamage(null, 0.5f);
        if (health <= 0f) current -= 0.5f;
        var seen = new List<(float, float)>();
        f.Hero.CountUpdated += (c, m) => seen.Add((c, m));
        f.Hero.SetStats(health, strength);
        Assert.Equal(current, f.Hero.CurrentHealth);
        Assert.Equal(max, f.Hero.MaxHealth);
        Assert.Equal(str, f.Hero.Strength);
        // One announcement is due per call, even when neither health value has changed.
        Assert.Equal(new[] { (current, max) }, seen);
    }

    [Fact]
    public void Damage_to_exactly_zero_kills_and_overkill_reports_the_negative_health()
    {
        using var f = new FighterFixture(withDummy: true);
        var dummy = f.Dummy!;
        var reported = new List<float>();
        dummy.CountUpdated += (c, _) => reported.Add(c);
        int died = 0;
        dummy.Died += _ => died++;
        // Leaves exactly 5 health, so the next blow of 5 lands on zero, the edge at which a
        // warrior counts as dead.
        dummy.TakeDamage(f.Hero, dummy.MaxHealth - 5f);
        Assert.False(dummy.IsDied);
        dummy.TakeDamage(f.Hero, 5f);
        Assert.True(dummy.IsDied);
        Assert.Equal(1, died);
        Assert.Equal(0f, dummy.CurrentHealth);

        using var g = new FighterFixture(withDummy: true);
        g.Dummy!.TakeDamage(null, 100f);
        // Holds only if health is not clamped at zero: a dummy with 60 health, for example, would
        // read -40.
        Assert.Equal(g.Dummy.MaxHealth - 100f, g.Dummy.CurrentHealth);
    }

    [Fact]
    public void A_blow_on_a_fallen_warrior_does_nothing_so_it_dies_and_pays_out_once()
    {
        using var f = new FighterFixture(withDummy: true);
        var dummy = f.Dummy!;
        int died = 0, updates = 0;
        dummy.Died += _ => died++;
        dummy.TakeDamage(f.Hero, dummy.MaxHealth);
        // Subscribed after the killing blow, so only an update caused by the second blow would be
        // counted.
        dummy.CountUpdated += (_, _) => updates++;
        // Taken after the death has paid out, so the later comparison shows only what the second
        // blow adds. Inactive crowns are left out of both counts.
        int crownsOut = f.World.Lifecycle.FindAll<Bannerfield.Game.Economy.Crown>().Count(c => c.SceneObject.ActiveInHierarchy);
        dummy.TakeDamage(f.Hero, 5f);
        Assert.Equal(1, died);
        Assert.Equal(0, updates);
        Assert.Equal(0f, dummy.CurrentHealth);
        Assert.Equal(crownsOut, f.World.Lifecycle.FindAll<Bannerfield.Game.Economy.Crown>().Count(c => c.SceneObject.ActiveInHierarchy));
    }

    [Fact]
    public void A_dead_warrior_lies_where_it_fell_is_no_longer_hit_and_raises_after_died_once_the_wait_is_over()
    {
        using var f = new FighterFixture(withDummy: true);
        var dummy = f.Dummy!;
        // Without this the dummy would stand up again after its wait, as the next test shows, and
        // its body would not stay hidden.
        dummy._comeBack = false;
        int after = 0;
        dummy.AfterDied += _ => after++;
        dummy.TakeDamage(null, 1000f);
        Assert.IsType<WarriorDeathState>(dummy.CurrentState);
        Assert.True(dummy.IsDeactivated); // it stops counting the moment it dies
        Assert.True(dummy.ModelTransform!.SceneObject.ActiveInHierarchy); // while its fall plays on
        // Collider and attack trigger go off inside the TakeDamage call, while the model stays
        // visible for the fall.
        Assert.False(dummy.MainCollider!.Enabled);
        Assert.False(dummy.AttackTrigger!.IsActive);
        int death = dummy.Animator!.EngineAnimator!.GetInteger(WarriorAnimatorIds.Death);
        Assert.InRange(death, 1, 2);
        // One second must fall short of the wait, so nothing is raised yet. The full wait is then
        // added on top, which carries the clock a second past its end.
        f.StepSeconds(1f);
        Assert.Equal(0, after);
        Assert.True(dummy.IsDeactivated);
        Assert.True(dummy.ModelTransform.SceneObject.ActiveInHierarchy); // the fall is on show
        f.StepSeconds(dummy._waitAfterDeathDuration);
        Assert.True(after >= 1);
        Assert.False(dummy.ModelTransform.SceneObject.ActiveInHierarchy); // the body goes once its fall has played
    }

    [Fact]
    public void A_training_dummy_stands_up_again_after_its_wait()
    {
        using var f = new FighterFixture(withDummy: true);
        var dummy = f.Dummy!;
        dummy.TakeDamage(null, 1000f);
        // The extra tenth of a second carries the clock past the end of the wait. Health and
        // collider are already restored then, while the comeback clip is still playing; locomotion
        // follows only after that clip.
        f.StepSeconds(dummy._waitAfterDeathDuration + 0.1f);
        Assert.False(dummy.IsDied);
        Assert.Equal(dummy.MaxHealth, dummy.CurrentHealth);
        Assert.True(dummy.MainCollider!.Enabled);
        Assert.Equal(WarriorAnimatorNames.Resurrect, dummy.Animator!.EngineAnimator!.GetCurrentState().Name);
        f.StepSeconds(FighterAnimators.ComebackLength + 0.5f);
        Assert.Equal("Locomotion", dummy.Animator.EngineAnimator.GetCurrentState().Name);
    }

    [Fact]
    public void The_reach_lists_what_entered_and_forgets_it_when_it_leaves_or_dies()
    {
        using var f = new FighterFixture(withDummy: true);
        Assert.Equal(0, f.Hero.EnemiesCountInRange);
        f.DummyEntersReach();
        Assert.Equal(1, f.Hero.EnemiesCountInRange);
        Assert.Same(f.Dummy, f.Hero.EnemiesInRange[0]);
        f.DummyLeavesReach();
        Assert.Equal(0, f.Hero.EnemiesCountInRange);
        f.DummyEntersReach();
        // This time the dummy dies inside the reach. No leaving contact is reported and no step is
        // run, so the death itself must take it off the list.
        f.Dummy!.TakeDamage(null, 1000f);
        Assert.Equal(0, f.Hero.EnemiesCountInRange);
    }

    [Fact]
    public void A_warrior_dying_empties_its_own_reach_and_a_new_start_subscribes_again()
    {
        using var f = new FighterFixture(withDummy: true);
        f.DummyEntersReach();
        f.Hero.TakeDamage(null, 1000f);
        Assert.Equal(0, f.Hero.EnemiesCountInRange);
        f.StepSeconds(0.5f);
        f.Hero.Init();
        // The restarted reach learns of the dummy through physics, so it needs steps before the
        // count can return to 1.
        f.Step(2);
        Assert.Equal(1, f.Hero.EnemiesCountInRange); // the dummy never left: the new reach reports it again
    }

    [Fact]
    public void A_silent_weapon_changes_the_hand_quietly_and_a_loud_one_plays_the_reaction_then_walks_again()
    {
        using var f = new FighterFixture();
        // Kept so the test can check that the weapon leaving the hand is destroyed and not merely
        // hidden.
        var old = f.Hero.WeaponHolder!.Weapon!;
        f.Hero.SetItem(LongSword, silent: true);
        f.Step();
        Assert.True(old.IsDestroyed);
        Assert.IsType<HeroDefaultState>(f.Hero.CurrentState);

        // The stick stays pushed to the end of the test. The hero must stop in spite of it during
        // the reaction and walk again afterwards without new input.
        f.Stick(1f, 0f);
        f.StepSeconds(0.5f);
        f.Hero.SetItem(FighterTemplates.HeroSword, silent: false);
        // Checked before any step: the loud change itself must stop the hero and switch the state.
        Assert.Equal(Vector3.Zero, f.HeroVelocity);
        Assert.IsType<UpgradeState>(f.Hero.CurrentState);
        f.StepSeconds(0.5f);
        Assert.Equal(Vector3.Zero, f.HeroVelocity); // the reaction holds the hero still
        Assert.Equal("WeaponUp", f.HeroEngineAnimator.GetCurrentState().Name);
        // Half a second of the reaction has already passed, so stepping its full length goes
        // beyond its end.
        f.StepSeconds(FighterAnimators.UpgradeLength);
        Assert.IsType<HeroDefaultState>(f.Hero.CurrentState);
        f.Step(2);
        Assert.True(f.HeroVelocity.X > 0f);
    }

    [Fact]
    public void Armour_shows_on_the_body_and_announces_the_health_even_when_silent()
    {
        using var f = new FighterFixture();
        int updates = 0;
        f.Hero.CountUpdated += (_, _) => updates++;
        f.Hero.SetItem(Plate, silent: true);
        // Putting on armour raises CountUpdated once, though SetItem is given no health value.
        Assert.Equal(1, updates);
        Assert.Equal(Plate.ArmorMesh, f.Hero._renderer!.Armor);
        Assert.IsType<HeroDefaultState>(f.Hero.CurrentState);
        f.Hero.SetItem(FighterTemplates.HeroArmor, silent: false);
        Assert.IsType<UpgradeState>(f.Hero.CurrentState);
        f.StepSeconds(FighterAnimators.UpgradeLength + 0.2f);
        Assert.IsType<HeroDefaultState>(f.Hero.CurrentState);
    }

    [Fact]
    public void Gear_bought_while_advertisement_gear_is_worn_waits_until_it_is_taken_off()
    {
        using var f = new FighterFixture();
        var heroSword = f.Hero.WeaponHolder!.Weapon!;
        // The lent set brings its own gear and stats, 300 health and 40 strength, which stand in
        // front of the hero's own until RevertAdItems.
        f.Hero.SetAdItems(new ItemData[] { LongSword, Plate }, 300f, 40f);
        f.Step();
        Assert.Equal(300f, f.Hero.MaxHealth);
        Assert.Equal(40f, f.Hero.Strength);
        var adSword = f.Hero.WeaponHolder.Weapon!;
        Assert.NotSame(heroSword, adSword);

        // Purchases made now go to the hero's own set. The weapon in hand and the readings of 300
        // and 40 must not move, and the bought 150 and 14 appear only after the revert.
        f.Hero.SetItem(FighterTemplates.HeroSword, silent: false);
        f.Hero.SetStats(150f, 14f);
        f.Step();
        Assert.Same(adSword, f.Hero.WeaponHolder.Weapon);   // only remembered
        Assert.Equal(300f, f.Hero.MaxHealth);               // health is set, but the reward's strength still counts
        Assert.Equal(40f, f.Hero.Strength);

        f.Hero.RevertAdItems();
        f.Step();
        Assert.NotSame(adSword, f.Hero.WeaponHolder.Weapon);
        Assert.True(adSword.IsDestroyed);
        Assert.Equal(150f, f.Hero.MaxHealth);
        Assert.Equal(14f, f.Hero.Strength);
        // No armour was bought in the meantime, so the revert has to bring back the armour worn
        // before the lent Plate.
        Assert.Equal(FighterTemplates.HeroArmor.ArmorMesh, f.Hero._renderer!.Armor);
    }

    [Fact]
    public void A_parked_warrior_is_hidden_inert_and_cannot_be_hit_until_it_is_started_again()
    {
        using var f = new FighterFixture(withDummy: true);
        var dummy = f.Dummy!;
        // Parking is not dying: the warrior goes straight to WaitBeforeResurrectState, without a
        // blow or a death.
        dummy.DeActivate();
        Assert.True(dummy.IsDeactivated);
        Assert.False(dummy.MainCollider!.Enabled);
        Assert.IsType<WaitBeforeResurrectState>(dummy.CurrentState);
        f.StepSeconds(1f);
        // Init alone undoes the parking, with the collider back on before the next step.
        dummy.Init();
        Assert.False(dummy.IsDeactivated);
        Assert.True(dummy.MainCollider.Enabled);
    }
}
