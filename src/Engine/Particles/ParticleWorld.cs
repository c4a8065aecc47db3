using Bannerfield.Engine.Core;

namespace Bannerfield.Engine.Particles;

/// <summary>
/// Steps the world's particle effects once per frame, after the animation phase. Only effects that play or still
/// have live particles are stepped; the renderer draws <see cref="ActiveEffects"/>.
/// </summary>
public sealed class ParticleWorld
{
    // stepped in the order they started; the view is what the renderer reads between steps
    private readonly SlotList<ParticleEffect> _active = new(keepOrder: true, capacity: 256);
    private readonly List<ParticleEffect> _view = new(256);
    private bool _stepping;
    private uint _seed;

    internal ParticleWorld(World world)
    {
        World = world;
        _seed = (uint)world.Random.Seed * 2654435761u ^ 0x5bd1e995u;
    }

    public World World { get; }

    /// <summary>Effects that play or still show particles, in the order they started.</summary>
    public IReadOnlyList<ParticleEffect> ActiveEffects => _view;

    /// <summary>Live particles over every effect.</summary>
    public int ParticleCount
    {
        get
        {
            int n = 0;
            for (int i = 0; i < _view.Count; i++) n += _view[i].ParticleCount;
            return n;
        }
    }

    internal uint NextSeed()
    {
        // a fixed sequence per world keeps runs reproducible; never 0, which xorshift cannot leave
        _seed = _seed * 1664525u + 1013904223u;
        return _seed == 0 ? 1u : _seed;
    }

    internal void Register(ParticleEffect e)
    {
        if (_active.Add(e) && !_stepping) _view.Add(e);
    }

    internal void Unregister(ParticleEffect e)
    {
        if (_active.Remove(e) && !_stepping) RebuildView();
    }

    internal void Step(float dt)
    {
        _stepping = true;
        _active.BeginWalk();
        try
        {
            int n = _active.Count;
            for (int i = 0; i < n; i++)
            {
                var e = _active[i];
                if (e == null) continue;
                if (!e.Step(dt)) _active.Remove(e);
            }
        }
        finally
        {
            _stepping = false;
            _active.EndWalk();
            RebuildView();
        }
    }

    private void RebuildView()
    {
        _view.Clear();
        for (int i = 0; i < _active.Count; i++) _view.Add(_active[i]);
    }
}
