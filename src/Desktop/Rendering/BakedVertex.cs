using System.Numerics;
using System.Runtime.InteropServices;

namespace Bannerfield.Desktop.Rendering;

/// <summary>One vertex already in the world and lit: position and colour (R, G, B, A bytes).</summary>
[StructLayout(LayoutKind.Sequential)]
public struct BakedVertex
{
    public Vector3 Position;
    public uint Color;

    public const int Stride = 16;

    public readonly (byte R, byte G, byte B, byte A) Bytes => ((byte)Color, (byte)(Color >> 8), (byte)(Color >> 16), (byte)(Color >> 24));
}
