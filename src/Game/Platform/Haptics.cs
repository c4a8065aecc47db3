using Bannerfield.Game.Flow;
using Bannerfield.Engine;
using Bannerfield.Game.Ads;

namespace Bannerfield.Game.Platform;

/// <summary>
/// The platform's haptics. The desktop has none; the played pulses are counted (and shown by whoever listens,
/// such as a camera shake) so that a test or the screen can tell one happened.
/// </summary>
public sealed class Haptics
{
    public static Haptics Current => CurrentWorld.State<Haptics>();

    public int Played { get; private set; }
    public MyHapticTypes? LastPlayed { get; private set; }

    public event Action<MyHapticTypes>? HapticPlayed;

    public void Play(MyHapticTypes type)
    {
        Played++;
        LastPlayed = type;
        HapticPlayed?.Invoke(type);
    }
}
