using System.Numerics;
using B = Bannerfield.Engine.Animation.HumanoidBones;

namespace Bannerfield.Engine.Animation;

/// <summary>
/// Ready-made poses for figures built by <see cref="HumanoidRig"/> (or any rig bound to <see cref="HumanoidBones.Names"/>).
/// Angles follow the bone axes: a negative turn about X swings a hanging limb forward, a positive one back; a positive
/// turn about X tilts the spine or head forward. The suggested clip lengths and event fractions below fit each pose.
/// </summary>
public static class HumanoidPoses
{
    // ---- suggested clip lengths (seconds) and event moments (fractions of the clip) ----

    public const float IdleLength = 3f;
    /// <summary>One full stride (two steps) at move speed 1.</summary>
    public const float RunCycleLength = 0.66f;
    public const float MeleeAttackLength = 0.8f;
    /// <summary>The blade is dangerous from here…</summary>
    public const float MeleeSwingStart = 0.36f;
    /// <summary>…to here.</summary>
    public const float MeleeSwingEnd = 0.6f;
    public const float BowShotLength = 1.1f;
    /// <summary>The string is let go here.</summary>
    public const float BowRelease = 0.62f;
    public const float WeaponUpLength = 1.2f;
    public const float GetArmorLength = 1.2f;
    public const float HitReactionLength = 0.4f;
    public const float DeathLength = 1.3f;
    public const float ComebackLength = 1.3f;
    public const float VictoryLength = 0.8f;
    public const float PrepareLength = 0.8f;

    private const float BreathPeriod = 3f;

    /// <summary>Standing relaxed, breathing.</summary>
    public static readonly PoseFunction Idle = (p, t) => Locomotion(p, t, 0f, 0f);

    /// <summary>Running with free arms; legs and arms swing once per clip.</summary>
    public static readonly PoseFunction Run = (p, t) => Locomotion(p, t, 1f, 0f);

    /// <summary>Standing with the weapon ready: sword arm raised, guard up, feet apart.</summary>
    public static readonly PoseFunction WeaponReady = (p, t) => Locomotion(p, t, 0f, 1f);

    /// <summary>Running with the weapon held ready.</summary>
    public static readonly PoseFunction RunWithWeapon = (p, t) => Locomotion(p, t, 1f, 1f);

    /// <summary>
    /// Idle, run and weapon-ready in one looping pose that follows two float parameters: <paramref name="moveSpeedParameter"/>
    /// (0 standing to 1 running) and <paramref name="weaponReadyParameter"/> (0 relaxed to 1 weapon ready; null: always relaxed).
    /// Give the state <see cref="RunCycleLength"/> and the move speed as its speed parameter, so the stride follows the pace.
    /// </summary>
    public static PoseFunction Locomotion(string moveSpeedParameter = "MoveSpeed", string? weaponReadyParameter = "WithWeapon")
    {
        int move = Animator.StringToHash(moveSpeedParameter);
        int ready = weaponReadyParameter == null ? 0 : Animator.StringToHash(weaponReadyParameter);
        bool hasReady = weaponReadyParameter != null;
        return (p, t) => Locomotion(p, t, Math.Clamp(p.GetFloat(move), 0f, 1f), hasReady ? Math.Clamp(p.GetFloat(ready), 0f, 1f) : 0f);
    }

    private static void Locomotion(PoseContext p, float t, float m, float w)
    {
        float phase = t * MathF.Tau;
        float s = MathF.Sin(phase), c = MathF.Cos(phase);
        float b = MathF.Sin(p.AnimatorTime * MathF.Tau / BreathPeriod);
        float still = 1f - m;

        p.Offset(B.Hips, new Vector3(0f, m * (0.035f * MathF.Cos(2f * phase) - 0.015f) - 0.03f * w * still + 0.004f * b * still, 0f));
        p.RotateY(B.Hips, -5f * m * s);
        p.Rotate(B.Spine, 2f + 1.5f * b * still + 9f * m + 3f * w, 7f * m * s, 0f);
        p.RotateX(B.Head, -1f * b * still - 7f * m - 2f * w);

        // legs: a stride while moving, a slightly open stance when standing ready
        p.Rotate(B.LegL, -38f * m * s - 10f * w * still, 0f, -4f * w * still);
        p.Rotate(B.LegR, 38f * m * s + 8f * w * still, 0f, 4f * w * still);
        p.RotateX(B.ShinL, m * (8f + 62f * MathF.Max(0f, c)) + 10f * w * still);
        p.RotateX(B.ShinR, m * (8f + 62f * MathF.Max(0f, -c)) + 10f * w * still);

        // arms swing against the legs; weapon-ready holds the sword up and the guard forward
        float relaxedLX = 32f * m * s, relaxedRX = -32f * m * s;
        float readyLX = -18f + 8f * m * s, readyRX = -28f - 8f * m * s;
        p.Rotate(B.ArmL, Mix(relaxedLX, readyLX, w), 0f, Mix(-6f - 1.5f * b * still, -16f, w));
        p.Rotate(B.ArmR, Mix(relaxedRX, readyRX, w), 0f, Mix(6f + 1.5f * b * still, 12f, w));
        p.RotateX(B.ForearmL, Mix(-10f - 55f * m, -55f, w));
        p.RotateX(B.ForearmR, Mix(-10f - 55f * m, -72f, w));
    }

    private static float Mix(float a, float b, float t) => a + (b - a) * t;

    // ---- melee attack 1: a diagonal overhead slash of the right arm ----

    private static readonly PoseCurve A1ArmX = new(0f, -28f, 0.34f, -155f, 0.56f, -35f, 1f, -28f);
    private static readonly PoseCurve A1ArmZ = new(0f, 12f, 0.34f, 30f, 0.56f, -15f, 1f, 12f);
    private static readonly PoseCurve A1Forearm = new(0f, -72f, 0.34f, -55f, 0.56f, -15f, 1f, -72f);
    private static readonly PoseCurve A1SpineX = new(0f, 5f, 0.34f, -6f, 0.56f, 20f, 1f, 5f);
    private static readonly PoseCurve A1SpineY = new(0f, 0f, 0.34f, 28f, 0.56f, -30f, 1f, 0f);
    private static readonly PoseCurve Lunge = new(0f, 0f, 0.45f, 1f, 0.75f, 1f, 1f, 0f);

    /// <summary>Overhead slash: wind-up to about 0.34, blade down through 0.36-0.6, back to ready by the end.</summary>
    public static readonly PoseFunction MeleeAttack1 = (p, t) =>
    {
        ReadyLegs(p, Lunge.Evaluate(t));
        p.Rotate(B.Spine, A1SpineX.Evaluate(t), A1SpineY.Evaluate(t), 0f);
        p.RotateY(B.Hips, A1SpineY.Evaluate(t) * 0.35f);
        p.Rotate(B.ArmR, A1ArmX.Evaluate(t), 0f, A1ArmZ.Evaluate(t));
        p.RotateX(B.ForearmR, A1Forearm.Evaluate(t));
        Guard(p);
    };

    // ---- melee attack 2: a flat sweep from right to left ----

    private static readonly PoseCurve A2ArmYaw = new(0f, 0f, 0.32f, 75f, 0.58f, -55f, 1f, 0f);
    private static readonly PoseCurve A2ArmX = new(0f, -28f, 0.32f, -80f, 0.58f, -85f, 1f, -28f);
    private static readonly PoseCurve A2Forearm = new(0f, -72f, 0.32f, -40f, 0.58f, -20f, 1f, -72f);
    private static readonly PoseCurve A2SpineY = new(0f, 0f, 0.32f, 40f, 0.58f, -45f, 1f, 0f);

    /// <summary>Flat sweep: wind-up to the right until about 0.32, across to the left through 0.36-0.6.</summary>
    public static readonly PoseFunction MeleeAttack2 = (p, t) =>
    {
        ReadyLegs(p, Lunge.Evaluate(t));
        p.Rotate(B.Spine, 8f, A2SpineY.Evaluate(t), 0f);
        p.RotateY(B.Hips, A2SpineY.Evaluate(t) * 0.3f);
        p.Rotate(B.ArmR, A2ArmX.Evaluate(t), A2ArmYaw.Evaluate(t), 10f);
        p.RotateX(B.ForearmR, A2Forearm.Evaluate(t));
        Guard(p);
    };

    private static void ReadyLegs(PoseContext p, float lunge)
    {
        p.Offset(B.Hips, new Vector3(0f, -0.03f - 0.06f * lunge, 0.04f * lunge));
        p.Rotate(B.LegL, -10f - 22f * lunge, 0f, -4f);
        p.Rotate(B.LegR, 8f + 14f * lunge, 0f, 4f);
        p.RotateX(B.ShinL, 10f + 26f * lunge);
        p.RotateX(B.ShinR, 10f + 8f * lunge);
        p.RotateX(B.Head, -3f);
    }

    private static void Guard(PoseContext p)
    {
        p.Rotate(B.ArmL, -22f, 0f, -16f);
        p.RotateX(B.ForearmL, -60f);
    }

    // ---- bow: the right hand holds the bow forward, the left draws and lets go ----

    private static readonly PoseCurve BowRaise = new(0f, 0f, 0.2f, 1f, 0.8f, 1f, 1f, 0f);
    private static readonly PoseCurve BowDraw = new(0f, -20f, 0.2f, -30f, 0.55f, -125f, 0.61f, -125f, 0.66f, -15f, 1f, -20f);
    private static readonly PoseCurve BowLeftYaw = new(0f, 0f, 0.2f, 20f, 0.55f, 35f, 0.66f, 15f, 1f, 0f);

    /// <summary>Raise the bow, draw until about 0.55, hold, let go at <see cref="BowRelease"/>, lower.</summary>
    public static readonly PoseFunction BowShot = (p, t) =>
    {
        float r = BowRaise.Evaluate(t);
        p.Offset(B.Hips, new Vector3(0f, -0.02f, 0f));
        p.Rotate(B.LegL, -12f, 0f, -5f);
        p.Rotate(B.LegR, 10f, 0f, 5f);
        p.RotateX(B.ShinL, 8f);
        p.RotateX(B.ShinR, 8f);
        p.Rotate(B.Spine, 3f, -22f * r, 0f);
        p.RotateY(B.Head, 18f * r);
        p.Rotate(B.ArmR, Mix(-28f, -88f, r), Mix(0f, 15f, r), Mix(12f, 0f, r));
        p.RotateX(B.ForearmR, Mix(-72f, -5f, r));
        p.Rotate(B.ArmL, Mix(-18f, -86f, r), BowLeftYaw.Evaluate(t), Mix(-16f, 0f, r));
        p.RotateX(B.ForearmL, Mix(-55f, 0f, 1f - r) + BowDraw.Evaluate(t) * r);
    };

    // ---- upgrades ----

    private static readonly PoseCurve Raise = new(0f, 0f, 0.3f, 1f, 0.78f, 1f, 1f, 0f);
    private static readonly PoseCurve Hop = new(0f, 0f, 0.25f, -0.06f, 0.38f, 0.12f, 0.5f, 0f, 1f, 0f);

    /// <summary>Holds the weapon high overhead, with a little hop: a new weapon.</summary>
    public static readonly PoseFunction WeaponUp = (p, t) =>
    {
        float r = Raise.Evaluate(t);
        p.Offset(B.Hips, new Vector3(0f, Hop.Evaluate(t), 0f));
        p.RotateX(B.Spine, Mix(4f, -10f, r));
        p.RotateX(B.Head, Mix(-2f, -18f, r));
        p.Rotate(B.ArmR, Mix(-28f, -172f, r), 0f, Mix(12f, 4f, r));
        p.RotateX(B.ForearmR, Mix(-72f, -8f, r));
        p.Rotate(B.ArmL, Mix(-18f, -10f, r), 0f, Mix(-16f, -35f, r));
        p.RotateX(B.ForearmL, Mix(-55f, -20f, r));
        float knees = MathF.Max(0f, -Hop.Evaluate(t)) * 300f;
        p.RotateX(B.LegL, -knees * 0.5f);
        p.RotateX(B.LegR, -knees * 0.5f);
        p.RotateX(B.ShinL, knees);
        p.RotateX(B.ShinR, knees);
    };

    /// <summary>Arms out and fists to the chest, chest puffed: new armour.</summary>
    public static readonly PoseFunction GetArmor = (p, t) =>
    {
        float r = Raise.Evaluate(t);
        p.Offset(B.Hips, new Vector3(0f, Hop.Evaluate(t) * 0.5f, 0f));
        p.RotateX(B.Spine, Mix(4f, -12f, r));
        p.RotateX(B.Head, Mix(-2f, -10f, r));
        p.Rotate(B.ArmL, Mix(-18f, -20f, r), 0f, Mix(-16f, -85f, r));
        p.Rotate(B.ArmR, Mix(-28f, -20f, r), 0f, Mix(12f, 85f, r));
        p.Rotate(B.ForearmL, Mix(-55f, -15f, r), 0f, Mix(0f, 95f, r));
        p.Rotate(B.ForearmR, Mix(-72f, -15f, r), 0f, Mix(0f, -95f, r));
    };

    // ---- being hit, falling, getting up ----

    private static readonly PoseCurve Recoil = new(0f, 0f, 0.18f, 1f, 1f, 0f);

    /// <summary>A short recoil backwards.</summary>
    public static readonly PoseFunction HitReaction = (p, t) =>
    {
        float r = Recoil.Evaluate(t);
        p.Offset(B.Hips, new Vector3(0f, -0.03f * r, -0.06f * r));
        p.RotateX(B.Spine, -16f * r);
        p.RotateX(B.Head, -14f * r);
        p.Rotate(B.ArmL, -20f * r, 0f, -25f * r);
        p.Rotate(B.ArmR, -20f * r, 0f, 25f * r);
        p.RotateX(B.ForearmL, -40f * r);
        p.RotateX(B.ForearmR, -40f * r);
        p.RotateX(B.LegR, 12f * r);
    };

    private static readonly PoseCurve Buckle = new(0f, 0f, 0.25f, 1f, 0.6f, 0.4f, 1f, 0f);
    private static readonly PoseCurve Topple = new(0f, 0f, 0.2f, 0f, 0.72f, 1f, 0.82f, 0.96f, 1f, 1f);

    /// <summary>Knees give way, then the body falls forward onto its face and lies still.</summary>
    public static readonly PoseFunction Death1 = (p, t) => Fall(p, t, forward: true);

    /// <summary>Staggers and falls backwards, arms thrown out.</summary>
    public static readonly PoseFunction Death2 = (p, t) => Fall(p, t, forward: false);

    /// <summary>From lying face down (the end of <see cref="Death1"/>) back up to standing.</summary>
    public static readonly PoseFunction Comeback = (p, t) => Fall(p, 1f - t, forward: true);

    private static void Fall(PoseContext p, float t, bool forward)
    {
        float k = Buckle.Evaluate(t);
        float f = Topple.Evaluate(t);
        float dir = forward ? 1f : -1f;
        float lying = HumanoidRig.HipHeight - 0.13f;
        p.Offset(B.Hips, new Vector3(0f, -0.22f * k * (1f - f) - lying * f, dir * 0.28f * f));
        p.RotateX(B.Hips, dir * 88f * f);
        p.RotateX(B.Spine, dir * (10f * k) * (1f - f) + (forward ? -6f : 4f) * f);
        p.RotateX(B.Head, forward ? -25f * f + 10f * k : 12f * f);
        p.RotateX(B.LegL, -35f * k * (1f - f));
        p.RotateX(B.LegR, -20f * k * (1f - f));
        p.RotateX(B.ShinL, 70f * k * (1f - f) + 5f * f);
        p.RotateX(B.ShinR, 50f * k * (1f - f) + 15f * f);
        if (forward)
        {
            p.Rotate(B.ArmL, -60f * k * (1f - f) - 150f * f, 0f, -15f);
            p.Rotate(B.ArmR, -60f * k * (1f - f) - 150f * f, 0f, 15f);
            p.RotateX(B.ForearmL, -30f * (1f - f));
            p.RotateX(B.ForearmR, -30f * (1f - f));
        }
        else
        {
            p.Rotate(B.ArmL, -30f * k, 0f, -75f * f - 10f);
            p.Rotate(B.ArmR, -30f * k, 0f, 75f * f + 10f);
            p.RotateX(B.ForearmL, -25f);
            p.RotateX(B.ForearmR, -25f);
        }
    }

    // ---- wind-up and cheer ----

    private static readonly PoseCurve Crouch = new(0f, 0f, 0.5f, 1f, 1f, 1f);

    /// <summary>Crouches and draws the weapon back, ready to spring (a wind-up before a big attack).</summary>
    public static readonly PoseFunction Prepare = (p, t) =>
    {
        float c = Crouch.Evaluate(t) + 0.04f * MathF.Sin(p.StateTime * 40f) * Crouch.Evaluate(t);
        ReadyLegs(p, c);
        p.Offset(B.Hips, new Vector3(0f, -0.03f - 0.12f * c, -0.03f * c));
        p.RotateX(B.Spine, 5f + 18f * c);
        p.Rotate(B.ArmR, -28f + 60f * c, 0f, 12f + 20f * c);
        p.RotateX(B.ForearmR, -72f + 20f * c);
        Guard(p);
    };

    /// <summary>Jumps with both arms up (loop it).</summary>
    public static readonly PoseFunction Victory = (p, t) =>
    {
        float phase = t * MathF.Tau;
        float jump = MathF.Max(0f, MathF.Sin(phase));
        float land = MathF.Max(0f, -MathF.Sin(phase));
        p.Offset(B.Hips, new Vector3(0f, 0.16f * jump - 0.08f * land, 0f));
        p.RotateX(B.Spine, -6f + 6f * land);
        p.RotateX(B.Head, -12f);
        p.Rotate(B.ArmL, 0f, 0f, -150f - 15f * jump);
        p.Rotate(B.ArmR, 0f, 0f, 150f + 15f * jump);
        p.RotateX(B.ForearmL, -15f * land);
        p.RotateX(B.ForearmR, -15f * land);
        p.RotateX(B.LegL, -30f * land);
        p.RotateX(B.LegR, -30f * land);
        p.RotateX(B.ShinL, 60f * land);
        p.RotateX(B.ShinR, 60f * land);
    };
}
