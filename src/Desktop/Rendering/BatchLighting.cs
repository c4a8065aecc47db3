using System.Numerics;

namespace Bannerfield.Desktop.Rendering;

/// <summary>The light and the eye that the baked colours are worked out for; the same terms as the lit shader.</summary>
public readonly record struct BatchLighting(
    Vector3 SunDirection, Vector3 SunColor, Vector3 SkyAmbient, Vector3 GroundAmbient,
    Vector3 CameraPosition, Vector3 CameraForward, bool Orthographic);
