/*
 * Checks when an effect is played, dropped, counted and scaled by the saved volume. The small
 * cases take Sounds from a bare World and listen through a Recorder set as its Output; the larger
 * ones drive a FlowHarness and listen to the SoundPlayed event. A listener hears just what is
 * played after it is attached, so each test attaches it before the step it judges. Time moves only
 * when a test steps the world, which makes the gaps between effects exact.
 */
using Bannerfield.Engine;
using Bannerfield.Game.Ads;
using Bannerfield.Game.Economy;
using Bannerfield.Game.Flow;
using Bannerfield.Game.Hub;
using Bannerfield.Game.Platform;
using Bannerfield.Game.Tests.Flow;

namespace Bannerfield.Game.Tests.Platform;

public class SoundsTests
{
    private sealed class Recorder : ISoundOutput
    {
        /// <summary>
        /// Kept in order of arrival, because the tests compare the sequence as well as the number
        /// of effects.
        /// </summary>
        public readonly List<(SoundEffect Effect, float Volume)> Heard = new();
        public void Play(SoundEffect effect, float volume) => Heard.Add((effect, volume));
    }

    [Fact]
    public void Crowded_effects_are_thinned_out_and_one_off_effects_never_are()
    {
        using var world = new World();
        var sounds = Sounds.In(world);
        var output = new Recorder();
        sounds.Output = output;

        // a volley: ten blows and ten crowns in one frame, two victories (nothing would ever thin those)
        for (int i = 0; i < 10; i++)
        {
            sounds.Play(SoundEffect.Hit);
            sounds.Play(SoundEffect.CrownPickUp);
        }
        sounds.Play(SoundEffect.Victory);
        sounds.Play(SoundEffect.Victory);
        // Twenty-two calls leave four sounds: one blow, one crown and both victories. The crown
        // passes right after the blow, so the gap is kept per effect and not shared.
        Assert.Equal(new[] { SoundEffect.Hit, SoundEffect.CrownPickUp, SoundEffect.Victory, SoundEffect.Victory },
            output.Heard.Select(h => h.Effect));

        // the next blow sounds once its gap has passed, and not before
        world.StepFrames(3);        // 0.05 s
        sounds.Play(SoundEffect.Hit);
        // Still four: the blow at 0.05 s was dropped, which puts the gap for a blow above 0.05 s
        // and at most 0.083 s.
        Assert.Equal(4, output.Heard.Count);
        world.StepFrames(2);        // 0.083 s
        sounds.Play(SoundEffect.Hit);
        Assert.Equal(SoundEffect.Hit, output.Heard[^1].Effect);
        // Counts what got through, not what was asked for: 24 calls, 5 played.
        Assert.Equal(5, sounds.Played);
    }

    [Theory]
    [InlineData(100, 1f)]
    [InlineData(40, 0.4f)]
    [InlineData(0, 0f)]
    [InlineData(250, 1f)]       // a hand-edited save beyond the range plays at full, not louder
    public void The_volume_of_the_settings_scales_every_effect_and_zero_is_silence(int percent, float factor)
    {
        using var world = new World();
        // Stored before Sounds is fetched, so the value is in place whenever it comes to be read.
        world.Store.SetInt(Settings.SoundVolumeKey, percent);
        var sounds = Sounds.In(world);
        var output = new Recorder();
        sounds.Output = output;

        sounds.Play(SoundEffect.Purchase);

        // The exact comparison is sound because the factor is a literal of the case data, not a
        // computed number.
        if (factor == 0f)
        {
            Assert.Empty(output.Heard);
            Assert.Equal(0, sounds.Played);
        }
        else
        {
            var (effect, volume) = Assert.Single(output.Heard);
            Assert.Equal(SoundEffect.Purchase, effect);
            // The effect's own loudness times the setting: 40 percent gives 0.4 of it, and 250
            // percent is held at 1.
            Assert.Equal(Sounds.Loudness(SoundEffect.Purchase) * factor, volume, 4);
        }
    }

    [Fact]
    public void A_volume_step_on_the_settings_panel_plays_a_sample_at_the_new_volume_even_while_paused()
    {
        using var h = new FlowHarness();
        h.StartUp();
        var heard = new List<(SoundEffect Effect, float Volume)>();
        Sounds.In(h.World).SoundPlayed += (e, v) => heard.Add((e, v));
        // Stops scaled time. Playing the same crown effect twice needs its gap to pass, so a gap
        // measured on scaled time would swallow the second sample.
        h.World.Time.TimeScale = 0f;
        var panel = Bannerfield.Game.UI.SettingsPanel.For(h.World);
        panel.Show();
        h.Step();
        Bannerfield.Game.Tests.UI.UiProbe.Tap(h.World, panel.VolumeDownButton!);
        Bannerfield.Game.Tests.UI.UiProbe.Tap(h.World, panel.VolumeDownButton!);
        float loud = Sounds.Loudness(SoundEffect.CrownPickUp);
        var volumes = heard.Where(x => x.Effect == SoundEffect.CrownPickUp).Select(x => x.Volume).ToArray();
        Assert.Equal(2, volumes.Length);
        // Each tap takes a tenth off the full volume and the sample follows the change: 0.9 after
        // the first tap, 0.8 after the second.
        Assert.Equal(loud * 0.9f, volumes[0], 4);
        Assert.Equal(loud * 0.8f, volumes[1], 4);
    }

    [Fact]
    public void Without_an_audio_device_the_sounds_are_still_counted()
    {
        using var world = new World();
        var sounds = Sounds.In(world);
        // No Output is set here, so the count and LastPlayed must not depend on one.
        sounds.Play(SoundEffect.Charge);
        Assert.Equal((1, SoundEffect.Charge), (sounds.Played, sounds.LastPlayed));
    }

    [Fact]
    public void A_level_sounds_its_crowns_its_purchase_its_charge_its_blows_and_its_victory()
    {
        using var h = new FlowHarness();
        h.Play();
        var heard = new List<SoundEffect>();
        Sounds.In(h.World).SoundPlayed += (effect, _) => heard.Add(effect);
        var hub = h.World.Lifecycle.FindFirst<HubLevel>()!;

        // the crown pile at the hub's gate
        var pile = hub.StartCrownsController!.GetComponent<StartCrownsPile>()!;
        pile.ThrowOnEnter = true;       // as the first tutorial has it, which this test plays without
        h.TeleportHero(0f, -15f);
        // StepUntil reports false when the condition is still unmet after the given steps, so a
        // stall fails here and not further down.
        Assert.True(h.StepUntil(() => pile.IsThrown, 60));
        // The hero stands at three spots around the pile, 70 steps at each, to gather crowns that
        // came down apart.
        foreach (var (x, z) in new[] { (0f, -15f), (1.5f, -15f), (0f, -13.5f) })
        {
            h.TeleportHero(x, z);
            h.Step(70);
        }
        Assert.Contains(SoundEffect.CrownPickUp, heard);
        // Checked before any gold is added, so the single purchase asserted later can only come
        // from the sword pad.
        Assert.DoesNotContain(SoundEffect.Purchase, heard);

        // the sword pad
        Balance.Instance!.AddGold(100, CrownSource.Reward);
        var pad = hub.HeroSwordUpgradeController!.CurrentBuyArea!;
        h.TeleportHero(pad.Transform.Position.X, pad.Transform.Position.Z);
        Assert.True(h.StepUntil(() => pad.IsCleared, 400));
        Assert.Single(heard, e => e == SoundEffect.Purchase);

        h.WinLevel();
        int charge = heard.IndexOf(SoundEffect.Charge);
        // IndexOf gives -1 for a missing effect, and Skip(-1) skips nothing, so without this check
        // the next assertion could pass on an earlier blow.
        Assert.True(charge >= 0, "no charge");
        Assert.Contains(SoundEffect.Hit, heard.Skip(charge));
        Assert.True(heard.IndexOf(SoundEffect.Victory) > charge);
        // The whole level may sound one charge only, however many units take part.
        Assert.Single(heard, e => e == SoundEffect.Charge);
    }

    [Fact]
    public void An_advertisement_ticks_once_for_every_second_that_runs_off()
    {
        using var h = new FlowHarness();
        h.Play();
        var sounds = Sounds.In(h.World);
        int ticks = 0;
        sounds.SoundPlayed += (effect, _) => { if (effect == SoundEffect.AdCountdown) ticks++; };
        var publisher = h.Publisher;
        Assert.True(h.StepUntil(publisher.RewardedAvailable, 600));

        publisher.PlayRewarded(AdRewardType.crown_add);
        Assert.True(h.StepUntil(() => publisher.Remaining <= 0f, 600));
        // Two steps more, so that the tick for the last second is heard even if it comes a step
        // after Remaining reaches zero.
        h.Step(2);
        Assert.Equal(5, ticks);     // 5 → 4 → 3 → 2 → 1 → done
        publisher.Close();

        // a second one closed early starts its count afresh
        Assert.True(h.StepUntil(publisher.RewardedAvailable, 600));
        publisher.PlayRewarded(AdRewardType.crown_add);
        // Long enough for one second to run off but not two: at sixty steps a second, 75 steps are
        // 1.25 s. One tick on top of the earlier five makes six.
        h.Step(75);
        publisher.Close();
        Assert.Equal(6, ticks);
    }
}
