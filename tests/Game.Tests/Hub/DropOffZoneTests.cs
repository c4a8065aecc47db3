/*
 * Tests the drop-off zone of a swordsman line: opening points through pads, restoring saved steps,
 * handing out points and counting warriors. Line builds a spawner that makes no units, and
 * Standing adds them by hand, so the tests control who holds a point. Two counts are kept apart:
 * Goal follows the reserved points, Current the warriors that have arrived. The presenter carries
 * the bubble's text, while its Model holds the zone's state.
 */
using System.Numerics;
using Bannerfield.Game.Content.Fighters;
using Bannerfield.Game.Hub;
using Bannerfield.Game.Hub.DropOffZoneComponents;
using Bannerfield.Game.Units;

namespace Bannerfield.Game.Tests.Hub;

public class DropOffZoneTests
{
    /// <summary>
    /// Serves as the store key of the bought steps and as the content name in reported
    /// transactions.
    /// </summary>
    private const string Code = "swordsman_zone";

    /// <summary>A built swordsman line that makes nothing by itself: start capacity 3, steps [5, 8], 40 silver each.</summary>
    private static WarriorSpawner Line(ProductionFixture f) => f.Spawner(ProductionFixture.Data(0, d =>
    {
        d.StartUnitsCount = 0;
        d.ZoneStartCapacity = 3;
        d.ZoneCapacities = new[] { 5, 8 };
    }));

    private static int Opened(DropOffZone zone) => zone.Points.Count(p => p.IsOpened);

    /// <summary>
    /// Builds an ally swordsman and reserves a point for it, which needs a free point in the zone.
    /// With arrive it is put on that point and frames run until the zone counts it; without, it
    /// stays at z -25 and holds the reservation alone.
    /// </summary>
    private static Unit Standing(ProductionFixture f, DropOffZone zone, bool arrive = true)
    {
        var unit = UnitTemplates.Build(UnitTemplates.SwordsmanKind, isAlly: true);
        unit.Transform.Position = new Vector3(-8f, 0f, arrive ? -13f : -25f);
        unit.Init();
        Assert.True(zone.TryGetPoint(unit, out var point, false));
        unit.SetDropOffZonePoint(point);
        if (arrive)
        {
            unit.Transform.Position = point;
            // Read before stepping, so the wait is for one more arrival however many already stand
            // there.
            int before = zone.Current;
            f.StepUntil(() => zone.Current == before + 1, 1f, "arrival");
        }
        return unit;
    }

    [Fact]
    public void A_fresh_zone_opens_its_start_points_shows_its_first_pad_and_reads_nought_over_three()
    {
        using var f = new ProductionFixture();
        var presenter = Line(f).DropOffZone;
        var zone = presenter.Model;
        Assert.Equal(3, Opened(zone));
        Assert.Equal(3, zone.Capacity);
        Assert.True(zone.BuyAreas[0].SceneObject.ActiveSelf);
        Assert.False(zone.BuyAreas[1].SceneObject.ActiveSelf);
        Assert.Equal("0/3", presenter.Bubble!.Text);
        Assert.True(presenter.Bubble.IsShown);
    }

    [Fact]
    public void Each_bought_pad_opens_its_points_saves_and_the_next_pad_shows_only_once_the_bought_one_has_gone()
    {
        // Two pads at 40 each cost 80, so silver never holds up the second step.
        using var f = new ProductionFixture(silver: 200);
        var zone = Line(f).DropOffZone.Model;
        int upgraded = 0;
        zone.Upgraded += () => upgraded++;

        zone.BuyAreas[0].StartSpending();
        f.StepUntil(() => zone.Capacity == 5, 5f, "the first step");
        Assert.Equal(5, Opened(zone));
        Assert.Equal(1, f.World.Store.GetInt(Code));
        Assert.Equal(1, upgraded);
        // The capacity rises while the paid pad is still in the scene, and until that pad has gone
        // the next one must stay hidden.
        Assert.True(zone.BuyAreas[0].SceneObject.ActiveInHierarchy);
        Assert.False(zone.BuyAreas[1].SceneObject.ActiveSelf);
        f.StepUntil(() => zone.BuyAreas[1].SceneObject.ActiveSelf, 5f, "the next pad");
        Assert.False(zone.BuyAreas[0].SceneObject.ActiveInHierarchy);

        zone.BuyAreas[1].StartSpending();
        f.StepUntil(() => zone.Capacity == 8, 5f, "the second step");
        // Leaves time for the last pad to disappear; with the table used up no other takes its
        // place.
        f.StepSeconds(3f);
        Assert.Equal(8, Opened(zone));
        Assert.Equal(2, f.World.Store.GetInt(Code));
        Assert.All(zone.BuyAreas, a => Assert.False(a.SceneObject.ActiveInHierarchy));
        Assert.Null(zone.CurrentBuyArea);
    }

    [Theory]
    [InlineData(2, 2)]
    [InlineData(7, 2)] // more steps saved than the table holds: the table's end
    public void Saved_steps_are_restored_without_a_purchase(int saved, int restored)
    {
        using var f = new ProductionFixture();
        f.World.Store.SetInt(Code, saved);
        var spawner = Line(f);
        var zone = spawner.DropOffZone.Model;
        // Steps count from one and the table from zero: restored 2 reads index 1, a capacity of 8.
        // A saved 7 is cut to 2 and gives the same.
        Assert.Equal(new[] { 5, 8 }[restored - 1], zone.Capacity);
        Assert.Equal(restored, zone.CurrentLevel);
        Assert.All(zone.BuyAreas, a => Assert.False(a.SceneObject.ActiveSelf));
        // Restoring must not look like a purchase, so nothing may be reported.
        Assert.Empty(f.Publisher.Transactions);
    }

    // a purchase reports what it cost the player: before the fix a pad filled by an advertisement reported the full price
    [Theory]
    [InlineData(false, -40)]
    [InlineData(true, 0)]
    public void A_capacity_purchase_reports_the_currency_actually_charged(bool byAdvertisement, int amount)
    {
        // The advertisement case starts with no silver, and the paid case goes from 100 to 60.
        using var f = new ProductionFixture(silver: byAdvertisement ? 0 : 100, rewardedReady: true);
        var zone = Line(f).DropOffZone.Model;
        var pad = zone.BuyAreas[0];
        if (byAdvertisement) pad.FillImmediate();
        else
        {
            pad.StartSpending();
            f.StepUntil(() => pad.IsCleared, 5f, "the purchase");
        }
        var t = Assert.Single(f.Publisher.Transactions);
        // The fields are the zone's code, the currency, the signed amount, the balance after the
        // purchase and the step reached as text. The paid case reports -40 and 60, the
        // advertisement 0 and 0.
        Assert.Equal((Code, "silver", amount, f.Balance.Silver, "1"), t);
        Assert.Equal(5, zone.Capacity);
    }

    [Fact]
    public void Reserving_every_open_point_fills_the_zone_and_a_full_zone_hands_out_nothing()
    {
        using var f = new ProductionFixture();
        var zone = Line(f).DropOffZone.Model;
        var units = new List<Unit>();
        // Nobody arrives here: three reservations alone are enough to fill the zone.
        for (int i = 0; i < 3; i++) units.Add(Standing(f, zone, arrive: false));
        Assert.True(zone.IsFilled);
        Assert.False(zone.TryGetPoint(null, out var none, false));
        Assert.Equal(Vector3.Zero, none);
        Assert.Equal(3, zone.Goal);

        // The middle one leaves, so getting index 1 back shows that a gap is filled again.
        units[1].GoToBattle();
        f.Step(2);
        Assert.Equal(2, zone.Goal);
        Assert.False(zone.IsFilled);
        // the freed point is the next handed out
        Assert.True(zone.TryGetPoint(null, out var again, false));
        Assert.Equal(zone.Points[1].Position, again);
    }

    // before the fix every departure lowered the count, also that of a warrior that never arrived, so two
    // standing and one on its way leaving showed 1 while two still stood
    [Theory]
    [InlineData(0, true, 0)]
    [InlineData(2, true, 2)]
    [InlineData(2, false, 1)]
    public void A_departure_takes_a_warrior_off_the_count_only_if_it_had_arrived(int standing, bool leaverOnItsWay, int expected)
    {
        using var f = new ProductionFixture();
        var zone = Line(f).DropOffZone.Model;
        var stand = new List<Unit>();
        for (int i = 0; i < standing; i++) stand.Add(Standing(f, zone));
        // The leaver is either an extra warrior that only holds a reservation or the first of
        // those standing. With 2 standing, an extra one leaving takes Goal from 3 to 2 and Current
        // stays 2; a standing one leaving takes both from 2 to 1.
        var leaver = leaverOnItsWay ? Standing(f, zone, arrive: false) : stand[0];
        // Read after the leaver has reserved its point, so the expected drop is exactly one.
        int goal = zone.Goal;
        leaver.GoToBattle();
        f.Step(2);
        Assert.Equal(goal - 1, zone.Goal);
        Assert.Equal(expected, zone.Current);
    }

    [Fact]
    public void Clearing_frees_every_point_and_the_bubble_reads_nought_over_the_open_points()
    {
        using var f = new ProductionFixture();
        var presenter = Line(f).DropOffZone;
        var zone = presenter.Model;
        Standing(f, zone);
        Standing(f, zone);
        Assert.Equal("2/3", presenter.Bubble!.Text);
        // Called on the presenter, because both the model and the bubble have to follow. The 3
        // remains, since clearing frees points without closing them.
        presenter.Clear();
        Assert.All(zone.Points, p => Assert.True(p.IsEmpty));
        Assert.True(zone.IsCleared);
        Assert.Equal("0/3", presenter.Bubble.Text);
    }
}
