using Bannerfield.Engine.Core;

namespace Bannerfield.Engine.Animation;

/// <summary>
/// Steps every live animator of the world once per frame (after tweens, before late hooks), delivers the animation
/// events that their clips reached, then poses every live rig.
/// </summary>
public sealed class AnimationWorld
{
    // stepped in the order they came alive, so events reach their handlers in a fixed order
    private readonly SlotList<Animator> _animators = new(keepOrder: true, capacity: 512);
    private readonly SlotList<Rig> _rigs = new(keepOrder: true, capacity: 512);
    private readonly List<PendingAnimationEvent> _pending = new();
    private readonly PoseScratch _scratch = new();

    internal AnimationWorld(World world) => World = world;

    public World World { get; }

    /// <summary>Live animators being stepped.</summary>
    public int AnimatorCount => _animators.LiveCount;

    /// <summary>Live rigs being posed.</summary>
    public int RigCount => _rigs.LiveCount;

    internal void Register(Animator a) => _animators.Add(a);

    internal void Unregister(Animator a) => _animators.Remove(a);

    internal void Register(Rig r) => _rigs.Add(r);

    internal void Unregister(Rig r) => _rigs.Remove(r);

    internal void Step(float dt)
    {
        _animators.BeginWalk();
        _rigs.BeginWalk();
        try
        {
            // animators enabled by an event handler join next frame
            int n = _animators.Count;
            for (int i = 0; i < n; i++)
            {
                var a = _animators[i];
                if (a == null) continue;
                a.Step(dt, _pending);
                if (_pending.Count > 0) Dispatch();
            }
            int r = _rigs.Count;
            for (int i = 0; i < r; i++) _rigs[i]?.Apply(_scratch);
        }
        finally
        {
            _pending.Clear();
            _animators.EndWalk();
            _rigs.EndWalk();
        }
    }

    private void Dispatch()
    {
        for (int j = 0; j < _pending.Count; j++)
        {
            var e = _pending[j];
            // a handler that switched the object off (a death that hides the body) ends the clip's calls
            if (!e.Animator.IsActiveAndEnabled) break;
            e.Animator.Deliver(e.Name, e.Hash);
        }
        _pending.Clear();
    }
}
