using System.Numerics;
using Bannerfield.Engine.Rendering;
using Bannerfield.Engine.Scene;
using Bannerfield.Engine.Tweening;
using Bannerfield.Game.Flow;

namespace Bannerfield.Game.Battle;

/// <summary>One of the two flag models with its fold and unfold.</summary>
public sealed class Flag : Component
{
    internal MeshRenderer? _renderer;

    /// <summary>The cloth's hinge at the pole; folding squeezes it towards the pole.</summary>
    internal Transform? _pivot;
    internal float _animationDuration = 0.3f;

    private readonly DelayedCall _call = new();
    private Engine.Routines.Routine? _wait;

    public Vector3 Position => Transform.Position;

    public void Show() => SceneObject.SetActive(true);
    public void ShowMesh() { if (_renderer != null) _renderer.Visible = true; }
    public void HideMesh() { if (_renderer != null) _renderer.Visible = false; }
    public void SetPosition(Vector3 position) => Transform.Position = position;

    public void SetIdle()
    {
        if (_pivot != null) _pivot.LocalScale = Vector3.One;
    }

    public void Fold(Action? finished) => Play(0.08f, finished);
    public void UnFold(Action? finished) => Play(1f, finished);

    private void Play(float width, Action? finished)
    {
        if (_pivot != null)
        {
            _pivot.KillTweens();
            // handed over: the manager takes the tween's object back once it ends
            _ = _pivot.TweenScale(new Vector3(width, 1f, 1f), _animationDuration).AsHandle();
        }
        // one waiting call per flag, taken again once the one before has called back
        if (_wait is { IsRunning: true })
        {
            StartRoutine(Utils.WaitCoroutine(_animationDuration, finished));
            return;
        }
        _wait = StartRoutine(_call.Begin(_animationDuration, finished));
    }
}
