namespace Bannerfield.Engine.Animation;

/// <summary>A test on a parameter that must hold for a transition to fire.</summary>
public readonly record struct AnimatorCondition(string Parameter, AnimatorConditionMode Mode, float Threshold);
