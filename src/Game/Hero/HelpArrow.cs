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
    private Sequence? _toggleSequence;
    private float _disableDistanceSqr;
    private Transform? _goal;
    private bool _isShown;
    private bool _isOn;

    public bool IsShown => _isShown;
    public Transform? Goal => _goal;

    public void Init()
    {
        _transform = Transform;
        _disableDistanceSqr = _disableDistance * _disableDistance;
        if (_root != null) _root.LocalScale = Vector3.Zero;
        _topArrow?.Init();
        _topArrow?.DeActivate();
    }

    public void Set(Transform goal, bool showTop, float topVertOffset)
    {
        _goal = goal;
        _isOn = true;
        if (showTop && _topArrow != null)
        {
            _topArrow.Set(goal, new Vector3(0f, topVertOffset, 0f));
            _topArrow.Activate();
        }
    }

    public void DeActivate()
    {
        _isOn = false;
        if (_topArrow != null)
        {
            _topArrow.Set(Transform, new Vector3(0f, 2f, 0f));
            _topArrow.DeActivate();
        }
        Hide();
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
