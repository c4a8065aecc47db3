namespace Bannerfield.Engine.Animation;

/// <summary>
/// Steps every live animator of the world once per frame (after tweens, before late hooks), delivers the animation
/// events that their clips reached, then poses every live rig.
/// </summary>
public sealed class AnimationWorld
{
    private readonly List<Animator?> _animators = new();
    private readonly List<Rig?> _rigs = new();
    private readonly List<PendingAnimationEvent> _pending = new();
    private readonly PoseScratch _scratch = new();
    private bool _animatorHoles;
    private bool _rigHoles;
    private bool _stepping;
    private int _animatorCount;
    private int _rigCount;

    internal AnimationWorld(World world) => World = world;

    public World World { get; }

    /// <summary>Live animators being stepped.</summary>
    public int AnimatorCount => _animatorCount;

    /// <summary>Live rigs being posed.</summary>
    public int RigCount => _rigCount;

    internal void Register(Animator a)
    {
        if (a.WorldSlot >= 0) return;
        a.WorldSlot = _animators.Count;
        _animators.Add(a);
        _animatorCount++;
    }

    internal void Unregister(Animator a)
    {
        if (a.WorldSlot < 0) return;
        _animators[a.WorldSlot] = null;
        a.WorldSlot = -1;
        _animatorCount--;
        _animatorHoles = true;
        if (!_stepping) Compact();
    }

    internal void Register(Rig r)
    {
        if (r.WorldSlot >= 0) return;
        r.WorldSlot = _rigs.Count;
        _rigs.Add(r);
        _rigCount++;
    }

    internal void Unregister(Rig r)
    {
        if (r.WorldSlot < 0) return;
        _rigs[r.WorldSlot] = null;
        r.WorldSlot = -1;
        _rigCount--;
        _rigHoles = true;
        if (!_stepping) Compact();
    }

    internal void Step(float dt)
    {
        _stepping = true;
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
            _stepping = false;
            Compact();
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

    private void Compact()
    {
        if (_animatorHoles)
        {
            int w = 0;
            for (int i = 0; i < _animators.Count; i++)
            {
                var a = _animators[i];
                if (a == null) continue;
                a.WorldSlot = w;
                _animators[w++] = a;
            }
            _animators.RemoveRange(w, _animators.Count - w);
            _animatorHoles = false;
        }
        if (_rigHoles)
        {
            int w = 0;
            for (int i = 0; i < _rigs.Count; i++)
            {
                var r = _rigs[i];
                if (r == null) continue;
                r.WorldSlot = w;
                _rigs[w++] = r;
            }
            _rigs.RemoveRange(w, _rigs.Count - w);
            _rigHoles = false;
        }
    }
}
