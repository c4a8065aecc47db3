/*
 * Pins down the collision rules and layer names that GameLayers.Install sets up in a world. A
 * table of layer pairs feeds the theory, which compares each pair with the physics matrix in both
 * directions, and a separate fact checks the name lookups and the ground layer. Every case
 * installs into a new world, so no rule carries over from one case to the next. A change to the
 * rules for a listed pair has to be made in the table too.
 */
using Bannerfield.Engine;
using Bannerfield.Engine.Physics;
using Bannerfield.Game.Flow;
using L = Bannerfield.Game.Flow.GameLayers;

namespace Bannerfield.Game.Tests.Flow;

public class GameLayersTests
{
    /// <summary>
    /// Each row is two layers and whether they touch. A pair is listed in one order only, since the
    /// theory tests the reverse as well. Rules do not follow from their neighbours: Unit meets Unit
    /// but Hero does not meet Unit, and AllyReach hears the default layer while EnemyReach does
    /// not.
    /// </summary>
    public static TheoryData<int, int, bool> WhoHearsWhom => new()
    {
        // blades
        { L.Sword, L.Enemy, true }, { L.Sword, L.Unit, false }, { L.Sword, L.Hero, false }, { L.Sword, L.Environment, true },
        { L.Sword, L.Crown, false }, { L.Sword, L.HeroZone, false },
        { L.EnemySword, L.Hero, true }, { L.EnemySword, L.Unit, true }, { L.EnemySword, L.Enemy, false },
        // shots
        { L.Arrow, L.Unit, false }, { L.Arrow, L.Hero, false }, { L.Arrow, L.Crown, false }, { L.Arrow, L.Trigger, false },
        { L.EnemyArrow, L.Hero, true }, { L.EnemyArrow, L.Unit, true }, { L.EnemyArrow, L.Enemy, false }, { L.EnemyArrow, L.Crown, false },
        // attack reaches
        { L.AllyReach, L.Enemy, true }, { L.AllyReach, L.Unit, false }, { L.AllyReach, L.Hero, false },
        { L.AllyReach, L.Environment, false }, { L.AllyReach, PhysicsLayers.Default, true },
        { L.EnemyReach, L.Hero, true }, { L.EnemyReach, L.Unit, true }, { L.EnemyReach, L.Enemy, false },
        { L.EnemyReach, PhysicsLayers.Default, false },
        // zones
        { L.HeroZone, L.Hero, true }, { L.HeroZone, L.Unit, false }, { L.HeroZone, L.Crown, false }, { L.HeroZone, L.AllyReach, false },
        { L.WarriorZone, L.Hero, true }, { L.WarriorZone, L.Unit, true }, { L.WarriorZone, L.Enemy, false },
        { L.Hero, L.Unit, false }, { L.UnitZone, L.Unit, true }, { L.UnitZone, L.Hero, false }, { L.UnitZone, L.Enemy, false }, { L.UnitZone, L.AllyReach, false },
        // crowns
        { L.FlyingCrown, L.Environment, true }, { L.FlyingCrown, L.Hero, false }, { L.FlyingCrown, L.Crown, false },
        { L.FlyingCrown, L.FlyingCrown, false }, { L.FlyingCrown, PhysicsLayers.Default, false },
        { L.Crown, L.Crown, true }, { L.Crown, L.Environment, true }, { L.Crown, L.Hero, false }, { L.Crown, L.Trigger, false },
        // bodies without a rule of their own meet each other
        { L.Hero, L.Enemy, true }, { L.Unit, L.Unit, true }, { L.Enemy, L.Environment, true }, { L.Ulta, L.Hero, true },
        { L.Arrow, L.Enemy, true }, { L.Trigger, L.Hero, true },
    };

    [Theory]
    [MemberData(nameof(WhoHearsWhom))]
    public void The_installed_matrix_says_who_hears_whom(int a, int b, bool touch)
    {
        using var world = new World();
        GameLayers.Install(world);
        // The matrix stores what is ignored, so the answer is negated: for Sword and Enemy the
        // table says true and the ignore flag must be false.
        Assert.Equal(touch, !world.Physics.GetIgnoreLayerCollision(a, b));
        // The same pair the other way round, so a rule set for one direction only would fail here.
        Assert.Equal(touch, !world.Physics.GetIgnoreLayerCollision(b, a));
    }

    [Fact]
    public void Every_game_layer_is_named_where_code_looks_it_up_and_the_ground_is_environment()
    {
        using var world = new World();
        GameLayers.Install(world);
        // Lookups by name must give the same numbers as the constants, or code that finds a layer
        // by its name would work with different rules than code that uses the constant.
        var layers = world.Physics.Layers;
        Assert.Equal(L.Sword, layers.NameToLayer("Sword"));
        Assert.Equal(L.EnemySword, layers.NameToLayer("EnemySword"));
        Assert.Equal(L.Arrow, layers.NameToLayer(Constants.LayerNames.ALLY_ARROW_NAME));
        Assert.Equal(L.EnemyArrow, layers.NameToLayer(Constants.LayerNames.ENEMY_ARROW_NAME));
        Assert.Equal(L.Hero, layers.NameToLayer("Hero"));
        Assert.Equal(L.FlyingCrown, layers.NameToLayer("FlyingCrown"));
        Assert.Equal(L.Ulta, layers.NameToLayer("Ulta"));
        // The default layer has to stay at index 0 after the game has named its own.
        Assert.Equal(0, layers.NameToLayer(Layers.Default));
        Assert.Equal(L.Environment, world.Physics.GroundLayer);
    }
}
