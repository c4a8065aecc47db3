namespace Bannerfield.Engine.Navigation;

/// <summary>A piece of walkable data added to the navigation world; pass it to <see cref="NavigationWorld.Remove"/>.</summary>
public sealed class NavMeshDataInstance
{
    internal NavMeshDataInstance(NavMeshData data) => Data = data;

    public NavMeshData Data { get; }
    public bool IsAdded { get; internal set; }
}
