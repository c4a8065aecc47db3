namespace Bannerfield.Engine.Tests.Physics;

/// <summary>Free layer slots the physics tests put their objects on; the engine names none of them.</summary>
internal static class TestLayers
{
    public const int Walker = 8;
    public const int Other = 9;
    public const int Blade = 12;
    public const int Flying = 14;
    public const int Landed = 13;
    public const int Pad = 20;
}
