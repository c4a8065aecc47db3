using Bannerfield.Engine.Scene;

namespace Bannerfield.Game.Hero;

/// <summary>Creates the guide arrows at the hero's feet and hides them all when the hub is reset.</summary>
public sealed class HelpArrowsController : Component
{
    internal Template<HelpArrow>? _arrowPrefab;
    internal Template<HelpArrow>? _toAppendixArrowPrefab;

    private readonly List<HelpArrow> _arrows = new();

    public IReadOnlyList<HelpArrow> Arrows => _arrows;

    public HelpArrow? AddArrow(HelpArrowType type, Transform goal, bool showTop, float topVertOffset)
    {
        var template = type != HelpArrowType.Normal ? _toAppendixArrowPrefab ?? _arrowPrefab : _arrowPrefab;
        if (template == null) return null;
        var arrow = template.Instantiate(Transform);
        arrow.Init();
        arrow.Set(goal, showTop, topVertOffset);
        _arrows.Add(arrow);
        return arrow;
    }

    /// <summary>Hides every arrow ever added; they stay in the list.</summary>
    public void Clear()
    {
        foreach (var arrow in _arrows) arrow.DeActivate();
    }
}
