using System.Collections;
using Bannerfield.Engine.Routines;

namespace Bannerfield.Game.Flow;

public static class Utils
{
    /// <summary>Waits <paramref name="duration"/> seconds of game time, then calls back. Run it on the caller's component.</summary>
    public static IEnumerator WaitCoroutine(float duration, Action? Finished)
    {
        yield return Wait.Seconds(duration);
        Finished?.Invoke();
    }

    /// <summary>True when the two differ by strictly less than <paramref name="diff"/>.</summary>
    public static bool FloatsAreEqual(float first, float second, float diff) => MathF.Abs(first - second) < diff;
}

/// <summary>
/// A routine body that waits seconds of game time and then calls back, made once and begun again for each wait.
/// Begin it again only once the routine running it has ended.
/// </summary>
public sealed class DelayedCall : IEnumerator
{
    private readonly WaitSeconds _wait = new(0f);
    private Action? _finished;
    private int _step;

    public object? Current => _step == 1 ? _wait : null;

    public DelayedCall Begin(float seconds, Action? finished)
    {
        _wait.Duration = seconds;
        _finished = finished;
        _step = 0;
        return this;
    }

    public bool MoveNext()
    {
        switch (_step)
        {
            case 0:
                _step = 1;
                return true;
            case 1:
                _step = 2;
                var finished = _finished;
                _finished = null;
                finished?.Invoke();
                return false;
            default:
                return false;
        }
    }

    public void Reset() => _step = 0;
}
