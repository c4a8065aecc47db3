using Bannerfield.Engine;
using Bannerfield.Engine.Scene;
using Bannerfield.Engine.UI;

namespace Bannerfield.Game.Tests.UI;

/// <summary>Finds interface elements by name and presses them with the pointer, as a player would.</summary>
internal static class UiProbe
{
    public static Transform? FindDeep(Transform root, string name)
    {
        if (root.SceneObject.Name == name) return root;
        foreach (var c in root.Children)
        {
            var found = FindDeep(c, name);
            if (found != null) return found;
        }
        return null;
    }

    public static Rect ScreenRect(Transform t) => t.SceneObject.GetComponent<UiRect>()!.ScreenRect;

    public static Rect ScreenRect(Component c) => ScreenRect(c.Transform);

    /// <summary>A frame to see the element where it is now, then a press and a release on its middle, a frame each.</summary>
    public static void Tap(World world, Component element)
    {
        world.Step(1f / 60f);
        var at = ScreenRect(element).Center;
        world.Input.SetPointer(at, true);
        world.Step(1f / 60f);
        world.Input.SetPointer(at, false);
        world.Step(1f / 60f);
    }

    public static bool Inside(Rect inner, Rect outer, float slack = 0.5f) =>
        inner.X >= outer.X - slack && inner.Y >= outer.Y - slack
        && inner.X + inner.Width <= outer.X + outer.Width + slack && inner.Y + inner.Height <= outer.Y + outer.Height + slack;

    public static bool Overlap(Rect a, Rect b) =>
        a.X < b.X + b.Width && b.X < a.X + a.Width && a.Y < b.Y + b.Height && b.Y < a.Y + a.Height;
}
