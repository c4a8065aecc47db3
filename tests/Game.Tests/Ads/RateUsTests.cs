/*
 * Checks when the rating prompt opens and what each answer stores, by counting wins through the
 * static RateUsManager method in a bare world. Wins reach the manager component, which opens the
 * window at the fifth; the answer decides whether the tenth opens it again.
 */
using Bannerfield.Engine;
using Bannerfield.Engine.Scene;
using Bannerfield.Game.Ads;
using Bannerfield.Game.UI;

namespace Bannerfield.Game.Tests.Ads;

public class RateUsTests
{
    [Theory]
    // the answer to the first prompt (after the fifth win), and whether the tenth win brings it again
    [InlineData("5 stars", true, false)]
    [InlineData("4 stars", true, false)]
    [InlineData("3 stars", false, true)]
    [InlineData("close", false, true)]
    public void The_prompt_comes_every_fifth_win_until_a_high_rating(string answer, bool storeAsked, bool askedAgain)
    {
        using var world = new World();
        var window = RateUsWindow.Build(new SceneObject("Root").Transform);
        var manager = new SceneObject("[RateUs]").AddComponent<RateUsManager>(m => m._window = window);
        int store = 0;
        manager.StorePageRequested += _ => store++;
        world.StepFrames(1);

        for (int win = 1; win <= 4; win++) RateUsManager.IncreaseNumberOfSessions();
        Assert.False(window.IsOpen);
        RateUsManager.IncreaseNumberOfSessions();
        Assert.True(window.IsOpen);
        // its buttons wait for the opening to finish
        window.Stars[4].ClickButton();
        Assert.True(window.IsOpen);
        world.StepFrames(40);
        Assert.True(window.BodyBlocks);

        if (answer == "close") window.CloseButton!.ClickButton();
        else window.Stars[answer[0] - '1'].ClickButton();
        Assert.False(window.IsOpen);
        Assert.Equal(storeAsked ? 1 : 0, store);
        Assert.Equal(storeAsked ? 1 : 0, world.Store.GetInt(RateUsManager.NeverShowPopupKey, 0));
        world.StepFrames(40);

        for (int win = 6; win <= 10; win++) RateUsManager.IncreaseNumberOfSessions();
        Assert.Equal(askedAgain, window.IsOpen);
        // The default of -1 tells a stored zero from a missing key.
        Assert.Equal(0, world.Store.GetInt(RateUsManager.NumberOfSessionsKey, -1));
    }

    [Fact]
    public void Without_a_rating_manager_a_win_counts_nothing()
    {
        using var world = new World();
        RateUsManager.IncreaseNumberOfSessions();
        Assert.False(world.Store.HasKey(RateUsManager.NumberOfSessionsKey));
    }
}
