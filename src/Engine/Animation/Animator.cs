using Bannerfield.Engine.Core;
using Bannerfield.Engine.Scene;

namespace Bannerfield.Engine.Animation;

/// <summary>
/// Plays an <see cref="AnimatorController"/> on its object: parameters, one current state per layer with cross-fades,
/// layer weights and animation events. Stepped by the world's animation phase (after tweens, before late hooks);
/// events at marked clip times are delivered by name to every <see cref="IAnimationEventReceiver"/> on the same
/// object and to handlers added with <see cref="AddEventHandler"/>. A <see cref="Rig"/> on this object or below
/// turns the layers' states into bone poses.
/// </summary>
public sealed class Animator : Component, ISlotted
{
    internal struct Playback
    {
        public int State;      // index in the layer, -1 for none
        public float Time;     // seconds into the current pass
        public int Loops;      // passes completed (looping states only)
        public bool Fresh;     // events at the start time are still due
        public float LastNormalized; // normalised time before the latest advance, for exit-time crossings

        public static readonly Playback None = new() { State = -1 };
    }

    internal struct LayerRuntime
    {
        public Playback Current;
        public Playback Previous;
        public float BlendElapsed;
        public float BlendDuration;
        public float Weight;
    }

    private AnimatorController? _controller;
    private float[] _values = Array.Empty<float>();
    private LayerRuntime[] _layers = Array.Empty<LayerRuntime>();
    private Dictionary<int, List<Action>>? _handlers;
    private HashSet<int>? _reportedMissing;
    private int _worldSlot = -1;
    private float _speed = 1f;

    int ISlotted.Slot { get => _worldSlot; set => _worldSlot = value; }

    /// <summary>Identifier of a parameter or state name, the same for every controller; compute it once and reuse it.</summary>
    public static int StringToHash(string name)
    {
        // FNV-1a over the UTF-16 code units: stable across runs, unlike string.GetHashCode
        unchecked
        {
            uint h = 2166136261;
            foreach (char c in name)
            {
                h ^= c;
                h *= 16777619;
            }
            return (int)h;
        }
    }

    /// <summary>The controller played; setting another rebinds the animator to its initial state.</summary>
    public AnimatorController? Controller
    {
        get => _controller;
        set
        {
            if (ReferenceEquals(_controller, value)) return;
            // a broken controller throws here and leaves the animator as it was
            value?.Freeze();
            _controller = value;
            _reportedMissing = null;
            if (value == null)
            {
                _values = Array.Empty<float>();
                _layers = Array.Empty<LayerRuntime>();
                return;
            }
            _values = new float[value.Parameters.Count];
            _layers = new LayerRuntime[value.Layers.Count];
            Rebind();
        }
    }

    /// <summary>Multiplies the playback of every layer; 0 freezes the animator (negative counts as 0).</summary>
    public float Speed
    {
        get => _speed;
        set => _speed = float.IsFinite(value) && value > 0f ? value : 0f;
    }

    /// <summary>Seconds played since the controller was bound or the animator rebound, after <see cref="Speed"/>.</summary>
    public float AnimatorTime { get; private set; }

    public int LayerCount => _layers.Length;

    protected override void OnEnable() => World.Animation.Register(this);

    protected override void OnDisable() => World.Animation.Unregister(this);

    protected override void OnDestroy() => World.Animation.Unregister(this);

    // ---- parameters ----

    public bool HasParameter(string name) => _controller?.FindParameter(name) != null;

    public void SetFloat(string name, float value) => SetFloat(StringToHash(name), value, name);
    public void SetFloat(int hash, float value) => SetFloat(hash, value, null);

    private void SetFloat(int hash, float value, string? name)
    {
        var p = Find(hash, name);
        if (p == null) return;
        _values[p.Index] = p.Type switch
        {
            AnimatorParameterType.Float => value,
            AnimatorParameterType.Int => MathF.Round(value),
            _ => value != 0f ? 1f : 0f,
        };
    }

    public float GetFloat(string name) => GetFloat(StringToHash(name), name);
    public float GetFloat(int hash) => GetFloat(hash, null);

    private float GetFloat(int hash, string? name)
    {
        var p = Find(hash, name);
        return p == null ? 0f : _values[p.Index];
    }

    public void SetInteger(string name, int value) => SetFloat(StringToHash(name), value, name);
    public void SetInteger(int hash, int value) => SetFloat(hash, value, null);
    public int GetInteger(string name) => (int)MathF.Round(GetFloat(StringToHash(name), name));
    public int GetInteger(int hash) => (int)MathF.Round(GetFloat(hash, null));

    public void SetBool(string name, bool value) => SetFloat(StringToHash(name), value ? 1f : 0f, name);
    public void SetBool(int hash, bool value) => SetFloat(hash, value ? 1f : 0f, null);
    public bool GetBool(string name) => GetFloat(StringToHash(name), name) != 0f;
    public bool GetBool(int hash) => GetFloat(hash, null) != 0f;

    /// <summary>Sets a trigger: it stays set until a transition that tests it fires, or until it is reset.</summary>
    public void SetTrigger(string name) => SetFloat(StringToHash(name), 1f, name);
    public void SetTrigger(int hash) => SetFloat(hash, 1f, null);
    public void ResetTrigger(string name) => SetFloat(StringToHash(name), 0f, name);
    public void ResetTrigger(int hash) => SetFloat(hash, 0f, null);

    /// <summary>Reads a parameter without the missing-name warning (for poses and tools).</summary>
    internal float ValueAt(int index) => _values[index];

    private AnimatorParameter? Find(int hash, string? name)
    {
        if (_controller == null) return null;
        var p = _controller.FindParameter(hash);
        if (p != null) return p;
        // a missing name is a set-up mistake: say so once per animator, not every frame
        if (ReportOnce(hash))
            World.Log.Warning($"Animator on '{Name}': controller '{_controller.Name}' has no parameter '{name ?? hash.ToString()}'.");
        return null;
    }

    private bool ReportOnce(int key)
    {
        _reportedMissing ??= new HashSet<int>();
        return _reportedMissing.Add(key);
    }

    // ---- layers and states ----

    public int GetLayerIndex(string layerName)
    {
        if (_controller == null) return -1;
        var l = _controller.FindLayer(layerName);
        return l?.Index ?? -1;
    }

    /// <summary>Weight of a layer over the ones below it, 0 to 1. The base layer always weighs 1.</summary>
    public void SetLayerWeight(int layer, float weight)
    {
        if ((uint)layer >= (uint)_layers.Length || layer == 0) return;
        _layers[layer].Weight = float.IsFinite(weight) ? Math.Clamp(weight, 0f, 1f) : 0f;
    }

    public float GetLayerWeight(int layer) => (uint)layer < (uint)_layers.Length ? _layers[layer].Weight : 0f;

    /// <summary>Switches a layer to the named state at once, from <paramref name="normalizedTime"/> (0: its start), ending any cross-fade.</summary>
    public void Play(string stateName, int layer = 0, float normalizedTime = 0f) => Play(StringToHash(stateName), layer, normalizedTime, stateName);

    public void Play(int stateHash, int layer = 0, float normalizedTime = 0f) => Play(stateHash, layer, normalizedTime, null);

    private void Play(int stateHash, int layer, float normalizedTime, string? name)
    {
        var s = FindState(stateHash, layer, name);
        if (s == null) return;
        ref var l = ref _layers[layer];
        l.Previous = Playback.None;
        l.BlendElapsed = l.BlendDuration = 0f;
        Enter(ref l.Current, s, normalizedTime);
    }

    /// <summary>Cross-fades a layer from what it plays now to the named state over <paramref name="blendSeconds"/>.</summary>
    public void CrossFade(string stateName, float blendSeconds, int layer = 0, float normalizedTime = 0f)
    {
        var s = FindState(StringToHash(stateName), layer, stateName);
        if (s == null) return;
        StartTransition(ref _layers[layer], s, blendSeconds, normalizedTime);
    }

    private AnimatorState? FindState(int hash, int layer, string? name)
    {
        if (_controller == null) return null;
        if ((uint)layer >= (uint)_layers.Length)
        {
            World.Log.Warning($"Animator on '{Name}': controller '{_controller.Name}' has no layer {layer}.");
            return null;
        }
        var s = _controller.Layers[layer].FindState(hash);
        if (s == null && ReportOnce(hash ^ (layer * 0x3C6EF372)))
            World.Log.Warning($"Animator on '{Name}': layer '{_controller.Layers[layer].Name}' of controller '{_controller.Name}' has no state '{name ?? hash.ToString()}'.");
        return s;
    }

    /// <summary>What a layer plays now; for drawing and for tests.</summary>
    public AnimatorStateInfo GetCurrentState(int layer = 0)
    {
        if (_controller == null || (uint)layer >= (uint)_layers.Length) return default;
        ref var l = ref _layers[layer];
        var states = _controller.Layers[layer].States;
        var cur = l.Current.State >= 0 ? states[l.Current.State] : null;
        var prev = l.Previous.State >= 0 ? states[l.Previous.State] : null;
        return new AnimatorStateInfo(cur, Shown(in l.Current, cur), prev, Shown(in l.Previous, prev), BlendWeightOf(in l));
    }

    public bool IsInTransition(int layer = 0) => (uint)layer < (uint)_layers.Length && _layers[layer].Previous.State >= 0;

    /// <summary>Back to the initial state: default parameter values, layer weights, and every layer in its default state from the start.</summary>
    public void Rebind()
    {
        if (_controller == null) return;
        var ps = _controller.Parameters;
        for (int i = 0; i < ps.Count; i++) _values[i] = ps[i].DefaultValue;
        for (int i = 0; i < _layers.Length; i++)
        {
            var layer = _controller.Layers[i];
            ref var l = ref _layers[i];
            l.Weight = layer.DefaultWeight;
            l.Previous = Playback.None;
            l.BlendElapsed = l.BlendDuration = 0f;
            l.Current = Playback.None;
            if (layer.DefaultState != null) Enter(ref l.Current, layer.DefaultState, 0f);
        }
        AnimatorTime = 0f;
    }

    // ---- event handlers ----

    /// <summary>Calls <paramref name="handler"/> whenever a clip of this animator reaches an event named <paramref name="name"/>.</summary>
    public void AddEventHandler(string name, Action handler)
    {
        _handlers ??= new Dictionary<int, List<Action>>();
        int h = StringToHash(name);
        if (!_handlers.TryGetValue(h, out var list)) _handlers[h] = list = new List<Action>(1);
        list.Add(handler);
    }

    public void RemoveEventHandler(string name, Action handler)
    {
        if (_handlers != null && _handlers.TryGetValue(StringToHash(name), out var list)) list.Remove(handler);
    }

    // ---- stepping ----

    internal void Step(float dt, List<PendingAnimationEvent> pending)
    {
        if (_controller == null) return;
        dt *= _speed;
        if (!(dt > 0f)) return;
        AnimatorTime += dt;
        var layers = _controller.Layers;
        for (int i = 0; i < _layers.Length; i++)
        {
            var layer = layers[i];
            ref var l = ref _layers[i];
            EvaluateTransitions(ref l, layer);
            if (l.Current.State >= 0) Advance(ref l.Current, layer.States[l.Current.State], dt, pending);
            if (l.Previous.State >= 0)
            {
                Advance(ref l.Previous, layer.States[l.Previous.State], dt, pending);
                l.BlendElapsed += dt;
                if (l.BlendElapsed >= l.BlendDuration)
                {
                    l.Previous = Playback.None;
                    l.BlendElapsed = l.BlendDuration = 0f;
                }
            }
        }
    }

    internal void Deliver(string name, int hash)
    {
        if (_handlers != null && _handlers.TryGetValue(hash, out var list))
        {
            // handlers may remove themselves while being called
            for (int i = 0; i < list.Count; i++)
            {
                var h = list[i];
                h();
                if (i < list.Count && !ReferenceEquals(list[i], h)) i--;
            }
        }
        var comps = SceneObject.Components;
        for (int i = 0; i < comps.Count; i++)
        {
            var c = comps[i];
            if (!c.IsDestroyed && c is IAnimationEventReceiver r) { Core.AllocationProbe.Begin(); r.OnAnimationEvent(name); Core.AllocationProbe.End("anim event", r); }
        }
    }

    private void EvaluateTransitions(ref LayerRuntime l, AnimatorLayer layer)
    {
        var any = layer.AnyStateTransitions;
        for (int i = 0; i < any.Count; i++)
        {
            var t = any[i];
            if (t.Destination.Index == l.Current.State && !t.CanTransitionToSelf) continue;
            if (!ConditionsHold(t)) continue;
            Fire(ref l, t);
            return;
        }
        // a cross-fade runs to its end before the state's own transitions are looked at again
        if (l.Previous.State >= 0 || l.Current.State < 0) return;
        var state = layer.States[l.Current.State];
        var own = state.Transitions;
        for (int i = 0; i < own.Count; i++)
        {
            var t = own[i];
            if (t.HasExitTime && !ExitReached(in l.Current, state, t.ExitTime)) continue;
            if (!ConditionsHold(t)) continue;
            Fire(ref l, t);
            return;
        }
    }

    private static bool ExitReached(in Playback p, AnimatorState s, float exitTime)
    {
        float now = Normalized(in p, s);
        if (!s.Loop || exitTime >= 1f) return now >= exitTime;
        // a looping state offers its exit once per pass, on the step that crosses the exit fraction
        float before = p.LastNormalized;
        return MathF.Floor(now - exitTime) > MathF.Floor(before - exitTime);
    }

    private bool ConditionsHold(AnimatorTransition t)
    {
        var conds = t.Conditions;
        var idx = t.ConditionIndices;
        for (int i = 0; i < idx.Length; i++)
        {
            float v = _values[idx[i]];
            var c = conds[i];
            bool ok = c.Mode switch
            {
                AnimatorConditionMode.If => v != 0f,
                AnimatorConditionMode.IfNot => v == 0f,
                AnimatorConditionMode.Greater => v > c.Threshold,
                AnimatorConditionMode.Less => v < c.Threshold,
                AnimatorConditionMode.Equals => MathF.Round(v) == MathF.Round(c.Threshold),
                AnimatorConditionMode.NotEqual => MathF.Round(v) != MathF.Round(c.Threshold),
                _ => false,
            };
            if (!ok) return false;
        }
        return true;
    }

    private void Fire(ref LayerRuntime l, AnimatorTransition t)
    {
        var idx = t.ConditionIndices;
        var types = t.ConditionTypes;
        for (int i = 0; i < idx.Length; i++)
        {
            if (types[i] == AnimatorParameterType.Trigger) _values[idx[i]] = 0f;
        }
        StartTransition(ref l, t.Destination, t.BlendDuration, t.Offset);
    }

    private static void StartTransition(ref LayerRuntime l, AnimatorState destination, float blendSeconds, float normalizedTime)
    {
        if (blendSeconds > 0f && l.Current.State >= 0)
        {
            // the state being left keeps playing (and calling its events) while it fades out
            l.Previous = l.Current;
            l.BlendDuration = blendSeconds;
            l.BlendElapsed = 0f;
        }
        else
        {
            l.Previous = Playback.None;
            l.BlendElapsed = l.BlendDuration = 0f;
        }
        Enter(ref l.Current, destination, normalizedTime);
    }

    private static void Enter(ref Playback p, AnimatorState s, float normalizedTime)
    {
        if (!float.IsFinite(normalizedTime) || normalizedTime < 0f) normalizedTime = 0f;
        p.State = s.Index;
        p.Loops = 0;
        if (s.Loop)
        {
            int whole = (int)MathF.Floor(normalizedTime);
            p.Loops = whole;
            p.Time = (normalizedTime - whole) * s.ClipLength;
        }
        else
        {
            p.Time = MathF.Min(normalizedTime, 1f) * s.ClipLength;
        }
        p.Fresh = true;
        p.LastNormalized = Normalized(in p, s);
    }

    /// <summary>Clip time over length; a finished non-looping clip keeps counting, so exit times past 1 still come.</summary>
    internal static float Normalized(in Playback p, AnimatorState? s)
    {
        if (s == null || p.State < 0) return 0f;
        return p.Loops + p.Time / s.ClipLength;
    }

    /// <summary>What readers see: a finished non-looping clip stays at 1, where its pose holds.</summary>
    private static float Shown(in Playback p, AnimatorState? s)
    {
        float n = Normalized(in p, s);
        return s != null && !s.Loop && n > 1f ? 1f : n;
    }

    /// <summary>How long a finished non-looping clip keeps counting: plenty for any exit time, no float drift.</summary>
    private const float MaxHoldSeconds = 3600f;

    internal static float BlendWeightOf(in LayerRuntime l)
    {
        if (l.Previous.State < 0 || !(l.BlendDuration > 0f)) return 1f;
        return Math.Clamp(l.BlendElapsed / l.BlendDuration, 0f, 1f);
    }

    private float RateOf(AnimatorState s)
    {
        float rate = s.Speed;
        if (s.SpeedParameterIndex >= 0) rate *= _values[s.SpeedParameterIndex];
        return rate > 0f ? rate : 0f;
    }

    private const int MaxPassesPerStep = 8;

    private void Advance(ref Playback p, AnimatorState s, float dt, List<PendingAnimationEvent> pending)
    {
        p.LastNormalized = Normalized(in p, s);
        float delta = dt * RateOf(s);
        float length = s.ClipLength;
        var events = s.Events;
        bool inclusive = p.Fresh;
        p.Fresh = false;

        if (!s.Loop)
        {
            float from = p.Time;
            float to = MathF.Min(from + delta, length + MaxHoldSeconds);
            if (events.Count > 0 && (from < length || inclusive && from <= length)) Collect(s, from, MathF.Min(to, length), inclusive, pending);
            p.Time = to;
            return;
        }

        float t = p.Time;
        float end = t + delta;
        int passes = 0;
        while (end >= length && passes < MaxPassesPerStep)
        {
            // the rest of this pass, up to and including its end, then the next pass from its start
            if (events.Count > 0) Collect(s, t, length, inclusive, pending);
            end -= length;
            t = 0f;
            inclusive = true;
            p.Loops++;
            passes++;
        }
        if (end >= length)
        {
            // a huge step (a long hitch or a tiny clip): skip the passes nobody could have seen
            int skipped = (int)(end / length);
            p.Loops += skipped;
            end -= skipped * length;
        }
        if (events.Count > 0) Collect(s, t, end, inclusive, pending);
        p.Time = end;
    }

    private void Collect(AnimatorState s, float from, float to, bool inclusive, List<PendingAnimationEvent> pending)
    {
        var events = s.Events;
        var hashes = s.EventHashes;
        for (int i = 0; i < events.Count; i++)
        {
            float at = events[i].Time;
            if (at > to) break;
            if (at > from || (inclusive && at >= from)) pending.Add(new PendingAnimationEvent(this, events[i].Handler, hashes[i]));
        }
    }

    // ---- reads for the rig ----

    internal ref LayerRuntime LayerAt(int i) => ref _layers[i];
}

internal readonly record struct PendingAnimationEvent(Animator Animator, string Name, int Hash);
