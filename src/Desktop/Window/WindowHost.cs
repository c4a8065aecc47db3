using System.Runtime.InteropServices;
using Bannerfield.Desktop.Rendering;
using Bannerfield.Desktop.Ui;
using Bannerfield.Engine;
using Raylib_cs;

namespace Bannerfield.Desktop.Window;

/// <summary>
/// The open window and what lives on the graphics card with it: the scene renderer and the canvas drawer (with
/// its font). Draws one frame of a world on demand; the frame loop around it belongs to the caller.
/// </summary>
public sealed unsafe class WindowHost : IDisposable
{
    private bool _closed;

    private WindowHost(SceneRenderer renderer) => Renderer = renderer;

    public SceneRenderer Renderer { get; }

    /// <summary>Whether the last window opened asked for 4x multisampling.</summary>
    public static bool Multisampling { get; private set; }

    public int Width => Raylib.GetScreenWidth();
    public int Height => Raylib.GetScreenHeight();

    /// <summary>
    /// Opens the window, or returns null with a one-line reason. Call <see cref="DisplayProbe.Check()"/> first:
    /// raylib must never be asked for a window without a display.
    /// </summary>
    public static WindowHost? Open(int width, int height, string title, out string error)
    {
        error = "";
        Raylib.SetTraceLogLevel(Environment.GetEnvironmentVariable("BANNERFIELD_RAYLIB_LOG") == "info" ? TraceLogLevel.Info : TraceLogLevel.Warning);
        var flags = ConfigFlags.ResizableWindow;
        Multisampling = WantsMultisampling(Environment.GetEnvironmentVariable("BANNERFIELD_MSAA"), HasGpuRenderNode());
        if (Multisampling) flags |= ConfigFlags.Msaa4xHint;
        Raylib.SetConfigFlags(flags);
        Raylib.InitWindow(width, height, title);
        if (!Raylib.IsWindowReady())
        {
            error = "could not open a window (the display refused an OpenGL 3.3 window)";
            return null;
        }
        Raylib.SetExitKey(KeyboardKey.Null); // Esc pauses; only the close button quits
        Raylib.SetWindowMinSize(160, 160);
        SceneRenderer renderer;
        try
        {
            renderer = new SceneRenderer();
        }
        catch (InvalidOperationException ex)
        {
            Raylib.CloseWindow();
            error = ex.Message;
            return null;
        }
        CanvasDrawer.Load();
        return new WindowHost(renderer);
    }

    /// <summary>
    /// 4x multisampling, unless BANNERFIELD_MSAA says otherwise ("0" off, "1" on): on by default where a graphics
    /// card draws, off where OpenGL is Mesa's software renderer, which rasterises every sample on the processor and
    /// loses about a fifth of its frame rate to it.
    /// </summary>
    internal static bool WantsMultisampling(string? setting, bool gpu) => setting switch
    {
        "0" => false,
        "1" => true,
        _ => gpu,
    };

    /// <summary>Whether the machine has a GPU render node; without one, Mesa falls back to drawing in software.</summary>
    private static bool HasGpuRenderNode()
    {
        try
        {
            return OperatingSystem.IsLinux()
                ? Directory.Exists("/dev/dri") && Directory.EnumerateFileSystemEntries("/dev/dri", "renderD*").Any()
                : true;
        }
        catch (Exception ex) when (ex is IOException or UnauthorizedAccessException)
        {
            return true;
        }
    }

    /// <summary>Draws the world's frame: background, 3D scene and particles, world-anchored UI and the canvas.</summary>
    public void DrawWorld(World world) => DrawCollected(world, Renderer.Collect(world, Width, Height));

    /// <summary>Draws a frame whose 3D content was collected already (the benchmark times the two apart).</summary>
    public void DrawCollected(World world, in Rendering.RenderView view)
    {
        DrawScene(view);
        CanvasDrawer.Draw(world);
    }

    /// <summary>The background and the collected 3D scene, without the interface.</summary>
    public void DrawScene(in Rendering.RenderView view)
    {
        var bg = view.Background;
        Raylib.ClearBackground(new Raylib_cs.Color(ToByte(bg.R), ToByte(bg.G), ToByte(bg.B), (byte)255));
        Renderer.Draw();
    }

    /// <summary>Saves what has been drawn so far this frame as PNG; call before EndDrawing.</summary>
    public bool SaveScreenshot(string path, out string error)
    {
        error = "";
        Rlgl.DrawRenderBatchActive();
        var image = Raylib.LoadImageFromScreen();
        try
        {
            int size = 0;
            byte* png;
            fixed (byte* ext = ".png\0"u8) png = Raylib.ExportImageToMemory(image, (sbyte*)ext, &size);
            if (png == null || size <= 0)
            {
                error = "the frame could not be encoded as PNG";
                return false;
            }
            try
            {
                var bytes = new ReadOnlySpan<byte>(png, size);
                var full = Path.GetFullPath(path);
                var dir = Path.GetDirectoryName(full);
                if (!string.IsNullOrEmpty(dir)) Directory.CreateDirectory(dir);
                using var f = File.Create(full);
                f.Write(bytes);
                return true;
            }
            catch (Exception ex) when (ex is IOException or UnauthorizedAccessException or NotSupportedException or ArgumentException)
            {
                error = $"could not write {path}: {ex.Message}";
                return false;
            }
            finally
            {
                Raylib.MemFree(png);
            }
        }
        finally
        {
            Raylib.UnloadImage(image);
        }
    }

    private static byte ToByte(float v) => (byte)Math.Clamp((int)MathF.Round(v * 255f), 0, 255);

    public void Dispose()
    {
        if (_closed) return;
        _closed = true;
        CanvasDrawer.Unload();
        Renderer.Dispose();
        Raylib.CloseWindow();
    }
}
