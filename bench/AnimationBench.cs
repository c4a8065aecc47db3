/*
 * Builds a fresh world for 300 and then 1,500 rigs that share one controller, and measures each
 * world twice: the step alone, then the step plus a read of the parts' matrices and the particles'
 * sizes. Driver sets animator parameters in its update, the controller's transitions start an
 * attack from them, and the event at the end of the attack comes back to Driver, which clears the
 * parameter. The second measurement carries on from where the first left the world, so the two
 * results come from different moments of the same fight.
 */
using System.Numerics;
using Bannerfield.Engine;
using Bannerfield.Engine.Animation;
using Bannerfield.Engine.Particles;
using Bannerfield.Engine.Rendering;
using Bannerfield.Engine.Scene;

namespace Bannerfield.Bench;

/// <summary>
/// Animated humanoid figures (300 and 1,500) fighting and running, with their events, plus looping and bursting
/// particle effects: the frame time of the world and what a renderer's read of every part's matrix adds.
/// </summary>
public sealed class AnimationBench : IBenchmark
{
    public string Name => "animation";
    public string Description => "300 and 1,500 humanoid rigs with two-layer animators and events, plus 60 particle effects";

    /// <summary>
    /// Hashed once and shared by the drivers; the strings must match the parameter names added in
    /// Controller().
    /// </summary>
    private static readonly int MoveSpeed = Animator.StringToHash("MoveSpeed");
    private static readonly int WithWeapon = Animator.StringToHash("WithWeapon");
    private static readonly int Attack = Animator.StringToHash("Attack");

    /// <summary>Runs back and forth and attacks now and then, like a warrior in a skirmish.</summary>
    private sealed class Driver : Component, IAnimationEventReceiver
    {
        public Animator Animator = null!;
        public float Phase;
        /// <summary>
        /// Alternates between 1 and 2, the values that the transitions to Attack1 and Attack2
        /// compare with.
        /// </summary>
        private int _next = 1;
        /// <summary>
        /// Seconds left until the next attack; it starts at zero, so the first update begins one.
        /// </summary>
        private float _untilAttack;
        public int Swings;

        protected override void OnUpdate()
        {
            Phase += World.Time.DeltaTime;
            // Sweeps between 0 and 1 about every 9 s (2π / 0.7), so the locomotion pose and its
            // speed keep changing.
            Animator.SetFloat(MoveSpeed, 0.5f + 0.5f * MathF.Sin(Phase * 0.7f));
            _untilAttack -= World.Time.DeltaTime;
            if (_untilAttack <= 0f)
            {
                // The fraction of Phase spreads the waits between 2 and 3 s: a Phase of 7.4 gives
                // 2.4 s.
                _untilAttack = 2f + (Phase % 1f);
                Animator.SetInteger(Attack, _next);
                _next = _next == 1 ? 2 : 1;
            }
        }

        public void OnAnimationEvent(string name)
        {
            // The two swing events arrive here as well and are ignored. Attack has to go back to 0
            // at the end, or its condition would still hold once the rig is in Move again and the
            // same attack would restart.
            if (name == "AttackAnimationFinishedHandler")
            {
                Animator.SetInteger(Attack, 0);
                Swings++;
            }
        }
    }

    private static AnimatorController Controller()
    {
        // Driver writes only MoveSpeed and Attack, so WithWeapon and Death keep the values they
        // start with.
        var c = new AnimatorController("BenchWarrior").AddFloat("MoveSpeed").AddFloat("WithWeapon", 1f).AddInt("Attack").AddInt("Death");
        var layer = c.BaseLayer;
        var move = layer.AddState("Move", HumanoidPoses.RunCycleLength, loop: true)
            .WithPose(HumanoidPoses.Locomotion("MoveSpeed", "WithWeapon")).WithSpeed(1f, "MoveSpeed");
        for (int i = 1; i <= 2; i++)
        {
            var a = layer.AddState("Attack" + i, HumanoidPoses.MeleeAttackLength)
                .WithPose(i == 1 ? HumanoidPoses.MeleeAttack1 : HumanoidPoses.MeleeAttack2)
                .AddEventAtFraction(HumanoidPoses.MeleeSwingStart, "AttackStartedHandler")
                .AddEventAtFraction(HumanoidPoses.MeleeSwingEnd, "AttackFinishedHandler")
                .AddEventAtFraction(1f, "AttackAnimationFinishedHandler");
            // The loop index is both the state's suffix and the value to match, so Attack = 2
            // leads from Move to Attack2.
            move.AddTransition(a).WhenEquals("Attack", i).WithBlend(0.1f);
            a.AddTransition(move).WithExitTime(1f).WithBlend(0.15f);
        }
        var death = layer.AddState("Death1", HumanoidPoses.DeathLength).WithPose(HumanoidPoses.Death1);
        layer.AddAnyStateTransition(death).WhenEquals("Death", 1).WithBlend(0.1f);
        // Hit is this layer's one state and it loops, so the second layer has a pose to work out
        // without any parameter driving it.
        var top = c.AddLayer("Top", 0.3f, HumanoidBones.UpperBody);
        top.AddState("Hit", HumanoidPoses.HitReactionLength, loop: true).WithPose(HumanoidPoses.HitReaction);
        return c;
    }

    public void Run(BenchReport report, BenchOptions options)
    {
        int frames = options.Frames > 0 ? options.Frames : 1200;
        foreach (int figures in new[] { 300, 1500 })
        {
            using var world = new World();
            var controller = Controller();
            var renderers = new List<MeshRenderer>();
            var drivers = new List<Driver>();
            for (int i = 0; i < figures; i++)
            {
                // Rows of 40 by integer division: figure 41 stands at (1.5, 0, 1.5).
                var root = SceneObject.Create("Warrior" + i, new Vector3(i % 40 * 1.5f, 0f, i / 40 * 1.5f));
                var animator = root.AddComponent<Animator>(a => a.Controller = controller);
                HumanoidRig.Build(root.Transform, i % 2 == 0 ? Color.Blue : Color.Red);
                // The offset in Phase puts the figures out of step after their common first
                // attack, which spreads transitions and events over the frames.
                drivers.Add(root.AddComponent<Driver>(d => { d.Animator = animator; d.Phase = i * 0.37f; }));
            }
            // Gathered after the rigs are complete and before the effects exist, so the list holds
            // figure parts, and the search stays out of the measured frames.
            root2Renderers(world, renderers);
            var effects = new List<ParticleEffect>();
            for (int i = 0; i < 60; i++)
            {
                var o = SceneObject.Create("Effect" + i, new Vector3(i % 10 * 4f, 1f, i / 10 * 4f));
                var e = o.AddComponent<ParticleEffect>(x =>
                {
                    x.Looping = true;
                    x.Duration = 1f;
                    x.EmissionRate = 30f;
                    x.Bursts.Add(new ParticleBurst(0f, 10));
                    x.Lifetime = new FloatRange(0.6f, 1.2f);
                    x.StartSpeed = new FloatRange(2f, 4f);
                    x.Shape = ParticleShape.Cone;
                    x.Gravity = 6f;
                    x.AngularSpeed = new FloatRange(90f, 360f);
                    x.SizeOverLife = new FloatOverLife(1f, 0f);
                    x.MaxParticles = 64;
                    x.Mesh = PrimitiveShape.Cylinder;
                    x.MeshColor = i % 2 == 0 ? Color.Gold : Color.Silver;
                });
                e.Play();
                effects.Add(e);
            }

            var step = FrameMeter.Measure(() => world.Step(1f / 60f), warmupFrames: 300, frames);
            report.Note($"{figures} figures ({renderers.Count} parts), {world.Animation.AnimatorCount} animators, {world.Particles.ActiveEffects.Count} effects with {world.Particles.ParticleCount} particles, {frames} frames");
            FrameMeter.Report(report, $"rigs{figures}", step);

            // what a renderer adds when it reads every part's world matrix and every particle
            var withRead = FrameMeter.Measure(() =>
            {
                world.Step(1f / 60f);
                float sink = 0f;
                for (int i = 0; i < renderers.Count; i++) sink += renderers[i].Transform.LocalToWorld.M42;
                var active = world.Particles.ActiveEffects;
                for (int i = 0; i < active.Count; i++)
                {
                    foreach (ref readonly var p in active[i].Particles) sink += p.Size;
                }
                // Using the sum keeps the reads above from being dropped as dead code; the branch
                // itself prints nothing.
                if (sink == 12345.678f) Console.Write("");
            }, warmupFrames: 60, frames);
            FrameMeter.Report(report, $"rigs{figures}_with_draw_read", withRead);
            // The totals include warm-up: at 1,200 frames the world has made 301 + 1,200 + 61 +
            // 1,200 = 2,762 steps, about 46 s of play.
            int swings = 0;
            foreach (var d in drivers) swings += d.Swings;
            report.Note($"swings finished by events: {swings}");
        }

        static void root2Renderers(World world, List<MeshRenderer> into) => into.AddRange(world.Lifecycle.FindAll<MeshRenderer>());
    }
}
