using Bannerfield.Engine.Rendering;
using Bannerfield.Engine.Scene;

namespace Bannerfield.Game.UI;

/// <summary>
/// A small sign hung over something in the world that always faces the screen. It keeps the main camera it
/// faces; the turning itself is done by the world anchor, which lays the element out flat on the screen, so
/// nothing has to be rotated per frame.
/// </summary>
public class Bubble : Component
{
    private Transform? _mainCameraTransform;

    /// <summary>The camera this bubble faces, once it has had its first frame.</summary>
    public Transform? CameraTransform => _mainCameraTransform;

    protected override void OnStart()
    {
        _mainCameraTransform = Camera.Main?.Transform;
    }
}
