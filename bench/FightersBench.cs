using System.Numerics;
using Bannerfield.Engine;
using Bannerfield.Engine.Scene;
using Bannerfield.Game.Content.Fighters;
using Bannerfield.Game.Flow;
using Bannerfield.Game.Hub;
using Bannerfield.Engine.Input;
using Bannerfield.Game.Units;

namespace Bannerfield.Bench;

/// <summary>
/// The hero running circles through a yard of training dummies that it cuts down and that stand up again:
/// the whole fighter path per frame (input, state machines, physics contacts, animators, camera) and its garbage.
/// </summary>
public sealed class FightersBench : IBenchmark
{
    public string Name => "fighters";
    public string Description => "the hero steering through 60 training dummies it strikes, with its camera";

    /// <summary>Turns the stick slowly round, so the hero runs a wide circle through the dummies.</summary>
    private sealed class Steer : Component
    {
        public Joystick Stick = null!;
        private float _angle = MathF.PI;

        protected override void OnUpdate()
        {
            _angle += World.Time.DeltaTime * 0.6f;
            Stick.SetAxes(MathF.Cos(_angle), MathF.Sin(_angle));
        }
    }

    public void Run(BenchReport report, BenchOptions options)
    {
        int frames = options.Frames > 0 ? options.Frames : 1200;
        using var world = new World();
        GameLayers.Install(world);
        new SceneObject("Balance").AddComponent<Balance>().Init(0, 0);
        var hero = FighterTemplates.CreateHero(null, new Vector3(0f, 0f, -18f));
        var stick = new SceneObject("Joystick").AddComponent<Joystick>();
        hero.Init();
        hero.SetJoystick(stick);
        new SceneObject("Steer").AddComponent<Steer>(s => s.Stick = stick);
        // the dummies stand in a yard, as in the hub: it keeps the power-ups they throw
        var yard = new SceneObject("TrainingYard");
        var placed = new List<TrainingDummy>();
        for (int x = -5; x < 5; x++)
        {
            for (int z = 0; z < 6; z++)
            {
                var d = FighterTemplates.Dummy.Instantiate(new Vector3(x * 2.2f, 0f, -34f + z * 2.4f), Quaternion.Identity, yard.Transform);
                d.SetStats(10f, 0f); // one swing fells a dummy, so falls and comebacks are part of the load
                placed.Add(d);
            }
        }
        // the yard starts the dummies when it starts, with the first frame
        yard.AddComponent<TrainingYard>(y => y._dummies = placed.ToArray());
        int dummies = placed.Count;
        int deaths = 0;
        foreach (var d in world.Lifecycle.FindAll<TrainingDummy>()) d.Died += _ => deaths++;

        var result = FrameMeter.Measure(() => world.Step(1f / 60f), 300, frames);
        report.Note($"{dummies} dummies, {deaths} falls while measured and warming up over {frames + 300} frames");
        FrameMeter.Report(report, "fighters", result);
    }
}
