using System.Numerics;
using Bannerfield.Engine.Scene;
using Bannerfield.Game.Economy;
using Bannerfield.Game.Units;

// Temporary stand-ins for facilities other engineers are landing (rigid bodies, colliders, animators, particles,
// the joystick, trigger volumes, crowns and buy areas). Each goes as soon as the real one is on main.
namespace Bannerfield.Game.Pending;

public sealed class Rigidbody : Component
{
    public Vector3 Velocity { get; set; }
    public bool IsKinematic { get; set; }
    public bool UseGravity { get; set; } = true;

    protected override void OnUpdate()
    {
        if (IsKinematic) return;
        Transform.Position += new Vector3(Velocity.X, 0f, Velocity.Z) * World.Time.DeltaTime;
    }
}

public interface ITriggerListener
{
    void OnTriggerEnter(Collider other);
    void OnTriggerExit(Collider other);
}

public class Collider : Component
{
    public bool IsTrigger { get; set; }

    /// <summary>Test hook until real contacts exist: tells both sides' listeners that the two touch.</summary>
    public static void Touch(Collider a, Collider b, bool enter)
    {
        Tell(a, b, enter);
        Tell(b, a, enter);
    }

    private static void Tell(Collider self, Collider other, bool enter)
    {
        if (!self.IsActiveAndEnabled) return;
        foreach (var l in self.SceneObject.GetComponents<ITriggerListener>())
        {
            if (enter) l.OnTriggerEnter(other);
            else l.OnTriggerExit(other);
        }
    }
}

public sealed class SphereCollider : Collider
{
    public float Radius { get; set; } = 0.5f;
}

public sealed class BoxCollider : Collider
{
    public Vector3 Size { get; set; } = Vector3.One;
    public Vector3 Center { get; set; }
}

public sealed class CapsuleCollider : Collider
{
    public float Radius { get; set; } = 0.5f;
    public float Height { get; set; } = 2f;
    public Vector3 Center { get; set; }
}

public sealed class Animator : Component
{
    private readonly Dictionary<int, float> _values = new();
    private readonly HashSet<int> _triggers = new();
    private readonly float[] _weights = new float[4];

    public static int StringToHash(string name) => name.GetHashCode(StringComparison.Ordinal);


    public int RebindCount { get; private set; }
    public int LastPlayedState { get; private set; }

    public void SetFloat(int id, float value) => _values[id] = value;
    public float GetFloat(int id) => _values.TryGetValue(id, out var v) ? v : 0f;
    public void SetInteger(int id, int value) => _values[id] = value;
    public int GetInteger(int id) => (int)GetFloat(id);
    public void SetTrigger(int id) => _triggers.Add(id);
    public void ResetTrigger(int id) => _triggers.Remove(id);
    public bool IsTriggerSet(int id) => _triggers.Contains(id);
    public void Play(int stateHash, int layer, float normalizedTime) => LastPlayedState = stateHash;
    public void SetLayerWeight(int layer, float weight) => _weights[layer] = weight;
    public float GetLayerWeight(int layer) => _weights[layer];

    public void Rebind()
    {
        RebindCount++;
        _values.Clear();
        _triggers.Clear();
    }

    public void Raise(string handler)
    {
        foreach (var r in SceneObject.GetComponents<IAnimationEventReceiver>()) r.OnAnimationEvent(handler);
    }
}

public interface IAnimationEventReceiver
{
    void OnAnimationEvent(string name);
}

public sealed class ParticleEffect : Component
{
    public bool IsPlaying { get; private set; }
    public int PlayCount { get; private set; }

    public void Play()
    {
        IsPlaying = true;
        PlayCount++;
    }

    public void Stop(bool clear = false) => IsPlaying = false;
}

public sealed class Joystick : Component
{
    public float Horizontal { get; set; }
    public float Vertical { get; set; }
    public bool IsActive { get; set; } = true;

    public void Activate() => IsActive = true;

    public void DeActivate()
    {
        IsActive = false;
        Horizontal = 0f;
        Vertical = 0f;
    }
}

public sealed class CommonTrigger : Component, ITriggerListener
{
    public event Action<Collider>? Entered;
    public event Action<Collider>? Exited;

    public bool IsActive => SceneObject.ActiveInHierarchy;

    public void Activate() => SceneObject.SetActive(true);
    public void DeActivate() => SceneObject.SetActive(false);

    public void OnTriggerEnter(Collider other) => Entered?.Invoke(other);
    public void OnTriggerExit(Collider other) => Exited?.Invoke(other);
}

public sealed class CrownController : Component
{
    public int Thrown { get; private set; }

    public void Init() { }

    public void ThrowCrowns(int goldCount, int silverCount) => Thrown += goldCount + silverCount;
}

public sealed class Crown : Component
{
    public CrownType Type { get; set; }
    public int Cost { get; set; } = 1;

    public void FlyTo(Transform goal, Action? finished) => finished?.Invoke();
}

public sealed class BuyArea : Component
{
    public bool IsCleared { get; set; }

    public void ActivateInteraction() { }
    public void DeActivateInteraction() { }
    public void StartSpending() { }
    public void StopSpending() { }
}

public sealed class ProgressBar : Component
{
    private ICounterUITarget? _target;

    public float Value { get; private set; } = 1f;

    public void SetTarget(ICounterUITarget target)
    {
        if (_target != null) _target.CountUpdated -= ProcessCountUpdated;
        _target = target;
        target.CountUpdated += ProcessCountUpdated;
    }

    private void ProcessCountUpdated(float current, float max) => Value = max <= 0f ? 0f : Math.Clamp(current / max, 0f, 1f);
}

public static class PhysicsLayers
{
    private static readonly string[] Names =
    {
        "Default", "TransparentFX", "Ignore Raycast", "", "Water", "UI", "", "",
        "Hero", "Environment", "Sword", "EnemySword", "PhysicsSword", "Ulta", "FlyingCrown", "Arrow", "EnemyArrow",
    };

    public static int NameToLayer(string name) => Array.IndexOf(Names, name);
}
