using System.Numerics;
using Bannerfield.Engine;
using Bannerfield.Engine.Input;
using Raylib_cs;

namespace Bannerfield.Desktop.Ui;

/// <summary>
/// Copies the devices into the world's input before it steps: the window size, the primary pointer (the first
/// touch where there is one, else the mouse with its left button) and the game's keys.
/// Between two frames the window polls its events several times (<see cref="Poll"/> after every poll), and every
/// press seen in between is handed on as a press even if it is over by the time the frame begins: a quick click,
/// tap or key stroke is never lost. Keys come from raylib's queue of pressed keys, which keeps even a stroke that
/// went down and up within one poll; the window's own keys (Esc, F11, F3) are latched the same way. Mouse clicks
/// come from raylib's button state and, where X11 offers it, from the server's own count of presses
/// (<see cref="RawClicks"/>): a press the count has and the state never showed was a click too short to see, and is
/// handed on as one.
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

    /// <summary>Keys the window itself answers.</summary>
    public static readonly KeyboardKey[] WindowKeys = { KeyboardKey.Escape, KeyboardKey.F11, KeyboardKey.F3 };

    private static readonly bool[] _keyLatched = new bool[Keys.Length];
    private static readonly bool[] _windowKeyLatched = new bool[WindowKeys.Length];
    private static RawClicks? _rawClicks;
    private static readonly ClickReconciler _clicks = new();
    private static bool _pointerSeenDown;
    private static bool _pointerLatched;
    private static Vector2 _pointerLatchedAt;

    /// <summary>Reads what the last event poll brought: pressed keys from the queue and a pointer that went down.</summary>
    public static void Poll()
    {
        for (int guard = 0; guard < 64; guard++)
        {
            var k = (KeyboardKey)Raylib.GetKeyPressed();
            if (k == KeyboardKey.Null) break;
            for (int i = 0; i < Keys.Length; i++)
            {
                if (Keys[i].Raylib == k) _keyLatched[i] = true;
            }
            for (int i = 0; i < WindowKeys.Length; i++)
            {
                if (WindowKeys[i] == k) _windowKeyLatched[i] = true;
            }
        }
        ReadPointer(out var pos, out bool down);
        bool pressed = down && !_pointerSeenDown;
        _pointerSeenDown = down;
        if (pressed) Latch(pos);
        if (_rawClicks == null) return;

        int counted = _rawClicks.TakePresses();
        // only presses meant for us: the window has the focus and the pointer is over it
        bool ours = Raylib.IsWindowFocused() && pos.X >= 0f && pos.Y >= 0f && pos.X < Raylib.GetScreenWidth() && pos.Y < Raylib.GetScreenHeight();
        if (_clicks.Update(pressed, ours ? counted : 0, down, Raylib.GetTime())) Latch(pos);
    }

    /// <summary>Opens the server's count of mouse presses, where there is one. The window calls it once it is open.</summary>
    public static void OpenRawClicks()
    {
        _rawClicks?.Dispose();
        _rawClicks = RawClicks.TryOpen();
        _clicks.Reset();
    }

    public static void CloseRawClicks()
    {
        _rawClicks?.Dispose();
        _rawClicks = null;
    }

    private static void Latch(Vector2 pos)
    {
        if (_pointerLatched) return;
        _pointerLatched = true;
        _pointerLatchedAt = pos;
    }

    /// <summary>True once for every press of a window key since the last time it was asked.</summary>
    public static bool TakeWindowKey(KeyboardKey key)
    {
        int i = Array.IndexOf(WindowKeys, key);
        if (i < 0 || !_windowKeyLatched[i]) return false;
        _windowKeyLatched[i] = false;
        return true;
    }

    public static void Feed(World world) => Feed(world, pointerBlocked: false);

    /// <summary>With <paramref name="pointerBlocked"/> the game sees the pointer up (a panel of the window has it).</summary>
    public static void Feed(World world, bool pointerBlocked)
    {
        Poll();
        var input = world.Input;
        input.ScreenSize = new Vector2(Raylib.GetScreenWidth(), Raylib.GetScreenHeight());
        ReadPointer(out var pos, out bool down);
        input.SetPointer(pos, down && !pointerBlocked);
        if (_pointerLatched && !pointerBlocked) input.AddPointerPress(_pointerLatchedAt);
        _pointerLatched = false;
        for (int i = 0; i < Keys.Length; i++)
        {
            input.SetKey(Keys[i].Key, Raylib.IsKeyDown(Keys[i].Raylib));
            if (_keyLatched[i]) input.AddKeyPress(Keys[i].Key);
            _keyLatched[i] = false;
        }
    }

    private static void ReadPointer(out Vector2 pos, out bool down)
    {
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
    }
}
