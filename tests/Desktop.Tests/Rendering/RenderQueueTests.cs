/*
 * Checks what RenderQueue keeps, drops and orders when it is filled from a world's mesh renderers.
 * Most scenes go through RenderFixture.Collect, which runs Begin with a view, AddMeshRenderers and
 * End in that order; the allocation test repeats that cycle itself on one queue. Results are read
 * from the solid lists, kept per shape and detail level, from the see-through list and from the
 * culled count.
 */
using System.Numerics;
using Bannerfield.Desktop.Rendering;
using Bannerfield.Engine;
using Bannerfield.Engine.Rendering;
using Bannerfield.Engine.Scene;

using static Bannerfield.Desktop.Tests.Rendering.RenderFixture;

namespace Bannerfield.Desktop.Tests.Rendering;

public class RenderQueueTests
{
    [Fact]
    public void Only_visible_renderers_on_active_objects_are_queued_grouped_by_mesh()
    {
        using var world = new World();
        Put("a", PrimitiveShape.Cube, Vector3.Zero, Color.Red);
        Put("b", PrimitiveShape.Cube, new Vector3(1, 0, 0), Color.Blue);
        Put("c", PrimitiveShape.Sphere, new Vector3(0, 1, 0), Color.Green);
        Put("hidden", PrimitiveShape.Sphere, Vector3.Zero, Color.Green).Visible = false;
        Put("disabled", PrimitiveShape.Sphere, Vector3.Zero, Color.Green).Enabled = false;
        Put("inactive", PrimitiveShape.Sphere, Vector3.Zero, Color.Green).SceneObject.SetActive(false);
        var parent = new SceneObject("parent");
        Put("under inactive parent", PrimitiveShape.Cone, Vector3.Zero, Color.Green, parent.Transform);
        // Only the parent is switched off; the cone's own object stays active, so the queue must
        // take the ancestors into account.
        parent.SetActive(false);
        var gone = Put("destroyed", PrimitiveShape.Disc, Vector3.Zero, Color.Green);
        gone.SceneObject.Destroy();
        // Gives the world one frame after Destroy before anything is collected.
        world.Step(1f / 60f);

        var q = Collect(world);
        // Both cubes count, but only "c" of the four spheres, as the others are hidden, disabled
        // or inactive.
        Assert.Equal(2, q.SolidCount(PrimitiveShape.Cube));
        Assert.Equal(1, q.SolidCount(PrimitiveShape.Sphere));
        Assert.Equal(0, q.SolidCount(PrimitiveShape.Cone));
        Assert.Equal(0, q.SolidCount(PrimitiveShape.Disc));

        // Switching the parent back on is enough to bring the cone back; nothing on the cone
        // itself is touched.
        parent.SetActive(true);
        Assert.Equal(1, Collect(world).SolidCount(PrimitiveShape.Cone));
    }

    [Fact]
    public void A_record_carries_the_world_matrix_colour_rim_and_emission()
    {
        using var world = new World();
        var parent = new SceneObject("p");
        parent.Transform.Position = new Vector3(1, 0, 0);
        parent.Transform.LocalScale = new Vector3(2, 2, 2);
        var r = Put("child", PrimitiveShape.Capsule, new Vector3(1, 1, 1), new Color(0.1f, 0.2f, 0.3f), parent.Transform);
        r.RimColor = new Color(1, 0, 0, 0.5f);
        r.Emission = 0.25f;
        r.Unlit = true;

        var list = Collect(world).Solid(PrimitiveShape.Capsule, 0); // 4 units across at 80 pixels a unit: full detail
        Assert.Equal(1, list.Count);
        Assert.Equal(r.Transform.LocalToWorld, list.Matrix(0));
        var rec = list.Record(0).ToArray();
        // From float 16 on, the record holds the colour with its alpha (1 by default), the rim
        // colour with its alpha, the emission, and 1 for unlit. A shader reading these records
        // depends on that order.
        Assert.Equal(new[] { 0.1f, 0.2f, 0.3f, 1f, 1f, 0f, 0f, 0.5f, 0.25f, 1f }, rec[16..26]);
    }

    [Fact]
    public void Off_screen_objects_are_culled_and_see_through_ones_sorted_far_to_near()
    {
        using var world = new World();
        Put("far away", PrimitiveShape.Sphere, new Vector3(200, 0, 0), Color.Red);
        Put("near", PrimitiveShape.Cube, new Vector3(0, 0, -3), Color.Red.WithAlpha(0.5f));
        Put("far", PrimitiveShape.Sphere, new Vector3(0, 0, 3), Color.Red.WithAlpha(0.5f));
        Put("middle", PrimitiveShape.Cone, new Vector3(0, 0, 0), Color.Red.WithAlpha(0.5f));
        // A fully transparent object is neither queued nor counted as culled: Culled stays at 1,
        // for the sphere 200 units away.
        Put("invisible", PrimitiveShape.Cone, new Vector3(0, 0, 0), Color.Clear);

        var q = Collect(world);
        Assert.Equal(1, q.Culled);
        Assert.Equal(0, q.SolidCount(PrimitiveShape.Sphere));
        Assert.Equal(3, q.SeeThrough.Count);
        // The shapes identify the objects. The eye is at (0, 10, -10) looking at the origin, so
        // the depths along its view are about 16.3 for Z = 3, 14.1 for Z = 0 and 12.0 for Z = -3.
        Assert.Equal(PrimitiveShape.Sphere, q.SeeThroughAt(0).Shape);
        Assert.Equal(PrimitiveShape.Cone, q.SeeThroughAt(1).Shape);
        Assert.Equal(PrimitiveShape.Cube, q.SeeThroughAt(2).Shape);
    }

    [Theory]
    [InlineData(3f, 0)]    // 240 pixels across
    [InlineData(0.5f, 1)]  // 40 pixels
    [InlineData(0.2f, 2)]  // 16 pixels
    [InlineData(0.1f, 3)]  // 8 pixels
    public void Smaller_objects_on_screen_get_simpler_meshes_and_specks_none(float scale, int detail)
    {
        using var world = new World();
        Put("s", PrimitiveShape.Sphere, Vector3.Zero, Color.Red).Transform.LocalScale = new Vector3(scale);
        // 0.005 units is 0.4 of a pixel, too small to draw, and the queue counts it as culled.
        Put("speck", PrimitiveShape.Sphere, new Vector3(1, 0, 0), Color.Red).Transform.LocalScale = new Vector3(0.005f);
        var q = Collect(world); // 960 pixels for 12 units: 80 pixels a unit
        Assert.Equal(1, q.Solid(PrimitiveShape.Sphere, detail).Count);
        // The total over the detail levels is also 1, so the sphere was queued at the expected
        // level and at no other.
        Assert.Equal(1, q.SolidCount(PrimitiveShape.Sphere));
        Assert.Equal(1, q.Culled);
    }

    [Fact]
    public void Filling_the_queue_again_allocates_nothing()
    {
        using var world = new World();
        // Seven shapes and every fifth object see-through, so both the solid lists and the sorted
        // list are filled.
        for (int i = 0; i < 200; i++) Put("o", (PrimitiveShape)(i % 7), new Vector3(i % 10, 0, i / 10 % 10), i % 5 == 0 ? Color.Red.WithAlpha(0.5f) : Color.Red);
        var q = Collect(world);
        var set = MeshRenderer.LiveIn(world);
        var view = q.View;
        // These rounds let the queue's buffers reach their full size before measuring. Set and
        // view stay the same, so later rounds need no more room.
        for (int round = 0; round < 3; round++) { q.Begin(view); q.AddMeshRenderers(set); q.End(); }
        long before = GC.GetAllocatedBytesForCurrentThread();
        for (int round = 0; round < 10; round++) { q.Begin(view); q.AddMeshRenderers(set); q.End(); }
        Assert.Equal(0, GC.GetAllocatedBytesForCurrentThread() - before);
    }
}
