/*
 * Follows the rim colour of one renderer through two flashes of WarriorHighlighter. With a fade of
 * 0.1 s and a hold of 0.25 s, a flash rises until 0.1 s, holds until 0.35 s and is back at rest by
 * 0.45 s.
 */
using Bannerfield.Engine;
using Bannerfield.Engine.Rendering;
using Bannerfield.Engine.Scene;
using Bannerfield.Game.Units;

namespace Bannerfield.Game.Tests.Units;

public class WarriorHighlighterTests
{
    [Fact]
    public void A_hit_flashes_the_rim_holds_and_fades_back_and_a_second_hit_starts_over()
    {
        using var world = new World();
        var o = new SceneObject("Body");
        var body = o.AddComponent<MeshRenderer>();
        var flash = new Color(1f, 1f, 1f, 1f);
        // Rest and flash differ only in alpha, so the alpha alone tells how far a fade has come.
        var rest = flash.WithAlpha(0f);
        var h = o.AddComponent<WarriorHighlighter>(w =>
        {
            w._fadeDuration = 0.1f;
            w._holdDuration = 0.25f;
            w._endColor = flash;
            w._startColor = rest;
        });
        h.Init(new[] { body });
        Assert.Equal(rest, body.RimColor);

        h.Blink();
        world.StepFrames(12); // 0.2 s: faded in and holding
        Assert.Equal(flash, body.RimColor);
        world.StepFrames(12); // 0.4 s: fading out
        Assert.InRange(body.RimColor.A, 0.01f, 0.99f);

        // The alpha is partway down here, about a half if the fade is linear; one frame after a
        // restart from rest it is only about 0.17.
        h.Blink();
        world.StepFrames(1);
        Assert.InRange(body.RimColor.A, 0f, 0.25f); // from the rest colour again, not from where it was
        world.StepFrames(40);
        Assert.Equal(rest, body.RimColor);
        Assert.False(h.IsFlashing);
    }
}
