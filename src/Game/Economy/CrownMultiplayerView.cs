using Bannerfield.Engine.Scene;
using Bannerfield.Engine.UI;
using Bannerfield.Game.Flow;

namespace Bannerfield.Game.Economy;

/// <summary>
/// Shows the crowns gained on the level and what the multiplier would make of them. It sits on the multiplier's
/// own object and subscribes when created, so on a multiply it refreshes before the balance is credited.
/// </summary>
public sealed class CrownMultiplayerView : Component
{
    internal UiText? _goldCrownsCollectedText;
    internal UiText? _silverCrownsCollectedText;
    internal UiText? _predictGoldCrownsText;
    internal UiText? _predictSilverCrownsText;

    private CrownMultiplayer? _crownMultiplayer;
    private LevelManagerController? _levelManagerController;

    protected override void OnCreate()
    {
        _crownMultiplayer = GetComponent<CrownMultiplayer>();
        if (_crownMultiplayer == null) return;
        _levelManagerController = _crownMultiplayer.LevelManagerController;
        _crownMultiplayer.OnMultiplyEvent += ProcessMultiplied;
        if (_levelManagerController != null) _levelManagerController.LevelCompleted += ProcessLevelCompleted;
        // a level's win shows a few hundred crowns, and their multiple
        UI.NumberTexts.PrepareGains(0, UI.NumberTexts.BlockSize * 2 - 1);
        UI.NumberTexts.Prepare(0, UI.NumberTexts.BlockSize * 4 - 1);
    }

    protected override void OnDestroy()
    {
        if (_crownMultiplayer != null) _crownMultiplayer.OnMultiplyEvent -= ProcessMultiplied;
        if (_levelManagerController != null) _levelManagerController.LevelCompleted -= ProcessLevelCompleted;
    }

    private void ProcessLevelCompleted()
    {
        if (_crownMultiplayer == null) return;
        int gold = _crownMultiplayer.GoldCrowns, silver = _crownMultiplayer.SilverCrowns, factor = _crownMultiplayer.MultiplyFactor;
        SetGain(_goldCrownsCollectedText, gold);
        SetGain(_silverCrownsCollectedText, silver);
        Set(_predictGoldCrownsText, factor * gold);
        Set(_predictSilverCrownsText, factor * silver);
    }

    // the earned counts are already multiplied here; the extra amounts in the event are not shown
    private void ProcessMultiplied(int extraGold, int extraSilver)
    {
        if (_crownMultiplayer == null) return;
        SetGain(_goldCrownsCollectedText, _crownMultiplayer.GoldCrowns);
        SetGain(_silverCrownsCollectedText, _crownMultiplayer.SilverCrowns);
    }

    // the texts are kept by value: a victory shows amounts it has shown before without making new ones
    private static void SetGain(UiText? text, int value)
    {
        if (text != null) text.Text = UI.NumberTexts.Gain(value);
    }

    private static void Set(UiText? text, int value)
    {
        if (text != null) text.Text = UI.NumberTexts.Of(value);
    }
}
