namespace Bannerfield.Engine.Physics;

/// <summary>
/// The engine's built-in layer numbers. Every other slot is free: a game names its own layers in a world's
/// <see cref="LayerTable"/> (with <see cref="LayerTable.SetName"/> or <see cref="LayerTable.NameFreeSlot"/>).
/// </summary>
public static class PhysicsLayers
{
    public const int Count = 32;

    public const int Default = 0;
    public const int TransparentFX = 1;
    public const int IgnoreRaycast = 2;
    public const int Water = 4;
    public const int UI = 5;

    /// <summary>Every layer set.</summary>
    public const int AllLayers = ~0;

    internal static readonly string[] DefaultNames = BuildDefaultNames();

    private static string[] BuildDefaultNames()
    {
        var n = new string[Count];
        for (int i = 0; i < Count; i++) n[i] = "";
        n[Default] = "Default";
        n[TransparentFX] = "TransparentFX";
        n[IgnoreRaycast] = "Ignore Raycast";
        n[Water] = "Water";
        n[UI] = "UI";
        return n;
    }
}
