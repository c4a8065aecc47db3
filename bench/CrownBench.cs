using System.Numerics;
using Bannerfield.Engine;
using Bannerfield.Engine.Scene;
using Bannerfield.Game.Content.Economy;
using Bannerfield.Game.Economy;
using Bannerfield.Game.Flow;

namespace Bannerfield.Bench;

/// <summary>
/// Fallen fighters round a running hero burst into crowns, 200 in five seconds, and every crown is caught and
/// booked: thrown in rings of 20 twice a second, each caught a second after it was thrown, once the pool is warm.
/// </summary>
public sealed class CrownBench : IBenchmark
{
    public string Name => "crowns";
    public string Description => "200 crowns thrown and caught over 5 s (rings of 20, twice a second): time and bytes per frame";

    private const int RingSize = 20;
    private const int FramesBetweenRings = 30;
    private const int CatchAfterFrames = 60;

    /// <summary>Plays the fighters and the hero: throws rings around the hero and catches what has settled.</summary>
    private sealed class Scenario : Component
    {
        public CrownController[] Throwers = Array.Empty<CrownController>();
        public Transform? Hero;
        private readonly Crown[] _lying = new Crown[512];
        private readonly int[] _thrownAt = new int[512];
        private int _head, _tail;
        private int _frame;
        private int _nextThrower;
        private Action<Crown>? _book;
        private readonly List<Crown> _ring = new(RingSize);
        public int CountFrom;
        public int Thrown, Caught;

        protected override void OnCreate() => _book = Book;

        protected override void OnUpdate()
        {
            _frame++;
            // the hero runs a slow circle, so every homing crown chases a moving goal
            float a = _frame * 0.01f;
            Hero!.Position = new Vector3(MathF.Sin(a) * 3f, 1f, MathF.Cos(a) * 3f);

            if (_frame % FramesBetweenRings == 0)
            {
                var thrower = Throwers[_nextThrower++ % Throwers.Length];
                var crowns = _ring;
                thrower.ThrowCrowns(RingSize / 2, RingSize / 2, CrownSource.Fighter, crowns);
                for (int i = 0; i < crowns.Count; i++)
                {
                    _lying[_tail] = crowns[i];
                    _thrownAt[_tail] = _frame;
                    _tail = (_tail + 1) % _lying.Length;
                }
                if (_frame > CountFrom) Thrown += crowns.Count;
            }
            while (_head != _tail && _frame - _thrownAt[_head] >= CatchAfterFrames)
            {
                _lying[_head].FlyTo(Hero, _book);
                _head = (_head + 1) % _lying.Length;
            }
        }

        // what the hero does with a caught crown: book it, save, give it back
        private void Book(Crown crown)
        {
            var balance = Balance.Instance!;
            if (crown.Type == CrownType.Silver) balance.AddSilver(crown.Cost, crown.Source);
            else balance.AddGold(crown.Cost, crown.Source);
            balance.Save();
            crown.SceneObject.SetActive(false);
            if (_frame > CountFrom) Caught++;
        }
    }

    public void Run(BenchReport report, BenchOptions options)
    {
        using var world = new World();
        GameLayers.Install(world);
        var balance = new SceneObject("Balance").AddComponent<Balance>();
        balance.Init(0, 0);
        EconomyTemplates.Pool.Instantiate();
        var hero = new SceneObject("Hero").Transform;
        var throwers = new CrownController[4];
        for (int i = 0; i < throwers.Length; i++)
        {
            var o = SceneObject.Create("Fallen" + i, new Vector3(i % 2 == 0 ? -2f : 2f, 0f, i < 2 ? -2f : 2f));
            throwers[i] = o.AddComponent<CrownController>();
            throwers[i].Init();
        }
        const int warmup = 240;
        var scenario = new SceneObject("Scenario").AddComponent<Scenario>(s => { s.Throwers = throwers; s.Hero = hero; s.CountFrom = warmup; });

        // five seconds of play is 200 crowns; the warm-up lets the pool grow to what the steady state needs
        int frames = options.Frames > 0 ? options.Frames : 300;
        var result = FrameMeter.Measure(() => world.Step(1f / 60f), warmupFrames: warmup, frames);
        int thrownInRun = scenario.Thrown;
        // the harness's own stopwatch (about 40 bytes) falls inside the measured window
        report.Note($"measured: {thrownInRun} crowns thrown, {scenario.Caught} caught and booked; in all {balance.Gold} gold and {balance.Silver} silver booked, "
            + $"pool of {CrownPool.Instance!.GoldCrownCount} + {CrownPool.Instance.SilverCrownCount} crowns, {frames} frames measured");
        FrameMeter.Report(report, "", result);
        report.Figure("crowns_thrown", thrownInRun, "crowns");
        report.Figure("crowns_caught", scenario.Caught, "crowns");
    }
}
