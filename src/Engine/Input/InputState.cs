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

    /// <summary>When set, every frame's input (as the frame saw it) and its length are appended to it.</summary>
    public InputRecording? Recording { get; set; }

    /// <summary>The recording whose frames replace the raw input, one per step; null when the input is live.</summary>
    public InputRecording? Playback { get; private set; }

    private int _playbackFrame;

    /// <summary>Frames of the playback used so far.</summary>
    public int PlaybackPosition => _playbackFrame;

    /// <summary>True once every frame of the playback has been used.</summary>
    public bool PlaybackFinished => Playback != null && _playbackFrame >= Playback.Frames.Count;

    /// <summary>From the next frame on, the input comes from the recording and whatever is written raw is ignored.</summary>
    public void Play(InputRecording recording)
    {
        Playback = recording;
        _playbackFrame = 0;
    }

    /// <summary>Live input again from the next frame on.</summary>
    public void StopPlayback()
    {
        Playback = null;
        _playbackFrame = 0;
    }

    /// <summary>The length the next frame had when it was recorded (the one to step it with), or null at the end.</summary>
    public float? NextPlaybackFrameTime =>
        Playback != null && _playbackFrame < Playback.Frames.Count ? Playback.Frames[_playbackFrame].FrameTime : null;

    public bool IsKeyDown(Key key) => _down[(int)key];
    public bool WasKeyPressed(Key key) => _pressed[(int)key];
    public bool WasKeyReleased(Key key) => _released[(int)key];

    internal void BeginFrame(float frameTime = 0f)
    {
        if (Playback != null) BeginPlayedFrame();
        else BeginLiveFrame();
        if (Recording != null)
        {
            uint keys = 0;
            for (int i = 1; i < KeyCount; i++) if (_down[i]) keys |= 1u << i;
            Recording.Frames.Add(new InputFrame(frameTime, ScreenSize, PointerPosition, PointerDown, keys));
        }
    }

    private void BeginPlayedFrame()
    {
        // past its end a playback holds the last frame's input released: nothing stays pressed for ever
        var frames = Playback!.Frames;
        var f = _playbackFrame < frames.Count ? frames[_playbackFrame] : default;
        if (_playbackFrame < frames.Count) _playbackFrame++;
        if (f.ScreenSize.X > 0f && f.ScreenSize.Y > 0f) ScreenSize = f.ScreenSize;
        PointerPressed = f.PointerDown && !PointerDown;
        PointerReleased = !f.PointerDown && PointerDown;
        PointerDown = f.PointerDown;
        PointerPosition = f.Pointer;
        for (int i = 0; i < KeyCount; i++)
        {
            bool down = i > 0 && (f.Keys & (1u << i)) != 0;
            _pressed[i] = down && !_down[i];
            _released[i] = !down && _down[i];
            _down[i] = down;
        }
    }

    private void BeginLiveFrame()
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
