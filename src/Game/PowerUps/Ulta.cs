using Bannerfield.Engine.Scene;

namespace Bannerfield.Game.PowerUps;

/// <summary>A power-up pick-up. Its throw, spin and flight come with the power-ups.</summary>
public abstract class Ulta : Component
{
    internal float _duration = 10f;

    public abstract UltaTypes Type { get; }

    /// <summary>Seconds the power-up works.</summary>
    public float Duration => _duration;

    /// <summary>Thrown out of a fallen enemy or a broken prop. Until the flight exists it stays where it was made.</summary>
    public virtual void Throw(System.Numerics.Vector3 direction, float strength) { }

    /// <summary>Flies into the goal and calls back on arrival. Until the flight exists it arrives at once.</summary>
    public virtual void FlyTo(Transform goal, Action? finished)
    {
        finished?.Invoke();
        SceneObject.SetActive(false);
    }
}
