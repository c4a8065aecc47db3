using System.Numerics;

namespace Bannerfield.Engine.Animation;

/// <summary>Per-bone rotations and offsets relative to the bind pose, with a flag per bone that was written.</summary>
internal sealed class PoseBuffer
{
    public Quaternion[] Rotations = Array.Empty<Quaternion>();
    public Vector3[] Offsets = Array.Empty<Vector3>();
    public bool[] Written = Array.Empty<bool>();
    public int Count;

    public void Reset(int boneCount)
    {
        if (Rotations.Length < boneCount)
        {
            int n = Math.Max(boneCount, Rotations.Length * 2);
            Rotations = new Quaternion[n];
            Offsets = new Vector3[n];
            Written = new bool[n];
        }
        Count = boneCount;
        Array.Clear(Written, 0, boneCount);
    }

    public void Set(int bone, Quaternion rotation, Vector3 offset)
    {
        Rotations[bone] = rotation;
        Offsets[bone] = offset;
        Written[bone] = true;
    }

    /// <summary>result = a towards b by t, bone by bone; an unwritten side counts as the bind pose.</summary>
    public static void Mix(PoseBuffer a, PoseBuffer b, float t, PoseBuffer result)
    {
        int n = a.Count;
        result.Reset(n);
        for (int i = 0; i < n; i++)
        {
            bool wa = a.Written[i], wb = b.Written[i];
            if (!wa && !wb) continue;
            var ra = wa ? a.Rotations[i] : Quaternion.Identity;
            var rb = wb ? b.Rotations[i] : Quaternion.Identity;
            var oa = wa ? a.Offsets[i] : Vector3.Zero;
            var ob = wb ? b.Offsets[i] : Vector3.Zero;
            result.Set(i, Nlerp(ra, rb, t), Vector3.Lerp(oa, ob, t));
        }
    }

    /// <summary>Normalised lerp along the shorter arc: cheaper than slerp and indistinguishable at these angles.</summary>
    public static Quaternion Nlerp(Quaternion a, Quaternion b, float t)
    {
        if (t <= 0f) return a;
        if (t >= 1f) return b;
        float s = Quaternion.Dot(a, b) < 0f ? -t : t;
        var q = new Quaternion(
            a.X * (1f - t) + b.X * s,
            a.Y * (1f - t) + b.Y * s,
            a.Z * (1f - t) + b.Z * s,
            a.W * (1f - t) + b.W * s);
        return Quaternion.Normalize(q);
    }
}

/// <summary>
/// What a pose function writes into and reads from: bone rotations and offsets relative to the bind pose
/// (a bone it does not touch keeps whatever lower layers gave it), the timing of the state and the animator's parameters.
/// One context is reused for every evaluation.
/// </summary>
public sealed class PoseContext
{
    private PoseBuffer _target = new();
    private Animator? _animator;

    internal void Begin(PoseBuffer target, Animator animator, float normalizedTime, float stateTime)
    {
        _target = target;
        _animator = animator;
        NormalizedTime = normalizedTime;
        StateTime = stateTime;
    }

    /// <summary>Phase of the clip within its current pass, 0 to 1.</summary>
    public float NormalizedTime { get; private set; }

    /// <summary>Seconds of clip time since the state was entered.</summary>
    public float StateTime { get; private set; }

    /// <summary>Seconds the animator has played since it was bound or rebound: a clock for ambient motion such as breathing.</summary>
    public float AnimatorTime => _animator?.AnimatorTime ?? 0f;

    /// <summary>Number of bones of the rig being posed; writes to other indices are ignored.</summary>
    public int BoneCount => _target.Count;

    /// <summary>A float (or int) parameter of the animator, for poses that follow a parameter.</summary>
    public float GetFloat(int parameterHash) => _animator?.GetFloat(parameterHash) ?? 0f;

    public void Rotate(int bone, Quaternion rotation)
    {
        if ((uint)bone >= (uint)_target.Count) return;
        var off = _target.Written[bone] ? _target.Offsets[bone] : Vector3.Zero;
        _target.Set(bone, rotation, off);
    }

    /// <summary>Rotation in degrees: pitch about X, yaw about Y, roll about Z (roll first, then pitch, then yaw).</summary>
    public void Rotate(int bone, float pitch, float yaw, float roll) => Rotate(bone, MathUtil.FromEuler(pitch, yaw, roll));

    /// <summary>A single turn about the bone's X axis in degrees (positive swings +Y towards +Z: a limb hanging down swings backwards).</summary>
    public void RotateX(int bone, float degrees) => Rotate(bone, Quaternion.CreateFromAxisAngle(Vector3.UnitX, degrees * MathUtil.Deg2Rad));

    public void RotateY(int bone, float degrees) => Rotate(bone, Quaternion.CreateFromAxisAngle(Vector3.UnitY, degrees * MathUtil.Deg2Rad));

    public void RotateZ(int bone, float degrees) => Rotate(bone, Quaternion.CreateFromAxisAngle(Vector3.UnitZ, degrees * MathUtil.Deg2Rad));

    /// <summary>Moves the bone from its bind position by <paramref name="offset"/> in its parent's space.</summary>
    public void Offset(int bone, Vector3 offset)
    {
        if ((uint)bone >= (uint)_target.Count) return;
        var rot = _target.Written[bone] ? _target.Rotations[bone] : Quaternion.Identity;
        _target.Set(bone, rot, offset);
    }

    /// <summary>Whether a bone was written so far in this evaluation.</summary>
    public bool IsWritten(int bone) => (uint)bone < (uint)_target.Count && _target.Written[bone];

    public Quaternion GetRotation(int bone) => IsWritten(bone) ? _target.Rotations[bone] : Quaternion.Identity;
    public Vector3 GetOffset(int bone) => IsWritten(bone) ? _target.Offsets[bone] : Vector3.Zero;
}
