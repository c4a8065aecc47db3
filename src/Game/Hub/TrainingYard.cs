using Bannerfield.Engine.Scene;
using Bannerfield.Game.PowerUps;
using Bannerfield.Game.Units;

namespace Bannerfield.Game.Hub;

/// <summary>
/// A corner of the hub with straw dummies to practise on: they take hits, fall, drop their crowns and stand up
/// again after a while, so the hub always has something to strike.
/// </summary>
public sealed class TrainingYard : Component
{
    internal TrainingDummy[] _dummies = Array.Empty<TrainingDummy>();

    /// <summary>Pick-ups of each kind the dummies' power-ups are taken from: two of a kind may lie uncaught before one is made.</summary>
    public const int UltasPerKind = 2;

    private UltaStock? _ultaStock;

    /// <summary>The power-ups the dummies throw, made with the yard.</summary>
    public UltaStock? UltaStock => _ultaStock;

    protected override void OnStart()
    {
        _ultaStock ??= new UltaStock(Transform);
        _ultaStock.Fill(UltaDrop.Kinds, UltasPerKind);
        foreach (var dummy in _dummies)
        {
            if (dummy == null || dummy.IsDestroyed) continue;
            if (dummy.Transform.Parent == Transform) dummy._ultaStock = _ultaStock;
            dummy.Init();
        }
    }
}
