using Bannerfield.Engine.Animation;
using Bannerfield.Engine.Input;
using Bannerfield.Engine.Navigation;
using Bannerfield.Engine.Particles;
using Bannerfield.Engine.Physics;
using Bannerfield.Engine.Routines;
using Bannerfield.Engine.Scene;
using Bannerfield.Engine.Storage;
using Bannerfield.Engine.Tweening;
using Bannerfield.Engine.UI;

namespace Bannerfield.Engine;

/// <summary>
/// One running game: its clock, randomness, log, saved store, scenes and every engine facility.
/// Static access (<see cref="Current"/> and the facades built on it) resolves to the world most recently
/// created or stepped on the current thread, so tests can run side by side, each with its own world.
/// </summary>
public sealed class World : IDisposable
{
    [ThreadStatic] private static World? _current;

    private readonly float _saveDelay;

    public World() : this(new WorldOptions()) { }

    public World(WorldOptions options)
    {
        _current = this;
        _saveDelay = options.SaveDelaySeconds;
        Time = new WorldTime();
        Log = new LogBook(Time);
        Random = new WorldRandom(options.Seed);
        Store = new KeyValueStore(options.SaveFilePath, Log);
        Input = new InputState();
        Lifecycle = new Lifecycle(this);
        Scenes = new Scenes(this);
        Routines = new RoutineRunner(this);
        Tweens = new TweenManager(this);
        Physics = new PhysicsWorld(this);
        Navigation = new NavigationWorld(this);
        Animation = new AnimationWorld(this);
        Particles = new ParticleWorld(this);
        Ui = new UiWorld(this);
    }

    /// <summary>The world running on this thread.</summary>
    public static World Current => _current ?? throw new InvalidOperationException("No world is running on this thread.");

    public static bool HasCurrent => _current != null;

    public WorldTime Time { get; }
    public LogBook Log { get; }
    public WorldRandom Random { get; }
    public KeyValueStore Store { get; }
    public InputState Input { get; }
    public Lifecycle Lifecycle { get; }
    public Scenes Scenes { get; }
    public RoutineRunner Routines { get; }
    public TweenManager Tweens { get; }
    public PhysicsWorld Physics { get; }
    public NavigationWorld Navigation { get; }
    public AnimationWorld Animation { get; }
    public ParticleWorld Particles { get; }
    public UiWorld Ui { get; }

    /// <summary>Per-world values that would otherwise be static: single instances, static stores.</summary>
    public WorldSlots Slots { get; } = new();

    public WorldPhase Phase { get; private set; } = WorldPhase.Idle;

    /// <summary>Set by the game when it wants to close; the desktop layer ends the run.</summary>
    public bool QuitRequested { get; private set; }

    public void RequestQuit() => QuitRequested = true;

    /// <summary>Actions queued for the end of the current frame.</summary>
    private readonly List<Action> _endOfFrame = new();
    private readonly List<Action> _endOfFrameRunning = new();

    public void AtEndOfFrame(Action action) => _endOfFrame.Add(action);

    private long _transformStamp;

    internal long NextTransformStamp() => ++_transformStamp;

    /// <summary>Makes this world the one static access resolves to on this thread.</summary>
    public void MakeCurrent() => _current = this;

    /// <summary>Runs one frame in the fixed order of the engine.</summary>
    public void Step(float frameTime)
    {
        _current = this;
        Time.Advance(frameTime);
        float dt = Time.DeltaTime;

        Phase = WorldPhase.Input;
        Input.BeginFrame(frameTime);
        Ui.Step(dt);

        Phase = WorldPhase.Start;
        Lifecycle.RunStarts();

        Phase = WorldPhase.Update;
        Lifecycle.RunUpdates();

        Phase = WorldPhase.Physics;
        Physics.Step(dt);

        Phase = WorldPhase.Navigation;
        Navigation.Step(dt);

        Phase = WorldPhase.Routines;
        Routines.Step();

        Phase = WorldPhase.Tweens;
        Tweens.Step(dt, Time.UnscaledDeltaTime);

        Phase = WorldPhase.Animation;
        Animation.Step(dt);

        Phase = WorldPhase.Particles;
        Particles.Step(dt);

        Phase = WorldPhase.LateUpdate;
        Lifecycle.RunLateUpdates();

        Phase = WorldPhase.EndOfFrame;
        RunEndOfFrame();
        Lifecycle.FlushDestroys();
        Scenes.ServicePendingLoad();
        Lifecycle.FlushDestroys();
        Store.Tick(Time.UnscaledTimeAsDouble, _saveDelay);

        Phase = WorldPhase.Idle;
    }

    private void RunEndOfFrame()
    {
        while (_endOfFrame.Count > 0)
        {
            _endOfFrameRunning.AddRange(_endOfFrame);
            _endOfFrame.Clear();
            foreach (var a in _endOfFrameRunning) a();
            _endOfFrameRunning.Clear();
        }
    }

    /// <summary>Steps several frames of the same length.</summary>
    public void StepFrames(int frames, float frameTime = 1f / 60f)
    {
        for (int i = 0; i < frames; i++) Step(frameTime);
    }

    /// <summary>Steps until the condition holds or the frame budget runs out; returns whether it held.</summary>
    public bool StepUntil(Func<bool> condition, int maxFrames, float frameTime = 1f / 60f)
    {
        for (int i = 0; i < maxFrames; i++)
        {
            if (condition()) return true;
            Step(frameTime);
        }
        return condition();
    }

    /// <summary>Flushes the save (at once, even while an earlier write is waiting to be retried); the world stays usable.</summary>
    public void Dispose()
    {
        Store.Flush(ignoreBackOff: true);
        if (_current == this) _current = null;
    }
}
