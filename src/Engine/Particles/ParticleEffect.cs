using Bannerfield.Engine.Core;
using System.Numerics;
using Bannerfield.Engine.Rendering;
using Bannerfield.Engine.Scene;

namespace Bannerfield.Engine.Particles;

/// <summary>
/// A particle effect: emits small meshes over its duration (a rate and timed bursts), moves them under gravity and
/// drag, and grows and tints them over their life. Simulated by the world's particle phase in a preallocated
/// array, which the renderer reads through <see cref="Particles"/>. Settings are designer values: set them before
/// playing. Nothing plays by itself unless <see cref="PlayOnEnable"/> is set.
/// </summary>
public sealed class ParticleEffect : Component, ISlotted
{
    private Particle[] _particles = Array.Empty<Particle>();
    private int _count;
    private float _time;
    private float _emitDebt;
    private bool _playing;
    private bool _emitting;
    private bool _freshCycle;
    private uint _rng;
    private int _maxParticles = 100;

    internal int WorldSlot = -1;

    int ISlotted.Slot { get => WorldSlot; set => WorldSlot = value; }

    // ---- designer values ----

    /// <summary>Seconds of one emission cycle.</summary>
    public float Duration { get; set; } = 1f;

    /// <summary>When set the cycle repeats until stopped; otherwise emission ends after one cycle.</summary>
    public bool Looping { get; set; }

    public bool PlayOnEnable { get; set; }

    /// <summary>Particles per second over the cycle.</summary>
    public float EmissionRate { get; set; } = 10f;

    /// <summary>Bursts in each cycle; add to the list while setting the effect up.</summary>
    public List<ParticleBurst> Bursts { get; } = new();

    public FloatRange Lifetime { get; set; } = new(1f, 1f);
    public FloatRange StartSpeed { get; set; } = new(2f, 2f);
    public FloatRange StartSize { get; set; } = new(0.2f, 0.2f);

    /// <summary>Multiplies the start size over each particle's life.</summary>
    public FloatOverLife SizeOverLife { get; set; } = new(1f, 1f);

    public ColorOverLife ColorOverLife { get; set; } = new(Color.White, Color.White);

    /// <summary>Downward acceleration in units per second squared (9.81 falls like a stone).</summary>
    public float Gravity { get; set; }

    /// <summary>Share of velocity lost per second (0 keeps it, 2 brakes hard).</summary>
    public float Drag { get; set; }

    /// <summary>Start angle in degrees about a random axis, and spin in degrees per second.</summary>
    public FloatRange StartRotation { get; set; } = new(0f, 0f);
    public FloatRange AngularSpeed { get; set; } = new(0f, 0f);

    public ParticleShape Shape { get; set; } = ParticleShape.Point;
    public float ShapeRadius { get; set; }

    /// <summary>Half-angle of the cone in degrees.</summary>
    public float ConeAngle { get; set; } = 25f;

    public ParticleSpace SimulationSpace { get; set; } = ParticleSpace.World;

    /// <summary>The mesh drawn for every particle; swap it (with <see cref="MeshColor"/>) for gold or silver crown bits.</summary>
    public PrimitiveShape Mesh { get; set; } = PrimitiveShape.Sphere;

    /// <summary>Tints every particle; multiplied with the colour over life.</summary>
    public Color MeshColor { get; set; } = Color.White;

    /// <summary>Scale of the mesh before the particle's size (a flat coin is (1, 0.2, 1)).</summary>
    public Vector3 MeshScale { get; set; } = Vector3.One;

    /// <summary>Glow of the particles for the renderer, 0 to 1.</summary>
    public float Emission { get; set; }

    public bool Unlit { get; set; }

    /// <summary>Most particles alive at once; emissions beyond it are dropped. Setting it sizes the buffer at once,
    /// so an effect set up while its object is built allocates nothing when it first plays.</summary>
    public int MaxParticles
    {
        get => _maxParticles;
        set
        {
            _maxParticles = Math.Max(0, value);
            EnsureCapacity();
        }
    }

    // ---- state ----

    /// <summary>True from <see cref="Play"/> until the effect was stopped or, not looping, its cycle ended and its last particle died.</summary>
    public bool IsPlaying => _playing;

    /// <summary>True while the effect still makes new particles.</summary>
    public bool IsEmitting => _playing && _emitting;

    /// <summary>True while any particle lives.</summary>
    public bool IsAlive => _count > 0;

    /// <summary>Seconds into the current cycle.</summary>
    public float Time => _time;

    public int ParticleCount => _count;

    /// <summary>The live particles, for drawing; valid until the next particle step.</summary>
    public ReadOnlySpan<Particle> Particles => new(_particles, 0, _count);

    /// <summary>
    /// Starts the effect from the beginning of its cycle (bursts at time 0 fire on the next step). Particles already
    /// alive keep flying, so a hit effect played twice quickly shows both. An inactive effect does not play.
    /// </summary>
    public void Play()
    {
        if (!IsActiveAndEnabled) return;
        EnsureCapacity();
        if (_rng == 0) _rng = World.Particles.NextSeed();
        _playing = true;
        _emitting = true;
        _freshCycle = true;
        _time = 0f;
        _emitDebt = 0f;
        World.Particles.Register(this);
    }

    /// <summary>Stops emitting; live particles fade out on their own, unless <paramref name="clear"/> removes them at once.</summary>
    public void Stop(bool clear = false)
    {
        _playing = false;
        _emitting = false;
        if (clear) _count = 0;
    }

    /// <summary>Removes every live particle; a playing effect goes on emitting.</summary>
    public void Clear() => _count = 0;

    /// <summary>Emits <paramref name="count"/> particles now, playing or not (an inactive effect emits nothing).</summary>
    public void Emit(int count)
    {
        if (!IsActiveAndEnabled || count <= 0) return;
        EnsureCapacity();
        if (_rng == 0) _rng = World.Particles.NextSeed();
        int first = _count;
        for (int i = 0; i < count; i++) Spawn();
        var m = Transform.LocalToWorld;
        bool local = SimulationSpace == ParticleSpace.Local;
        for (int i = first; i < _count; i++) Finish(ref _particles[i], m, local, SizeOverLife, ColorOverLife, MeshColor);
        World.Particles.Register(this);
    }

    // an effect left at the default size gets its buffer with its object, not on its first burst
    protected override void OnCreate() => EnsureCapacity();

    protected override void OnEnable()
    {
        if (PlayOnEnable) Play();
    }

    protected override void OnDisable()
    {
        // a hidden effect has nothing to show; it plays again only when asked
        Stop(clear: true);
        World.Particles.Unregister(this);
    }

    protected override void OnDestroy() => World.Particles.Unregister(this);

    private void EnsureCapacity()
    {
        if (_particles.Length == _maxParticles) return;
        var next = new Particle[_maxParticles];
        _count = Math.Min(_count, _maxParticles);
        Array.Copy(_particles, next, _count);
        _particles = next;
    }

    /// <summary>One simulation step; returns false once the effect has nothing left to do.</summary>
    internal bool Step(float dt)
    {
        if (_particles.Length != _maxParticles) EnsureCapacity();
        var m = Transform.LocalToWorld;
        bool local = SimulationSpace == ParticleSpace.Local;

        // age and move the living first, so particles born this step start exactly at the emitter
        float drag = Drag > 0f ? MathF.Max(0f, 1f - Drag * dt) : 1f;
        var gravity = new Vector3(0f, -Gravity * dt, 0f);
        var sizeCurve = SizeOverLife;
        var colorCurve = ColorOverLife;
        var tint = MeshColor;
        for (int i = 0; i < _count; i++)
        {
            ref var p = ref _particles[i];
            p.Age += dt;
            if (p.Age >= p.Lifetime)
            {
                // swap with the last: order does not matter to the renderer
                _particles[i] = _particles[--_count];
                i--;
                continue;
            }
            p.Velocity = (p.Velocity + gravity) * drag;
            p.SimPosition += p.Velocity * dt;
            p.Angle += p.AngularSpeed * dt;
            Finish(ref p, m, local, sizeCurve, colorCurve, tint);
        }

        if (_playing && _emitting) EmitOverStep(dt, m, local, sizeCurve, colorCurve, tint);

        if (_playing && !_emitting && _count == 0) _playing = false;
        return _playing || _count > 0;
    }

    private const float MinDuration = 0.01f;
    private const int MaxCyclesPerStep = 4;

    private void EmitOverStep(float dt, Matrix4x4 m, bool local, FloatOverLife sizeCurve, ColorOverLife colorCurve, Color tint)
    {
        float duration = MathF.Max(Duration, MinDuration);
        float from = _time;
        float to = from + dt;
        bool inclusive = _freshCycle;
        _freshCycle = false;
        int first = _count;
        int cycles = 0;
        while (true)
        {
            float end = MathF.Min(to, duration);
            BurstsIn(from, end, inclusive);
            if (EmissionRate > 0f && end > from)
            {
                _emitDebt += (end - from) * EmissionRate;
                while (_emitDebt >= 1f)
                {
                    _emitDebt -= 1f;
                    Spawn();
                }
            }
            if (to < duration)
            {
                _time = to;
                break;
            }
            if (!Looping)
            {
                _time = duration;
                _emitting = false;
                break;
            }
            // the next cycle: bursts at its start are due again
            to -= duration;
            from = 0f;
            inclusive = true;
            if (++cycles >= MaxCyclesPerStep)
            {
                _time = to % duration;
                break;
            }
        }
        for (int i = first; i < _count; i++) Finish(ref _particles[i], m, local, sizeCurve, colorCurve, tint);
    }

    private void BurstsIn(float from, float to, bool inclusive)
    {
        for (int i = 0; i < Bursts.Count; i++)
        {
            var b = Bursts[i];
            if (b.Time <= to && (b.Time > from || inclusive && b.Time >= from))
            {
                for (int k = 0; k < b.Count; k++) Spawn();
            }
        }
    }

    private void Spawn()
    {
        if (_count >= _particles.Length) return;
        ref var p = ref _particles[_count++];
        Vector3 dir, pos;
        switch (Shape)
        {
            case ParticleShape.Sphere:
            case ParticleShape.Hemisphere:
                dir = RandomUnit();
                if (Shape == ParticleShape.Hemisphere) dir.Y = MathF.Abs(dir.Y);
                pos = dir * (ShapeRadius * MathF.Cbrt(Next01()));
                break;
            case ParticleShape.Cone:
            {
                float a = Next01() * MathF.Tau;
                float r = ShapeRadius * MathF.Sqrt(Next01());
                pos = new Vector3(MathF.Cos(a) * r, 0f, MathF.Sin(a) * r);
                // uniform over the spherical cap of the cone's half-angle
                float cosMax = MathF.Cos(Math.Clamp(ConeAngle, 0f, 180f) * MathUtil.Deg2Rad);
                float cos = 1f - Next01() * (1f - cosMax);
                float sin = MathF.Sqrt(MathF.Max(0f, 1f - cos * cos));
                float b = Next01() * MathF.Tau;
                dir = new Vector3(MathF.Cos(b) * sin, cos, MathF.Sin(b) * sin);
                break;
            }
            default:
                dir = RandomUnit();
                pos = Vector3.Zero;
                break;
        }
        float speed = Draw(StartSpeed);
        if (SimulationSpace == ParticleSpace.World)
        {
            var m = Transform.LocalToWorld;
            pos = Vector3.Transform(pos, m);
            dir = Vector3.TransformNormal(dir, m);
            float len = dir.Length();
            if (len > 1e-6f) dir /= len;
        }
        p.SimPosition = pos;
        p.Velocity = dir * speed;
        p.Age = 0f;
        p.Lifetime = MathF.Max(1e-3f, Draw(Lifetime));
        p.StartSize = Draw(StartSize);
        p.SpinAxis = RandomUnit();
        p.Angle = Draw(StartRotation) * MathUtil.Deg2Rad;
        p.AngularSpeed = Draw(AngularSpeed) * MathUtil.Deg2Rad;
    }

    private static void Finish(ref Particle p, Matrix4x4 m, bool local, FloatOverLife sizeCurve, ColorOverLife colorCurve, Color tint)
    {
        float t = p.Lifetime > 0f ? Math.Clamp(p.Age / p.Lifetime, 0f, 1f) : 1f;
        p.Size = p.StartSize * sizeCurve.Evaluate(t);
        var c = colorCurve.Evaluate(t);
        p.Color = new Color(c.R * tint.R, c.G * tint.G, c.B * tint.B, c.A * tint.A);
        p.Rotation = p.Angle == 0f ? Quaternion.Identity : Quaternion.CreateFromAxisAngle(p.SpinAxis, p.Angle);
        p.Position = local ? Vector3.Transform(p.SimPosition, m) : p.SimPosition;
    }

    // ---- randomness of its own, so effects never shift the game's random sequence ----

    private float Next01()
    {
        uint x = _rng;
        x ^= x << 13;
        x ^= x >> 17;
        x ^= x << 5;
        _rng = x;
        return (x >> 8) / 16777215f;
    }

    private float Draw(FloatRange r) => r.Max <= r.Min ? r.Min : r.Min + (r.Max - r.Min) * Next01();

    private Vector3 RandomUnit()
    {
        float z = Next01() * 2f - 1f;
        float a = Next01() * MathF.Tau;
        float s = MathF.Sqrt(MathF.Max(0f, 1f - z * z));
        return new Vector3(MathF.Cos(a) * s, z, MathF.Sin(a) * s);
    }
}
