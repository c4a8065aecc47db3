using Bannerfield.Engine.Scene;

namespace Bannerfield.Game.Scenery;

/// <summary>A map tool: names a grid of points row by row when it is switched on.</summary>
public sealed class PointsRenamer : Component
{
    internal string _rowName = "Row_";
    internal string _pointName = "Point_";

    protected override void OnEnable() => Rename();

    // the indices follow each other without a separator, so from the eleventh row or point on two points can share a name
    public void Rename()
    {
        var rows = Transform;
        for (int i = 0; i < rows.ChildCount; i++)
        {
            var row = rows.GetChild(i);
            row.SceneObject.Name = _rowName + i;
            for (int j = 0; j < row.ChildCount; j++)
                row.GetChild(j).SceneObject.Name = string.Format("{0}{1}{2}", _pointName, i, j);
        }
    }
}
