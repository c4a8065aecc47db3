/*
 * Casts rays from the four screen corners to the ground and checks that the points they hit stay
 * inside the surrounding meadow, for a set of window sizes, two zooms and the outermost places the
 * hero can reach. The corners suffice because the rest of the view falls between them. A second
 * test checks IsOutsidePlay, which tells playing ground from surroundings.
 */
using System.Numerics;
using Bannerfield.Game.Content.Levels;
using Bannerfield.Game.Tests.Units;

namespace Bannerfield.Game.Tests.Hero;

/// <summary>Wherever the hero can stand, at every window shape and zoom, the camera sees only ground and woods.</summary>
public class CameraReachTests
{
    // the far corners of the hub, the battle and the bonus zone's pocket, and the flag
    private static readonly Vector3[] Places =
    {
        new(-11.5f, 0f, -31.5f), new(11.5f, 0f, -31.5f), new(-11.5f, 0f, -1f), new(11.5f, 0f, -1f),
        new(-13.5f, 0f, 0.5f), new(13.5f, 0f, 0.5f), new(-13.5f, 0f, 59.5f), new(13.5f, 0f, 59.5f),
        new(23.5f, 0f, 30.5f), new(23.5f, 0f, 41.5f), new(0f, 0f, 54f),
    };

    /// <summary>
    /// The sizes run from common screens to the extremes of 160x960 and 960x160, where the view is
    /// stretched furthest one way.
    /// </summary>
    public static TheoryData<int, int> Windows => new()
    {
        { 540, 960 }, { 1280, 720 }, { 1280, 1024 }, { 1920, 1080 }, { 2560, 1080 }, { 3440, 1440 }, { 160, 960 }, { 960, 160 },
    };

    [Theory]
    [MemberData(nameof(Windows))]
    public void No_view_reaches_past_the_meadow_round_the_map(int width, int height)
    {
        using var f = new FighterFixture();
        var camera = f.Hero.Camera!;
        var screen = new Vector2(width, height);
        var corners = new[] { Vector2.Zero, new Vector2(width, 0f), new Vector2(0f, height), screen };
        foreach (var zoom in new[] { 9f, 12f })
        {
            camera.SetZoom(zoom);
            foreach (var place in Places)
            {
                f.Hero.Transform.Position = place;
                // Gives the camera a frame to follow the hero before the rays are cast.
                f.Step();
                foreach (var corner in corners)
                {
                    var (origin, direction) = camera.Camera!.ScreenPointToRay(corner, screen);
                    // Must hold before the division below: a level or rising ray would never meet
                    // the ground ahead of the camera.
                    Assert.True(direction.Y < -0.1f, "the camera looks down onto the ground");
                    // Follows the ray down to height 0. From a height of 12 with a downward part
                    // of -0.8 that is 12 / 0.8 = 15 units along the ray.
                    var ground = origin + direction * (-origin.Y / direction.Y);
                    // A margin of 2 units is kept to the sides, the back and the front, so the
                    // edge itself stays out of view.
                    Assert.True(MathF.Abs(ground.X) < LevelTemplates.SurroundHalfWidth - 2f
                        && ground.Z > LevelTemplates.SurroundBack + 2f && ground.Z < LevelTemplates.SurroundFront - 2f,
                        $"{width}x{height} at zoom {zoom}, hero at {place}: the corner {corner} sees {ground}, past the meadow");
                }
            }
        }
    }

    [Fact]
    public void The_woods_keep_off_the_playing_ground()
    {
        // The point at x 20, z 36 lies in the side pocket of the bonus zone. The same x at z 10 is
        // outside, so the side border depends on z.
        foreach (var inside in new[] { new Vector3(0f, 0f, -18f), new Vector3(-12f, 0f, -30f), new Vector3(14.9f, 0f, 20f), new Vector3(20f, 0f, 36f) })
            Assert.False(LevelTemplates.IsOutsidePlay(inside, 1f), $"{inside} lies in play");
        foreach (var outside in new[] { new Vector3(-20f, 0f, -18f), new Vector3(0f, 0f, -40f), new Vector3(0f, 0f, 70f), new Vector3(20f, 0f, 10f) })
            Assert.True(LevelTemplates.IsOutsidePlay(outside, 1f), $"{outside} lies outside");
    }
}
