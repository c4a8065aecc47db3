namespace Bannerfield.Engine.Animation;

/// <summary>A call that a clip makes at a marked time: the handler of that name receives it.</summary>
public readonly record struct AnimationEventMark(float Time, string Handler);
