using System.Numerics;
using Bannerfield.Engine.Scene;
using Bannerfield.Engine.Tweening;

namespace Bannerfield.Game.Hero;

/// <summary>
/// Creates the guide arrows at the hero's feet and hides them all when the hub is reset. A hidden arrow is taken
/// again for the next goal, so the list holds as many arrows as were ever shown at once, not one per level.
/// </summary>
public sealed class HelpArrowsController : Component
{
    public Template<HelpArrow>? _arrowPrefab;
    public Template<HelpArrow>? _toAppendixArrowPrefab;

    private readonly List<HelpArrow> _arrows = new();

    public IReadOnlyList<HelpArrow> Arrows => _arrows;

    public HelpArrow? AddArrow(HelpArrowType type, Transform goal, bool showTop, float topVertOffset)
    {
        var template = type != HelpArrowType.Normal ? _toAppendixArrowPrefab ?? _arrowPrefab : _arrowPrefab;
        if (template == null) return null;
        var arrow = FreeArrow(template, showTop);
        if (arrow == null)
        {
            arrow = template.Instantiate(Transform);
            arrow.Template = template;
            _arrows.Add(arrow);
        }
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

/// <summary>An arrow at the hero's feet that turns toward its goal, pops up while the goal is far and shrinks when it is near.</summary>
public sealed class HelpArrow : Component
{
    public Transform? _root;
    public float _disableDistance = 5f;
    public float _showDuration = 0.5f;
    public float _hideDuration = 0.25f;
    public TopArrow? _topArrow;

    private Transform? _transform;
    private Sequence? _toggleSequence;
    private float _disableDistanceSqr;
    private Transform? _goal;
    private bool _isShown;
    private bool _isOn;

    public bool IsShown => _isShown;
    public Transform? Goal => _goal;

    /// <summary>Pointing at a goal (between <see cref="Set"/> and <see cref="DeActivate"/>).</summary>
    public bool IsOn => _isOn;

    /// <summary>Whether its bobbing marker still exists; it goes when a goal it stood on is destroyed.</summary>
    public bool HasTopArrow => LiveTopArrow() != null;

    /// <summary>The template it was made from, so the controller reuses it for the same kind of arrow.</summary>
    internal Template<HelpArrow>? Template { get; set; }

    public void Init()
    {
        _transform = Transform;
        _disableDistanceSqr = _disableDistance * _disableDistance;
        _toggleSequence?.Kill();
        _toggleSequence = null;
        _isShown = false;
        if (_root != null) _root.LocalScale = Vector3.Zero;
        var top = LiveTopArrow();
        top?.Init();
        top?.DeActivate();
    }

    public void Set(Transform goal, bool showTop, float topVertOffset)
    {
        _goal = goal;
        _isOn = true;
        var top = showTop ? LiveTopArrow() : null;
        if (top != null)
        {
            top.Set(goal, new Vector3(0f, topVertOffset, 0f));
            top.Activate();
        }
    }

    public void DeActivate()
    {
        _isOn = false;
        _goal = null;
        var top = LiveTopArrow();
        if (top != null)
        {
            top.Set(Transform, new Vector3(0f, 2f, 0f));
            top.DeActivate();
        }
        Hide();
    }

    // a marker left on a goal that went with its level went too: nothing to bring back
    private TopArrow? LiveTopArrow()
    {
        if (_topArrow != null && (_topArrow.IsDestroyed || _topArrow.SceneObject.IsDestroyed)) _topArrow = null;
        return _topArrow;
    }

    protected override void OnUpdate()
    {
        if (!_isOn || _goal == null || _goal.SceneObject.IsDestroyed) return;
        var t = _transform ?? Transform;
        var goal = _goal.Position;
        var flat = new Vector3(goal.X, t.Position.Y, goal.Z) - t.Position;
        if (flat.LengthSquared() > 1e-8f) t.Rotation = Engine.MathUtil.LookRotation(flat, Vector3.UnitY);
        var from = (_root ?? t).Position;
        float d2 = Vector3.DistanceSquared(from, goal);
        if (d2 < _disableDistanceSqr && _isShown) Hide();
        else if (d2 >= _disableDistanceSqr && !_isShown) Show();
    }

    private void Show()
    {
        _isShown = true;
        _toggleSequence?.Kill();
        if (_root == null) return;
        _toggleSequence = Tweens.Sequence()
            .Append(_root.TweenScale(1.25f, _showDuration * 0.5f))
            .Append(_root.TweenScale(1f, _showDuration * 0.5f));
    }

    private void Hide()
    {
        _isShown = false;
        _toggleSequence?.Kill();
        if (_root == null) return;
        _toggleSequence = Tweens.Sequence().Append(_root.TweenScale(0f, _hideDuration).SetEase(Ease.Linear));
    }
}

/// <summary>A marker that bobs over the goal of a guide arrow.</summary>
public sealed class TopArrow : Component
{
    public Transform? _root;
    public float _distance = 1f;
    public float _loopDuration = 1f;

    private Sequence? _sequence;

    public void Init()
    {
        if (_root == null || _sequence != null) return;
        _sequence = Tweens.Sequence()
            .Append(_root.TweenLocalPositionY(_distance, _loopDuration * 0.5f))
            .Append(_root.TweenLocalPositionY(0f, _loopDuration * 0.5f));
        _sequence.SetLoops(-1).SetAutoKill(false).SetTarget(_root);
        _sequence.Rewind();
    }

    public void Set(Transform parent, Vector3 offset)
    {
        Transform.SetParent(parent, false);
        Transform.LocalPosition = offset;
        Transform.LocalScale = Vector3.One;
    }

    public void Activate()
    {
        SceneObject.SetActive(true);
        Transform.LocalScale = Vector3.One;
        _sequence?.Restart();
    }

    public void DeActivate()
    {
        _sequence?.Rewind();
        SceneObject.SetActive(false);
    }
}
