using System.Numerics;
using Bannerfield.Engine.Scene;
using Bannerfield.Engine.Tweening;

namespace Bannerfield.Game.Hero;

/// <summary>An arrow at the hero's feet that turns toward its goal, pops up while the goal is far and shrinks when it is near.</summary>
public sealed class HelpArrow : Component
{
    internal Transform? _root;
    internal float _disableDistance = 5f;
    internal float _showDuration = 0.5f;
    internal float _hideDuration = 0.25f;
    internal TopArrow? _topArrow;

    private Transform? _transform;
    // the pop-up or shrink playing now; the manager takes its objects back once it ends
    private TweenHandle _toggle;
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
        _toggle.Kill();
        _toggle = default;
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
        _toggle.Kill();
        if (_root == null) return;
        using var handOver = Tweens.HandOver();
        _toggle = Tweens.Sequence()
            .Append(_root.TweenScale(1.25f, _showDuration * 0.5f))
            .Append(_root.TweenScale(1f, _showDuration * 0.5f))
            .AsHandle();
    }

    private void Hide()
    {
        _isShown = false;
        _toggle.Kill();
        if (_root == null) return;
        using var handOver = Tweens.HandOver();
        _toggle = Tweens.Sequence().Append(_root.TweenScale(0f, _hideDuration).SetEase(Ease.Linear)).AsHandle();
    }
}
