/*
 * Packs per-object values into one flat float array in the layout LitShader declares, 28 floats a
 * record. Add appends, Record and Matrix read back by index, and Clear starts the next frame.
 */
using System.Numerics;
using System.Runtime.InteropServices;
using EngineColor = Bannerfield.Engine.Rendering.Color;

namespace Bannerfield.Desktop.Rendering;

/// <summary>A growable run of instance records of one mesh, reused from frame to frame.</summary>
public sealed class InstanceList
{
    private float[] _data = new float[LitShader.InstanceFloats * 16];

    public int Count { get; private set; }
    public float[] Data => _data;

    /// <summary>
    /// Keeps the array, so a later frame of similar size allocates nothing.
    /// </summary>
    public void Clear() => Count = 0;

    /// <summary>Appends one record and returns its index.</summary>
    public int Add(in Matrix4x4 world, EngineColor color, EngineColor rim, float emission, bool unlit)
    {
        int need = (Count + 1) * LitShader.InstanceFloats;
        // Growth replaces the array: a Data reference or Record span taken earlier still points at
        // the old one.
        if (need > _data.Length) Array.Resize(ref _data, Math.Max(need, _data.Length * 2));
        var s = _data.AsSpan(Count * LitShader.InstanceFloats, LitShader.InstanceFloats);
        // Matrix4x4 stores its translation in the last four floats, which GLSL reads as the fourth
        // column, so no transpose is needed.
        MemoryMarshal.Write(MemoryMarshal.AsBytes(s), in world);
        s[16] = color.R; s[17] = color.G; s[18] = color.B; s[19] = color.A;
        s[20] = rim.R; s[21] = rim.G; s[22] = rim.B; s[23] = rim.A;
        s[24] = emission; s[25] = unlit ? 1f : 0f; s[26] = 0f; s[27] = 0f;
        return Count++;
    }

    public ReadOnlySpan<float> Record(int index) => _data.AsSpan(index * LitShader.InstanceFloats, LitShader.InstanceFloats);

    public Matrix4x4 Matrix(int index) => MemoryMarshal.Read<Matrix4x4>(MemoryMarshal.AsBytes(Record(index)));
}
