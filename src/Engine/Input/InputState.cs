using System.Numerics;

namespace Bannerfield.Engine.Input;

/// <summary>
/// The primary pointer and the keys as of this frame. The desktop layer (or a test) writes the raw state at any
/// time; <see cref="BeginFrame"/> in the input phase turns it into this frame's presses and releases.
/// A press reported with <see cref="AddPointerPress"/> or <see cref="AddKeyPress"/> counts even when it was
/// released again before the frame began: it is held for that one frame and released in the next, so a tap or a
/// key stroke shorter than a frame is never lost.
/// </summary>
public sealed class InputState
{
    private const int KeyCount = (int)Key.R + 1;
    private readonly bool[] _raw = new bool[KeyCount];
    private readonly bool[] _down = new bool[KeyCount];
    private readonly bool[] _pressed = new bool[KeyCount];
    private readonly bool[] _released = new bool[KeyCount];
    private readonly bool[] _latched = new bool[KeyCount];
    private bool _rawPointerDown;
    private Vector2 _rawPointer;
    private bool _pointerLatched;
    private Vector2 _latchedPointer;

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

    /// <summary>The pointer went down at <paramref name="position"/> since the last frame, whether or not it is still down.</summary>
    public void AddPointerPress(Vector2 position)
    {
        if (_pointerLatched) return;
        _pointerLatched = true;
        _latchedPointer = position;
    }

    /// <summary>The key went down since the last frame, whether or not it is still down.</summary>
    public void AddKeyPress(Key key)
    {
        if (key != Key.None) _latched[(int)key] = true;
    }

    public bool IsKeyDown(Key key) => _down[(int)key];
    public bool WasKeyPressed(Key key) => _pressed[(int)key];
    public bool WasKeyReleased(Key key) => _released[(int)key];

    internal void BeginFrame()
    {
        bool pointer = _rawPointerDown;
        var position = _rawPointer;
        if (_pointerLatched)
        {
            if (!PointerDown)
            {
                // a press, maybe already over: down for this frame where it went down
                _pointerLatched = false;
                pointer = true;
                if (!_rawPointerDown) position = _latchedPointer;
            }
            else
            {
                // down last frame and pressed again since: the release in between gets this frame, the press the next
                pointer = false;
            }
        }
        PointerPressed = pointer && !PointerDown;
        PointerReleased = !pointer && PointerDown;
        PointerDown = pointer;
        PointerPosition = position;
        for (int i = 0; i < KeyCount; i++)
        {
            bool down = _raw[i];
            if (_latched[i])
            {
                if (!_down[i])
                {
                    _latched[i] = false;
                    down = true;
                }
                else
                {
                    down = false;
                }
            }
            _pressed[i] = down && !_down[i];
            _released[i] = !down && _down[i];
            _down[i] = down;
        }
    }
}
