using Bannerfield.Game.Content.Data;
using System.Numerics;
using Bannerfield.Engine;
using Bannerfield.Engine.Physics;
using Bannerfield.Engine.Scene;
using Bannerfield.Game.Content.Fighters;
using Bannerfield.Game.Flow;
using Bannerfield.Engine.Animation;
using Bannerfield.Engine.Input;
using Bannerfield.Game.Units;
using HeroFighter = Bannerfield.Game.Hero.Hero;

namespace Bannerfield.Game.Tests.Units;

/// <summary>A world with the hero (started, holding a joystick) and, when asked, a training dummy in front of it.</summary>
public sealed class FighterFixture : IDisposable
{
    public const float Frame = 1f / 60f;

    public FighterFixture(bool withDummy = false, int gold = 0, int silver = 0)
    {
        World = new World();
        GameLayers.Install(World);
        Balance = new SceneObject("Balance").AddComponent<Balance>();
        Balance.Init(gold, silver);
        Hero = FighterTemplates.CreateHero(null, new Vector3(0f, 0f, -18f), Content.HeroFeel);
        Joystick = new SceneObject("Joystick").AddComponent<Joystick>();
        Hero.Init();
        Hero.SetJoystick(Joystick);
        if (withDummy)
        {
            Dummy = FighterTemplates.Dummy.Instantiate(DummyAway, Quaternion.Identity);
            Dummy.Init();
        }
        World.Step(Frame);
    }

    /// <summary>The shipped content: the hero here handles as it does in the game.</summary>
    public static readonly LevelListData Content = LevelListLoader.LoadBuiltIn();

    /// <summary>In front of the hero, out of its reach.</summary>
    public static readonly Vector3 DummyAway = new(0f, 0f, -11f);

    public World World { get; }
    public Balance Balance { get; }
    public HeroFighter Hero { get; }
    public Joystick Joystick { get; }
    public TrainingDummy? Dummy { get; }

    public Vector3 HeroVelocity => Hero.Rigidbody!.Velocity;

    public void Stick(float h, float v)
    {
        Joystick.SetAxes(h, v);
    }

    public void Step(int frames = 1) => World.StepFrames(frames, Frame);

    public void StepSeconds(float seconds) => World.StepFrames((int)MathF.Ceiling(seconds / Frame), Frame);

    /// <summary>Moves the dummy 1.2 m in front of the hero, inside its attack reach, and steps the frame in which the reach reports it.</summary>
    public void DummyEntersReach()
    {
        var ahead = Hero.ModelTransform!.Forward;
        ahead.Y = 0f;
        Dummy!.Transform.Position = Hero.Transform.Position + Vector3.Normalize(ahead) * 1.2f;
        Step();
    }

    public void DummyLeavesReach()
    {
        Dummy!.Transform.Position = DummyAway;
        Step();
    }

    public Animator HeroEngineAnimator => Hero.Animator!.EngineAnimator!;

    public Bannerfield.Game.Hero.Sword HeroSword => Assert.IsType<Bannerfield.Game.Hero.Sword>(Hero.WeaponHolder!.Weapon);

    /// <summary>Steps until the condition holds; fails when it does not within the time.</summary>
    public void StepUntil(Func<bool> condition, float maxSeconds, string what)
    {
        Assert.True(World.StepUntil(condition, (int)MathF.Ceiling(maxSeconds / Frame), Frame), $"{what} within {maxSeconds} s");
    }

    public void Dispose() => World.Dispose();
}
