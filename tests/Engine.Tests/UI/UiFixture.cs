/*
 * Pointer helpers set the input first and then step one frame of 1/60 s, so the interface has
 * already reacted when they return.
 */
using System.Numerics;
using Bannerfield.Engine.UI;

namespace Bannerfield.Engine.Tests.UI;

/// <summary>A world with a window of the canvas's reference size (one canvas unit per pixel) and pointer helpers.</summary>
public sealed class UiFixture : IDisposable
{
    public readonly World World;
    public readonly Canvas Canvas;

    /// <summary>
    /// The world must exist before the canvas, which is created without being given one.
    /// </summary>
    public UiFixture(float width = 1080f, float height = 1920f)
    {
        World = new World();
        World.Input.ScreenSize = new Vector2(width, height);
        Canvas = UiFactory.CreateCanvas();
    }

    public Bannerfield.Engine.Scene.Transform Root => Canvas.Transform;

    public void Frame() => World.Step(1f / 60f);

    public void Press(Vector2 at)
    {
        World.Input.SetPointer(at, true);
        Frame();
    }

    /// <summary>
    /// The pointer stays down, so this drags and never hovers.
    /// </summary>
    public void MoveTo(Vector2 at) => Press(at);

    public void Release(Vector2 at)
    {
        World.Input.SetPointer(at, false);
        Frame();
    }

    public void Tap(Vector2 at)
    {
        Press(at);
        Release(at);
    }

    public void Dispose() => World.Dispose();
}
