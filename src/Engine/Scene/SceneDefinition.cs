namespace Bannerfield.Engine.Scene;

/// <summary>A scene: an index, a name and the code that fills it with objects.</summary>
public sealed record SceneDefinition(int Index, string Name, Action<World> Build);
