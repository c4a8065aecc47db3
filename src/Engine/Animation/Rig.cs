using Bannerfield.Engine.Core;
using System.Numerics;
using Bannerfield.Engine.Scene;

namespace Bannerfield.Engine.Animation;

/// <summary>
/// Names the bones of a figure (child transforms found by name) and poses them every frame from the animator's
/// layers: each layer's current state, cross-faded with the state it leaves, laid over the layers below by its
/// weight and bone mask. Bones no layer writes go back to their bind pose. The pose is applied in the animation
/// phase, so a late hook may still adjust a bone (aiming a head, say) after it.
/// </summary>
public sealed class Rig : Component, ISlotted
{
    private string[] _boneNames = Array.Empty<string>();
    private Transform?[] _bones = Array.Empty<Transform?>();
    private Vector3[] _bindPositions = Array.Empty<Vector3>();
    private Quaternion[] _bindRotations = Array.Empty<Quaternion>();
    private Animator? _animator;
    private AnimatorController? _masksFor;
    private bool[]?[] _layerMasks = Array.Empty<bool[]?>();

    internal int WorldSlot = -1;

    int ISlotted.Slot { get => WorldSlot; set => WorldSlot = value; }

    /// <summary>The animator whose states pose this rig; when unset, the nearest one on this object or its parents.</summary>
    public Animator? Animator
    {
        get => _animator;
        set => _animator = value;
    }

    /// <summary>When false the rig leaves its bones alone (a ragdoll, a cut-scene, a frozen statue).</summary>
    public bool Posing { get; set; } = true;

    public IReadOnlyList<string> BoneNames => _boneNames;
    public int BoneCount => _boneNames.Length;

    /// <summary>The transform of a bone, or null when the figure lacks it.</summary>
    public Transform? GetBone(int index) => (uint)index < (uint)_bones.Length ? _bones[index] : null;

    public Transform? GetBone(string name) => GetBone(IndexOf(name));

    public int IndexOf(string name) => Array.IndexOf(_boneNames, name);

    /// <summary>
    /// Finds the bones by name among this object's descendants (depth first, first match) and takes their current
    /// local poses as the bind pose. A name with no match stays empty and is skipped.
    /// </summary>
    public void Bind(IReadOnlyList<string> boneNames)
    {
        int n = boneNames.Count;
        _boneNames = new string[n];
        _bones = new Transform?[n];
        _bindPositions = new Vector3[n];
        _bindRotations = new Quaternion[n];
        for (int i = 0; i < n; i++)
        {
            _boneNames[i] = boneNames[i];
            var t = FindDescendant(Transform, boneNames[i]);
            _bones[i] = t;
            _bindPositions[i] = t?.LocalPosition ?? Vector3.Zero;
            _bindRotations[i] = t?.LocalRotation ?? Quaternion.Identity;
        }
        _masksFor = null;
    }

    /// <summary>Puts every bone back to its bind pose.</summary>
    public void ResetToBindPose()
    {
        for (int i = 0; i < _bones.Length; i++)
        {
            var t = _bones[i];
            if (t == null) continue;
            t.LocalPosition = _bindPositions[i];
            t.LocalRotation = _bindRotations[i];
        }
    }

    public Vector3 GetBindPosition(int index) => _bindPositions[index];
    public Quaternion GetBindRotation(int index) => _bindRotations[index];

    private static Transform? FindDescendant(Transform root, string name)
    {
        for (int i = 0; i < root.ChildCount; i++)
        {
            var c = root.GetChild(i);
            if (c.SceneObject.Name == name) return c;
            var deeper = FindDescendant(c, name);
            if (deeper != null) return deeper;
        }
        return null;
    }

    protected override void OnEnable()
    {
        World.Animation.Register(this);
        // the layers' bone masks are made as the figure comes in, not at its first pose in play
        var a = _animator is { IsDestroyed: false } ? _animator : _animator = GetComponentInParent<Animator>();
        if (a?.Controller is { } controller && !ReferenceEquals(_masksFor, controller)) BuildMasks(controller);
    }
    protected override void OnDisable() => World.Animation.Unregister(this);
    protected override void OnDestroy() => World.Animation.Unregister(this);

    internal void Apply(PoseScratch s)
    {
        if (!Posing) return;
        var a = _animator;
        if (a == null || a.IsDestroyed)
        {
            a = _animator = GetComponentInParent<Animator>();
            if (a == null) return;
        }
        var controller = a.Controller;
        if (controller == null || !a.IsActiveAndEnabled) return;
        if (!ReferenceEquals(_masksFor, controller)) BuildMasks(controller);

        int n = _bones.Length;
        var final = s.Final;
        final.Reset(n);
        var layers = controller.Layers;
        for (int li = 0; li < layers.Count; li++)
        {
            float w = li == 0 ? 1f : a.GetLayerWeight(li);
            if (!(w > 0f)) continue;
            ref var l = ref a.LayerAt(li);
            if (l.Current.State < 0) continue;
            var layer = layers[li];
            Evaluate(a, layer.States[l.Current.State], in l.Current, s, s.Current, n);
            var layerPose = s.Current;
            if (l.Previous.State >= 0)
            {
                Evaluate(a, layer.States[l.Previous.State], in l.Previous, s, s.Previous, n);
                PoseBuffer.Mix(s.Previous, s.Current, Animator.BlendWeightOf(in l), s.Mixed);
                layerPose = s.Mixed;
            }
            var mask = _layerMasks[li];
            for (int b = 0; b < n; b++)
            {
                if (!layerPose.Written[b] || (mask != null && !mask[b])) continue;
                if (!final.Written[b] && w >= 1f)
                {
                    final.Set(b, layerPose.Rotations[b], layerPose.Offsets[b]);
                    continue;
                }
                var baseRot = final.Written[b] ? final.Rotations[b] : Quaternion.Identity;
                var baseOff = final.Written[b] ? final.Offsets[b] : Vector3.Zero;
                final.Set(b, PoseBuffer.Nlerp(baseRot, layerPose.Rotations[b], w), Vector3.Lerp(baseOff, layerPose.Offsets[b], w));
            }
        }

        for (int b = 0; b < n; b++)
        {
            var t = _bones[b];
            if (t == null) continue;
            var rot = final.Written[b] ? _bindRotations[b] * final.Rotations[b] : _bindRotations[b];
            var pos = final.Written[b] ? _bindPositions[b] + final.Offsets[b] : _bindPositions[b];
            // untouched bones stay clean, so a still figure costs the transform tree nothing
            if (t.LocalRotation != rot) t.LocalRotation = rot;
            if (t.LocalPosition != pos) t.LocalPosition = pos;
        }
    }

    private static void Evaluate(Animator a, AnimatorState state, in Animator.Playback p, PoseScratch s, PoseBuffer into, int boneCount)
    {
        into.Reset(boneCount);
        if (state.Pose == null) return;
        float length = state.ClipLength;
        float phase = Math.Clamp(p.Time / length, 0f, 1f);
        float stateTime = p.Loops * length + p.Time;
        if (state.BlendPose == null)
        {
            s.Context.Begin(into, a, phase, stateTime);
            state.Pose(s.Context, phase);
            return;
        }
        float f = MathUtil.InverseLerp(state.BlendLow, state.BlendHigh, a.ValueAt(state.BlendParameterIndex));
        if (f <= 0f || f >= 1f)
        {
            s.Context.Begin(into, a, phase, stateTime);
            (f <= 0f ? state.Pose : state.BlendPose)(s.Context, phase);
            return;
        }
        s.Low.Reset(boneCount);
        s.Context.Begin(s.Low, a, phase, stateTime);
        state.Pose(s.Context, phase);
        s.High.Reset(boneCount);
        s.Context.Begin(s.High, a, phase, stateTime);
        state.BlendPose(s.Context, phase);
        PoseBuffer.Mix(s.Low, s.High, f, into);
    }

    private void BuildMasks(AnimatorController controller)
    {
        _layerMasks = controller.LayerMasks(_boneNames);
        _masksFor = controller;
    }
}

/// <summary>Buffers shared by every rig of a world while it poses, so posing allocates nothing.</summary>
internal sealed class PoseScratch
{
    public readonly PoseBuffer Final = new();
    public readonly PoseBuffer Current = new();
    public readonly PoseBuffer Previous = new();
    public readonly PoseBuffer Mixed = new();
    public readonly PoseBuffer Low = new();
    public readonly PoseBuffer High = new();
    public readonly PoseContext Context = new();
}
