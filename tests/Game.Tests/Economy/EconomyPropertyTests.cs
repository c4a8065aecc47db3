using System.Numerics;
using Bannerfield.Engine;
using Bannerfield.Engine.Scene;
using Bannerfield.Game.Content.Economy;
using Bannerfield.Game.Economy;
using Bannerfield.Game.Flow;
using CsCheck;

namespace Bannerfield.Game.Tests.Economy;

/// <summary>
/// Random runs of earning, spending, paying pads, quitting and crashing: a balance is never negative and never wraps,
/// the ledger always explains it to the crown, and a restart never makes or loses a crown.
/// </summary>
public sealed class EconomyPropertyTests : IDisposable
{
    private readonly string _root = Path.Combine(Path.GetTempPath(), "bf-economy-prop-" + Guid.NewGuid().ToString("N"));

    public void Dispose()
    {
        if (Directory.Exists(_root)) Directory.Delete(_root, recursive: true);
    }

    private string NewSaveFile(ref int run)
    {
        // samples run on several threads at once: each takes a folder of its own
        var dir = Path.Combine(_root, Interlocked.Increment(ref run).ToString());
        Directory.CreateDirectory(dir);
        return Path.Combine(dir, "save.json");
    }

    private readonly record struct Change(bool Silver, bool Spend, int Amount, CrownSource Source, bool Reload);

    // amounts run from the everyday to the absurd, so saturation is met as often as ordinary sums
    private static readonly Gen<int> GenAmount = Gen.OneOf(Gen.Int[0, 50], Gen.Int[0, 100_000], Gen.Int[int.MaxValue - 1000, int.MaxValue], Gen.Int[-50, -1]);

    private static readonly Gen<Change> GenChange =
        Gen.Select(Gen.Bool, Gen.Int[0, 99], GenAmount, Gen.Enum<CrownSource>(), Gen.Int[0, 99],
            (silver, roll, amount, source, reload) => new Change(silver, roll < 40, amount, source, reload < 8));

    [Fact]
    public void A_balance_never_goes_negative_or_wraps_and_the_ledger_explains_it_exactly_across_restarts()
    {
        int run = 0;
        Gen.Select(Gen.Int[0, 1000], Gen.Int[0, 1000], GenChange.Array[1, 60]).Sample((startGold, startSilver, changes) =>
        {
            var file = NewSaveFile(ref run);
            var world = Open(file, startGold, startSilver, out var balance);
            long gold = startGold, silver = startSilver;
            try
            {
                foreach (var c in changes)
                {
                    var type = c.Silver ? CrownType.Silver : CrownType.Gold;
                    if (c.Spend) balance.Subtract(type, Math.Max(0, c.Amount), "pad_" + (c.Amount & 3));
                    else balance.Add(type, c.Amount, c.Source);
                    // the model: add or take, then clamp to what an int can hold and never below zero
                    ref long model = ref c.Silver ? ref silver : ref gold;
                    model = Math.Clamp(model + (c.Spend ? -(long)Math.Max(0, c.Amount) : c.Amount), 0, int.MaxValue);

                    Assert.Equal(gold, balance.Gold);
                    Assert.Equal(silver, balance.Silver);
                    Assert.Equal(balance.Gold, balance.Ledger.Expected(CrownType.Gold));
                    Assert.Equal(balance.Silver, balance.Ledger.Expected(CrownType.Silver));
                    if (c.Reload)
                    {
                        balance.Save();
                        world.Dispose();
                        world = Open(file, 0, 0, out balance);
                        Assert.Equal(gold, balance.Gold);
                        Assert.Equal(silver, balance.Silver);
                        // the save's lifetime totals explain the balances read back, and go back to the first start
                        var lifetime = SavedCrownLedger.Of(world).Current(world);
                        Assert.Equal(gold, lifetime.ExpectedGold);
                        Assert.Equal(silver, lifetime.ExpectedSilver);
                        Assert.Equal(startGold, lifetime.StartGold);
                        Assert.Equal(startSilver, lifetime.StartSilver);
                        Assert.Equal(0, world.Log.WarningCount);
                    }
                }
            }
            finally
            {
                world.Dispose();
            }
        }, iter: 200);
    }

    private static World Open(string file, int gold, int silver, out Balance balance)
    {
        var world = new World(new WorldOptions { SaveFilePath = file });
        world.MakeCurrent();
        balance = new SceneObject("Balance").AddComponent<Balance>();
        balance.Init(gold, silver);
        return world;
    }

    private enum Act { Stand, StepOff, Wait, Quit, Crash }

    private readonly record struct PadStep(Act Act, int Frames);

    private static readonly Gen<PadStep> GenPadStep =
        Gen.Select(Gen.Int[0, 99], Gen.Int[1, 90], (roll, frames) =>
            new PadStep(roll switch { < 35 => Act.Stand, < 50 => Act.StepOff, < 70 => Act.Wait, < 85 => Act.Quit, _ => Act.Crash }, frames));

    [Fact]
    public void Paying_a_pad_through_quits_and_crashes_never_makes_or_loses_a_crown_nor_saves_more_than_its_price()
    {
        int run = 0;
        Gen.Select(Gen.Int[1, 40], Gen.Int[0, 60], GenPadStep.Array[1, 12]).Sample((price, gold, steps) =>
        {
            var file = NewSaveFile(ref run);
            var f = new EconomyFixture(gold: gold, saveFile: file);
            var pad = Pad(price);
            int total = gold;
            try
            {
                foreach (var s in steps)
                {
                    switch (s.Act)
                    {
                        case Act.Stand:
                            pad.StartSpending();
                            f.Step(s.Frames);
                            break;
                        case Act.StepOff:
                            pad.StopSpending();
                            f.Step(s.Frames);
                            break;
                        case Act.Wait:
                            f.Step(s.Frames);
                            break;
                        case Act.Quit:
                        case Act.Crash:
                            // a crash leaves the disk as the last write left it; a quit writes on the way out
                            var onDisk = File.Exists(file) ? File.ReadAllBytes(file) : null;
                            f.Dispose();
                            if (s.Act == Act.Crash)
                            {
                                if (onDisk == null) File.Delete(file);
                                else File.WriteAllBytes(file, onDisk);
                            }
                            // the start balance counts only where the save has none yet (a crash before the first write)
                            f = new EconomyFixture(gold: gold, saveFile: file);
                            pad = Pad(price);
                            // what reached the disk is consistent: what left the balance is on the pad, and no more
                            Assert.Equal(total, f.Balance.Gold + pad.PaidCost);
                            break;
                    }
                    Assert.InRange(pad.PaidCost, 0, price);
                    Assert.InRange(pad.LandedCost, 0, pad.PaidCost);
                    Assert.InRange(f.World.Store.GetInt(pad.SaveKey), 0, price);
                    Assert.Equal(total, f.Balance.Gold + pad.PaidCost);
                    Assert.True(f.Balance.Gold >= 0);
                }
            }
            finally
            {
                f.Dispose();
            }
        }, iter: 60);
    }

    private static BuyArea Pad(int price)
    {
        var pad = EconomyTemplates.GoldPad.Instantiate();
        pad.Transform.Position = new Vector3(0f, 0f, -10f);
        pad.Init(price, 0, null, "sword", 0);
        return pad;
    }
}
