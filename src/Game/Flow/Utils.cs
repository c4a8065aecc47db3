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
