namespace Bannerfield.Engine.Routines;

/// <summary>Waits until the condition holds; it is checked once per frame in the routine phase.</summary>
public sealed class WaitUntil : Wait
{
    public WaitUntil(Func<bool> condition) => Condition = condition;
    public Func<bool> Condition { get; }
}
