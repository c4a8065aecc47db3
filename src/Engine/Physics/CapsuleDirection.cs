namespace Bannerfield.Engine.Physics;

/// <summary>The axis of a capsule in its object's local space.</summary>
public enum CapsuleDirection
{
    X = 0,
    Y = 1,
    Z = 2,
}
