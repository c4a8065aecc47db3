using System.Runtime.InteropServices;

namespace Bannerfield.Desktop.Rendering;

/// <summary>
/// glFlush, which raylib does not expose. A software driver (Mesa's llvmpipe) shades vertices and bins triangles
/// on the calling thread and only starts its rasteriser threads at a flush: flushing every few thousand triangles
/// lets them fill the pixels of the first draws while the later ones are still being set up.
/// </summary>
internal static unsafe class GlFlush
{
    private static readonly delegate* unmanaged<void> Flush = Resolve();

    public static bool Available => Flush != null;

    public static void Run()
    {
        if (Flush != null) Flush();
    }

    private static delegate* unmanaged<void> Resolve()
    {
        string[] names = OperatingSystem.IsWindows() ? new[] { "opengl32.dll" }
            : OperatingSystem.IsMacOS() ? new[] { "/System/Library/Frameworks/OpenGL.framework/OpenGL" }
            : new[] { "libGL.so.1", "libGL.so", "libOpenGL.so.0" };
        foreach (var name in names)
        {
            if (NativeLibrary.TryLoad(name, out var lib) && NativeLibrary.TryGetExport(lib, "glFlush", out var f))
                return (delegate* unmanaged<void>)f;
        }
        return null;
    }
}
