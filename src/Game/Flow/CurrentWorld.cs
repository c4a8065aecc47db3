using Bannerfield.Engine;
using Bannerfield.Engine.Storage;

namespace Bannerfield.Game.Flow;

/// <summary>
/// The one way the game's static APIs reach the world running on this thread: the statics its design names
/// (<see cref="Statistics"/>, <see cref="Settings"/>-style stores, the money store, the ads and analytics managers,
/// the single instances) and template factories that run while a world builds. Components never use it: they
/// reach their world through <c>World</c> and the fields their template fills.
/// </summary>
public static class CurrentWorld
{
    public static bool Exists => World.HasCurrent;

    public static World Running => World.Current;

    public static KeyValueStore Store => World.Current.Store;

    public static LogBook Log => World.Current.Log;

    public static WorldRandom Random => World.Current.Random;

    /// <summary>The running world's one value of type T, made the first time it is asked for.</summary>
    public static T State<T>() where T : class, new() => World.Current.Slots.GetOrCreate(static () => new T());

    /// <summary>The running world's value of type T, or null when there is none (or no world).</summary>
    public static T? Find<T>() where T : class => World.HasCurrent ? World.Current.Slots.Get<T>() : null;
}
