using Bannerfield.Engine;
using Bannerfield.Engine.Scene;

namespace Bannerfield.Game.Flow;

/// <summary>
/// Base of components that exist once per scene. The registration is per world, so each test's world has its own.
/// A second instance is reported and ignored; the first stays registered.
/// </summary>
public abstract class Singleton<T> : Component where T : Singleton<T>
{
    public const string SecondInstanceError = "[Singleton] Trying to instantiate a second instance of a singleton class.";

    /// <summary>The registered instance; when none is registered, the first live one in the loaded scenes.</summary>
    public static T? Instance
    {
        get
        {
            if (!CurrentWorld.Exists) return null;
            var w = CurrentWorld.Running;
            var registered = w.Slots.Get<T>();
            if (registered != null && !registered.IsDestroyed) return registered;
            var found = w.Lifecycle.FindFirst<T>();
            w.Slots.Set(found);
            return found;
        }
    }

    public static bool IsInitialized
    {
        get
        {
            if (!CurrentWorld.Exists) return false;
            var r = CurrentWorld.Running.Slots.Get<T>();
            return r != null && !r.IsDestroyed;
        }
    }

    protected override void OnCreate()
    {
        var registered = World.Slots.Get<T>();
        if (registered != null && registered != this && !registered.IsDestroyed)
        {
            World.Log.Error(SecondInstanceError);
            return;
        }
        World.Slots.Set((T)this);
    }

    protected override void OnDestroy()
    {
        if (World.Slots.Get<T>() == this) World.Slots.Set<T>(null);
    }
}
