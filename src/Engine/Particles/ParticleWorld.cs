namespace Bannerfield.Engine.Particles;

/// <summary>
/// Steps the world's particle effects once per frame, after the animation phase. Only effects that play or still
/// have live particles are stepped; the renderer draws <see cref="ActiveEffects"/>.
/// </summary>
public sealed class ParticleWorld
{
    private readonly List<ParticleEffect?> _active = new();
    private readonly List<ParticleEffect> _view = new();
    private bool _holes;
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
        if (e.WorldSlot >= 0) return;
        e.WorldSlot = _active.Count;
        _active.Add(e);
        if (!_stepping) _view.Add(e);
    }

    internal void Unregister(ParticleEffect e)
    {
        if (e.WorldSlot < 0) return;
        _active[e.WorldSlot] = null;
        e.WorldSlot = -1;
        _holes = true;
        if (!_stepping) Compact();
    }

    internal void Step(float dt)
    {
        _stepping = true;
        try
        {
            int n = _active.Count;
            for (int i = 0; i < n; i++)
            {
                var e = _active[i];
                if (e == null) continue;
                if (!e.Step(dt))
                {
                    _active[i] = null;
                    e.WorldSlot = -1;
                    _holes = true;
                }
            }
        }
        finally
        {
            _stepping = false;
            Compact();
        }
    }

    private void Compact()
    {
        if (_holes)
        {
            int w = 0;
            for (int i = 0; i < _active.Count; i++)
            {
                var e = _active[i];
                if (e == null) continue;
                e.WorldSlot = w;
                _active[w++] = e;
            }
            _active.RemoveRange(w, _active.Count - w);
            _holes = false;
        }
        _view.Clear();
        for (int i = 0; i < _active.Count; i++) _view.Add(_active[i]!);
    }
}
