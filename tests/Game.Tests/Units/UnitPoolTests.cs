using System.Numerics;
using Bannerfield.Engine.Scene;
using Bannerfield.Game.Content.Fighters;
using Bannerfield.Game.Hub;
using Bannerfield.Game.Tests.Hub;
using Bannerfield.Game.Units;
using Bannerfield.Game.Units.States;

namespace Bannerfield.Game.Tests.Units;

public class UnitPoolTests
{
    // the built-in lines: 0 swordsmen, 1 archers, 2 mortars
    public static TheoryData<int> Lines => new() { 0, 1, 2 };

    private sealed class Line : IDisposable
    {
        public readonly ProductionFixture F;
        public readonly WarriorSpawner Spawner;
        public readonly Squad Squad;
        public readonly List<Unit> Spawned = new();

        public Line(int index, int savedLevel = 3)
        {
            F = new ProductionFixture();
            var data = ProductionFixture.Data(index, d => d.StartUnitsCount = 2);
            F.World.Store.SetInt(data.Code, savedLevel);
            Spawner = F.Spawner(data, init: false);
            Squad = new SceneObject("Squad").AddComponent<Squad>(s => s._isAlly = true);
            Spawner.WarriorSpawned += Squad.Add;
            Spawner.WarriorSpawned += Spawned.Add;
            Spawner.Init();
        }

        public WarriorSpawner S => Spawner;

        /// <summary>An enemy swordsman far from the line, to be the foe of the line's warriors.</summary>
        public Unit Foe()
        {
            var foe = UnitTemplates.Build(UnitTemplates.SwordsmanKind, isAlly: false);
            foe.Transform.Position = new Vector3(0f, 0f, 10f);
            foe.Init();
            foe.GoToBattle();
            return foe;
        }

        /// <summary>Kills the warrior and steps until its line has taken it back.</summary>
        public void KillAndWaitForPool(Unit w, Warrior? by = null)
        {
            w.TakeDamage(by, 1e6f);
            F.StepUntil(() => S.Pool!.IsIdle(w), 12f, "the fallen warrior back in the pool");
        }

        public void Dispose() => F.Dispose();
    }

    // a life that changes everything a life can: the battle, gear from an advertisement, the hero's boost, a foe on
    // each side, an upgrade, a hurried agent and a target
    private static void LiveALife(Line line, Unit w, Unit foe)
    {
        w.GoToBattle();
        w.SetAdItems(Array.Empty<Bannerfield.Game.Flow.ItemData>(), 500f, 99f);
        w.Boost();
        w.SetItem(UnitTemplates.Armors[2], silent: false);
        w.SetStats(300f, 50f);
        w.MultiplyAgentSpeed(1f);
        w.AI!.SetTarget(foe);
        w.AddEnemy(foe);
        foe.AddEnemy(w);
        w.SetLookDirection(Vector3.UnitX);
        line.F.Step(5);
        w.TakeDamage(foe, 1f);
    }

    [Theory]
    [MemberData(nameof(Lines))]
    public void A_recycled_warrior_starts_as_a_fresh_one_of_its_line(int index)
    {
        using var line = new Line(index);
        var foe = line.Foe();
        var fresh = line.Spawned[1];
        var w = line.Spawned[0];
        line.F.Step(2);
        LiveALife(line, w, foe);
        int heardByOld = 0;
        w.Died += _ => heardByOld++;
        line.KillAndWaitForPool(w, foe);
        Assert.Equal(1, heardByOld);
        Assert.DoesNotContain(w, line.S.SpawnedWarriors);

        line.S.ForceFill(3);
        Assert.Same(w, line.Spawned[^1]);
        line.F.Step(3);

        Assert.True(w.SceneObject.ActiveSelf);
        Assert.Equal(fresh.MaxHealth, w.MaxHealth);
        Assert.Equal(fresh.CurrentHealth, w.CurrentHealth);
        Assert.Equal(fresh.Strength, w.Strength);
        Assert.False(w.HasAdItems);
        Assert.False(w.IsBoosted);
        Assert.False(w.IsInBattle);
        Assert.False(w.IsDied);
        Assert.False(w.IsDeactivated);
        Assert.Same(fresh.LastArmor, w.LastArmor);
        Assert.Same(fresh.LastWeapon, w.LastWeapon);
        Assert.Same(fresh.WeaponHolder!.Item, w.WeaponHolder!.Item);
        Assert.True(w.WeaponHolder.Weapon!.SceneObject.ActiveInHierarchy);
        Assert.Equal(fresh.GetComponentInChildren<FighterBody>()!.Armor, w.GetComponentInChildren<FighterBody>()!.Armor);
        Assert.IsType<UnitDefaultState>(w.CurrentState);
        Assert.Null(w.AI!.CurrentTarget);
        Assert.True(w.ModelTransform!.SceneObject.ActiveSelf);
        Assert.True(w.View!.SceneObject.ActiveSelf);
        Assert.True(w.MainCollider!.Enabled);
        Assert.Equal(fresh.Rigidbody!.IsKinematic, w.Rigidbody!.IsKinematic);
        Assert.Equal(fresh.AgentStartSpeed, w.Agent!.Speed);
        Assert.Equal(fresh.AttackTrigger!.IsActive, w.AttackTrigger!.IsActive);
        Assert.Empty(w.Enemies);
        Assert.Equal(0, w.EnemiesCountInRange);
        // it listens to nobody of its last life, and nobody of it listens to it beyond what a fresh one has
        Assert.DoesNotContain(w, foe.Enemies);
        Assert.Equal(fresh.DiedListenerCount, w.DiedListenerCount);
        // counted once by its squad and its zone
        Assert.Single(line.Squad.Warriors, u => u == w);
        Assert.Equal(line.S.SpawnedWarriors.Count, line.S.DropOffZone.Model.Goal);

        // its next death is heard by its new life's listeners only
        line.KillAndWaitForPool(w);
        Assert.Equal(1, heardByOld);
        Assert.DoesNotContain(w, line.Squad.Warriors);
    }

    [Fact]
    public void A_warrior_killed_in_battle_and_recycled_is_neither_targeted_nor_counted_by_the_battle()
    {
        using var line = new Line(0);
        var foe = line.Foe();
        var w = line.Spawned[0];
        int squadDeaths = 0;
        line.Squad.UnitDied += _ => squadDeaths++;
        line.F.Step(2);
        LiveALife(line, w, foe);
        line.KillAndWaitForPool(w, foe);
        Assert.Equal(1, squadDeaths);

        line.S.ForceFill(3);
        Assert.Same(w, line.Spawned[^1]);
        line.F.Step(2);
        // the foe that fought it does not look for it again, whatever it searches
        foe.AI!.SearchEnemy();
        Assert.NotSame(w, foe.AI.CurrentTarget);
        Assert.DoesNotContain(w, foe.Enemies);
        Assert.DoesNotContain(w, foe.EnemiesInRange);
        // the squad counts it once, as one of the living, and hears its next death once
        Assert.Equal(line.S.SpawnedWarriors.Count, line.Squad.WarriorsCount);
        line.KillAndWaitForPool(w);
        Assert.Equal(2, squadDeaths);
    }

    [Theory]
    [MemberData(nameof(Lines))]
    public void The_pool_is_filled_at_build_and_a_warrior_made_again_builds_nothing(int index)
    {
        using var line = new Line(index);
        var pool = line.S.Pool!;
        int size = line.S.PoolSize;
        Assert.Equal(2 * line.S.DropOffZone.Model.MaxCapacity, size);
        Assert.Equal(size, pool.MadeCount);
        Assert.Equal(size - 2, pool.IdleCount);
        line.F.Step(2);

        long spent = 0;
        for (int life = 0; life < 3; life++)
        {
            var out1 = line.S.SpawnedWarriors.ToList();
            foreach (var w in out1) w.TakeDamage(null, 1e6f);
            line.F.StepUntil(() => out1.All(pool.IsIdle), 12f, "the fallen back in the pool");
            int free = line.S.DropOffZone.Model.FreePoints;
            long before = GC.GetAllocatedBytesForCurrentThread();
            line.S.ForceFill(2 + free);
            long after = GC.GetAllocatedBytesForCurrentThread();
            // the first round may still grow lists to their size; from then on nothing is built
            if (life > 0) spent += after - before;
            line.F.Step(3);
        }
        Assert.Equal(0, spent);
        Assert.Equal(size, pool.MadeCount);
    }

    // the level ends while a mortar aims: waiting in the pool, its marker must not go on showing over the hub, and
    // taken again it keeps the two markers it was made with
    [Fact]
    public void A_mortar_handed_back_mid_aim_shows_no_marker_and_keeps_its_two()
    {
        using var line = new Line(2);
        line.S.ForceFill(4);
        line.F.Step(2);
        var m = (Bannerfield.Game.Units.Kinds.Mortar)line.Spawned[0];
        Assert.Equal(Bannerfield.Game.Units.Kinds.Mortar.MarkersCount, m.CircleParticles.Count);
        m.GoToBattle();
        m.ChangePrepareState();
        Assert.Contains(m.CircleParticles, p => p.IsPlaying);
        // four go back, the two start warriors come out again: the mortar that aimed stays in the pool
        line.S.ResetVars();
        Assert.True(line.S.Pool!.IsIdle(m));
        Assert.All(m.CircleParticles, p => Assert.False(p.IsPlaying));
        line.S.ForceFill(4);
        Assert.Contains(m, line.S.SpawnedWarriors);
        Assert.Equal(Bannerfield.Game.Units.Kinds.Mortar.MarkersCount, m.CircleParticles.Count);
    }

    [Fact]
    public void A_dry_pool_makes_a_unit_and_a_released_one_is_taken_back_once()
    {
        using var line = new Line(1);
        var pool = line.S.Pool!;
        var extra = new List<Unit>();
        while (pool.IdleCount > 0) extra.Add(pool.Take());
        int made = pool.MadeCount;
        var more = pool.Take();
        Assert.Equal(made + 1, pool.MadeCount);
        pool.Release(more);
        pool.Release(more);
        Assert.Equal(1, pool.IdleCount);
        Assert.False(more.SceneObject.ActiveSelf);
        Assert.Same(more, pool.Take());
    }

    [Theory]
    [MemberData(nameof(Lines))]
    public void Making_a_pool_draws_nothing_from_the_world_s_randomness(int index)
    {
        using var f = new ProductionFixture();
        var data = ProductionFixture.Data(index, d => d.StartUnitsCount = 0);
        int drawnFirst = new Bannerfield.Engine.WorldRandom(f.World.Random.Seed).Range(0, 1 << 30);
        f.World.Random.Reseed(f.World.Random.Seed);
        var spawner = f.Spawner(data, init: false);
        spawner.Init();
        Assert.True(spawner.Pool!.MadeCount > 0);
        // the game's next draw is the one it would have been with no pool made
        Assert.Equal(drawnFirst, f.World.Random.Range(0, 1 << 30));
    }
}
