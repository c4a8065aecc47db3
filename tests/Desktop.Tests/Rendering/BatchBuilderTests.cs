/*
 * Checks the vertices, indices and chunks that BatchBuilder makes from a collected RenderQueue. A
 * test puts primitives in a World, lets RenderFixture.Collect cull and sort them for the fixed
 * camera, then calls Build with the lights from Light and reads the chunks back. One test
 * recomputes the shading by hand for a single cube, one counts indices over a crowd, and one looks
 * at back-face culling and at allocation. The first two turn CullBackFaces off so that whole
 * meshes come out and can be compared with MeshData.
 */
using System.Numerics;
using Bannerfield.Desktop.Rendering;
using Bannerfield.Engine;
using Bannerfield.Engine.Rendering;
using Bannerfield.Engine.Scene;

using static Bannerfield.Desktop.Tests.Rendering.RenderFixture;

namespace Bannerfield.Desktop.Tests.Rendering;

public class BatchBuilderTests
{
    /// <summary>
    /// The direction the sunlight travels, hence the negative Y. The shading below takes the dot
    /// product with -Sun, so a normal pointing up at the sun is lit.
    /// </summary>
    private static readonly Vector3 Sun = Vector3.Normalize(new Vector3(0.35f, -0.85f, 0.45f));
    private static readonly Vector3 SunColor = new(0.62f, 0.6f, 0.55f);
    private static readonly Vector3 Sky = new(0.55f, 0.58f, 0.65f);
    private static readonly Vector3 Ground = new(0.35f, 0.33f, 0.3f);

    /// <summary>
    /// This Put hides the statically imported one of the same name, so the call has to name
    /// RenderFixture.
    /// </summary>
    private static MeshRenderer Put(PrimitiveShape shape, Vector3 position, Color color) =>
        RenderFixture.Put(shape.ToString(), shape, position, color);

    /// <summary>
    /// The eye comes from the queue's own view, so the builder culls and shades for the camera the
    /// queue was collected with.
    /// </summary>
    private static BatchLighting Light(RenderQueue q) =>
        new(Sun, SunColor, Sky, Ground, q.View.Position, q.View.Forward, q.View.Orthographic);

    /// <summary>
    /// The columns are unlit, emission and flash, in the order of the test's parameters.
    /// </summary>
    public static TheoryData<bool, float, float> Materials => new()
    {
        { false, 0f, 0f }, // lit
        { true, 0f, 0f },  // unlit
        { false, 0.5f, 0f }, // glowing
        { false, 0f, 1f },  // hit flash at its brightest
        { false, 0.25f, 0.4f },
    };

    [Theory]
    [MemberData(nameof(Materials))]
    public void A_baked_vertex_is_moved_and_lit_as_the_lit_shader_does(bool unlit, float emission, float flash)
    {
        using var world = new World();
        var r = Put(PrimitiveShape.Cube, new Vector3(1, 0.5f, 2), new Color(0.8f, 0.3f, 0.2f));
        // Uneven scale together with a rotation makes the test sensitive to normals: with a
        // uniform scale, a normal moved by the plain world matrix would still come out right.
        r.Transform.LocalScale = new Vector3(2, 1, 0.5f);
        r.Transform.LocalEulerAngles = new Vector3(0, 30, 0);
        r.Unlit = unlit;
        r.Emission = emission;
        // The rim colour's alpha is the strength of the flash. Its white is what the expected
        // colour is blended towards further down.
        r.RimColor = new Color(1, 1, 1, flash);
        var q = Collect(world);
        using var batch = new BatchBuilder(workers: 2) { CullBackFaces = false };
        batch.Build(q, Light(q));

        var mesh = MeshData.For(PrimitiveShape.Cube);
        var m = r.Transform.LocalToWorld;
        Assert.Equal(1, batch.ChunkCount);
        var chunk = batch.Chunk(0);
        Assert.Equal(mesh.VertexCount, chunk.VertexCount);
        Assert.Equal(mesh.Indices.Length, chunk.IndexCount);
        Matrix4x4.Invert(m, out var inv);
        var baseColor = new Vector3(0.8f, 0.3f, 0.2f);
        for (int k = 0; k < mesh.VertexCount; k++)
        {
            var p = Vector3.Transform(mesh.Position(k), m);
            Assert.True(Vector3.Distance(p, chunk.Vertices[k].Position) < 1e-4f, $"vertex {k} at {chunk.Vertices[k].Position}, not {p}");
            // Normals go through the inverse transpose of the world matrix, which keeps them
            // perpendicular to faces that the scale has stretched unevenly, and are then brought
            // back to unit length.
            var n = Vector3.Normalize(Vector3.TransformNormal(mesh.Normal(k), Matrix4x4.Transpose(inv)));
            // Ambient light runs from Ground for a normal pointing straight down (n.Y = -1, weight
            // 0) to Sky for one pointing straight up (weight 1). The sun is added only on the side
            // turned to it. Unlit skips both, but emission and flash still apply.
            var c = unlit ? baseColor
                : baseColor * (Vector3.Lerp(Ground, Sky, n.Y * 0.5f + 0.5f) + SunColor * MathF.Max(Vector3.Dot(n, -Sun), 0f));
            c += baseColor * emission;
            float facing = Math.Clamp(Vector3.Dot(n, -q.View.Forward), 0f, 1f);
            // The flash is weakest where the surface faces the eye and strongest at the
            // silhouette. With flash 0.4 the blend is 0.4 * 0.4 = 0.16 at facing 1 and 1.0 * 0.4 =
            // 0.4 at facing 0.
            c = Vector3.Lerp(c, Vector3.One, Math.Clamp((0.4f + 0.6f * (1 - facing) * (1 - facing)) * flash, 0f, 1f));
            var (cr, cg, cb, ca) = chunk.Vertices[k].Bytes;
            // One step of slack per channel absorbs float differences that tip the rounding to a
            // neighbouring byte.
            Assert.InRange(cr, Byte(c.X) - 1, Byte(c.X) + 1);
            Assert.InRange(cg, Byte(c.Y) - 1, Byte(c.Y) + 1);
            Assert.InRange(cb, Byte(c.Z) - 1, Byte(c.Z) + 1);
            Assert.Equal(255, ca);
        }
        // The indices match the mesh's unshifted because the only object in the chunk starts at
        // vertex 0.
        for (int i = 0; i < chunk.IndexCount; i++) Assert.Equal(mesh.Indices[i], chunk.Indices[i]);
    }

    /// <summary>
    /// Rounds to the nearest byte after clamping: 0.5 gives 127.5 + 0.5 = 128, and anything above 1
    /// gives 255.
    /// </summary>
    private static int Byte(float c) => (int)(Math.Clamp(c, 0f, 1f) * 255f + 0.5f);

    [Theory]
    [InlineData(BatchBuilder.MaxChunkVertices)]
    [InlineData(4000)]
    [InlineData(1)] // raised to the largest mesh: every chunk still holds at least one object
    public void A_crowd_is_split_into_chunks_that_16_bit_indices_can_address(int chunkVertices)
    {
        using var world = new World();
        var shapes = new[] { PrimitiveShape.Sphere, PrimitiveShape.Capsule, PrimitiveShape.Cube, PrimitiveShape.Cylinder };
        // 200 objects of each shape on a grid of 20 columns and 40 rows, with X from -5 to 4.5 and
        // Z from -6 to 5.7.
        for (int i = 0; i < 800; i++)
            Put(shapes[i % shapes.Length], new Vector3(i % 20 * 0.5f - 5, 0, i / 20 * 0.3f - 6), Color.Red);
        var q = Collect(world);
        using var batch = new BatchBuilder(chunkVertices) { CullBackFaces = false };
        batch.Build(q, Light(q));

        // The expected totals come from the queue and not from the 800 placed, since the queue may
        // cull some and picks the detail level, which decides how many indices an object has.
        long expectedIndices = 0;
        int objects = 0;
        for (int s = 0; s < RenderQueue.ShapeCount; s++)
        for (int d = 0; d < MeshData.DetailLevels; d++)
        {
            objects += q.Solid((PrimitiveShape)s, d).Count;
            expectedIndices += (long)q.Solid((PrimitiveShape)s, d).Count * MeshData.For((PrimitiveShape)s, d).Indices.Length;
        }
        Assert.True(objects > 500, $"only {objects} in view");
        Assert.Equal(objects, batch.Objects);
        long indices = 0;
        for (int c = 0; c < batch.ChunkCount; c++)
        {
            var chunk = batch.Chunk(c);
            Assert.InRange(chunk.VertexCount, 1, BatchBuilder.MaxChunkVertices);
            Assert.InRange(chunk.IndexCount, 3, chunk.Indices.Length);
            // Indices count from the start of their own chunk, so one at or past VertexCount would
            // point outside it.
            for (int i = 0; i < chunk.IndexCount; i++) Assert.True(chunk.Indices[i] < chunk.VertexCount);
            indices += chunk.IndexCount;
        }
        Assert.Equal(expectedIndices, indices);
        // Only the smaller limits have to force a split. At the full limit the number of chunks is
        // left open.
        if (chunkVertices < BatchBuilder.MaxChunkVertices) Assert.True(batch.ChunkCount > 1);
    }

    [Fact]
    public void Triangles_facing_away_are_left_out_and_rebuilding_allocates_nothing()
    {
        using var world = new World();
        // the eye looks down at 45 degrees from -Z: of a cube turned 30 degrees it sees the top and two sides
        Put(PrimitiveShape.Cube, Vector3.Zero, Color.Green).Transform.LocalEulerAngles = new Vector3(0, 30, 0);
        for (int i = 0; i < 300; i++) Put(PrimitiveShape.Sphere, new Vector3(i % 15 * 0.4f - 3, 1, i / 15 * 0.4f - 4), Color.Blue);
        var q = Collect(world);
        using var batch = new BatchBuilder(workers: 3);
        batch.Build(q, Light(q));

        var cubeChunk = batch.Chunk(0); // meshes go in shape order: the cube comes first
        int cubeTriangles = 0;
        for (int i = 0; i < cubeChunk.IndexCount; i += 3)
        {
            // Green sits in bits 8 to 15 of the packed colour and blue in bits 16 to 23. The first
            // chunk can hold spheres as well, so colour tells the cube's triangles apart.
            uint rgb = cubeChunk.Vertices[cubeChunk.Indices[i]].Color;
            if (((rgb >> 8) & 0xff) > ((rgb >> 16) & 0xff)) cubeTriangles++; // green, not blue
        }
        // Three visible faces of two triangles each.
        Assert.Equal(6, cubeTriangles);
        for (int c = 0; c < batch.ChunkCount; c++)
        {
            var chunk = batch.Chunk(c);
            // the vertices of the triangles left out are left out too: every vertex handed over is used
            var used = new bool[chunk.VertexCount];
            for (int i = 0; i < chunk.IndexCount; i++) used[chunk.Indices[i]] = true;
            Assert.DoesNotContain(false, used);
            for (int i = 0; i < chunk.IndexCount; i += 3)
            {
                var a = chunk.Vertices[chunk.Indices[i]].Position;
                // The winding gives the face's outward direction. The camera is orthographic, so
                // one view direction serves for all triangles, and an edge-on triangle with a dot
                // product of 0 is allowed.
                var face = Vector3.Cross(chunk.Vertices[chunk.Indices[i + 1]].Position - a, chunk.Vertices[chunk.Indices[i + 2]].Position - a);
                Assert.True(Vector3.Dot(face, -q.View.Forward) >= 0f);
            }
        }

        for (int i = 0; i < 20; i++) batch.Build(q, Light(q)); // the gang's first waits set up their locks
        // The counter covers the calling thread alone, so it is read here after the warm-up builds
        // and compared on the same thread.
        long before = GC.GetAllocatedBytesForCurrentThread();
        for (int i = 0; i < 20; i++) batch.Build(q, Light(q));
        // a lock set up late by a first blocking wait may cost a few bytes once; anything per build would be 20 times more
        Assert.InRange(GC.GetAllocatedBytesForCurrentThread() - before, 0, 64);
    }
}
