using Bannerfield.Engine.Scene;
using Bannerfield.Game.Units;

namespace Bannerfield.Game.Hub;

/// <summary>
/// A corner of the hub with straw dummies to practise on: they take hits, fall, drop their crowns and stand up
/// again after a while, so the hub always has something to strike.
/// </summary>
public sealed class TrainingYard : Component
{
    internal TrainingDummy[] _dummies = Array.Empty<TrainingDummy>();

    protected override void OnStart()
    {
        foreach (var dummy in _dummies)
        {
            if (dummy != null && !dummy.IsDestroyed) dummy.Init();
        }
    }
}
