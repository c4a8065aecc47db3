namespace Bannerfield.Engine.UI;

public enum UiDrawKind
{
    /// <summary>A plain or rounded rectangle, or a sprite when <see cref="UiDrawItem.Sprite"/> is set.</summary>
    Image,
    Text,
    /// <summary>A filled circle inside the rectangle (the joystick's base and handle).</summary>
    Circle,
}
