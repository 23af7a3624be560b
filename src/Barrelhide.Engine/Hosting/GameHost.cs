using System.Diagnostics;
using Barrelhide.Engine.Audio;
using Barrelhide.Engine.Diagnostics;
using Barrelhide.Engine.Input;
using Barrelhide.Engine.Platform;
using Barrelhide.Engine.Scenes;
using Barrelhide.Engine.Storage;
using Barrelhide.Engine.Timing;
using Barrelhide.Engine.Tweens;

namespace Barrelhide.Engine.Hosting;

/// <summary>
/// Runs frames of the game. One host is one "process" of the game: its statics, scenes, store and log.
/// Each <see cref="RunFrame"/> takes the real time elapsed from the clock and runs, in this order (a host made with
/// <see cref="HostOptions.SettleBackgroundWork"/> first waits for the <see cref="Background"/> work begun before):
/// <list type="number">
/// <item>pending scene loads (a switch, or one step of a background load), then the host systems' frame start (input);</item>
/// <item>physics steps while the scaled-time accumulator holds a fixed step (capped per frame): each runs
/// <see cref="Component.OnPhysicsStep"/> on every started component, then the physics world, then trigger entry and exit;</item>
/// <item><see cref="Component.OnFirstFrame"/> for components that have not had it;</item>
/// <item><see cref="Component.OnUpdate"/>;</item>
/// <item>timed routines, then delayed calls;</item>
/// <item>tweens;</item>
/// <item><see cref="Component.OnLateUpdate"/>, then the host systems' after-late-update (cameras, interface);</item>
/// <item>destructions requested during the frame.</item>
/// </list>
/// A hook that throws is skipped for that call and the frame goes on (<see cref="ComponentFaults"/>); a host
/// made with <see cref="HostOptions.FailOnComponentFault"/> then throws at the end of the frame.
/// </summary>
public sealed partial class GameHost : IDisposable
{
    public const string StoreFileName = "progress.json";

    // Past this a test host plays on rather than hang on work that never ends; the work's owner still sees it unfinished.
    private static readonly TimeSpan SettleLimit = TimeSpan.FromSeconds(30);

    [ThreadStatic]
    private static GameHost? _current;

    private readonly IClock _clock;
    private double _lastClockTime;
    private float _physicsAccumulator;
    private readonly bool _settleBackgroundWork;

    public GameHost(HostOptions? options = null)
    {
        options ??= new HostOptions();
        _clock = options.Clock ?? new ManualClock();
        _settleBackgroundWork = options.SettleBackgroundWork;
        _lastClockTime = _clock.Now;
        DataDirectory = options.DataDirectory;
        Log = options.Log ?? new Log();
        Faults = new ComponentFaults(Log, options.FailOnComponentFault);
        Time = new Time();
        Statics = new HostStatics();
        Components = new ComponentRegistry();
        Routines = new RoutineRunner(this);
        DelayedCalls = new DelayedCalls(this);
        Tweens = new TweenManager();
        Sound = new SoundPlayer();
        Input = new InputAxes();
        Platform = new PlatformInfo { SystemLanguage = options.SystemLanguage, Platform = options.Platform };
        Random = options.RandomSeed is int seed ? new Random(seed) : new Random();
        Store = new KeyValueStore(DataDirectory is null ? null : Path.Combine(DataDirectory, StoreFileName), Log);
        _current = this;
        Scenes = new SceneManager(this);
        Systems = new HostSystems(this);
        InitializePhysics();
    }

    /// <summary>The host running on this thread; the game's singletons and statics reach it.</summary>
    public static GameHost Current => _current ?? throw new InvalidOperationException("No game host runs on this thread.");

    public static bool HasCurrent => _current is not null;

    public string? DataDirectory { get; }

    public Log Log { get; }

    /// <summary>The component hooks that have thrown, and what the host does about it.</summary>
    public ComponentFaults Faults { get; }

    public Time Time { get; }

    public HostStatics Statics { get; }

    public ComponentRegistry Components { get; }

    public SceneManager Scenes { get; }

    public RoutineRunner Routines { get; }

    public DelayedCalls DelayedCalls { get; }

    public TweenManager Tweens { get; }

    public SoundPlayer Sound { get; }

    public InputAxes Input { get; }

    public PlatformInfo Platform { get; }

    public KeyValueStore Store { get; }

    /// <summary>Work handed off the frame; see <see cref="BackgroundWork"/>.</summary>
    public BackgroundWork Background { get; } = new();

    public Random Random { get; }

    public ScreenInfo Screen { get; } = new();

    /// <summary>Engine services taking part in frames (input, cameras, interface).</summary>
    public HostSystems Systems { get; }

    /// <summary>Where the last frame's time went, phase by phase.</summary>
    public FramePhases LastFramePhases { get; private set; }

    /// <summary>Physics steps run in the last frame.</summary>
    public int LastFramePhysicsSteps { get; private set; }

    /// <summary>Makes this the host that the game's statics and singletons reach on this thread.</summary>
    public void MakeCurrent() => _current = this;

    public void RunFrame()
    {
        _current = this;
        if (_settleBackgroundWork)
        {
            Background.WaitIdle(SettleLimit);
        }

        double now = _clock.Now;
        float realDelta = (float)Math.Clamp(now - _lastClockTime, 0.0, Time.MaximumDeltaTime);
        _lastClockTime = now;

        Time.FrameCount++;
        Time.UnscaledDeltaTime = realDelta;
        Time.FrameDeltaTime = realDelta * Time.TimeScale;
        Time.RealTime += realDelta;
        Time.GameTime += Time.FrameDeltaTime;

        long t0 = Stopwatch.GetTimestamp();
        Scenes.ProcessPendingLoads();
        Systems.FrameStart();
        long t1 = Stopwatch.GetTimestamp();
        RunPhysicsSteps();
        long t2 = Stopwatch.GetTimestamp();
        Components.RunFirstFrames();
        long t3 = Stopwatch.GetTimestamp();
        Components.ForEachLive(ComponentHook.OnUpdate, requireFirstFrame: true);
        long t4 = Stopwatch.GetTimestamp();
        Routines.StepAll();
        DelayedCalls.RunDue();
        Tweens.Update(Time.FrameDeltaTime, Time.UnscaledDeltaTime);
        long t5 = Stopwatch.GetTimestamp();
        Components.ForEachLive(ComponentHook.OnLateUpdate, requireFirstFrame: true);
        long t6 = Stopwatch.GetTimestamp();
        Systems.AfterLateUpdate();
        long t7 = Stopwatch.GetTimestamp();
        Scenes.ProcessPendingDestroys();
        LastFramePhases = new FramePhases(t1 - t0, t2 - t1, t3 - t2, t4 - t3, t5 - t4, t6 - t5, t7 - t6, Stopwatch.GetTimestamp() - t7);
        Faults.ThrowIfPending();
    }

    public void Dispose()
    {
        // The process may end right after: what the store took is on disk before the host is gone.
        Store.Flush();
        DisposePhysics();
        Systems.Dispose();
        if (_current == this)
        {
            _current = null;
        }
    }

    private void RunPhysicsSteps()
    {
        _physicsAccumulator += Time.FrameDeltaTime;
        int steps = 0;
        while (_physicsAccumulator >= Time.FixedDeltaTime && steps < Time.MaximumPhysicsStepsPerFrame)
        {
            float step = Time.FixedDeltaTime;
            Time.InPhysicsStep = true;
            try
            {
                Components.ForEachLive(ComponentHook.OnPhysicsStep, requireFirstFrame: true);
                StepPhysicsWorld(step);
            }
            finally
            {
                Time.InPhysicsStep = false;
            }

            _physicsAccumulator -= step;
            steps++;
        }

        if (steps == Time.MaximumPhysicsStepsPerFrame && _physicsAccumulator >= Time.FixedDeltaTime)
        {
            // Behind by more than the cap allows: drop the backlog instead of spiralling.
            _physicsAccumulator = 0f;
        }

        LastFramePhysicsSteps = steps;
    }

    partial void InitializePhysics();

    partial void DisposePhysics();

    /// <summary>Advances the physics world by one fixed step and reports trigger entry and exit.</summary>
    partial void StepPhysicsWorld(float step);
}
