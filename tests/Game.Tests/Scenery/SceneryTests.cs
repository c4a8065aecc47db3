/*
 * Checks the scenery components: ground models, windmill, fence building, fence colliders and
 * point names. Each test builds a small object tree in code and fills a component's fields in the
 * AddComponent callback, then calls it or steps the world. Destroyed objects and components go at
 * the end of a frame, so some tests step once before they count what is left.
 */
using System.Numerics;
using Bannerfield.Engine;
using Bannerfield.Engine.Physics;
using Bannerfield.Engine.Scene;
using Bannerfield.Game.Scenery;

namespace Bannerfield.Game.Tests.Scenery;

public sealed class SceneryTests : IDisposable
{
    /// <summary>
    /// xUnit makes a new instance of the class for each case, so each one gets its own world and
    /// Dispose ends it.
    /// </summary>
    private readonly World _world = new();

    public void Dispose() => _world.Dispose();

    /// <summary>
    /// The factory runs on each instantiation, so every copy is a separate object carrying the
    /// template's name.
    /// </summary>
    private static Template<EnvironmentItem> Model(string name) =>
        new(name, () => new SceneObject(name).AddComponent<EnvironmentItem>());

    [Fact]
    public void Ground_shows_one_model_at_the_placeholder_however_often_it_switches()
    {
        var root = new SceneObject("Ground");
        var filter = new SceneObject("Mesh", root.Transform);
        filter.Transform.LocalPosition = new Vector3(1f, 0f, 2f);
        filter.Transform.LocalEulerAngles = new Vector3(0f, 90f, 0f);
        var ground = root.AddComponent<Ground>(g =>
        {
            g._meshFilter = filter.Transform;
            g._fullMesh = Model("Full");
            g._noAppendixMesh = Model("NoAppendix");
        });

        ground.ActivateAppendix();
        // Called twice on purpose: switching to the model already shown must not leave two.
        ground.ActivateAppendix();
        _world.Step(1f / 60f);
        // The search includes the root, so the Ground itself is left out of the count.
        Assert.Single(root.GetComponentsInChildren<EnvironmentItem>(), i => i != ground);
        Assert.Equal("Full", ground.CurrentMesh!.Name);
        Assert.Equal(new Vector3(1f, 0f, 2f), ground.CurrentMesh.Transform.LocalPosition);
        Assert.Equal(90f, ground.CurrentMesh.Transform.LocalEulerAngles.Y, 2);

        ground.DeActivateAppendix();
        // the old copy is hidden at once, before its destruction at the end of the frame
        Assert.Single(root.GetComponentsInChildren<EnvironmentItem>(), i => i != ground);
        Assert.Equal("NoAppendix", ground.CurrentMesh!.Name);
    }

    [Fact]
    public void Windmill_turns_its_wing_about_the_wing_forward_axis()
    {
        var mill = new SceneObject("Mill");
        var wing = new SceneObject("Wing", mill.Transform);
        mill.AddComponent<Windmill>(w =>
        {
            w._speed = 90f;
            w._wingTransform = wing.Transform;
        });
        // One second at 90 degrees a second is a quarter turn.
        _world.StepFrames(60, 1f / 60f);
        var up = Vector3.Transform(Vector3.UnitY, wing.Transform.LocalRotation);
        var forward = Vector3.Transform(Vector3.UnitZ, wing.Transform.LocalRotation);
        // a quarter turn in one second: the wing's up now lies along its side, its forward unchanged
        Assert.Equal(1f, Math.Abs(up.X), 2);
        Assert.Equal(1f, forward.Z, 3);
    }

    /// <summary>
    /// Builds a fence without laying it. The points hang under the root and not in the container,
    /// so the container's child count is the number of segments.
    /// </summary>
    private (FenceCreator creator, Transform container) Fence(params Vector3[] points)
    {
        var root = new SceneObject("Fence");
        var container = new SceneObject("Segments", root.Transform).Transform;
        var transforms = new Transform[points.Length];
        for (int i = 0; i < points.Length; i++) transforms[i] = SceneObject.Create("P" + i, points[i], root.Transform).Transform;
        // One unit long at first; width and height must survive while the length is stretched to
        // the gap.
        var prefab = new Template<BoxCollider>("Segment", () => new SceneObject("Segment").AddComponent<BoxCollider>(b => b.Size = new Vector3(0.3f, 1.2f, 1f)));
        var creator = root.AddComponent<FenceCreator>(f =>
        {
            f._points = transforms;
            f._fenceContainer = container;
            f._fencePrefab = prefab;
        });
        return (creator, container);
    }

    public static TheoryData<Vector3[], int> FenceCases => new()
    {
        { new[] { Vector3.Zero }, 0 },
        { new[] { Vector3.Zero, new Vector3(0, 0, 4), new Vector3(3, 0, 8) }, 2 },
        // a doubled point makes no segment of its own
        { new[] { Vector3.Zero, new Vector3(0, 0, 4), new Vector3(0, 0, 4), new Vector3(4, 0, 4) }, 2 },
    };

    [Theory]
    [MemberData(nameof(FenceCases))]
    public void Fence_lays_one_sound_segment_per_gap(Vector3[] points, int segments)
    {
        var (creator, container) = Fence(points);
        creator.CreateFence();
        Assert.Equal(segments, container.ChildCount);
        for (int i = 0; i < container.ChildCount; i++)
        {
            var box = container.GetChild(i).SceneObject.GetComponent<BoxCollider>()!;
            var rotation = box.Transform.Rotation;
            // A gap of zero length has no direction, and a rotation made from it would turn into
            // NaN.
            Assert.False(float.IsNaN(rotation.X) || float.IsNaN(rotation.W));
            Assert.Equal(0.3f, box.Size.X);
            Assert.Equal(1.2f, box.Size.Y);
            // The shortest real gap in the cases is 4 long, so each segment must come close to
            // that or beyond.
            Assert.True(box.Size.Z > 3.9f);
        }
    }

    [Fact]
    public void Fence_segment_spans_its_gap_and_looks_along_it()
    {
        var (creator, container) = Fence(Vector3.Zero, new Vector3(3f, 0f, 4f));
        creator.CreateFence();
        var box = container.GetChild(0).SceneObject.GetComponent<BoxCollider>()!;
        // From (0, 0, 0) to (3, 0, 4) is 5 long with its middle at (1.5, 0, 2), and the direction
        // is (3, 4) / 5 = (0.6, 0.8).
        Assert.Equal(5f, box.Size.Z, 4);
        Assert.Equal(new Vector3(1.5f, 0f, 2f), box.Transform.Position);
        var forward = box.Transform.Forward;
        Assert.Equal(0.6f, forward.X, 3);
        Assert.Equal(0.8f, forward.Z, 3);

        // laid again, the old segments go first
        creator.CreateFence();
        // The step lets the old segment's destruction take effect; the count then shows one
        // segment, not two.
        _world.Step(1f / 60f);
        Assert.Equal(1, container.ChildCount);
    }

    [Fact]
    public void Fence_adapter_replaces_each_capsule_by_a_tall_box()
    {
        var root = new SceneObject("Posts");
        var post = new SceneObject("Post", root.Transform);
        post.AddComponent<CapsuleCollider>(c =>
        {
            c.Radius = 0.2f;
            c.Height = 1.5f;
        });
        var adapter = root.AddComponent<FenceAdapter>();
        adapter.Adapt();
        _world.Step(1f / 60f);
        Assert.Null(post.GetComponent<CapsuleCollider>());
        var box = post.GetComponent<BoxCollider>()!;
        // Twice the radius of 0.2 gives the width of 0.4, and the capsule's height of 1.5 becomes
        // the depth. The box is 10 tall and its centre is raised by 5, so it starts at the post's
        // origin.
        Assert.Equal(new Vector3(0.4f, 10f, 1.5f), box.Size);
        Assert.Equal(new Vector3(0f, 5f, 0f), box.Center);
    }

    [Fact]
    public void Renamer_names_rows_and_points_with_no_separator()
    {
        var grid = new SceneObject("Grid");
        // Inactive while the rows are built and the renamer is added; the names are set when the
        // grid is switched on, with all children in place.
        grid.SetActive(false);
        // Twelve of each are needed to reach index 11, where two names first meet.
        for (int i = 0; i < 12; i++)
        {
            var row = new SceneObject("r", grid.Transform);
            for (int j = 0; j < 12; j++) new SceneObject("p", row.Transform);
        }
        grid.AddComponent<PointsRenamer>();
        grid.SetActive(true);
        Assert.Equal("Row_0", grid.Transform.GetChild(0).SceneObject.Name);
        Assert.Equal("Point_01", grid.Transform.GetChild(0).GetChild(1).SceneObject.Name);
        // row 11 point 1 and row 1 point 11 share a name: the format has no separator
        Assert.Equal("Point_111", grid.Transform.GetChild(11).GetChild(1).SceneObject.Name);
        Assert.Equal("Point_111", grid.Transform.GetChild(1).GetChild(11).SceneObject.Name);
    }
}
