namespace Bannerfield.Desktop.Rendering;

/// <summary>
/// The one shader of the 3D pass: a directional sun, hemisphere ambient, emission and a rim term whose colour the
/// hit flash writes. Every object arrives as instance attributes (world matrix, colour, rim colour, emission and
/// the unlit switch): instanced batches stream them from a buffer, single draws set them as constant attributes,
/// so both paths share one program.
/// </summary>
internal static class LitShader
{
    // attribute slots; the names avoid raylib's default ones so its automatic bindings never interfere
    public const int PositionSlot = 0;
    public const int NormalSlot = 1;
    public const int ModelSlot = 2; // four columns: 2 to 5
    public const int ColorSlot = 6;
    public const int RimSlot = 7;
    public const int ParamsSlot = 8;

    /// <summary>Floats per instance: matrix 16, colour 4, rim colour 4, parameters 4.</summary>
    public const int InstanceFloats = 28;
    public const int InstanceStride = InstanceFloats * sizeof(float);

    /// <summary>The name of the rim colour, as materials and the hit flash call it.</summary>
    public const string RimColorParameter = "_RimColor";

    // lighting is worked out per vertex: the meshes are small and the software rasterisers of display-less
    // machines pay for every value handed from vertex to fragment
    public const string Vertex = """
        #version 330
        layout(location = 0) in vec3 inPosition;
        layout(location = 1) in vec3 inNormal;
        layout(location = 2) in mat4 inModel;
        layout(location = 6) in vec4 inColor;
        layout(location = 7) in vec4 _RimColor;
        layout(location = 8) in vec4 inParams;

        uniform mat4 viewProjection;
        uniform vec3 sunDirection;   // the way the light travels
        uniform vec3 sunColor;
        uniform vec3 skyAmbient;
        uniform vec3 groundAmbient;
        uniform vec3 cameraPosition;
        uniform vec3 cameraForward;
        uniform float orthographic;

        out vec4 fragColor;

        void main()
        {
            vec4 world = inModel * vec4(inPosition, 1.0);
            // cofactor matrix: the inverse transpose up to scale, cheap and right under non-uniform scale
            mat3 m = mat3(inModel);
            mat3 cof = mat3(cross(m[1], m[2]), cross(m[2], m[0]), cross(m[0], m[1]));
            vec3 n = normalize(cof * inNormal);
            vec3 base = inColor.rgb;
            vec3 color;
            if (inParams.y > 0.5)
            {
                color = base;
            }
            else
            {
                float sun = max(dot(n, -sunDirection), 0.0);
                vec3 ambient = mix(groundAmbient, skyAmbient, n.y * 0.5 + 0.5);
                color = base * (ambient + sunColor * sun);
            }
            color += base * inParams.x;
            vec3 toEye = orthographic > 0.5 ? -cameraForward : normalize(cameraPosition - world.xyz);
            float facing = clamp(dot(n, toEye), 0.0, 1.0);
            float rim = 0.4 + 0.6 * (1.0 - facing) * (1.0 - facing);
            color = mix(color, _RimColor.rgb, clamp(rim * _RimColor.a, 0.0, 1.0));
            fragColor = vec4(color, inColor.a);
            gl_Position = viewProjection * world;
        }
        """;

    public const string Fragment = """
        #version 330
        in vec4 fragColor;
        out vec4 finalColor;

        void main()
        {
            finalColor = fragColor;
        }
        """;
}

/// <summary>The batched path's shader: vertices arrive in the world and lit, so it only projects them.</summary>
internal static class BakedShader
{
    public const int PositionSlot = 0;
    public const int ColorSlot = 1;

    public const string Vertex = """
        #version 330
        layout(location = 0) in vec3 inPosition;
        layout(location = 1) in vec4 inColor;

        uniform mat4 viewProjection;

        out vec4 fragColor;

        void main()
        {
            fragColor = inColor;
            gl_Position = viewProjection * vec4(inPosition, 1.0);
        }
        """;
}
