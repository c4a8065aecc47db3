/*
 * Checks how a WeaponHolder equips, replaces and re-sides weapons, and how an arrow's hit finds
 * its way back to the bow that shot it. Arrow and BowItem build small prefabs in code, and Holder
 * gives a holder whose side is already chosen. Each test makes its own World and installs the
 * layers before it builds any object. For the shooting test a ProjectilesPool is fed the same
 * Arrow data that the bows carry.
 */
using System.Numerics;
using Bannerfield.Engine;
using Bannerfield.Engine.Particles;
using Bannerfield.Engine.Physics;
using Bannerfield.Engine.Scene;
using Bannerfield.Game.Content.Fighters;
using Bannerfield.Game.Flow;
using Bannerfield.Game.Hero;
using Bannerfield.Game.Units;

namespace Bannerfield.Game.Tests.Hero;

public class WeaponTests
{
    /// <summary>
    /// The pool and the bows are handed this one instance, so both sides refer to the same
    /// projectile data.
    /// </summary>
    private static readonly ProjectileData Arrow = new()
    {
        ProjectilePrefab = new Template<Projectile>("Arrow", () =>
        {
            var o = new SceneObject("Arrow");
            o.AddComponent<Rigidbody>(r =>
            {
                // Kinematic and without gravity, so the arrow does not drop on its way; the flight
                // test counts on a level path.
                r.IsKinematic = true;
                r.UseGravity = false;
            });
            // The collider is made before the Projectile so that its reference can be put into the
            // component's field below.
            var c = o.AddComponent<SphereCollider>(s =>
            {
                s.IsTrigger = true;
                s.Radius = 0.15f;
            });
            return o.AddComponent<Projectile>(p => p._collider = c);
        }),
    };

    /// <summary>
    /// Each call makes a new item with a template of its own, so two holders can carry separate
    /// bows; the name goes to both the template and the root object.
    /// </summary>
    private static WeaponItemData BowItem(string name = "Bow") => new()
    {
        WeaponType = WeaponType.Range,
        Prefab = new Template<Weapon>(name, () =>
        {
            var o = new SceneObject(name);
            // The effect hangs on a child of the bow, where the equip test finds it with
            // GetComponentInChildren.
            var flash = new SceneObject("Shot", o.Transform).AddComponent<ParticleEffect>();
            return o.AddComponent<Bow>(b =>
            {
                b._projectileData = Arrow;
                b._launchSpeed = 10f;
                b._startParticle = flash;
            });
        }),
    };

    /// <summary>
    /// Builds a holder on a child of an owner and chooses the side before any weapon is set, so the
    /// tests can check that a weapon equipped later takes over that side.
    /// </summary>
    private static WeaponHolder Holder(bool ally)
    {
        var owner = new SceneObject("Owner");
        var holder = new SceneObject("Hand", owner.Transform).AddComponent<WeaponHolder>();
        holder.Init(owner.Transform);
        if (ally) holder.SetAsAllyWeapon();
        else holder.SetAsEnemyWeapon();
        return holder;
    }

    [Fact]
    public void The_holder_puts_the_weapon_on_its_side_and_a_replaced_weapon_reports_nothing_more()
    {
        using var world = new World();
        GameLayers.Install(world);
        new SceneObject("Projectiles").AddComponent<ProjectilesPool>(p => p._projectilesDatas = new[] { Arrow });
        var dummy = FighterTemplates.Dummy.Instantiate(new Vector3(0f, 0f, 5f), Quaternion.Identity);
        dummy.Init();
        var holder = Holder(ally: true);
        int hits = 0;
        holder.Collided += _ => hits++;
        holder.SetData(FighterTemplates.HeroSword, silent: true);
        var sword = Assert.IsType<Sword>(holder.Weapon);
        Assert.Equal(GameLayers.Sword, sword.SceneObject.Layer);
        Assert.True(sword.IsAlly);

        holder.SetData(BowItem(), silent: true);
        // The replaced sword is opened and given a trigger by hand, before the next frame. Hits
        // staying at 0 shows that the holder no longer listens to it, whether or not its object is
        // already gone.
        sword.ActivateCollision();
        ((ITriggerListener)sword).OnTriggerEnter(dummy.MainCollider!);
        Assert.Equal(0, hits);
        world.Step(1f / 60f);
        Assert.True(sword.IsDestroyed);

        // A change of side must also reach the weapon already in hand, which is the bow by now.
        holder.SetAsEnemyWeapon();
        Assert.Equal(GameLayers.EnemySword, holder.Weapon!.SceneObject.Layer);
        Assert.False(holder.Weapon.IsAlly);
    }

    [Fact]
    public void The_weapon_in_hand_equipped_again_is_kept_in_place_and_reports_each_hit_once()
    {
        using var world = new World();
        GameLayers.Install(world);
        var dummy = FighterTemplates.Dummy.Instantiate(new Vector3(0f, 0f, 5f), Quaternion.Identity);
        dummy.Init();
        var holder = Holder(ally: true);
        int hits = 0;
        holder.Collided += _ => hits++;
        holder.SetData(FighterTemplates.HeroSword, silent: true);
        var sword = Assert.IsType<Sword>(holder.Weapon);
        // Moves the sword off its place, so that the zero position checked below can come only
        // from the second equip.
        sword.Transform.LocalPosition = new Vector3(0.5f, 1f, 0f);

        holder.SetData(FighterTemplates.HeroSword, silent: true);
        Assert.Same(sword, holder.Weapon);
        Assert.Equal(Vector3.Zero, sword.Transform.LocalPosition);
        Assert.Equal(GameLayers.Sword, sword.SceneObject.Layer);
        sword.ActivateCollision();
        ((ITriggerListener)sword).OnTriggerEnter(dummy.MainCollider!);
        // One trigger must give one hit; a second subscription made by equipping twice would give
        // 2.
        Assert.Equal(1, hits);

        // another item replaces it
        holder.SetData(BowItem(), silent: true);
        world.Step(1f / 60f);
        Assert.True(sword.IsDestroyed);
        Assert.IsType<Bow>(holder.Weapon);
    }

    [Theory]
    [InlineData(true, 0)]
    [InlineData(false, 1)]
    public void Only_a_loud_equip_shows_the_start_effect(bool silent, int plays)
    {
        using var world = new World();
        GameLayers.Install(world);
        var holder = Holder(ally: true);
        holder.SetData(BowItem(), silent);
        var effect = holder.Weapon!.GetComponentInChildren<ParticleEffect>()!;
        // The plays value serves as a yes or no: 0 expects a still effect and 1 a playing one.
        Assert.Equal(plays == 1, effect.IsPlaying);
    }

    [Fact]
    public void An_arrow_flies_level_through_its_goal_and_its_hit_reaches_only_the_bow_that_shot_it()
    {
        using var world = new World();
        GameLayers.Install(world);
        new SceneObject("Projectiles").AddComponent<ProjectilesPool>(p => p._projectilesDatas = new[] { Arrow });
        var dummy = FighterTemplates.Dummy.Instantiate(new Vector3(0f, 0f, 6f), Quaternion.Identity);
        dummy.Init();
        var first = Holder(ally: true);
        var second = Holder(ally: true);
        first.SetData(BowItem("First"), silent: true);
        second.SetData(BowItem("Second"), silent: true);
        first.Weapon!.Transform.Position = new Vector3(0f, 1f, 0f);
        second.Weapon!.Transform.Position = new Vector3(0f, 1f, 0f);
        int firstHits = 0, secondHits = 0;
        // Counting only the dummy keeps anything else the arrow may touch out of the result.
        first.Collided += t => { if (t == dummy) firstHits++; };
        second.Collided += t => { if (t == dummy) secondHits++; };

        ((Bow)first.Weapon).Shoot(dummy.Position + new Vector3(0f, 3f, 0f));
        // The goal lies 3 units above the dummy's position while the bow is at height 1, so an
        // arrow that climbed towards it could pass overhead. The wait allows 120 frames, which is
        // two seconds.
        Assert.True(world.StepUntil(() => firstHits == 1, 120, 1f / 60f));
        world.StepFrames(30); // the shrink ends and the arrow is free again
        Assert.Equal(0, secondHits);

        // the same arrow, taken again by the other bow, reports to that bow alone
        ((Bow)second.Weapon).Shoot(dummy.Position);
        Assert.True(world.StepUntil(() => secondHits == 1, 120, 1f / 60f));
        Assert.Equal(1, firstHits);
        // Inactive objects are searched too, so a single Projectile proves that the second shot
        // reused the first arrow; a newly built one would make two.
        Assert.Single(world.Lifecycle.FindAll<Projectile>(includeInactive: true));
    }
}
