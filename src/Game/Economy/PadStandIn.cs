using Bannerfield.Engine.Scene;

namespace Bannerfield.Game.Economy;

/// <summary>
/// SEAM: owns one pad of the hub until the thing it sells arrives with its own owner. The pad takes crowns in
/// steps and keeps its progress across restarts; bought, it sells nothing yet and stays hidden from then on.
/// </summary>
public sealed class PadStandIn : Component
{
    internal Template<BuyArea>? _padPrefab;
    internal int _goldCost = 25;
    internal int _silverCost;
    internal string? _sprite = "sword";
    internal string _code = "hero_sword";
    internal int _index;

    public BuyArea? Pad { get; private set; }

    protected override void OnStart()
    {
        if (_padPrefab == null) return;
        Pad = _padPrefab.Instantiate(Transform);
        Pad.Init(_goldCost, _silverCost, _sprite, _code, _index);
        // like every owner, it hides a pad it has already sold
        if (Pad.FullCost > 0 && Pad.PaidCost >= Pad.FullCost && !Pad.IsCleared) Pad.DeActivate();
        else Pad.Activate();
    }
}
