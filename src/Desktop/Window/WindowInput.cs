using System.Numerics;
using Bannerfield.Engine;
using Bannerfield.Engine.Input;
using Raylib_cs;

namespace Bannerfield.Desktop.Window;

/// <summary>Writes the mouse, the first touch and the game's keys into the world's input.</summary>
internal static class WindowInput
{
    private static readonly (Key Key, KeyboardKey Raylib)[] Keys =
    {
        (Key.W, KeyboardKey.W), (Key.A, KeyboardKey.A), (Key.S, KeyboardKey.S), (Key.D, KeyboardKey.D),
        (Key.Up, KeyboardKey.Up), (Key.Down, KeyboardKey.Down), (Key.Left, KeyboardKey.Left), (Key.Right, KeyboardKey.Right),
        (Key.Space, KeyboardKey.Space), (Key.Enter, KeyboardKey.Enter), (Key.Escape, KeyboardKey.Escape),
        (Key.F11, KeyboardKey.F11), (Key.M, KeyboardKey.M), (Key.P, KeyboardKey.P), (Key.R, KeyboardKey.R),
    };

    /// <summary>Feeds this frame's devices; with <paramref name="pointerBlocked"/> the game sees no press (a panel over it has the pointer).</summary>
    public static void Feed(World world, bool pointerBlocked)
    {
        var input = world.Input;
        input.ScreenSize = new Vector2(Raylib.GetScreenWidth(), Raylib.GetScreenHeight());
        Vector2 pos;
        bool down;
        if (Raylib.GetTouchPointCount() > 0)
        {
            pos = Raylib.GetTouchPosition(0);
            down = true;
        }
        else
        {
            pos = Raylib.GetMousePosition();
            down = Raylib.IsMouseButtonDown(MouseButton.Left);
        }
        input.SetPointer(pos, down && !pointerBlocked);
        foreach (var (key, rl) in Keys) input.SetKey(key, Raylib.IsKeyDown(rl));
    }
}
