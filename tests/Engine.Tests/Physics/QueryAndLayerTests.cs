/*
 * Exercises the spatial queries of the physics world, and the layer table and collision matrix
 * that go with them. The query tests place colliders, call an overlap or check method and compare
 * the result with answers worked out by hand or, in the crowd test, with a brute-force scan by
 * Expected. Several of them query with no step after a change, because a query has to see
 * colliders where they stand now. The layer tests cover how names, slots and mask bits map to each
 * other. Tests that need a world make and dispose their own.
 */
using System.Numerics;
using Bannerfield.Engine.Physics;
using Bannerfield.Engine.Scene;

namespace Bannerfield.Engine.Tests.Physics;

public class QueryAndLayerTests
{
    [Fact]
    public void Overlap_sphere_honours_radius_mask_and_switched_off_colliders()
    {
        using var w = new World();
        SphereCollider At(string name, float x, int layer)
        {
            var o = SceneObject.Create(name, new Vector3(x, 0.5f, 0));
            o.Layer = layer;
            return o.AddComponent<SphereCollider>(s => s.Radius = 0.5f);
        }
        At("near", 1f, TestLayers.Walker);
        At("edge", 5.4f, TestLayers.Walker); // surface at 4.9
        At("far", 6f, TestLayers.Walker);
        At("other", 1f, TestLayers.Other);
        var off = At("off", 2f, TestLayers.Walker);
        // GetMask below looks layers up by name, so the slots need names first; the shifted masks
        // work without them.
        w.Physics.Layers.SetName(TestLayers.Walker, "Walker");
        w.Physics.Layers.SetName(TestLayers.Other, "Other");
        off.Enabled = false;
        var results = new List<Collider>();
        var center = new Vector3(0, 0.5f, 0);

        // The sphere reaches x = 5: "edge" begins at 4.9 and counts although its centre is
        // outside, "far" begins at 5.5 and does not. The query refills the list instead of adding
        // to it, as the next call shows by leaving no "edge" behind.
        w.Physics.OverlapSphere(center, 5f, 1 << TestLayers.Walker, results);
        Assert.Equal(new[] { "edge", "near" }, results.Select(c => c.Name).OrderBy(n => n));

        w.Physics.OverlapSphere(center, 4.8f, w.Physics.Layers.GetMask("Walker", "Other"), results);
        Assert.Equal(new[] { "near", "other" }, results.Select(c => c.Name).OrderBy(n => n));

        // Radius 0.4 stops short of "near", whose surface begins 0.5 from the centre.
        Assert.Equal(0, w.Physics.OverlapSphere(center, 0.4f, 1 << TestLayers.Walker, results));
    }

    [Fact]
    public void Overlap_sphere_finds_objects_where_they_were_moved_this_frame()
    {
        using var w = new World();
        var o = SceneObject.Create("mover", new Vector3(20, 0, 0));
        o.AddComponent<BoxCollider>();
        // The step lets the world take in the box at x = 20. The move comes after it with no
        // further step, so an answer from old bounds would be 0.
        w.Step(1f / 60f);
        o.Transform.Position = Vector3.Zero;
        var results = new List<Collider>();
        // The box's centre is 2 away, beyond the radius of 1.6, but its near face is 1.5 away, so
        // the shape decides and not the centre.
        Assert.Equal(1, w.Physics.OverlapSphere(new Vector3(0, 0, 2), 1.6f, results));
    }

    /// <summary>What a query must find: every live collider's shape as it stands now, tested one by one.</summary>
    private static string[] Expected(World w, List<Collider> all, WorldShape query, bool solidOnly)
    {
        var names = new List<string>();
        foreach (var c in all)
        {
            // These are the exclusions the queries have to make as well; solidOnly matches a call
            // with includeTriggers: false.
            if (c.IsDestroyed || !c.IsActiveAndEnabled || (solidOnly && c.IsTrigger)) continue;
            c.ComputeShape(out var shape);
            if (Narrow.Overlaps(query, shape)) names.Add(c.Name);
        }
        // Ordinal order, because the caller sorts the found names that way; a culture-dependent
        // order could arrange the same set differently.
        names.Sort(StringComparer.Ordinal);
        return names.ToArray();
    }

    /// <summary>
    /// Holds the queries against a brute-force scan while colliders move, grow, switch on and off
    /// and ride on parents. The world steps in rounds 0, 3, 6 and so on; in the other rounds the
    /// changes must reach the queries without a step.
    /// </summary>
    [Fact]
    public void Sphere_and_box_queries_find_exactly_what_a_full_scan_finds_while_a_crowd_moves_between_and_during_steps()
    {
        using var w = new World();
        // The fixed seed repeats the same scene and moves in every run. All draws share one
        // sequence, so adding or removing a call to R changes everything after it.
        var rnd = new Random(5);
        float R(float a, float b) => a + (float)rnd.NextDouble() * (b - a);
        var all = new List<Collider>();
        var parents = new List<SceneObject>();
        for (int i = 0; i < 240; i++)
        {
            var o = SceneObject.Create("o" + i, new Vector3(R(-30, 30), R(0, 2), R(-30, 30)));
            Collider c = (i % 3) switch
            {
                0 => o.AddComponent<SphereCollider>(s => s.Radius = R(0.2f, 1f)),
                1 => o.AddComponent<BoxCollider>(b => b.Size = new Vector3(R(0.2f, 2f), 1f, R(0.2f, 2f))),
                _ => o.AddComponent<CapsuleCollider>(k => k.Height = 2f),
            };
            // The divisors 3, 4, 5 and 7 share no factor, so shape, body, trigger and parent mix
            // across the 240 objects instead of falling on the same ones.
            c.IsTrigger = i % 5 == 0;
            if (i % 4 == 0) o.AddComponent<Rigidbody>(b => b.UseGravity = false);
            // some ride on a parent, so only the parent's move carries them
            if (i % 7 == 0)
            {
                var parent = SceneObject.Create("p" + i, Vector3.Zero);
                o.Transform.SetParent(parent.Transform, worldPositionStays: true);
                parents.Add(parent);
            }
            all.Add(c);
        }
        var found = new List<Collider>();
        for (int round = 0; round < 40; round++)
        {
            // a few walk, one teleports, one grows, one switches, and the parents sway
            for (int k = 0; k < (round % 2 == 0 ? 4 : 60); k++)
            {
                var c = all[rnd.Next(all.Count)];
                c.Transform.Position += new Vector3(R(-0.5f, 0.5f), 0f, R(-0.5f, 0.5f));
            }
            all[rnd.Next(all.Count)].Transform.Position = new Vector3(R(-30, 30), 0.5f, R(-30, 30));
            // Takes effect only when the pick is a sphere; otherwise nothing grows in this round
            // and no number is drawn for it.
            if (all[rnd.Next(all.Count)] is SphereCollider grow) grow.Radius = R(0.2f, 3f);
            var toggled = all[rnd.Next(all.Count)];
            toggled.Enabled = !toggled.Enabled;
            parents[rnd.Next(parents.Count)].Transform.Position = new Vector3(R(-3, 3), 0f, R(-3, 3));

            for (int q = 0; q < 6; q++)
            {
                var center = new Vector3(R(-30, 30), 0.5f, R(-30, 30));
                float radius = R(0.5f, 8f);
                w.Physics.OverlapSphere(center, radius, PhysicsLayers.AllLayers, found);
                Assert.Equal(Expected(w, all, WorldShape.Sphere(center, radius), false), found.Select(c => c.Name).Order(StringComparer.Ordinal).ToArray());

                var half = new Vector3(R(0.5f, 6f), 1f, R(0.5f, 6f));
                var turn = Quaternion.CreateFromAxisAngle(Vector3.UnitY, R(0f, 3f));
                w.Physics.OverlapBox(center, half, turn, PhysicsLayers.AllLayers, found, includeTriggers: false);
                // The scan takes the box as three axes. A turn about Y leaves the Y axis alone, so
                // just X and Z are rotated.
                var box = WorldShape.OrientedBox(center, Vector3.Transform(Vector3.UnitX, turn), Vector3.UnitY, Vector3.Transform(Vector3.UnitZ, turn), half);
                var solid = Expected(w, all, box, true);
                Assert.Equal(solid, found.Select(c => c.Name).Order(StringComparer.Ordinal).ToArray());
                // CheckBox counts the ground, and this box spans y from -0.5 to 1.5, so with the
                // ground on it would answer true even where no collider is. It goes back on before
                // the world steps.
                w.Physics.GroundEnabled = false;
                // The trigger argument is left out here, and the answer has to agree with the
                // solid-only scan.
                Assert.Equal(solid.Length > 0, w.Physics.CheckBox(center, half, turn));
                w.Physics.GroundEnabled = true;
            }
            if (round % 3 == 0) w.Step(1f / 60f);
        }
    }

    /// <summary>
    /// Creates and destroys 2000 boxes, 40 per level, with no query inside the loop. The limit of
    /// 60 lies above one level and far below the total, so a backlog that grows with the levels
    /// fails.
    /// </summary>
    [Fact]
    public void Levels_that_ask_no_queries_leave_nothing_piled_up_in_the_query_index()
    {
        using var w = new World();
        var results = new List<Collider>();
        SceneObject.Create("once", Vector3.Zero).AddComponent<SphereCollider>();
        w.Physics.OverlapSphere(Vector3.Zero, 1f, results);
        for (int level = 0; level < 50; level++)
        {
            var objects = new List<SceneObject>();
            for (int i = 0; i < 40; i++)
            {
                var o = SceneObject.Create("c" + i, new Vector3(i, 0, level));
                o.AddComponent<BoxCollider>();
                objects.Add(o);
            }
            w.Step(1f / 60f);
            foreach (var o in objects) SceneObject.Destroy(o);
            w.Step(1f / 60f);
        }
        Assert.InRange(w.Physics.QueryIndexBacklog, 0, 60);
        // Must find "once" alone: box c0 of level 0 stood at the origin too and has to be gone
        // from the answer.
        Assert.Equal(1, w.Physics.OverlapSphere(Vector3.Zero, 1f, results));
    }

    [Fact]
    public void Check_queries_see_static_boxes_and_the_ground_by_layer()
    {
        using var w = new World();
        // The size is in full lengths, 8 along Z before the turn of 45 degrees about Y.
        var wall = w.Physics.AddStaticBox(new Vector3(10, 1, 0), new Vector3(1, 2, 8), 45f);
        Assert.True(w.Physics.CheckSphere(new Vector3(10, 1, 0), 0.3f));
        // This spot is 2.5 out on both X and Z, about 3.54 along the turned wall and inside its
        // half length of 4. An unturned wall would end at x = 10.5, short of the query box's edge
        // at 12, so a hit proves the turn.
        Assert.True(w.Physics.CheckBox(new Vector3(12.5f, 1, 2.5f), new Vector3(0.5f, 0.5f, 0.5f), Quaternion.Identity, 1 << PhysicsLayers.Default));
        // The sphere's lowest point is 0.7, clear of the ground, so the mask alone decides whether
        // the wall is seen.
        Assert.False(w.Physics.CheckSphere(new Vector3(10, 1, 0), 0.3f, 1 << TestLayers.Walker));
        Assert.True(w.Physics.CheckSphere(new Vector3(0, 0.2f, 0), 0.3f)); // the ground
        // The lowest point is now 0.3 above the ground, where the sphere before it reached down to
        // -0.1.
        Assert.False(w.Physics.CheckSphere(new Vector3(0, 0.6f, 0), 0.3f));
        w.Physics.RemoveStatic(wall);
        Assert.False(w.Physics.CheckSphere(new Vector3(10, 1, 0), 0.3f));
    }

    /// <summary>
    /// Failed lookups answer with a neutral value and do not throw: slot 8 and slot 40, which is
    /// beyond the table, have no name, an unknown name gives -1, and GetMask leaves an unknown name
    /// out, so its result is 1 + 32 = 33.
    /// </summary>
    [Fact]
    public void The_layer_table_starts_with_the_built_in_layers_only()
    {
        using var w = new World();
        var layers = w.Physics.Layers;
        string[] names = { "Default", "TransparentFX", "Ignore Raycast", "Water", "UI" };
        Assert.Equal(new[] { 0, 1, 2, 4, 5 }, names.Select(layers.NameToLayer));
        Assert.Equal("", layers.LayerToName(8));
        Assert.Equal(-1, layers.NameToLayer("NoSuchLayer"));
        Assert.Equal("", layers.LayerToName(40));
        Assert.Equal((1 << 0) | (1 << 5), layers.GetMask("Default", "UI", "NoSuchLayer"));
        Assert.Equal(PhysicsLayers.Default, w.Physics.GroundLayer);
    }

    /// <summary>
    /// A mask without bits gives -1, and bits 3 and 13 together give 13. int.MinValue has just bit
    /// 31 set, so the sign bit must count as a layer like the others.
    /// </summary>
    [Theory]
    [InlineData(0, -1)]
    [InlineData(1, 0)]
    [InlineData((1 << 3) | (1 << 13), 13)]
    [InlineData(int.MinValue, 31)]
    public void A_mask_names_its_highest_layer(int mask, int layer) => Assert.Equal(layer, LayerTable.MaskToLayer(mask));

    /// <summary>
    /// A slot takes one name and a name belongs to one slot, so renaming slot 30 or the built-in
    /// slot 0, or giving a used name to slot 8, is refused. Assert.Throws wants the exact exception
    /// type, so a slot out of range and a blank name must stay separate errors.
    /// </summary>
    [Fact]
    public void Naming_a_layer_slot_is_checked()
    {
        using var w = new World();
        var layers = w.Physics.Layers;
        layers.SetName(30, "Water Splash");
        Assert.Equal(30, layers.NameToLayer("Water Splash"));
        layers.SetName(30, "Water Splash"); // the same name again is no change
        Assert.Throws<InvalidOperationException>(() => layers.SetName(30, "Other"));
        Assert.Throws<InvalidOperationException>(() => layers.SetName(8, "Water Splash"));
        Assert.Throws<InvalidOperationException>(() => layers.SetName(0, "Ground"));
        Assert.Throws<ArgumentOutOfRangeException>(() => layers.SetName(32, "X"));
        Assert.Throws<ArgumentException>(() => layers.SetName(9, " "));
    }

    [Fact]
    public void A_free_slot_is_named_from_the_top_and_found_again_by_its_name()
    {
        using var w = new World();
        var layers = w.Physics.Layers;
        layers.SetName(31, "Taken");
        // Slot 31 is taken, so the search from the top gives 30 and then 29. A name already in the
        // table returns its own slot, whether NameFreeSlot or SetName put it there.
        Assert.Equal(30, layers.NameFreeSlot("First"));
        Assert.Equal(29, layers.NameFreeSlot("Second"));
        Assert.Equal(30, layers.NameFreeSlot("First"));
        Assert.Equal(31, layers.NameFreeSlot("Taken"));
        // Names the slots that are still empty and skips the others, since renaming one throws.
        // Slot 0 already holds "Default".
        for (int slot = 1; slot < PhysicsLayers.Count; slot++)
        {
            if (layers.LayerToName(slot).Length == 0) layers.SetName(slot, "Filler" + slot);
        }
        var full = Assert.Throws<InvalidOperationException>(() => layers.NameFreeSlot("OneTooMany"));
        Assert.Contains("OneTooMany", full.Message);
    }

    /// <summary>
    /// A layer starts out colliding with all 32, which is a mask of -1. Ignoring a pair clears the
    /// other layer's bit, and a pair set in one order must read the same in the other. Passing
    /// false brings the pair back.
    /// </summary>
    [Fact]
    public void The_collision_matrix_is_symmetric_and_gives_the_mask_of_a_layer()
    {
        using var w = new World();
        var p = w.Physics;
        Assert.Equal(-1, p.GetCollisionMask(TestLayers.Flying));
        p.IgnoreLayerCollision(TestLayers.Flying, TestLayers.Other);
        p.IgnoreLayerCollision(TestLayers.Flying, TestLayers.Flying);
        Assert.True(p.GetIgnoreLayerCollision(TestLayers.Other, TestLayers.Flying));
        Assert.Equal(~((1 << TestLayers.Other) | (1 << TestLayers.Flying)), p.GetCollisionMask(TestLayers.Flying));
        p.IgnoreLayerCollision(TestLayers.Other, TestLayers.Flying, false);
        Assert.False(p.GetIgnoreLayerCollision(TestLayers.Flying, TestLayers.Other));
    }

    [Fact]
    public void A_body_on_a_layer_that_ignores_the_ground_falls_through_it()
    {
        using var w = new World();
        var (o, _, _) = PhysicsFixture.Ball(new Vector3(0, 1, 0), layer: TestLayers.Blade);
        w.Physics.IgnoreLayerCollision(TestLayers.Blade, w.Physics.GroundLayer);
        w.Steps(1f);
        // The ground would hold the ball's centre at its radius, 0.25, so a height below -1 means
        // that it fell through.
        Assert.True(o.Transform.Position.Y < -1f);
    }

    /// <summary>
    /// Worked with scale 2: the sphere's centre offset of 1 becomes 2, so its y is 2 + 2 = 4, and
    /// its radius 0.5 becomes 1. The box's half size (0.5, 1, 2) becomes (1, 2, 4). The capsule
    /// reaches 3 * 2 / 2 = 3 along Z, caps included.
    /// </summary>
    [Fact]
    public void Bounds_of_each_shape_follow_scale_rotation_and_centre()
    {
        using var w = new World();
        var o = SceneObject.Create("o", new Vector3(1, 2, 3));
        o.Transform.LocalScale = new Vector3(2, 2, 2);
        var s = o.AddComponent<SphereCollider>(c => { c.Radius = 0.5f; c.Center = new Vector3(0, 1, 0); });
        var b = o.AddComponent<BoxCollider>(c => c.Size = new Vector3(1, 2, 4));
        var cap = o.AddComponent<CapsuleCollider>(c => { c.Radius = 0.5f; c.Height = 3f; c.Direction = CapsuleDirection.Z; });
        Assert.Equal(new Vector3(1, 4, 3), s.Bounds.Center);
        Assert.Equal(new Vector3(1, 1, 1), s.Bounds.Extents);
        Assert.Equal(new Vector3(1, 2, 4), b.Bounds.Extents);
        Assert.Equal(new Vector3(1, 1, 3), cap.Bounds.Extents);
        // A quarter turn about Y swaps the X and Z extents. The rotation rounds, so these are
        // compared to 3 decimals and not exactly.
        o.Transform.EulerAngles = new Vector3(0, 90, 0);
        var e = b.Bounds.Extents;
        Assert.Equal(4f, e.X, 3);
        Assert.Equal(1f, e.Z, 3);
    }
}
