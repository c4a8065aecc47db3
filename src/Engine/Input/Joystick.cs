using System.Numerics;
using Bannerfield.Engine.Rendering;
using Bannerfield.Engine.Scene;

namespace Bannerfield.Engine.Input;

/// <summary>
/// The on-screen stick that steers the hero. It floats: a press that no interface element took, landing inside the
/// joystick's own rectangle (its <see cref="UI.UiRect"/>, usually the lower part of the screen), places the base
/// there, and the handle follows the pointer within <see cref="Radius"/>. The axes run from −1 to 1 (vertical up is
/// positive) and read 0 inside the dead zone. With no press, WASD and the arrow keys drive the same axes.
/// Switching it off (<see cref="IsActive"/> false) zeroes the axes, recentres the handle and ends the drag.
/// </summary>
public sealed class Joystick : Component
{
    private bool _isActive = true;

    /// <summary>How far the handle travels from the base, in canvas units.</summary>
    public float Radius { get; set; } = 150f;

    /// <summary>Share of <see cref="Radius"/> near the centre that reads as no input.</summary>
    public float DeadZone { get; set; } = 0.1f;

    /// <summary>Diameters in canvas units of the two circles drawn while the stick is held.</summary>
    public float BaseSize { get; set; } = 300f;
    public float HandleSize { get; set; } = 130f;
    public Color BaseColor { get; set; } = new(1f, 1f, 1f, 0.22f);
    public Color HandleColor { get; set; } = new(1f, 1f, 1f, 0.85f);

    /// <summary>Let WASD and the arrow keys drive the axes while the stick is not held.</summary>
    public bool KeyboardEnabled { get; set; } = true;

    public float Horizontal { get; private set; }
    public float Vertical { get; private set; }
    public Vector2 Direction => new(Horizontal, Vertical);

    /// <summary>The game's switch: off means no input at all.</summary>
    public bool IsActive
    {
        get => _isActive;
        set
        {
            _isActive = value;
            if (!value) ResetStick();
        }
    }

    public void Activate() => IsActive = true;
    public void DeActivate() => IsActive = false;

    /// <summary>A pointer holds the stick.</summary>
    public bool IsDragging { get; private set; }

    /// <summary>Where the base sits, in canvas units (the press point while held).</summary>
    public Vector2 BaseCenter { get; private set; }

    /// <summary>The handle's offset from the base, in canvas units, never longer than <see cref="Radius"/>.</summary>
    public Vector2 HandleOffset { get; private set; }

    public Vector2 HandleCenter => BaseCenter + HandleOffset;

    /// <summary>True while the axes come from <see cref="SetAxes"/> rather than the pointer or the keys.</summary>
    public bool IsScripted { get; private set; }

    /// <summary>
    /// Steers from code (the autoplay bot, tests): the axes hold these values until the pointer or a key takes
    /// over, or (0, 0) is set. Ignored while the joystick is off.
    /// </summary>
    public void SetAxes(float horizontal, float vertical)
    {
        if (!_isActive || World.Ui.JoysticksHeld) return;
        IsScripted = horizontal != 0f || vertical != 0f;
        var d = new Vector2(horizontal, vertical);
        if (d.LengthSquared() > 1f) d = Vector2.Normalize(d);
        SetAxes(d);
    }

    internal void BeginDrag(Vector2 canvasPoint)
    {
        IsDragging = true;
        IsScripted = false;
        BaseCenter = canvasPoint;
        HandleOffset = Vector2.Zero;
        SetAxes(Vector2.Zero);
    }

    internal void Drag(Vector2 canvasPoint)
    {
        var offset = canvasPoint - BaseCenter;
        float radius = MathF.Max(Radius, 1e-3f);
        float len = offset.Length();
        if (len > radius) offset *= radius / len;
        HandleOffset = offset;
        var n = offset / radius;
        if (n.Length() < DeadZone) SetAxes(Vector2.Zero);
        else SetAxes(new Vector2(n.X, -n.Y)); // screen y grows downwards, the stick's vertical axis upwards
    }

    internal void EndDrag()
    {
        IsDragging = false;
        HandleOffset = Vector2.Zero;
        SetAxes(Vector2.Zero);
    }

    internal void ApplyKeys(InputState input)
    {
        if (!KeyboardEnabled)
        {
            if (!IsScripted) SetAxes(Vector2.Zero);
            return;
        }
        float h = 0f, v = 0f;
        if (input.IsKeyDown(Key.D) || input.IsKeyDown(Key.Right)) h += 1f;
        if (input.IsKeyDown(Key.A) || input.IsKeyDown(Key.Left)) h -= 1f;
        if (input.IsKeyDown(Key.W) || input.IsKeyDown(Key.Up)) v += 1f;
        if (input.IsKeyDown(Key.S) || input.IsKeyDown(Key.Down)) v -= 1f;
        if (h == 0f && v == 0f && IsScripted) return; // no key held: the scripted axes stand
        IsScripted = false;
        var d = new Vector2(h, v);
        // diagonals are no faster than straight lines
        if (h != 0f && v != 0f) d = Vector2.Normalize(d);
        SetAxes(d);
    }

    private void SetAxes(Vector2 axes)
    {
        Horizontal = Math.Clamp(axes.X, -1f, 1f);
        Vertical = Math.Clamp(axes.Y, -1f, 1f);
    }

    /// <summary>Lets go: the drag ends and the axes read zero.</summary>
    internal void Release() => ResetStick();

    private void ResetStick()
    {
        IsDragging = false;
        IsScripted = false;
        HandleOffset = Vector2.Zero;
        SetAxes(Vector2.Zero);
    }

    protected override void OnEnable() => World.Ui.Register(this);

    protected override void OnDisable()
    {
        ResetStick();
        World.Ui.Unregister(this);
    }
}
