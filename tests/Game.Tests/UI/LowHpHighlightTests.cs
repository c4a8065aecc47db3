/*
 * Checks the screen overlay that warns of low hero health, driven by a real hero from
 * FighterFixture. Two alphas work together: an outer group fades the overlay in and out, and an
 * inner group beats while it is shown. The tests change the hero's health, step time, and read the
 * fade, the beat and the visible result separately.
 */
using Bannerfield.Engine.Scene;
using Bannerfield.Engine.UI;
using Bannerfield.Game.Tests.Units;
using Bannerfield.Game.UI;

namespace Bannerfield.Game.Tests.UI;

public class LowHpHighlightTests
{
    /// <summary>
    /// Init comes before the target is set, and the fields are filled in before both. The overlay
    /// shows at 30 % health or less, fades over half a second and beats down to 0.4.
    /// </summary>
    private static LowHpHighlight Overlay(FighterFixture f)
    {
        var o = new SceneObject("LowHp");
        var group = o.AddComponent<CanvasGroup>();
        var pulse = new SceneObject("Pulse", o.Transform).AddComponent<CanvasGroup>();
        var overlay = o.AddComponent<LowHpHighlight>(l =>
        {
            l._canvasGroup = group;
            l._pulseGroup = pulse;
            l._pulseDuration = 0.5f;
            l._pulseLow = 0.4f;
            l._percentToShow = 30f;
            l._fadeDuration = 0.5f;
        });
        overlay.Init();
        overlay.SetTargetWarrior(f.Hero);
        return overlay;
    }

    [Fact]
    public void At_exactly_the_threshold_the_overlay_fades_in_and_further_low_updates_do_not_restart_the_fade()
    {
        using var f = new FighterFixture();
        var overlay = Overlay(f);
        f.Hero.TakeDamage(null, f.Hero.MaxHealth * 0.7f); // exactly 30 %
        f.StepSeconds(0.25f);
        float half = overlay.Alpha;
        // Half of the 0.5 s fade has passed; the range is wide so that the curve of the fade does
        // not matter.
        Assert.InRange(half, 0.2f, 0.95f);
        f.Hero.TakeDamage(null, 1f);
        f.Step();
        Assert.True(overlay.Alpha > half, "the fade goes on rather than starting over");
        f.StepSeconds(0.5f);
        Assert.Equal(1f, overlay.Alpha);
    }

    [Fact]
    public void The_shown_edge_beats_until_the_hero_is_healed_and_beats_again_from_its_strongest_next_time()
    {
        using var f = new FighterFixture();
        var overlay = Overlay(f);
        f.Hero.TakeDamage(null, f.Hero.MaxHealth * 0.8f);
        f.StepSeconds(0.5f);
        Assert.Equal(1f, overlay.Alpha);
        // one beat: down to its weakest and back up, with the overlay itself fully in
        float weakest = 1f, strongest = 0f;
        for (int i = 0; i < 60; i++)
        {
            f.Step();
            weakest = MathF.Min(weakest, overlay.VisibleAlpha);
            strongest = MathF.Max(strongest, overlay.VisibleAlpha);
        }
        // The weakest visible value sits near the 0.4 set as the low point, with a little room
        // because frames need not hit it exactly.
        Assert.InRange(weakest, 0.39f, 0.5f);
        Assert.InRange(strongest, 0.9f, 1f);
        Assert.True(overlay.IsPulsing);

        // Setting the stats with the same maximum serves as a full heal here; the beat stops at
        // once while the overlay still needs time to fade out.
        f.Hero.SetStats(f.Hero.MaxHealth, 0f);
        Assert.False(overlay.IsPulsing);
        f.StepSeconds(0.6f);
        Assert.Equal(0f, overlay.VisibleAlpha);

        // the beat stopped part-way down: it starts again from the top
        Assert.True(overlay.PulseAlpha < 0.9f);
        f.Hero.TakeDamage(null, f.Hero.MaxHealth * 0.9f);
        f.Step();
        Assert.InRange(overlay.PulseAlpha, 0.97f, 1f);
        Assert.True(overlay.IsPulsing);
    }

    /// <summary>
    /// The two ways a fade-in is interrupted: healing fades the overlay back out, death clears it
    /// in the same frame.
    /// </summary>
    public enum Cut { HealedAbove, Died }

    [Theory]
    [InlineData(Cut.HealedAbove)]
    [InlineData(Cut.Died)]
    public void Hiding_during_the_fade_in_ends_at_zero(Cut cut)
    {
        using var f = new FighterFixture();
        var overlay = Overlay(f);
        f.Hero.TakeDamage(null, f.Hero.MaxHealth * 0.8f);
        f.StepSeconds(0.2f);
        Assert.True(overlay.Alpha > 0f);
        if (cut == Cut.HealedAbove) f.Hero.SetStats(f.Hero.MaxHealth, 0f);
        else f.Hero.TakeDamage(null, f.Hero.MaxHealth);
        if (cut == Cut.Died) Assert.Equal(0f, overlay.Alpha); // at once
        // Longer than the whole 0.5 s fade, so a fade-in left running would have raised the alpha
        // again by now.
        f.StepSeconds(1f);
        Assert.Equal(0f, overlay.Alpha);
    }

    [Fact]
    public void A_maximum_of_zero_hides_the_overlay_without_dividing()
    {
        using var f = new FighterFixture();
        var overlay = Overlay(f);
        // No items and zero values bring the maximum down to zero; health over maximum would then
        // be zero divided by zero, which is not a number and fails every comparison with the
        // threshold.
        f.Hero.SetAdItems(Array.Empty<Bannerfield.Game.Flow.ItemData>(), 0f, 0f);
        f.StepSeconds(0.6f);
        Assert.Equal(0f, overlay.Alpha);
    }
}
