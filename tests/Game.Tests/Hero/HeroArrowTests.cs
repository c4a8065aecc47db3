using System.Numerics;
using Bannerfield.Engine;
using Bannerfield.Engine.Scene;
using Bannerfield.Engine.UI;
using Bannerfield.Game.Hero;

namespace Bannerfield.Game.Tests.Hero;

public class HeroArrowTests
{
    [Theory]
    [InlineData(10f, 0.5f, 15, 1f)]     // far: from half to full in a quarter second at the default speed
    [InlineData(10f, 0.5f, 14, 0.97f)]  // ... not before
    [InlineData(1f, 1f, 30, 0.0f)]      // near: gone in half a second
    public void The_arrow_fades_in_while_its_target_is_far_and_out_when_near(float distance, float startAlpha, int frames, float alpha)
    {
        using var world = new World();
        var o = new SceneObject("HeroArrow");
        var group = o.AddComponent<CanvasGroup>();
        group.Alpha = startAlpha;
        var root = new SceneObject("Root", o.Transform);
        var arrow = o.AddComponent<HeroArrow>(a =>
        {
            a._root = root.Transform;
            a._canvasGroup = group;
        });
        var target = SceneObject.Create("Target", new Vector3(distance, 0f, 0f));
        arrow.SetTarget(target.Transform);
        arrow.Activate();
        world.StepFrames(frames, 1f / 60f);
        Assert.Equal(alpha, group.Alpha, 2);
        Assert.True(root.Transform.Forward.X > 0.99f);      // it points at the target
    }
}
