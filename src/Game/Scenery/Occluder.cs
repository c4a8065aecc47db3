using System.Numerics;
using Bannerfield.Engine.Rendering;
using Bannerfield.Engine.Scene;

namespace Bannerfield.Game.Scenery;

/// <summary>
/// Something tall that may stand between the camera and the hero (a roof, a tree, a tent): while it hides the
/// hero, <see cref="OccluderFader"/> fades it, so the hero always stays in sight.
/// </summary>
public sealed class Occluder : Component
{
    /// <summary>How see-through the thing becomes while it hides the hero.</summary>
    internal float _fadedAlpha = 0.35f;

    private readonly List<MeshRenderer> _renderers = new();
    private float[] _alphas = Array.Empty<float>();
    private float _fade = 1f;

    /// <summary>Its middle and size as the camera sees it, from its parts at the first frame.</summary>
    public Vector3 LocalCenter { get; private set; }
    public float Radius { get; private set; }

    /// <summary>The box round its parts, in its own space.</summary>
    public Vector3 LocalMin { get; private set; }
    public Vector3 LocalMax { get; private set; }

    /// <summary>
    /// Whether it covers <paramref name="point"/> (in the view's space, as <paramref name="view"/> maps the world) with
    /// a margin, standing nearer to the eye: its box's corners seen through the view, as the screen shows them.
    /// </summary>
    public bool Covers(Matrix4x4 view, Vector3 point, float margin)
    {
        var toView = Transform.LocalToWorld * view;
        var min = new Vector3(float.MaxValue);
        var max = new Vector3(float.MinValue);
        for (int i = 0; i < 8; i++)
        {
            var corner = new Vector3((i & 1) == 0 ? LocalMin.X : LocalMax.X, (i & 2) == 0 ? LocalMin.Y : LocalMax.Y, (i & 4) == 0 ? LocalMin.Z : LocalMax.Z);
            var v = Vector3.Transform(corner, toView);
            min = Vector3.Min(min, v);
            max = Vector3.Max(max, v);
        }
        // nearer than the point, and over it on screen
        return min.Z < point.Z - 0.3f && (min.Z + max.Z) * 0.5f < point.Z
            && point.X > min.X - margin && point.X < max.X + margin && point.Y > min.Y - margin && point.Y < max.Y + margin;
    }

    /// <summary>1 when solid, down to the faded alpha while it hides the hero.</summary>
    public float Fade => _fade;

    internal sealed class Registry
    {
        public readonly List<Occluder> Live = new();
    }

    public static List<Occluder> LiveIn(Bannerfield.Engine.World world) => world.Slots.GetOrCreate(() => new Registry()).Live;

    protected override void OnEnable() => LiveIn(World).Add(this);

    protected override void OnDisable()
    {
        LiveIn(World).Remove(this);
        SetFade(1f);
    }

    // measured once when made, so the start (which measures again where the occluder then stands) builds nothing
    protected override void OnCreate() => Measure();

    protected override void OnStart() => Measure();

    internal void Measure()
    {
        _renderers.Clear();
        SceneObject.GetComponentsInChildren(_renderers, includeInactive: true);
        if (_alphas.Length != _renderers.Count) _alphas = new float[_renderers.Count];
        if (_renderers.Count == 0) return;
        var inverse = Matrix4x4.Invert(Transform.LocalToWorld, out var inv) ? inv : Matrix4x4.Identity;
        var min = new Vector3(float.MaxValue);
        var max = new Vector3(float.MinValue);
        for (int i = 0; i < _renderers.Count; i++)
        {
            var r = _renderers[i];
            _alphas[i] = r.Color.A;
            var t = r.Transform;
            var local = Vector3.Transform(t.Position, inverse);
            var half = t.LossyScale * 0.5f;
            min = Vector3.Min(min, local - half);
            max = Vector3.Max(max, local + half);
        }
        LocalCenter = (min + max) * 0.5f;
        Radius = (max - min).Length() * 0.5f;
        LocalMin = min;
        LocalMax = max;
    }

    public Vector3 WorldCenter => Vector3.Transform(LocalCenter, Transform.LocalToWorld);

    /// <summary>Moves the fade toward solid (1) or faded (0) by <paramref name="step"/>.</summary>
    public void FadeToward(bool hides, float step)
    {
        float target = hides ? _fadedAlpha : 1f;
        float next = _fade < target ? MathF.Min(target, _fade + step) : MathF.Max(target, _fade - step);
        if (next != _fade) SetFade(next);
    }

    private void SetFade(float fade)
    {
        _fade = fade;
        for (int i = 0; i < _renderers.Count; i++)
        {
            var r = _renderers[i];
            if (r.IsDestroyed) continue;
            // fully solid again at 1: the renderer goes back to the solid pass
            r.Color = r.Color.WithAlpha(fade >= 1f ? _alphas[i] : _alphas[i] * fade);
        }
    }
}
