namespace Bannerfield.Engine.Tweening;

public enum RotateMode
{
    /// <summary>Shortest way to the end rotation.</summary>
    Fast,
    /// <summary>Interpolates Euler angles, so turns beyond 360 degrees spin fully.</summary>
    FastBeyond360,
}
