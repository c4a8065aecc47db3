/*
 * Sets up a world for combat tests and drives it at a fixed frame time. The constructor puts the
 * layers, the navigation ground, the projectile pool and the camp in place before any fighter is
 * made. A test then places fighters with Ally and Enemy, may join them in a Squad, and moves time
 * on with the Step methods. Disposing the fixture disposes the world.
 */
using System.Numerics;
using Bannerfield.Engine;
using Bannerfield.Engine.Navigation;
using Bannerfield.Engine.Scene;
using Bannerfield.Game.Battle;
using Bannerfield.Game.Content.Fighters;
using Bannerfield.Game.Flow;
using Bannerfield.Game.Units;

namespace Bannerfield.Game.Tests.Units;

/// <summary>
/// Open battle ground (z from 0 to 60) with a projectile pool, fighters from the real templates sent straight into
/// battle, and a point of interest whose defenders the allies attack.
/// </summary>
public sealed class CombatFixture : IDisposable
{
    public const float Frame = 1f / 60f;

    public CombatFixture()
    {
        World = new World();
        GameLayers.Install(World);
        World.Navigation.Add(new NavMeshData("Field").AddGroundArea(-30f, 0f, 30f, 60f));
        ProjectileTemplates.CreatePool(null);
        Camp = new SceneObject("Camp").AddComponent<SwitchablePointOfInterest>();
    }

    public World World { get; }

    /// <summary>The allies' goal: its defenders are the enemies made with <see cref="Enemy"/>.</summary>
    public PointOfInterest Camp { get; }

    public Unit Ally(WarriorType type, Vector3 at) => Make(type, true, at);

    public Unit Enemy(WarriorType type, Vector3 at)
    {
        // Make has already run Init when the unit joins the camp's defenders.
        var unit = Make(type, false, at);
        Camp.Warriors.Add(unit);
        unit.SetPointOfInterest(Camp);
        return unit;
    }

    /// <summary>
    /// The position is set before GoToBattle and Init, so both run with the unit in its place. An
    /// ally gets the camp as its current goal and an enemy gets none.
    /// </summary>
    private Unit Make(WarriorType type, bool isAlly, Vector3 at)
    {
        var unit = EnemyTemplates.Of(type, isAlly).Instantiate(null);
        unit.Transform.Position = at;
        unit.GoToBattle();
        unit.SetCurrentPointOfInterest(isAlly ? Camp : null);
        unit.Init();
        return unit;
    }

    public Squad Squad(bool isAlly, params Unit[] members)
    {
        // The callback sets the side while the component is being added, so it is known before
        // Init and before any member joins.
        var squad = new SceneObject(isAlly ? "Allies" : "Enemies").AddComponent<Squad>(s => s._isAlly = isAlly);
        squad.Init();
        squad.Add(members);
        return squad;
    }

    public void Step(int frames = 1, float frameTime = Frame) => World.StepFrames(frames, frameTime);

    /// <summary>
    /// Rounds up to whole frames, so a wait of 0.01 s still steps one frame.
    /// </summary>
    public void StepSeconds(float seconds) => World.StepFrames((int)MathF.Ceiling(seconds / Frame), Frame);

    public void StepUntil(Func<bool> condition, float maxSeconds, string what) =>
        Assert.True(World.StepUntil(condition, (int)MathF.Ceiling(maxSeconds / Frame), Frame), $"{what} within {maxSeconds} s");

    public void Dispose() => World.Dispose();
}
