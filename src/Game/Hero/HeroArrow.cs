/*
 * Points an arrow at a target and fades it by distance. Each update turns _root toward the target,
 * then asks for a fade out inside _distanceToHide or a fade in outside it. Both requests go
 * through FadeTo, which ignores a goal already reached or under way, so asking every frame does
 * not restart the fade. Updates do nothing until both Activate and SetTarget have been called, in
 * either order.
 */
using System.Collections;
using System.Numerics;
using Bannerfield.Engine;
using Bannerfield.Engine.Routines;
using Bannerfield.Engine.Scene;
using Bannerfield.Engine.UI;

namespace Bannerfield.Game.Hero;

/// <summary>An arrow that turns from where it stands toward a target and fades out once it is near.</summary>
public sealed class HeroArrow : Component
{
    internal Transform? _root;
    internal CanvasGroup? _canvasGroup;
    internal float _distanceToHide = 2f;
    internal float _fadeSpeed = 2f;

    private Transform? _target;
    private Vector3 _goalVector;
    private Quaternion _finalRot;
    private Routine? _fadeRoutine;
    private bool _isOn;
    private float _fadeGoal = -1f;

    public float Alpha => _canvasGroup?.Alpha ?? 0f;

    public void SetTarget(Transform? target) => _target = target;

    public void Activate()
    {
        _isOn = true;
        SceneObject.SetActive(true);
        // Comes after SetActive because FadeTo starts a routine only while the object is active in
        // the hierarchy.
        FadeIn();
    }

    public void DeActivate()
    {
        _isOn = false;
        SceneObject.SetActive(false);
    }

    protected override void OnUpdate()
    {
        if (!_isOn || _target == null || _target.SceneObject.IsDestroyed) return;
        // With height removed, the arrow stays level and the hide distance is measured
        // horizontally.
        _goalVector = _target.Position - Transform.Position;
        _goalVector.Y = 0f;
        if (_root != null && _goalVector.LengthSquared() > 1e-8f)
        {
            _finalRot = MathUtil.LookRotation(_goalVector, Vector3.UnitY);
            _root.Rotation = _finalRot;
        }
        if (_goalVector.Length() < _distanceToHide) FadeOut();
        else FadeIn();
    }

    public void FadeIn() => FadeTo(1f);

    public void FadeOut() => FadeTo(0f);

    private void FadeTo(float goal)
    {
        if (_canvasGroup == null || _canvasGroup.Alpha == goal) return;
        // a fade already heading there carries on; one heading the other way gives way
        if (_fadeRoutine is { IsRunning: true } && _fadeGoal == goal) return;
        StopRoutine(_fadeRoutine);
        _fadeGoal = goal;
        _fadeRoutine = SceneObject.ActiveInHierarchy ? StartRoutine(Fade(_canvasGroup, goal)) : null;
    }

    private IEnumerator Fade(CanvasGroup group, float goal)
    {
        // Starts from the current alpha: at speed 2, a fade out begun at 0.4 takes 0.2 s.
        float direction = goal >= group.Alpha ? 1f : -1f;
        while (true)
        {
            float alpha = group.Alpha + _fadeSpeed * direction * World.Time.DeltaTime;
            if ((direction > 0f && alpha >= goal) || (direction < 0f && alpha <= goal))
            {
                // Lands exactly on the goal, which FadeTo's equality test relies on.
                group.Alpha = goal;
                yield break;
            }
            group.Alpha = alpha;
            yield return null;
        }
    }
}
