using System.Numerics;
using Bannerfield.Engine.Scene;
using Bannerfield.Game.Units;

// Temporary stand-ins for facilities other engineers are landing (rigid bodies, colliders, the joystick, trigger
// volumes and the health bar). Each goes as soon as the real one is on main.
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
