using System.Numerics;
using Bannerfield.Engine;
using Bannerfield.Engine.Scene;

namespace Bannerfield.Game.Economy;

// Temporary stand-ins until the canvas's labels and images and the publisher's service land on main; removed then.

/// <summary>Whether a rewarded advertisement can be shown; stands in for the publisher's service.</summary>
internal static class RewardedAds
{
    private sealed class State
    {
        public bool Available;
        public Action? BecameReady;
        public Action? Dismissed;
    }

    private static State S => World.Current.Slots.GetOrCreate(() => new State());

    public static bool RewardedAvailable() => S.Available;

    public static void SetAvailable(bool value)
    {
        S.Available = value;
        if (value) S.BecameReady?.Invoke();
    }

    public static void Dismiss() => S.Dismissed?.Invoke();

    public static event Action? RewardedBecameReady { add => S.BecameReady += value; remove => S.BecameReady -= value; }
    public static event Action? RewardedDismissed { add => S.Dismissed += value; remove => S.Dismissed -= value; }
}

/// <summary>A text label over a pad; stands in for the canvas's world-anchored label.</summary>
internal sealed class Text : Component
{
    public string Value { get; set; } = "";
}

/// <summary>An icon over a pad; stands in for the canvas's world-anchored image.</summary>
internal sealed class Image : Component
{
    public Sprite? Sprite { get; set; }
}

public sealed class Sprite
{
    public Sprite(string name) => Name = name;
    public string Name { get; }
}
