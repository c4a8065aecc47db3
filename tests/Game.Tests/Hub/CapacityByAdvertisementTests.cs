/*
 * Plays a game through FlowHarness to follow one capacity pad from the offer to its opened points
 * while the hero has no silver. The path leads from the pad to the units_increase window, through
 * a simulated rewarded advertisement, and ends at the transaction line in the analytics file.
 * Files go to a temporary directory, which the finally block deletes even when an assertion fails.
 */
using Bannerfield.Game.Economy;
using Bannerfield.Game.Ads;
using Bannerfield.Game.Flow;
using Bannerfield.Game.Platform;
using Bannerfield.Game.Tests.Flow;

namespace Bannerfield.Game.Tests.Hub;

public class CapacityByAdvertisementTests
{
    [Fact]
    public void A_capacity_pad_the_hero_cannot_pay_is_offered_for_an_advertisement_and_watching_it_opens_the_points_for_nothing()
    {
        var dir = Directory.CreateTempSubdirectory("bannerfield-capacity-");
        try
        {
            using var h = new FlowHarness(new GameOptions { AdvertisementSeconds = 0.5f }, Path.Combine(dir.FullName, "save.json"));
            h.Play();
            // Waits for the advertisement first, so that its absence cannot be the reason why no
            // offer appears.
            Assert.True(h.StepUntil(() => h.Publisher.RewardedAvailable(), 600));
            var zone = h.Level.Hub.SwordsmanSpawner.DropOffZone.Model;
            var pad = zone.CurrentBuyArea!;
            int capacity = zone.Capacity;
            // Takes the entire balance, so the pad cannot be paid and the later check for 0 shows
            // that no silver was left over.
            Balance.Instance!.SubtractSilver(Balance.Instance.Silver, "test_pad");

            h.TeleportHero(pad.Transform.Position.X, pad.Transform.Position.Z);
            var window = h.Ui.WindowOf(AdRewardType.units_increase)!;
            Assert.True(h.StepUntil(() => window.IsOpen && window.BodyBlocks, 300), "the offer");
            window.GetButton!.ClickButton();
            h.Step();
            Assert.True(h.StepUntil(() => h.Publisher.Finished, 120));
            h.Publisher.Close();
            Assert.True(h.StepUntil(() => zone.Capacity > capacity, 120), "the points open");
            Assert.Equal(0, Balance.Instance.Silver);
            h.Step(5);
            // Single also fails on a second transaction line for this zone, so a purchase reported
            // twice is caught.
            var line = File.ReadAllLines(Path.Combine(dir.FullName, SimulatedPublisherServices.AnalyticsFileName))
                .Single(l => l.Contains("\"transaction\"") && l.Contains(zone.Code));
            Assert.Contains("\"amount\":0", line);
            Assert.Contains("\"contentLevel\":\"1\"", line);
        }
        finally
        {
            dir.Delete(recursive: true);
        }
    }
}
