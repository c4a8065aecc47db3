namespace Bannerfield.Engine.Animation;

/// <summary>
/// Writes the pose of a clip at <paramref name="normalizedTime"/> (0 to 1 within the current pass) into
/// <paramref name="pose"/>: rotations and offsets of bones, relative to their bind pose, by bone index.
/// Authored once per clip (a static lambda or method), so calling it costs no allocation.
/// </summary>
public delegate void PoseFunction(PoseContext pose, float normalizedTime);
