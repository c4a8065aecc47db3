/*
 * Strikes the fixture's training dummy and compares its model's rotation with the one at rest,
 * through a wobble that runs out and one that a killing blow cuts short.
 */
using System.Numerics;

namespace Bannerfield.Game.Tests.Units;

public class DummyWobbleTests
{
    [Fact]
    public void A_struck_dummy_rocks_away_from_the_blow_and_settles_back_to_rest_while_a_felled_one_just_falls()
    {
        using var f = new FighterFixture(withDummy: true);
        var dummy = f.Dummy!;
        var model = dummy.ModelTransform!;
        var rest = model.LocalRotation;

        // the hero stands south of the dummy: the top of the dummy leans north, away from it
        dummy.TakeDamage(f.Hero, 1f);
        f.Step(3);
        var wobble = dummy.Wobble!;
        Assert.True(wobble.IsWobbling);
        // Takes a point 1.8 up the model's own axis into world space, relative to the dummy's
        // foot. The hero stands at z -18 and the dummy at -11, so a positive Z points away from
        // the hero.
        var top = Vector3.Transform(new Vector3(0f, 1.8f, 0f), model.LocalToWorld) - dummy.Transform.Position;
        Assert.True(top.Z > 0.2f, $"the dummy should lean away from the hero, its top is at {top}");

        f.StepSeconds(1.2f);
        Assert.False(wobble.IsWobbling);
        // The dot of two unit quaternions is 1 for equal rotations; 0.9999 allows about 1.6
        // degrees.
        Assert.True(Quaternion.Dot(rest, model.LocalRotation) > 0.9999f, "the dummy should stand straight again");

        dummy.TakeDamage(f.Hero, 1f);
        f.Step();
        // One more than the health left is sure to kill. No frame follows, so TakeDamage itself
        // must stop the wobble and straighten the model.
        dummy.TakeDamage(f.Hero, dummy.CurrentHealth + 1f);
        Assert.True(dummy.IsDied);
        Assert.False(wobble.IsWobbling);
        Assert.True(Quaternion.Dot(rest, model.LocalRotation) > 0.9999f, "the fall starts from the dummy standing straight");
    }
}
