using System.Globalization;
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
        Set(_goldCrownsCollectedText, "+", gold);
        Set(_silverCrownsCollectedText, "+", silver);
        Set(_predictGoldCrownsText, "", factor * gold);
        Set(_predictSilverCrownsText, "", factor * silver);
    }

    // the earned counts are already multiplied here; the extra amounts in the event are not shown
    private void ProcessMultiplied(int extraGold, int extraSilver)
    {
        if (_crownMultiplayer == null) return;
        Set(_goldCrownsCollectedText, "+", _crownMultiplayer.GoldCrowns);
        Set(_silverCrownsCollectedText, "+", _crownMultiplayer.SilverCrowns);
    }

    private static void Set(UiText? text, string prefix, int value)
    {
        if (text != null) text.Text = prefix + value.ToString(CultureInfo.InvariantCulture);
    }
}
