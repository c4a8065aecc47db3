/*
 * Holds no state of its own: Set writes one segment's look to three optional widgets, and the
 * getters read it back.
 */
using Bannerfield.Engine.Scene;
using Bannerfield.Engine.UI;

namespace Bannerfield.Game.UI;

/// <summary>One segment of the hub's level progress bar.</summary>
public sealed class WorldProgressBarPart : Component
{
    internal UiImage? _fill;
    internal SceneObject? _checkMark;
    internal SceneObject? _swords;

    public float Fill => _fill?.FillAmount ?? 0f;
    public bool CheckMark => _checkMark?.ActiveSelf ?? false;
    public bool Swords => _swords?.ActiveSelf ?? false;

    /// <summary>
    /// The current segment gets 0, false, true; its fill stays empty until it is done.
    /// </summary>
    public void Set(float fill, bool checkMark, bool swords)
    {
        if (_fill != null) _fill.FillAmount = fill;
        _checkMark?.SetActive(checkMark);
        _swords?.SetActive(swords);
    }
}
