using System.Numerics;
using Bannerfield.Engine.Scene;
using Bannerfield.Game.Battle;
using Bannerfield.Game.Content.Fighters;
using Bannerfield.Game.Content.Levels;
using Bannerfield.Game.Economy;
using Bannerfield.Game.Flow;
using Bannerfield.Game.PowerUps;
using Bannerfield.Game.Tests.Economy;
using Bannerfield.Game.Units;

namespace Bannerfield.Game.Tests.Battle;

public sealed class DestroyableObjectTests : IDisposable
{
    /// <summary>
    /// xUnit makes a new instance of the class for each test case, so every case has a fresh world,
    /// disposed after it.
    /// </summary>
    private readonly EconomyFixture _f = new();

    public void Dispose() => _f.Dispose();

    /// <summary>
    /// Notes the direction and the number of throws and moves nothing, so a test can read exactly
    /// what the barrel asked for.
    /// </summary>
    private sealed class ThrownUlta : Ulta
    {
        public override UltaTypes Type => UltaTypes.Magnet;
        public Vector3 Direction;
        public int Throws;

        public override void Throw(Vector3 direction, float strength)
        {
            Direction = direction;
            Throws++;
        }
    }

    private static readonly UltaData Magnet = new()
    {
        Prefab = new Template<Ulta>("Test Ulta", () => new SceneObject("Ulta").AddComponent<ThrownUlta>()),
        Type = UltaTypes.Magnet,
    };

    private DestroyableObject Barrel(Vector3 at)
    {
        // One frame is stepped after placing it, so the barrel has started before a test strikes
        // it.
        var barrel = PropTemplates.Barrel.Instantiate(at, Quaternion.Identity);
        _f.Step();
        return barrel;
    }

    private int LiveCrowns(CrownType type)
    {
        int n = 0;
        // Crowns waiting inactive in the pool are left out; those in play count.
        foreach (var c in _f.World.Lifecycle.FindAll<Crown>())
            if (c.SceneObject.ActiveInHierarchy && c.Type == type) n++;
        return n;
    }

    [Theory]
    [InlineData(1)]
    [InlineData(2)]
    [InlineData(3)]
    public void Any_number_of_hits_in_a_frame_breaks_it_once(int hits)
    {
        var barrel = Barrel(new Vector3(0f, 0f, 10f));
        barrel._ultaData = Magnet;
        var hero = FighterTemplates.CreateHero(null, new Vector3(0f, 0f, 7f));
        hero.Init();
        _f.Step();
        int destroyed = 0;
        barrel.Destroyed += _ => destroyed++;

        // The first hit is a feeble 0.01 and must be enough. Later ones in the same frame are
        // strong and must add nothing.
        for (int i = 0; i < hits; i++) barrel.TakeDamage(hero, i == 0 ? 0.01f : 50f);
        _f.Step(10);

        Assert.Equal(1, destroyed);
        Assert.True(barrel.IsBroken);
        Assert.False(barrel._collider!.Enabled);
        Assert.True(barrel._rigidbody!.IsKinematic);
        Assert.Equal(1, LiveCrowns(CrownType.Gold));
        Assert.Equal(2, LiveCrowns(CrownType.Silver));
        var ulta = Assert.Single(_f.World.Lifecycle.FindAll<ThrownUlta>());
        Assert.Equal(1, ulta.Throws);
        // away from the hero
        Assert.True(ulta.Direction.Z > 0f);
    }

    [Fact]
    public void The_break_picks_one_of_its_falls_each_time()
    {
        var seen = new HashSet<int>();
        // Forty breaks make it very unlikely that one of three falls is missed: about 3 in 10
        // million if they are drawn evenly.
        for (int i = 0; i < 40; i++)
        {
            var barrel = Barrel(new Vector3(i * 2f, 0f, 20f));
            barrel.TakeDamage(null, 1f);
            int index = barrel._animator!.GetInteger(DestroyableObject.DestroyAnimationIndex);
            Assert.InRange(index, 1, 3);
            seen.Add(index);
        }
        Assert.Equal(3, seen.Count);
    }

    [Fact]
    public void Barrels_of_a_new_level_break_on_objects_made_with_the_level()
    {
        // a row of new barrels is built, then all break at once and play their falls and crown throws to the end:
        // the bytes of the breaks and the tween objects free before and after them
        (long Bytes, int FreeBefore, int FreeAfter) BreakRow(int count)
        {
            var row = new List<DestroyableObject>();
            for (int i = 0; i < count; i++) row.Add(Barrel(new Vector3(i * 3f, 0f, 40f)));
            // Read after the row is built, so objects made along with the barrels are already in
            // the count.
            int freeBefore = _f.World.Tweens.Pooled;
            // Building the row lies outside the measured span; the blows and the 90 frames of
            // falls and throws lie inside it.
            long before = GC.GetAllocatedBytesForCurrentThread();
            foreach (var barrel in row) barrel.TakeDamage(null, 1f);
            _f.Step(90);
            long bytes = GC.GetAllocatedBytesForCurrentThread() - before;
            // the level is left: its crowns go back to the pool and its barrels go
            _f.Pool.ClearFromScene();
            foreach (var barrel in row) barrel.SceneObject.Destroy();
            _f.Step();
            return (bytes, freeBefore, _f.World.Tweens.Pooled);
        }

        // These two rows are not measured. They let lists, pools and first-run code reach the size
        // that the measured rows of six need.
        BreakRow(2);
        BreakRow(6);
        // the same again builds nothing (the least of a few rows, so a stray runtime allocation on the thread is not
        // taken for the game's)
        long least = long.MaxValue;
        for (int r = 0; r < 3; r++) least = Math.Min(least, BreakRow(6).Bytes);
        Assert.Equal(0, least);
        // more barrels than ever fall on tween objects kept when they were built, so the pool does not grow
        var bigger = BreakRow(12);
        // Twice the warmed-up size. An equal count means the breaks gave back what they took and
        // added no tween objects of their own.
        Assert.Equal(bigger.FreeBefore, bigger.FreeAfter);
    }

    [Fact]
    public void The_power_up_is_made_with_its_reward_and_only_shown_at_the_break()
    {
        var barrel = Barrel(new Vector3(0f, 0f, 10f));
        barrel.SetUltaReward(Magnet);
        // The power-up exists as soon as the reward is set, but inactive: the search finds it only
        // when inactive objects are included.
        var made = Assert.Single(_f.World.Lifecycle.FindAll<ThrownUlta>(includeInactive: true));
        Assert.Empty(_f.World.Lifecycle.FindAll<ThrownUlta>());
        var hero = FighterTemplates.CreateHero(null, new Vector3(0f, 0f, 7f));
        hero.Init();
        _f.Step();

        barrel.TakeDamage(hero, 1f);

        // The same object as before, so the break showed the prepared one and built no second.
        Assert.Same(made, Assert.Single(_f.World.Lifecycle.FindAll<ThrownUlta>(includeInactive: true)));
        Assert.True(made.SceneObject.ActiveInHierarchy);
        Assert.Equal(1, made.Throws);
    }

    [Fact]
    public void No_power_up_without_a_hero_near_or_after_they_were_all_given()
    {
        // The two barrels fail for different reasons. This one is about 20 away from the hero; the
        // other has him 3 away, close enough for a power-up, but has had its power-ups taken away.
        var far = Barrel(new Vector3(0f, 0f, 30f));
        far._ultaData = Magnet;
        var near = Barrel(new Vector3(20f, 0f, 30f));
        near._ultaData = Magnet;
        var hero = FighterTemplates.CreateHero(null, new Vector3(20f, 0f, 27f));
        hero.Init();
        _f.Step();

        far.TakeDamage(null, 1f);
        near.DeActivateUltas();
        near.TakeDamage(hero, 1f);

        Assert.Empty(_f.World.Lifecycle.FindAll<ThrownUlta>());
    }

    [Fact]
    public void The_hero_breaks_a_barrel_by_walking_up_to_it()
    {
        var hero = FighterTemplates.CreateHero(null, new Vector3(0f, 0f, 0f));
        var joystick = new SceneObject("Joystick").AddComponent<Bannerfield.Engine.Input.Joystick>();
        hero.Init();
        hero.SetJoystick(joystick);
        var barrel = Barrel(new Vector3(0f, 0f, 3f));
        // Nothing here calls TakeDamage: the stick walks the hero toward the barrel, and his own
        // swing has to land within 240 frames.
        joystick.SetAxes(0f, 1f);
        Assert.True(_f.World.StepUntil(() => barrel.IsBroken, 240, EconomyFixture.Frame), "the hero's swing broke the barrel");
    }
}
