using System.Collections;
using System.Numerics;
using Bannerfield.Engine;
using Bannerfield.Engine.Physics;
using Bannerfield.Engine.Scene;

namespace Bannerfield.Game.Economy;

/// <summary>
/// Throws crowns from its own position: all at once in a ring, one per frame, or a big crown. Carried by
/// whatever pays out crowns: fallen fighters, breakables, the chest, the starting crown pile.
/// </summary>
public sealed class CrownController : Component
{
    internal float _angleError = 5f;
    internal ForceMode _forceMode = ForceMode.VelocityChange;
    internal ForceMode _torqueMode = ForceMode.VelocityChange;
    internal float _minStrength = 2.5f;
    internal float _maxStrength = 4f;
    internal float _minVert = 2f;
    internal float _maxVert = 2f;
    internal float _minTorque = 2f;
    internal float _maxTorque = 5f;
    private Transform? _transform;

    // reused by every all-at-once throw, so a burst allocates nothing
    private readonly List<Crown> _gold = new(8);
    private readonly List<Crown> _silver = new(8);

    public void Init() => _transform = Transform;

    private Transform Origin => _transform ??= Transform;

    /// <summary>
    /// Throws crowns of value 1 in one frame, evenly spread over a full circle with gold and silver mixed at random
    /// places on it. Returns all gold crowns first, then all silver, in the order they were taken, in a new list that
    /// is the caller's to keep. The crowns are booked under <paramref name="source"/> when caught.
    /// </summary>
    public List<Crown> ThrowCrowns(int goldCount, int silverCount, CrownSource source)
    {
        var result = new List<Crown>(Math.Max(0, goldCount) + Math.Max(0, silverCount));
        if (Throw(goldCount, silverCount, source))
        {
            result.AddRange(_gold);
            result.AddRange(_silver);
        }
        return result;
    }

    /// <summary>
    /// The same throw, putting the crowns (gold first, then silver) in <paramref name="results"/> after clearing it:
    /// for a caller that throws again and again and keeps one list for it.
    /// </summary>
    public void ThrowCrowns(int goldCount, int silverCount, CrownSource source, List<Crown> results)
    {
        results.Clear();
        if (!Throw(goldCount, silverCount, source)) return;
        results.AddRange(_gold);
        results.AddRange(_silver);
    }

    /// <summary>
    /// The same throw for a payer that keeps no hold on the crowns (a fallen fighter, a chest): nothing is
    /// allocated for a list no one reads.
    /// </summary>
    public void ScatterCrowns(int goldCount, int silverCount, CrownSource source) => Throw(goldCount, silverCount, source);

    // the crowns thrown are left in the two groups until the next throw; false when none were
    private bool Throw(int goldCount, int silverCount, CrownSource source)
    {
        _gold.Clear();
        _silver.Clear();
        goldCount = Math.Max(0, goldCount);
        silverCount = Math.Max(0, silverCount);
        int n = goldCount + silverCount;
        if (n == 0) return false;

        var pool = CrownPool.Instance;
        if (pool == null)
        {
            World.Log.Warning("Crowns not thrown: there is no crown pool.");
            return false;
        }
        var origin = Origin.Position;
        for (int i = 0; i < goldCount; i++) Take(pool.GetGoldCrown(), source, origin, _gold);
        for (int i = 0; i < silverCount; i++) Take(pool.GetSilverCrown(), source, origin, _silver);

        // the groups are the two lists, each read from its head; an empty one drops out of the draw
        int goldHead = 0, silverHead = 0;
        for (int i = 0; i < n; i++)
        {
            bool goldLeft = goldHead < _gold.Count;
            bool silverLeft = silverHead < _silver.Count;
            int groups = (goldLeft ? 1 : 0) + (silverLeft ? 1 : 0);
            int k = World.Random.Range(0, groups);
            bool fromGold = goldLeft && k == 0;
            var crown = fromGold ? _gold[goldHead++] : _silver[silverHead++];
            ThrowOne(crown, 360f / n * i);
        }
        return true;
    }

    private static void Take(Crown crown, CrownSource source, Vector3 origin, List<Crown> group)
    {
        crown.SetCost(1, source);
        crown.Transform.Position = origin;
        group.Add(crown);
    }

    private void ThrowOne(Crown crown, float yaw)
    {
        var random = World.Random;
        yaw += random.Range(-_angleError, _angleError);
        float strength = random.Range(_minStrength, _maxStrength);
        float up = random.Range(_minVert, _maxVert);
        var torque = new Vector3(random.Range(_minTorque, _maxTorque), random.Range(_minTorque, _maxTorque), random.Range(_minTorque, _maxTorque));
        float radians = yaw * MathUtil.Deg2Rad;
        // the world forward (+Z) turned by the yaw about the vertical axis
        var direction = new Vector3(MathF.Sin(radians), 0f, MathF.Cos(radians));
        crown.SetSize(0f);
        crown.Throw(direction * strength + Vector3.UnitY * up, torque, _forceMode, _torqueMode);
    }

    public void ThrowCrownsAsync(int goldCount, int silverCount, CrownSource source, Action<List<Crown>>? finished) =>
        ThrowCrownsAsync(goldCount, silverCount, 1, source, finished);

    /// <summary>
    /// Throws one crown per frame, each worth <paramref name="crownsCost"/>: a gold ring of goldCount ÷ cost crowns,
    /// then a silver ring; the remainder of each count is not thrown. Calls <paramref name="finished"/> with a new
    /// list of the thrown crowns, unless the controller is deactivated first.
    /// </summary>
    public void ThrowCrownsAsync(int goldCount, int silverCount, int crownsCost, CrownSource source, Action<List<Crown>>? finished)
    {
        var steps = FreeThrowSteps();
        steps.Set(goldCount, silverCount, crownsCost, source, finished);
        steps.Routine = StartRoutine(steps);
    }

    // a throw in progress keeps its steps; one that ended (or was cut short with the controller) frees them
    private readonly List<ThrowSteps> _throws = new(2);

    // the steps of one throw are made with the payer, so its first throw in play (a barrel's) builds nothing
    protected override void OnCreate() => _throws.Add(new ThrowSteps(this));

    private ThrowSteps FreeThrowSteps()
    {
        for (int i = 0; i < _throws.Count; i++)
            if (_throws[i].IsFree) return _throws[i];
        var made = new ThrowSteps(this);
        _throws.Add(made);
        return made;
    }

    /// <summary>One crown a frame, the gold ring first; only a throw with a listener gathers the crowns in a list.</summary>
    private sealed class ThrowSteps : IEnumerator
    {
        private readonly CrownController _controller;
        private int _gold, _silver, _cost, _pass, _i, _m;
        private CrownSource _source;
        private Action<List<Crown>>? _finished;
        private List<Crown>? _result;

        public Engine.Routines.Routine? Routine;
        private bool _busy;

        /// <summary>Not throwing: finished, or its routine was stopped (or never ran) with the controller.</summary>
        public bool IsFree => !_busy || Routine is { IsRunning: false };

        public ThrowSteps(CrownController controller) => _controller = controller;

        public void Set(int gold, int silver, int cost, CrownSource source, Action<List<Crown>>? finished)
        {
            _gold = gold;
            _silver = silver;
            _cost = cost;
            _source = source;
            _finished = finished;
            _result = finished != null ? new List<Crown>() : null;
            _pass = 0;
            _i = 0;
            _m = CountOf(0);
            Routine = null;
            _busy = true;
        }

        private int CountOf(int pass) => _cost <= 0 ? 0 : Math.Max(0, pass == 0 ? _gold : _silver) / _cost;

        public object? Current => null;

        public bool MoveNext()
        {
            while (_pass < 2)
            {
                if (_i < _m)
                {
                    var pool = CrownPool.Instance;
                    if (pool != null)
                    {
                        var crown = pool.GetCrown(_pass == 0 ? CrownType.Gold : CrownType.Silver);
                        crown.Transform.Position = _controller.Origin.Position;
                        crown.SetCost(_cost, _source);
                        _controller.ThrowOne(crown, 360f / _m * _i);
                        _result?.Add(crown);
                        _i++;
                        return true;
                    }
                }
                _pass++;
                _i = 0;
                _m = _pass < 2 ? CountOf(_pass) : 0;
            }
            var finished = _finished;
            var result = _result;
            _finished = null;
            _result = null;
            // a listener that starts another throw gets other steps: these are still running until they return
            if (finished != null) finished(result!);
            _busy = false;
            return false;
        }

        public void Reset() { }
    }

    /// <summary>Throws a big crown of the given kind along a direction.</summary>
    public BigCrown? ThrowBig(Vector3 direction, float strength, int abortCount, int applyCount, CrownType crownType)
    {
        var pool = CrownPool.Instance;
        if (pool == null) return null;
        var big = crownType == CrownType.Silver ? pool.GetBigSilverCrown() : pool.GetBigGoldCrown();
        big.Init(abortCount, applyCount, crownType);
        big.Transform.Position = Origin.Position;
        big.Throw(MathUtil.NormalizedOrZero(direction), strength);
        return big;
    }
}
