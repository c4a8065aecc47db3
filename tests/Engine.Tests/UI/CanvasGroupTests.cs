using Bannerfield.Engine.Tweening;
using System.Numerics;
using Bannerfield.Engine.Rendering;
using Bannerfield.Engine.UI;

namespace Bannerfield.Engine.Tests.UI;

public class CanvasGroupTests
{
    /// <summary>Window > Panel > Button, a group on the window and one on the panel.</summary>
    private sealed class Nest : IDisposable
    {
        public readonly UiFixture Ui = new();
        public readonly CanvasGroup Window;
        public readonly CanvasGroup Panel;
        public readonly UiButton Button;
        public readonly UiRect ButtonRect;
        public int Clicks;

        public Nest()
        {
            Window = UiFactory.CreatePanel(Ui.Root, "Window", Anchors.Center, Vector2.Zero, new Vector2(800f, 800f), Color.Gray);
            Panel = UiFactory.CreatePanel(Window.Transform, "Panel", Anchors.Center, Vector2.Zero, new Vector2(600f, 600f));
            Button = UiFactory.CreateButton(Panel.Transform, "Button", "Go", Anchors.Center, Vector2.Zero, new Vector2(200f, 100f), Color.Green);
            Button.Clicked += () => Clicks++;
            ButtonRect = Button.GetComponent<UiRect>()!;
        }

        public void Dispose() => Ui.Dispose();
    }

    [Theory]
    [InlineData(1f, 1f, false, 1f)]
    [InlineData(0.5f, 0.5f, false, 0.25f)]
    [InlineData(0f, 1f, false, 0f)]
    // a group that ignores its parents starts afresh
    [InlineData(0.2f, 0.5f, true, 0.5f)]
    public void Opacities_multiply_down_the_tree(float window, float panel, bool ignoreParents, float expected)
    {
        using var n = new Nest();
        n.Window.Alpha = window;
        n.Panel.Alpha = panel;
        n.Panel.IgnoreParentGroups = ignoreParents;
        var list = n.Ui.World.Ui.BuildDrawList();
        Assert.Equal(expected, n.ButtonRect.EffectiveAlpha, 4);
        // the button's image carries the combined opacity in its colour; fully transparent items are left out
        bool drawn = false;
        foreach (var d in list)
        {
            if (d.Source == n.Button.SceneObject && d.Kind == UiDrawKind.Image) { drawn = true; Assert.Equal(expected, d.Color.A, 4); }
        }
        Assert.Equal(expected > 0f, drawn);
    }

    [Theory]
    // window interactable, window blocks, panel interactable, panel blocks -> button usable, press consumed
    [InlineData(true, true, true, true, true, true)]
    [InlineData(false, true, true, true, false, true)]
    [InlineData(true, true, false, true, false, true)]
    // a group that does not block lets the press through: not usable and not consumed
    [InlineData(true, false, true, true, false, false)]
    // the window's own background still blocks under a panel that does not
    [InlineData(true, true, true, false, false, true)]
    [InlineData(false, false, false, false, false, false)]
    public void Flags_combine_with_and_down_the_tree(bool wInter, bool wBlock, bool pInter, bool pBlock, bool clicks, bool consumed)
    {
        using var n = new Nest();
        n.Window.Interactable = wInter;
        n.Window.BlocksRaycasts = wBlock;
        n.Panel.Interactable = pInter;
        n.Panel.BlocksRaycasts = pBlock;
        var centre = new Vector2(540f, 960f);
        n.Ui.Press(centre);
        Assert.Equal(consumed, n.Ui.World.Ui.PressConsumed);
        Assert.Equal(wInter && pInter, n.ButtonRect.EffectiveInteractable);
        Assert.Equal(wBlock && pBlock, n.ButtonRect.EffectiveBlocksRaycasts);
        n.Ui.Release(centre);
        Assert.Equal(clicks ? 1 : 0, n.Clicks);
    }

    [Fact]
    public void A_non_blocking_overlay_lets_presses_reach_the_button_under_it()
    {
        using var n = new Nest();
        // a full-screen red edge over everything, as the low-health highlight is
        var overlay = UiFactory.CreatePanel(n.Ui.Root, "Overlay", Anchors.Center, Vector2.Zero, new Vector2(1080f, 1920f), Color.Red);
        overlay.Set(alpha: 0.6f, interactable: false, blocksRaycasts: false);
        n.Ui.Tap(new Vector2(540f, 960f));
        Assert.Equal(1, n.Clicks);

        // made blocking, it swallows the press even while fully transparent
        overlay.Set(alpha: 0f, interactable: false, blocksRaycasts: true);
        n.Ui.Tap(new Vector2(540f, 960f));
        Assert.Equal(1, n.Clicks);
        Assert.Equal("Overlay", n.Ui.World.Ui.HoveredObject?.Name);
    }

    [Fact]
    public void A_disabled_group_has_no_effect()
    {
        using var n = new Nest();
        n.Panel.Set(alpha: 0f, interactable: false, blocksRaycasts: false);
        n.Panel.Enabled = false;
        n.Ui.Tap(new Vector2(540f, 960f));
        Assert.Equal(1, n.Clicks);
        Assert.Equal(1f, n.ButtonRect.EffectiveAlpha);
    }

    [Fact]
    public void Fading_a_group_tweens_its_alpha()
    {
        using var n = new Nest();
        n.Window.Alpha = 0f;
        n.Window.TweenAlpha(1f, 0.5f).SetEase(Ease.Linear);
        n.Ui.World.StepFrames(15);
        Assert.InRange(n.Window.Alpha, 0.4f, 0.6f);
        n.Ui.World.StepFrames(30);
        Assert.Equal(1f, n.Window.Alpha);
    }
}
