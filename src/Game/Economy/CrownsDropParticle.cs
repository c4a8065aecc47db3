using Bannerfield.Engine.Scene;

namespace Bannerfield.Game.Economy;

/// <summary>A burst of crown particles sized by how many crowns it stands for: up to 20, up to 30, or more.</summary>
public sealed class CrownsDropParticle : Component
{
    public BuyParticle? _10CrownsParticle;
    public BuyParticle? _20CrownsParticle;
    public BuyParticle? _30CrownsParticle;
    private BuyParticle? _lastParticle;

    public bool IsPlaying => _lastParticle != null && _lastParticle.IsPlaying;

    /// <summary>The effect a burst of <paramref name="crownsCount"/> crowns uses.</summary>
    public BuyParticle? EffectFor(int crownsCount) =>
        crownsCount > 30 ? _30CrownsParticle : crownsCount > 20 ? _20CrownsParticle : _10CrownsParticle;

    public void Play(CrownType crownType, int crownsCount, Action? finished)
    {
        var effect = EffectFor(crownsCount);
        if (effect == null) return;
        if (crownType == CrownType.Silver) effect.SetSilver();
        else effect.SetGold();
        effect.Play(finished);
        _lastParticle = effect;
    }
}
