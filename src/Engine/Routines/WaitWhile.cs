namespace Bannerfield.Engine.Routines;

/// <summary>Waits while the condition holds.</summary>
public sealed class WaitWhile : Wait
{
    public WaitWhile(Func<bool> condition) => Condition = condition;
    public Func<bool> Condition { get; }
}
