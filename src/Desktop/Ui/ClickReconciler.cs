namespace Bannerfield.Desktop.Ui;

/// <summary>
/// Matches the presses the X server counted (<see cref="RawClicks"/>) against the presses raylib's button state
/// showed, poll by poll, and names the ones raylib missed. Either side may report a press a poll or two before the
/// other (two connections to the server), so a counted press waits <see cref="UnseenPressSeconds"/> for raylib to
/// show it before it is taken as a click too short to see; presses raylib showed that were never counted (a touch
/// screen, say) are forgotten after <see cref="UncountedPressSeconds"/>.
/// </summary>
internal sealed class ClickReconciler
{
    public const double UnseenPressSeconds = 0.025;
    public const double UncountedPressSeconds = 0.15;

    // presses counted minus presses seen, and since when it has had its value
    private int _balance;
    private double _since;

    public int Balance => _balance;

    /// <summary>
    /// One poll: whether raylib showed the button going down, how many presses the server counted for this window,
    /// whether the button is down now, and the time in seconds. True when a press must be handed on that raylib
    /// never showed.
    /// </summary>
    public bool Update(bool seen, int counted, bool down, double now)
    {
        // first forget what raylib showed long ago and the server never counted, so it cannot swallow a new count
        if (_balance < 0 && now - _since >= UncountedPressSeconds) Change(-_balance, now);
        if (counted > 0) Change(counted, now);
        if (seen) Change(-1, now);
        if (_balance > 0 && now - _since >= UnseenPressSeconds)
        {
            Change(-1, now);
            // down now without raylib having seen it go down: the press showed after all, as a held button
            return !down;
        }
        return false;
    }

    public void Reset() => _balance = 0;

    private void Change(int by, double now)
    {
        int before = _balance;
        _balance = Math.Clamp(_balance + by, -2, 2);
        if (_balance != before) _since = now;
    }
}
