using System.Numerics;

namespace Bannerfield.Engine.Scene;

/// <summary>
/// A stored object from which fresh copies are made. A template is a factory: every instantiation runs the
/// build code again, inside a build scope, so hooks see a finished tree with its designer values set.
/// </summary>
public sealed class Template<T> where T : Component
{
    private readonly Func<T> _build;

    public Template(string name, Func<T> build)
    {
        Name = name;
        _build = build;
    }

    public string Name { get; }

    public T Instantiate(Transform? parent = null) => Instantiate(parent, null, null);

    public T Instantiate(Vector3 position, Quaternion rotation, Transform? parent = null) => Instantiate(parent, position, rotation);

    private T Instantiate(Transform? parent, Vector3? position, Quaternion? rotation)
    {
        var world = World.Current;
        T root;
        using (world.Lifecycle.BeginBuild())
        {
            root = _build();
            var t = root.Transform;
            if (t.Parent != parent) t.SetParent(parent, false);
            if (position is Vector3 p) t.Position = p;
            if (rotation is Quaternion r) t.Rotation = r;
        }
        return root;
    }

    public override string ToString() => $"Template<{typeof(T).Name}> {Name}";
}
