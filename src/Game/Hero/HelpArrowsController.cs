using Bannerfield.Engine.Scene;

namespace Bannerfield.Game.Hero;

/// <summary>
/// Creates the guide arrows at the hero's feet and hides them all when the hub is reset. A hidden arrow is taken
/// again for the next goal, so the list holds as many arrows as were ever shown at once, not one per level.
/// </summary>
public sealed class HelpArrowsController : Component
{
    internal Template<HelpArrow>? _arrowPrefab;
    internal Template<HelpArrow>? _toAppendixArrowPrefab;

    private readonly List<HelpArrow> _arrows = new();

    public IReadOnlyList<HelpArrow> Arrows => _arrows;

    /// <summary>Arrows to the bonus zone made with the hero: one to its gates and one to its chest, which may both be up.</summary>
    internal const int AppendixArrowsMadeAhead = 2;

    // made hidden with the hero, not in the middle of a battle
    protected override void OnCreate()
    {
        if (_toAppendixArrowPrefab == null || _toAppendixArrowPrefab == _arrowPrefab) return;
        for (int i = 0; i < AppendixArrowsMadeAhead; i++) Make(_toAppendixArrowPrefab).Init();
    }

    private HelpArrow Make(Template<HelpArrow> template)
    {
        var arrow = template.Instantiate(Transform);
        arrow.Template = template;
        _arrows.Add(arrow);
        return arrow;
    }

    public HelpArrow? AddArrow(HelpArrowType type, Transform goal, bool showTop, float topVertOffset)
    {
        var template = type != HelpArrowType.Normal ? _toAppendixArrowPrefab ?? _arrowPrefab : _arrowPrefab;
        if (template == null) return null;
        var arrow = FreeArrow(template, showTop) ?? Make(template);
        arrow.Init();
        arrow.Set(goal, showTop, topVertOffset);
        return arrow;
    }

    /// <summary>Hides every arrow ever added; they stay in the list.</summary>
    public void Clear()
    {
        foreach (var arrow in _arrows) arrow.DeActivate();
    }

    // an arrow that lost its marker with a destroyed goal still serves goals that want no marker
    private HelpArrow? FreeArrow(Template<HelpArrow> template, bool showTop)
    {
        foreach (var arrow in _arrows)
        {
            if (arrow.IsOn || arrow.IsDestroyed || arrow.Template != template) continue;
            if (showTop && !arrow.HasTopArrow) continue;
            return arrow;
        }
        return null;
    }
}
