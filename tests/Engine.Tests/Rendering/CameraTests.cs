/*
 * Checks how the camera maps world points to pixels and back. The tests aim a camera with
 * MakeCamera, project points with WorldToScreen, and compare the result with hand-worked pixels or
 * send it back through ScreenPointToRay. Pixels start at the top left with y growing downwards,
 * and the third component is the distance in front of the camera. The world opened first in a test
 * must stay open while the camera is used, as scene objects are created in it without naming it.
 */
using System.Numerics;
using Bannerfield.Engine;
using Bannerfield.Engine.Rendering;
using Bannerfield.Engine.Scene;

namespace Bannerfield.Engine.Tests.Rendering;

public class CameraTests
{
    private static Camera MakeCamera(Vector3 position, Vector3 lookAt, bool orthographic = true, float size = 5f)
    {
        var o = new SceneObject("Camera");
        o.Transform.Position = position;
        o.Transform.LookAt(lookAt);
        return o.AddComponent<Camera>(c => { c.Orthographic = orthographic; c.OrthographicSize = size; });
    }

    [Theory]
    [InlineData(true)]
    [InlineData(false)]
    public void Looking_along_forward_x_is_right_and_y_is_up_on_screen(bool orthographic)
    {
        using var world = new World();
        var cam = MakeCamera(new Vector3(0, 0, -10), Vector3.Zero, orthographic);
        var screen = new Vector2(400, 800);
        // The middle of a 400 by 800 screen is (200, 400), and the camera stands 10 units from the
        // origin, which is the expected depth in world units, not a value between -1 and 1.
        var centre = cam.WorldToScreen(Vector3.Zero, screen);
        Assert.Equal(200f, centre.X, 2);
        Assert.Equal(400f, centre.Y, 2);
        Assert.Equal(10f, centre.Z, 3);
        Assert.True(cam.WorldToScreen(new Vector3(1, 0, 0), screen).X > 200f, "+X must show right of centre");
        Assert.True(cam.WorldToScreen(new Vector3(0, 1, 0), screen).Y < 400f, "+Y must show above centre");
        Assert.True(cam.WorldToScreen(new Vector3(0, 0, -20), screen).Z < 0f, "behind the camera has negative depth");
    }

    [Fact]
    public void Orthographic_size_is_half_the_visible_height()
    {
        using var world = new World();
        var cam = MakeCamera(new Vector3(3, 0, -10), new Vector3(3, 0, 0), size: 4f);
        var screen = new Vector2(300, 600); // aspect 0.5: half width is 2 world units
        // With size 4 the top edge lies 4 units above the centre, so y = 4 lands on pixel row 0.
        // The camera stands at x = 3, so the right edge is at 3 + 2 = 5, pixel 300.
        var top = cam.WorldToScreen(new Vector3(3, 4, 0), screen);
        var right = cam.WorldToScreen(new Vector3(5, 0, 0), screen);
        Assert.Equal(0f, top.Y, 2);
        Assert.Equal(300f, right.X, 2);
    }

    [Theory]
    [InlineData(true, 0.1f, 300f)]
    [InlineData(false, 0.5f, 100f)]
    public void Depth_runs_from_minus_one_at_near_to_one_at_far(bool orthographic, float near, float far)
    {
        var proj = orthographic ? Camera.OrthographicProjection(5f, 1f, near, far) : Camera.PerspectiveProjection(60f, 1f, near, far);
        float Ndc(float z)
        {
            // Points in front have positive z here. The division by W matters for the perspective
            // case, where W changes with depth.
            var c = Vector4.Transform(new Vector4(0, 0, z, 1), proj);
            return c.Z / c.W;
        }
        Assert.Equal(-1f, Ndc(near), 3);
        Assert.Equal(1f, Ndc(far), 3);
        // Only the range is checked at the midpoint, because perspective depth is not linear:
        // orthographic gives 0 there, while 0.5 to 100 gives about 0.99.
        Assert.True(Ndc((near + far) / 2f) > -1f && Ndc((near + far) / 2f) < 1f);
    }

    [Theory]
    [InlineData(true)]
    [InlineData(false)]
    public void A_ray_through_a_pixel_passes_over_the_point_that_shows_there(bool orthographic)
    {
        using var world = new World();
        var cam = MakeCamera(new Vector3(2, 12, -12), new Vector3(0, 0, 1), orthographic);
        var screen = new Vector2(540, 960);
        var point = new Vector3(1.5f, 0f, 2.5f);
        var pixel = cam.WorldToScreen(point, screen);
        var (origin, dir) = cam.ScreenPointToRay(new Vector2(pixel.X, pixel.Y), screen);
        // closest approach of the ray to the point
        var along = Vector3.Dot(point - origin, dir);
        // This is the closest point only if dir has length 1, so a ray direction that is not
        // normalised fails the test too.
        var closest = origin + dir * along;
        Assert.True(Vector3.Distance(closest, point) < 1e-3f, $"ray misses by {Vector3.Distance(closest, point)}");
        Assert.True(along > 0f);
    }

    /// <summary>
    /// The visible width is twice the size times the aspect. At 1280 by 720, size 9 would show 32
    /// units, so a limit of 28 cuts the size to 28 / (2 * 1.778) = 7.875. A limit of 0 means no
    /// limit.
    /// </summary>
    [Theory]
    // window, widest view across: a portrait window is left alone; a landscape one zooms in to the limit
    [InlineData(540f, 960f, 28f, 9f)]
    [InlineData(1280f, 720f, 28f, 7.875f)]
    [InlineData(1280f, 720f, 0f, 9f)]
    [InlineData(2000f, 500f, 28f, 3.5f)]
    public void A_wide_window_shows_no_more_than_the_widest_view(float width, float height, float maxWidth, float expectedSize)
    {
        using var world = new World();
        var cam = MakeCamera(new Vector3(0, 0, -10), Vector3.Zero, size: 9f);
        cam.MaxVisibleWidth = maxWidth;
        var screen = new Vector2(width, height);
        Assert.Equal(expectedSize, cam.OrthographicSizeFor(width / height), 3);
        // the edge of the view is where the projection, the ray and the screen agree it is
        float halfWidth = expectedSize * width / height;
        Assert.Equal(width, cam.WorldToScreen(new Vector3(halfWidth, 0, 0), screen).X, 1);
        // Orthographic rays run parallel and start at different places across the view, so the
        // origin itself gives the world x of the right edge.
        var (origin, _) = cam.ScreenPointToRay(new Vector2(width, height / 2f), screen);
        Assert.Equal(halfWidth, origin.X, 2);
    }

    [Fact]
    public void A_shake_moves_the_view_but_not_the_camera()
    {
        using var world = new World();
        var cam = MakeCamera(new Vector3(0, 0, -10), Vector3.Zero);
        var screen = new Vector2(400, 800);
        var still = cam.WorldToScreen(Vector3.Zero, screen);
        // Size 5 on 800 pixels gives 80 pixels per unit, so half a unit shifts the picture by 40
        // pixels.
        cam.ShakeOffset = new Vector3(0.5f, 0f, 0f);
        var shaken = cam.WorldToScreen(Vector3.Zero, screen);
        // the view moved right, so the world shows further left; the camera object stays where it was
        Assert.True(shaken.X < still.X - 1f, $"{shaken.X} vs {still.X}");
        Assert.Equal(new Vector3(0, 0, -10), cam.Transform.Position);
        // The ray must include the shake as well, or a pixel picked during a shake would lead to
        // the wrong world point.
        var (origin, _) = cam.ScreenPointToRay(new Vector2(shaken.X, shaken.Y), screen);
        Assert.Equal(0f, origin.X, 3);
    }
}
