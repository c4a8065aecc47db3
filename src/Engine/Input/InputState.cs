using System.Numerics;

namespace Bannerfield.Engine.Input;

/// <summary>
/// The primary pointer and the keys as of this frame. The desktop layer (or a test) writes the raw state at any
/// time; <see cref="BeginFrame"/> in the input phase turns it into this frame's presses and releases.
/// </summary>
public sealed class InputState
{
    private const int KeyCount = (int)Key.R + 1;
    private readonly bool[] _raw = new bool[KeyCount];
    private readonly bool[] _down = new bool[KeyCount];
    private readonly bool[] _pressed = new bool[KeyCount];
    private readonly bool[] _released = new bool[KeyCount];
    private bool _rawPointerDown;
    private Vector2 _rawPointer;

    /// <summary>Pointer position in window pixels, origin top left.</summary>
    public Vector2 PointerPosition { get; private set; }
    public bool PointerDown { get; private set; }
    public bool PointerPressed { get; private set; }
    public bool PointerReleased { get; private set; }

    /// <summary>Window size in pixels; the canvas scales from it.</summary>
    public Vector2 ScreenSize { get; set; } = new(540, 960);

    public void SetPointer(Vector2 position, bool down)
    {
        _rawPointer = position;
        _rawPointerDown = down;
    }

    public void SetKey(Key key, bool down) => _raw[(int)key] = down;

    public bool IsKeyDown(Key key) => _down[(int)key];
    public bool WasKeyPressed(Key key) => _pressed[(int)key];
    public bool WasKeyReleased(Key key) => _released[(int)key];

    internal void BeginFrame()
    {
        PointerPressed = _rawPointerDown && !PointerDown;
        PointerReleased = !_rawPointerDown && PointerDown;
        PointerDown = _rawPointerDown;
        PointerPosition = _rawPointer;
        for (int i = 0; i < KeyCount; i++)
        {
            _pressed[i] = _raw[i] && !_down[i];
            _released[i] = !_raw[i] && _down[i];
            _down[i] = _raw[i];
        }
    }
}
