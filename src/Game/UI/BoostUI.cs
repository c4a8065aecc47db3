using Bannerfield.Engine.Scene;
using Bannerfield.Game.Units;

namespace Bannerfield.Game.UI;

/// <summary>The icon over a unit that shows while the hero's boost area speeds it up.</summary>
public sealed class BoostUI : Component
{
    internal bool _rotateToCamera = true;

    private SceneObject? _gameObject;
    private Transform? _transform;
    private IBoostable? _target;
    private Action? _activated;
    private Action? _deActivated;

    public bool IsShown => (_gameObject ?? SceneObject).ActiveSelf;

    public void Init(IBoostable target)
    {
        _gameObject = SceneObject;
        _transform = Transform;
        // a world-anchored icon is laid out flat on the screen, so it faces the camera without turning
        _activated ??= Show;
        _deActivated ??= Hide;
        if (_target != null)
        {
            _target.BoostActivated -= _activated;
            _target.BoostDeActivated -= _deActivated;
        }
        _target = target;
        target.BoostActivated += _activated;
        target.BoostDeActivated += _deActivated;
    }

    public void Show() => (_gameObject ?? SceneObject).SetActive(true);

    public void Hide() => (_gameObject ?? SceneObject).SetActive(false);

    protected override void OnDestroy()
    {
        if (_target == null) return;
        if (_activated != null) _target.BoostActivated -= _activated;
        if (_deActivated != null) _target.BoostDeActivated -= _deActivated;
    }
}
