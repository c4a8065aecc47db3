using System.Numerics;
using Bannerfield.Engine.Physics;
using Bannerfield.Engine.Scene;

namespace Bannerfield.Game.Scenery;

/// <summary>
/// A map tool: lays one fence segment between each pair of consecutive points, its box collider stretched to the
/// gap and turned along it.
/// </summary>
public sealed class FenceCreator : Component
{
    internal Transform[] _points = Array.Empty<Transform>();
    internal Transform? _fenceContainer;
    internal Template<BoxCollider>? _fencePrefab;

    /// <summary>Radius of the green markers that show the points while the map is edited.</summary>
    public const float PointMarkerRadius = 0.25f;

    // below this a gap has no direction to look along
    private const float MinSegmentLength = 1e-4f;

    public void CreateFence()
    {
        if (_fenceContainer == null || _fencePrefab == null) return;
        for (int i = _fenceContainer.ChildCount - 1; i >= 0; i--)
        {
            var child = _fenceContainer.GetChild(i).SceneObject;
            child.SetActive(false);
            child.Destroy();
        }
        for (int i = 0; i + 1 < _points.Length; i++)
        {
            var from = _points[i].Position;
            var d = _points[i + 1].Position - from;
            float length = d.Length();
            // two points in the same place make no segment: a zero gap has no direction to turn along
            if (length < MinSegmentLength) continue;
            var box = _fencePrefab.Instantiate(_fenceContainer);
            box.Size = new Vector3(box.Size.X, box.Size.Y, length);
            box.Transform.Position = from + d * 0.5f;
            box.Transform.LookAt(box.Transform.Position + d);
        }
    }
}
