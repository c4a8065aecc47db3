/*
 * Checks that the capture circle of the flag answers to the hero and ignores an allied body. The
 * ally stands in it alone first, then the hero joins and the capture runs, and finally the ally
 * leaves while the flag is watched.
 */
using System.Numerics;
using Bannerfield.Engine.Physics;
using Bannerfield.Engine.Scene;
using Bannerfield.Game.Battle;
using Bannerfield.Game.Flow;
using Bannerfield.Game.Tests.Flow;

namespace Bannerfield.Game.Tests.Battle;

public sealed class FlagCaptureTests
{
    /// <summary>A body on the allied units' layer, as an allied warrior's would be.</summary>
    private static Transform AlliedBody(Vector3 at)
    {
        var o = SceneObject.Create("Allied Body", at);
        o.Layer = GameLayers.Unit;
        o.AddComponent<Rigidbody>(r =>
        {
            // Kinematic and without gravity, so the body stays where the test puts it.
            r.IsKinematic = true;
            r.UseGravity = false;
        });
        o.AddComponent<CapsuleCollider>(c => c.Center = new Vector3(0f, 1f, 0f));
        return o.Transform;
    }

    [Fact]
    public void The_circle_hears_the_hero_only_so_an_ally_leaving_never_pauses_the_capture()
    {
        using var h = new FlowHarness(new GameOptions { LevelList = FlowHarness.ShortList(1, randomizer: false) }).Play();
        var flag = h.Level.BattleLevel.Flag;
        flag.Activate();
        var at = flag.Transform.Position;
        var ally = AlliedBody(at);
        h.Step(30);
        // Thirty frames with the ally alone must not start a capture.
        Assert.Equal(FlagController.State.EnemyFlagWaving, flag.CurrentState);

        h.TeleportHero(at.X, at.Z);
        h.Step(10);
        float before = flag._enemyFlag!.Position.Y;
        ally.Position = at + new Vector3(0f, 0f, -8f);
        h.Step(10);
        // The enemy flag sinks as the capture runs, so a lower height proves progress.
        Assert.True(flag._enemyFlag.Position.Y < before - 0.2f, "the capture went on while the ally walked off");
    }
}
