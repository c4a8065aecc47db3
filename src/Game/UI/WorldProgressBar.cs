using Bannerfield.Engine.Scene;

namespace Bannerfield.Game.UI;

/// <summary>The five-segment bar of levels in the HUD: done, current, open.</summary>
public sealed class WorldProgressBar : Component
{
    internal WorldProgressBarPart[] _parts = Array.Empty<WorldProgressBarPart>();

    public IReadOnlyList<WorldProgressBarPart> Parts => _parts;

    /// <summary>Marks segment <paramref name="current"/> (1-based) as current, the ones before as done.</summary>
    public void SetCurrent(int current)
    {
        for (int i = 0; i < _parts.Length; i++)
        {
            if (i < current - 1) _parts[i].Set(1f, true, false);
            else if (i == current - 1) _parts[i].Set(0f, false, true);
            else _parts[i].Set(0f, false, false);
        }
    }
}
