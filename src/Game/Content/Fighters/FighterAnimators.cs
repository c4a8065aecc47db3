using Bannerfield.Engine.Animation;
using N = Bannerfield.Game.Units.WarriorAnimatorNames;

namespace Bannerfield.Game.Content.Fighters;

/// <summary>
/// The fighters' animator controllers, authored in code on the humanoid poses. Clip lengths and event times set the
/// rhythm of a fight: the blade is live from <see cref="SwingStart"/> to <see cref="SwingEnd"/> of a swing, and the
/// next swing may start as soon as the clip reports its end.
/// </summary>
public static class FighterAnimators
{
    /// <summary>Seconds of one hero swing.</summary>
    public const float HeroSwingLength = 0.6f;

    /// <summary>Seconds of one swordsman swing (the dummy uses the same controller).</summary>
    public const float SwordsmanSwingLength = 0.8f;

    public const float ArcherShotLength = 1.0f;
    public const float BerserkSwingLength = 0.9f;
    public const float BerserkPrepareLength = 1.2f;
    public const float ElfVolleyLength = 1.0f;

    /// <summary>The blade's window, as fractions of a swing.</summary>
    public const float SwingStart = HumanoidPoses.MeleeSwingStart;
    public const float SwingEnd = HumanoidPoses.MeleeSwingEnd;

    /// <summary>Where a clip reports its end: just before the last frame, so an exit at the end never skips it.</summary>
    public const float EndMark = 0.97f;

    /// <summary>A death plays its fall in the first part of the clip and lies still for the rest.</summary>
    public const float DeathLength = 2.6f;
    public const float DeathFallShare = 0.5f;

    public const float UpgradeLength = 1.2f;
    public const float ComebackLength = HumanoidPoses.ComebackLength;

    private static readonly PoseFunction Death1Held = (p, t) => HumanoidPoses.Death1(p, MathF.Min(1f, t / DeathFallShare));
    private static readonly PoseFunction Death2Held = (p, t) => HumanoidPoses.Death2(p, MathF.Min(1f, t / DeathFallShare));

    // controllers freeze when their first animator binds them, so each world-free definition is shared safely
    private static readonly Lazy<AnimatorController> HeroController = new(() => BuildMelee("Hero", HeroSwingLength, attackOnMove: true));
    private static readonly Lazy<AnimatorController> SwordsmanController = new(() => BuildMelee("Swordsman", SwordsmanSwingLength, attackOnMove: false));
    private static readonly Lazy<AnimatorController> ArcherController = new(BuildArcher);
    private static readonly Lazy<AnimatorController> BerserkController = new(BuildBerserk);
    private static readonly Lazy<AnimatorController> ElfController = new(BuildElf);

    /// <summary>Idle and run by "MoveSpeed", the weapon-ready pose by "WithWeapon", swings on an upper-body layer over the run.</summary>
    public static AnimatorController Hero => HeroController.Value;

    /// <summary>Melee fighters: two swings that take turns, on the whole body.</summary>
    public static AnimatorController Swordsman => SwordsmanController.Value;

    public static AnimatorController Archer => ArcherController.Value;

    public static AnimatorController Berserk => BerserkController.Value;

    /// <summary>The elf: the berserk's parameters and wind-up, with bow shots for swings (its volley leaves at the release).</summary>
    public static AnimatorController Elf => ElfController.Value;

    private static AnimatorController BuildMelee(string name, float swingLength, bool attackOnMove)
    {
        var c = Parameters(name, rangedAttack: false);
        if (attackOnMove) c.AddTrigger(N.MovingAttack);
        var locomotion = BaseLayer(c);
        if (attackOnMove)
        {
            var top = c.AddLayer("Attack On Move", 0f, HumanoidBones.UpperBody);
            var rest = top.AddState("Rest", 1f, loop: true);
            var a1 = Swing(top, "Attack1", HumanoidPoses.MeleeAttack1, swingLength);
            var a2 = Swing(top, "Attack2", HumanoidPoses.MeleeAttack2, swingLength);
            MeleeTransitions(top, rest, a1, a2);
            rest.AddTransition(a1).WhenTrigger(N.MovingAttack);
        }
        else
        {
            var a1 = Swing(c.BaseLayer, "Attack1", HumanoidPoses.MeleeAttack1, swingLength);
            var a2 = Swing(c.BaseLayer, "Attack2", HumanoidPoses.MeleeAttack2, swingLength);
            MeleeTransitions(c.BaseLayer, locomotion, a1, a2);
        }
        return c;
    }

    private static AnimatorController BuildArcher()
    {
        var c = Parameters("Archer", rangedAttack: true);
        var locomotion = BaseLayer(c);
        var shot = c.BaseLayer.AddState("Shot", ArcherShotLength).WithPose(HumanoidPoses.BowShot)
            .AddEventAtFraction(HumanoidPoses.BowRelease, N.AttackStartedHandler)
            .AddEventAtFraction(EndMark, N.AttackAnimationFinishedHandler);
        c.BaseLayer.AddAnyStateTransition(shot).WhenTrigger(N.Attack).WithBlend(0.08f);
        shot.AddTransition(locomotion).WithExitTime(1f).WithBlend(0.15f);
        return c;
    }

    private static AnimatorController BuildBerserk()
    {
        var c = BuildMelee("Berserk", BerserkSwingLength, attackOnMove: false);
        c.AddTrigger(N.Prepare);
        var layer = c.BaseLayer;
        // the wind-up holds its crouch until the swing (or "Default") takes it out
        var prepare = layer.AddState("Prepare", BerserkPrepareLength).WithPose(HumanoidPoses.Prepare);
        layer.AddAnyStateTransition(prepare).WhenTrigger(N.Prepare).WhenEquals(N.Death, 0).WithBlend(0.1f);
        return c;
    }

    private static AnimatorController BuildElf()
    {
        var c = Parameters("Elf", rangedAttack: false);
        c.AddTrigger(N.Prepare);
        var locomotion = BaseLayer(c);
        var layer = c.BaseLayer;
        var v1 = Volley(layer, "Attack1");
        var v2 = Volley(layer, "Attack2");
        MeleeTransitions(layer, locomotion, v1, v2);
        var prepare = layer.AddState("Prepare", BerserkPrepareLength).WithPose(HumanoidPoses.Prepare);
        layer.AddAnyStateTransition(prepare).WhenTrigger(N.Prepare).WhenEquals(N.Death, 0).WithBlend(0.1f);
        return c;
    }

    private static AnimatorState Volley(AnimatorLayer layer, string name) =>
        layer.AddState(name, ElfVolleyLength).WithPose(HumanoidPoses.BowShot)
            .AddEventAtFraction(HumanoidPoses.BowRelease, N.AttackStartedHandler)
            .AddEventAtFraction(EndMark, N.AttackAnimationFinishedHandler);

    private static AnimatorController Parameters(string name, bool rangedAttack)
    {
        var c = new AnimatorController(name)
            .AddFloat(N.MoveSpeed)
            .AddFloat(N.BattleStand)
            .AddTrigger(N.WeaponUp)
            .AddTrigger(N.GetArmor)
            .AddInt(N.Death)
            .AddTrigger(N.Default);
        if (rangedAttack) c.AddTrigger(N.Attack);
        else c.AddInt(N.Attack);
        return c;
    }

    /// <summary>Locomotion, the two reactions to new gear, two deaths and the comeback; returns the locomotion state.</summary>
    private static AnimatorState BaseLayer(AnimatorController c)
    {
        var layer = c.BaseLayer;
        var locomotion = layer.AddState("Locomotion", HumanoidPoses.RunCycleLength, loop: true)
            .WithPose(HumanoidPoses.Locomotion(N.MoveSpeed, N.BattleStand))
            .WithSpeed(1f, N.MoveSpeed);
        var death1 = layer.AddState("Death1", DeathLength).WithPose(Death1Held).AddEventAtFraction(EndMark, N.DeathFinishedHandler);
        var death2 = layer.AddState("Death2", DeathLength).WithPose(Death2Held).AddEventAtFraction(EndMark, N.DeathFinishedHandler);
        var weaponUp = layer.AddState("WeaponUp", UpgradeLength).WithPose(HumanoidPoses.WeaponUp)
            .AddEventAtFraction(EndMark, N.UpgradeFinishedHandler);
        var getArmor = layer.AddState("GetArmor", UpgradeLength).WithPose(HumanoidPoses.GetArmor)
            .AddEventAtFraction(EndMark, N.UpgradeFinishedHandler);
        var comeback = layer.AddState(N.Resurrect, ComebackLength).WithPose(HumanoidPoses.Comeback);

        // deaths come first: nothing else may pull a fallen fighter up
        layer.AddAnyStateTransition(death1).WhenEquals(N.Death, 1).WithBlend(0.1f);
        layer.AddAnyStateTransition(death2).WhenEquals(N.Death, 2).WithBlend(0.1f);
        layer.AddAnyStateTransition(weaponUp).WhenTrigger(N.WeaponUp).WhenEquals(N.Death, 0).WithBlend(0.1f);
        layer.AddAnyStateTransition(getArmor).WhenTrigger(N.GetArmor).WhenEquals(N.Death, 0).WithBlend(0.1f);
        // "Default" is consumed even while the fighter already walks, so a stale one can never undo a death later
        layer.AddAnyStateTransition(locomotion).WhenTrigger(N.Default).WhenEquals(N.Death, 0).AllowTransitionToSelf().WithBlend(0.15f);
        weaponUp.AddTransition(locomotion).WithExitTime(1f).WithBlend(0.2f);
        getArmor.AddTransition(locomotion).WithExitTime(1f).WithBlend(0.2f);
        comeback.AddTransition(locomotion).WithExitTime(1f).WithBlend(0.2f);
        layer.SetDefaultState(locomotion);
        return locomotion;
    }

    private static AnimatorState Swing(AnimatorLayer layer, string name, PoseFunction pose, float length) =>
        layer.AddState(name, length).WithPose(pose)
            .AddEventAtFraction(SwingStart, N.AttackStartedHandler)
            .AddEventAtFraction(SwingEnd, N.AttackFinishedHandler)
            .AddEventAtFraction(EndMark, N.AttackAnimationFinishedHandler);

    private static void MeleeTransitions(AnimatorLayer layer, AnimatorState rest, AnimatorState a1, AnimatorState a2)
    {
        bool hasDeath = layer.Index == 0;
        var to1 = layer.AddAnyStateTransition(a1).WhenEquals(N.Attack, 1).WithBlend(0.05f);
        var to2 = layer.AddAnyStateTransition(a2).WhenEquals(N.Attack, 2).WithBlend(0.05f);
        if (hasDeath)
        {
            // a swing cut off by death must not stand the body up again
            to1.WhenEquals(N.Death, 0);
            to2.WhenEquals(N.Death, 0);
        }
        a1.AddTransition(rest).WhenEquals(N.Attack, 0).WithBlend(0.12f);
        a2.AddTransition(rest).WhenEquals(N.Attack, 0).WithBlend(0.12f);
    }
}
