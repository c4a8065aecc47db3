/*
 * Checks the three things the hero's camera does: staying pinned at a fixed offset from the hero,
 * gliding to a point and back on request, and changing its zoom. The tests step the fixture's
 * world and read the camera's transform, zoom and enabled flag between steps. A trip suspends the
 * pinning, runs out, hold and return in that order, then calls back and lets the pinning resume.
 */
using System.Numerics;
using Bannerfield.Game.Hero;
using Bannerfield.Game.Tests.Units;

namespace Bannerfield.Game.Tests.Hero;

public class HeroCameraTests
{
    private static HeroCamera Camera(FighterFixture f) => f.Hero.Camera!;

    /// <summary>
    /// The limit is on the distance between the points, so one number covers all three axes.
    /// </summary>
    private static void AssertNear(Vector3 expected, Vector3 actual, float tolerance = 0.01f) =>
        Assert.True(Vector3.Distance(expected, actual) < tolerance, $"expected {expected}, got {actual}");

    [Fact]
    public void The_camera_follows_the_hero_in_the_same_frame_looking_down_from_behind()
    {
        using var f = new FighterFixture();
        var cam = Camera(f);
        var offset = cam.Transform.Position - f.Hero.Transform.Position;
        Assert.True(offset.Y > 5f && offset.Z < -5f, $"the camera should sit above and behind, not at {offset}");
        var forward = cam.Transform.Forward;
        // Forward has length one, so the arcsine of its downward part is the pitch: a Y of -0.766
        // gives about 50 degrees.
        float pitch = MathF.Asin(-forward.Y) * 180f / MathF.PI;
        Assert.InRange(pitch, 45f, 55f);
        Assert.Equal(9f, cam.Zoom);

        f.Stick(1f, 1f);
        for (int i = 0; i < 90; i++)
        {
            f.Step();
            // The offset is the one taken at rest. At a run of 5 units a second, a lag of one
            // frame would be about 0.08, far above this tolerance.
            AssertNear(f.Hero.Transform.Position + offset, cam.Transform.Position, 1e-3f);
        }
    }

    [Fact]
    public void A_trip_glides_out_holds_and_comes_back_then_the_pinning_resumes()
    {
        using var f = new FighterFixture();
        var cam = Camera(f);
        var start = cam.Transform.Position;
        var goal = start + new Vector3(10f, 0f, 20f);
        int finished = 0;
        // One second out, half a second of holding, then the way back: at 1.1 s and 1.4 s the
        // camera is at the goal, and by 2.6 s it is home.
        f.Hero.MoveCamera(goal, 1f, 0.5f, () => finished++);
        f.StepSeconds(1.1f);
        AssertNear(goal, cam.Transform.Position);
        f.StepSeconds(0.3f);
        AssertNear(goal, cam.Transform.Position);
        Assert.Equal(0, finished);
        f.StepSeconds(1.2f);
        Assert.Equal(1, finished);
        AssertNear(start, cam.Transform.Position);
        Assert.True(cam.Enabled);
    }

    [Fact]
    public void A_second_long_trip_returns_to_the_halfway_point_and_only_its_own_callback_runs()
    {
        using var f = new FighterFixture();
        var cam = Camera(f);
        var start = cam.Transform.Position;
        int first = 0, second = 0;
        var atSecondEnd = Vector3.Zero;
        cam.MoveTo(start + new Vector3(20f, 0f, 0f), 1f, 1f, () => first++);
        f.StepSeconds(0.5f);
        var halfway = cam.Transform.Position;
        Assert.True(halfway.X - start.X > 2f && halfway.X - start.X < 19f);

        // This trip replaces the running one and takes the camera's present place as its point of
        // return. Out, hold and return take 1.5 s.
        cam.MoveTo(start + new Vector3(0f, 0f, 30f), 0.5f, 0.5f, () =>
        {
            second++;
            // The place is recorded inside the callback because the pinning moves the camera back
            // under the rig before the test can read it.
            atSecondEnd = cam.Transform.Position;
        });
        f.StepSeconds(1.7f);
        Assert.Equal(0, first);
        Assert.Equal(1, second);
        AssertNear(halfway, atSecondEnd);
        Assert.True(cam.Enabled);
        AssertNear(start, cam.Transform.Position); // pinned under the rig again
        // The replaced trip would have ended 3 s after its start. This wait goes well past that,
        // so a late callback would be caught.
        f.StepSeconds(3f);
        Assert.Equal(0, first);
    }

    [Fact]
    public void A_timed_zoom_reaches_its_size_in_a_second_and_reset_returns_to_the_start_size()
    {
        using var f = new FighterFixture();
        var cam = Camera(f);
        int done = 0;
        cam.SetZoom(12f, () => done++);
        f.StepSeconds(0.5f);
        // Halfway from 9 to 12 is 10.5, so the range holds the zoom to a steady pace.
        Assert.InRange(cam.Zoom, 10.3f, 10.7f);
        f.StepSeconds(0.55f);
        Assert.Equal(12f, cam.Zoom, 3);
        f.Step();
        Assert.Equal(1, done);
        cam.ResetZoom();
        // A reset, and a zoom set without a callback, take effect at once with no step between.
        Assert.Equal(9f, cam.Zoom);
        cam.SetZoom(5f);
        Assert.Equal(5f, cam.Zoom);
    }
}
