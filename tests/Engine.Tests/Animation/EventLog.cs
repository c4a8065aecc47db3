using Bannerfield.Engine.Animation;
using Bannerfield.Engine.Scene;

namespace Bannerfield.Engine.Tests.Animation;

/// <summary>Records every animation event that reaches its object, with the frame it arrived in.</summary>
public sealed class EventLog : Component, IAnimationEventReceiver
{
    public readonly List<(string Name, int Frame)> Calls = new();

    public void OnAnimationEvent(string name) => Calls.Add((name, World.Time.FrameCount));

    public List<string> Names => Calls.ConvertAll(c => c.Name);
}
