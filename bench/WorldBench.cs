/*
 * Puts 1,000 Spinner components under one root and measures World.Step at a fixed 1/60 s. Each
 * Spinner starts one routine and one tween in OnStart, and neither ends by itself, so the load
 * stays level while frames are measured. Rotation is written by OnUpdate and position by the
 * tween, so both keep changing the same transform.
 */
using System.Collections;
using System.Numerics;
using Bannerfield.Engine;
using Bannerfield.Engine.Routines;
using Bannerfield.Engine.Scene;
using Bannerfield.Engine.Tweening;

namespace Bannerfield.Bench;

/// <summary>One world frame with 1,000 live components running per-frame hooks, timed routines and tweens.</summary>
public sealed class WorldBench : IBenchmark
{
    public string Name => "world";
    public string Description => "one world frame: 1,000 components with per-frame hooks, routines and endless tweens";

    private sealed class Spinner : Component
    {
        private float _angle;
        /// <summary>
        /// One wait object per component is yielded again on each beat, so the loop does not
        /// allocate a new one.
        /// </summary>
        private readonly WaitSeconds _wait = new(0.25f);
        public int Beats;

        protected override void OnStart()
        {
            StartRoutine(Beat());
            Transform.TweenLocalPosition(new Vector3(0, 1, 0), 0.8f).SetRelative().SetLoops(-1, LoopType.Yoyo);
        }

        protected override void OnUpdate()
        {
            // The angle is in degrees: a delta of 1/60 s adds 1.5.
            _angle += 90f * Time.DeltaTime;
            Transform.LocalRotation = Quaternion.CreateFromAxisAngle(Vector3.UnitY, _angle * MathUtil.Deg2Rad);
        }

        protected override void OnLateUpdate() => Beats += 0;

        private IEnumerator Beat()
        {
            while (true)
            {
                Beats++;
                yield return _wait;
                // Adds a plain null yield after each timed wait, so both kinds of yield are
                // exercised.
                yield return null;
            }
        }
    }

    public void Run(BenchReport report, BenchOptions options)
    {
        using var world = new World();
        var root = new SceneObject("root");
        for (int i = 0; i < 1000; i++)
        {
            var o = new SceneObject("spinner" + i, root.Transform);
            // A grid 40 wide and 25 deep: spinner 85 sits at (5, 0, 2).
            o.Transform.LocalPosition = new Vector3(i % 40, 0, i / 40);
            o.AddComponent<Spinner>();
        }
        int frames = options.Frames > 0 ? options.Frames : 3000;
        var result = FrameMeter.Measure(() => world.Step(1f / 60f), warmupFrames: 600, frames);
        report.Note($"1,000 components, {world.Routines.Count} routines, {world.Tweens.Count} tweens, {frames} frames");
        FrameMeter.Report(report, "", result);
    }
}
