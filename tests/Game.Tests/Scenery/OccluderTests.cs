/*
 * Checks that a tree standing between the camera and the hero fades, that one ahead of him does
 * not, and that the faded one becomes fully opaque again once he moves aside.
 */
using System.Numerics;
using Bannerfield.Engine.Scene;
using Bannerfield.Game.Content.Levels;
using Bannerfield.Game.Scenery;
using Bannerfield.Game.Tests.Units;

namespace Bannerfield.Game.Tests.Scenery;

public class OccluderTests
{
    [Fact]
    public void A_tree_between_the_camera_and_the_hero_fades_and_comes_back_when_the_hero_is_clear_of_it()
    {
        using var f = new FighterFixture();
        var parent = new SceneObject("Scenery").Transform;
        // the camera looks from behind (−z): a tree 2 m behind the hero stands over it on screen
        LevelTemplates.Tree(parent, new Vector3(0f, 0f, -20.5f));
        // one in front of the hero never hides it
        LevelTemplates.Tree(parent, new Vector3(0f, 0f, -14f));
        // Fading takes time, so half a second is allowed before the values are read.
        f.Step(30);
        var trees = parent.SceneObject.GetComponentsInChildren<Occluder>();
        // The trees are told apart by depth; Single throws if either is missing or doubled.
        var behind = trees.Single(t => t.Transform.Position.Z < -20f);
        var ahead = trees.Single(t => t.Transform.Position.Z > -15f);
        Assert.True(behind.Fade < 0.5f, $"the tree over the hero should be see-through, its fade is {behind.Fade}");
        Assert.Equal(1f, ahead.Fade);
        var crown = behind.Transform.Find("Crown")!.SceneObject.GetComponent<Bannerfield.Engine.Rendering.MeshRenderer>()!;
        // The fade must reach the alpha of the drawn colour, not just the number on the component.
        Assert.True(crown.Color.A < 0.5f);

        f.Hero.Transform.Position = new Vector3(8f, 0f, -18f);
        f.Step(30);
        // Compared exactly: the fade has to arrive at 1 and not merely come near it.
        Assert.Equal(1f, behind.Fade);
        Assert.Equal(1f, crown.Color.A);
    }
}
