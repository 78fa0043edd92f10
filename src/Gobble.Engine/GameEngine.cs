
namespace Gobble.Engine;

/// <summary>
/// The engine: services and the frame loop. It has no window; a host feeds it frame times and input
/// and draws the draw list a frame it asked to be shown leaves behind. It also owns the state that game code reaches through static members
/// (<see cref="ClassWide"/>) and its log's sinks; static members find them through the engine current on
/// the calling thread, which the engine is while it runs a frame or loads a scene.
/// </summary>
public sealed class GameEngine
{
    [ThreadStatic] private static GameEngine? current;

    public GameEngine(IReadOnlyList<ISceneSource> build, StoredSettings settings, int seed, EventLog? events = null, LogSinks? logSinks = null)
    {
        LogSinks = logSinks ?? new LogSinks();
        Events = events ?? new EventLog(null);
        Analytics = new AnalyticsClient(Events);
        Publisher = new PublisherClient(Events);
        Time = new Time();
        Routines = new RoutineScheduler(Time);
        Input = new Input();
        Settings = settings;
        Audio = new AudioRecorder(Time);
        AudioSettings = new AudioSettings(settings);
        Motion = new MotionSettings(settings);
        Random = new GameRandom(seed);
        Scenes = new Scenes(this, build);
        Tweens = new TweenRunner();
        PhysicsWorld = new PhysicsWorld();
        Physics = PhysicsWorld.Queries;
        Simulation = PhysicsWorld;
    }

    /// <summary>The engine current on this thread: the one running a frame or loading a scene, else the host made current last; null if none.</summary>
    public static GameEngine? Current => current;

    /// <summary>Where a tool hunting allocations wants them booked; null (the default) books nothing.</summary>
    public AllocationLedger? Allocations { get; set; }

    public Time Time { get; }
    public Input Input { get; }
    public Scenes Scenes { get; }
    public StoredSettings Settings { get; }

    /// <summary>The folder the run keeps its files in (settings, logs, records); null for a run that keeps nothing.</summary>
    public string? DataDirectory { get; internal set; }
    public GameRandom Random { get; }
    public TweenRunner Tweens { get; }

    /// <summary>Where the game asks for sounds; it records every request and plays them through its output, if any.</summary>
    public AudioRecorder Audio { get; }

    /// <summary>The player's sound levels and mute, kept in <see cref="Settings"/>.</summary>
    public AudioSettings AudioSettings { get; }

    /// <summary>The player's reduced-motion choice, kept in <see cref="Settings"/>.</summary>
    public MotionSettings Motion { get; }

    /// <summary>Where the game asks the host for fullscreen, and learns what the window is.</summary>
    public WindowControl Window { get; } = new();

    /// <summary>The build's version as the host knows it (shown in menus); empty when the host gives none.</summary>
    public string BuildVersion { get; init; } = "";

    /// <summary>Where the analytics and publisher clients record their events.</summary>
    public EventLog Events { get; }

    /// <summary>The analytics service's client; replaceable, for example by a test double.</summary>
    public IAnalyticsClient Analytics { get; set; }

    /// <summary>The publisher's client; replaceable, for example by a test double.</summary>
    public IPublisherClient Publisher { get; set; }

    /// <summary>Rays and overlaps against the active scene's colliders.</summary>
    public IPhysicsQueries Physics { get; }

    /// <summary>Wire shapes to draw this frame.</summary>
    public DebugDraw DebugDraw { get; } = new();

    /// <summary>The physics slot of each physics step; the engine's <see cref="PhysicsWorld"/> unless replaced.</summary>
    public IPhysicsSimulation Simulation { get; set; }

    /// <summary>A message for the player from the host (a level that failed to load, say), drawn over the frame; null for none.</summary>
    public string? Notice { get; set; }

    /// <summary>Whether every frame fills <see cref="DrawList"/>, as tests and tools that look at each frame want; a display asks per frame instead.</summary>
    public bool BuildsDrawList { get; set; }

    /// <summary>What the latest frame that filled it shows (see <see cref="RunFrame(float, bool)"/>, <see cref="RefreshDrawList"/>).</summary>
    public DrawList DrawList { get; } = new();

    public Scene ActiveScene => Scenes.Active;

    /// <summary>Per-engine slots behind the game's static state; they start empty with every engine.</summary>
    public ClassWideState ClassWide { get; } = new();

    /// <summary>Where everything logged while this engine is current goes.</summary>
    public LogSinks LogSinks { get; }

    /// <summary>How many exceptions have escaped a component's moment or routine (each is logged); a host may report them.</summary>
    public int MomentFaults { get; private set; }

    internal void CountMomentFault() => MomentFaults++;

    internal RoutineScheduler Routines { get; }

    /// <summary>Where colliders, bodies and movers register, whatever steps it.</summary>
    internal PhysicsWorld PhysicsWorld { get; }

    private readonly DrawListBuilder drawListBuilder = new();

    /// <summary>Fills <see cref="DrawList"/> from the scene as it stands now.</summary>
    public DrawList RefreshDrawList()
    {
        var start = Allocations?.Begin() ?? 0;
        drawListBuilder.Fill(DrawList, this);
        Allocations?.End(start, typeof(DrawList), "Fill");
        return DrawList;
    }

    /// <summary>Whether the game asked its host to end the run (a Quit button); the host saves and ends as when the window is closed.</summary>
    public bool QuitRequested { get; private set; }

    /// <summary>Asks the host to end the run after the current frame.</summary>
    public void RequestQuit() => QuitRequested = true;

    /// <summary>Set when its host is disposed, so a later host's disposal does not make it current again.</summary>
    internal bool Retired { get; set; }

    /// <summary>
    /// Runs one frame of <paramref name="dt"/> seconds. The order of a frame:
    /// (a) pending first-frame calls;
    /// (b) zero or more physics steps from the accumulator, each: every-step calls, the physics
    ///     simulation and its contacts, routines waiting for the next physics step;
    /// (c) this frame's input becomes current;
    /// (d) every-frame calls, then routines waiting for game or real time or the next frame, then tweens;
    /// (e) after-all-updates calls, then the scene's particles age;
    /// (f) the draw list, when this frame is to be shown (<paramref name="fillDrawList"/>) or <see cref="BuildsDrawList"/> is on;
    /// (g) routines waiting for the end of the frame;
    /// (h) deferred destruction;
    /// (i) a requested scene load completes.
    /// </summary>
    public void RunFrame(float dt, bool fillDrawList = false)
    {
        using var scope = Enter();
        var frameStart = Allocations?.Begin() ?? 0;
        Time.BeginFrame(dt);
        DebugDraw.BeginFrame();
        var scene = Scenes.Active;
        var registry = scene.Registry;

        registry.RunFirstFrames();
        registry.Commit();
        scene.Rendering.Commit();

        while (Time.BeginPhysicsStep())
        {
            registry.Run(Moment.PhysicsStep);
            var physicsStart = Allocations?.Begin() ?? 0;
            Simulation.Step(scene, Time.PhysicsStep);
            Allocations?.End(physicsStart, typeof(PhysicsWorld), "Step");
            Routines.ResumePhysicsWaiters();
        }
        Time.EndPhysicsSteps();

        Input.Advance();

        registry.Run(Moment.Frame);
        Routines.ResumeFrameWaiters();
        var tweensStart = Allocations?.Begin() ?? 0;
        Tweens.Advance(Time.DeltaTime);
        Allocations?.End(tweensStart, typeof(TweenRunner), "Advance");

        registry.Run(Moment.LateFrame);
        var particlesStart = Allocations?.Begin() ?? 0;
        scene.Particles.Advance(Time.DeltaTime);
        Allocations?.End(particlesStart, typeof(ParticlePool), "Advance");

        // Filled here, before end-of-frame routines, destruction and a scene change, so it shows the frame's own state.
        if (fillDrawList || BuildsDrawList) RefreshDrawList();

        Routines.ResumeEndOfFrameWaiters();

        var flushStart = Allocations?.Begin() ?? 0;
        scene.FlushDestroyed();
        Allocations?.End(flushStart, typeof(Scene), "FlushDestroyed");

        Scenes.CompletePendingLoad();
        Allocations?.End(frameStart, typeof(GameEngine), "RunFrame");
    }

    internal void OnSceneChanged(Scene scene) => Simulation.OnSceneChanged(scene);

    /// <summary>The current engine; throws when this thread has none (engine-owned state cannot be reached then).</summary>
    public static GameEngine RequireCurrent() => current ?? throw new InvalidOperationException(
        "No engine is current on this thread: the game's class-wide state belongs to an engine. Reach it inside a frame or a scene load, or after creating a host on this thread.");

    /// <summary>Makes this engine (and its log) current on this thread until the scope is disposed.</summary>
    public EngineScope Enter()
    {
        var scope = new EngineScope(current, Log.CurrentSinks);
        SetCurrent(this, LogSinks);
        return scope;
    }

    /// <summary>Makes this engine (and its log) current on this thread, with nothing to put back.</summary>
    public void MakeCurrent() => SetCurrent(this, LogSinks);

    internal static void SetCurrent(GameEngine? engine, LogSinks? logSinks)
    {
        current = engine;
        Log.Restore(logSinks);
    }
}
