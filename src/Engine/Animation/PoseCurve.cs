namespace Bannerfield.Engine.Animation;

/// <summary>
/// Keyframes of one value over a clip's normalised time, eased in and out between keys: the building block of
/// hand-made poses. Built once (a static field), evaluated without allocating.
/// </summary>
public sealed class PoseCurve
{
    private readonly float[] _times;
    private readonly float[] _values;

    /// <summary>Pairs of (normalised time, value), times rising.</summary>
    public PoseCurve(params float[] timeValuePairs)
    {
        if (timeValuePairs.Length < 2 || timeValuePairs.Length % 2 != 0)
            throw new ArgumentException("A pose curve needs pairs of time and value.");
        int n = timeValuePairs.Length / 2;
        _times = new float[n];
        _values = new float[n];
        for (int i = 0; i < n; i++)
        {
            _times[i] = timeValuePairs[2 * i];
            _values[i] = timeValuePairs[2 * i + 1];
            if (i > 0 && _times[i] < _times[i - 1]) throw new ArgumentException("Pose curve times must rise.");
        }
    }

    public float Evaluate(float t)
    {
        var times = _times;
        if (t <= times[0]) return _values[0];
        int last = times.Length - 1;
        if (t >= times[last]) return _values[last];
        int i = 1;
        while (times[i] < t) i++;
        float span = times[i] - times[i - 1];
        float u = span > 0f ? (t - times[i - 1]) / span : 1f;
        u = u * u * (3f - 2f * u);
        return _values[i - 1] + (_values[i] - _values[i - 1]) * u;
    }
}
