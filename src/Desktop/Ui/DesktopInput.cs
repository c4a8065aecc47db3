using System.Numerics;
using Bannerfield.Engine;
using Bannerfield.Engine.Input;
using Raylib_cs;

namespace Bannerfield.Desktop.Ui;

/// <summary>
/// Copies this frame's devices into the world's input before it steps: the window size, the primary pointer (the
/// first touch where there is one, else the mouse with its left button) and the game's keys.
/// </summary>
public static class DesktopInput
{
    private static readonly (Key Key, KeyboardKey Raylib)[] Keys =
    {
        (Key.W, KeyboardKey.W), (Key.A, KeyboardKey.A), (Key.S, KeyboardKey.S), (Key.D, KeyboardKey.D),
        (Key.Up, KeyboardKey.Up), (Key.Down, KeyboardKey.Down), (Key.Left, KeyboardKey.Left), (Key.Right, KeyboardKey.Right),
        (Key.Space, KeyboardKey.Space), (Key.Enter, KeyboardKey.Enter), (Key.Escape, KeyboardKey.Escape),
        (Key.F11, KeyboardKey.F11), (Key.M, KeyboardKey.M), (Key.P, KeyboardKey.P), (Key.R, KeyboardKey.R),
    };

    public static void Feed(World world) => Feed(world, pointerBlocked: false);

    /// <summary>With <paramref name="pointerBlocked"/> the game sees the pointer up (a panel of the window has it).</summary>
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
        for (int i = 0; i < Keys.Length; i++) input.SetKey(Keys[i].Key, Raylib.IsKeyDown(Keys[i].Raylib));
    }
}
