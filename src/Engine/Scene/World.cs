using Engine.Diagnostics;
using Engine.Frames;
using Engine.Routines;

namespace Engine.Scene;

/// <summary>
/// The running world: loaded scenes, the frame loop and its clock. One world is current at a time;
/// everything in it belongs to the main thread.
/// </summary>
public sealed partial class World : IDisposable, IFrameTimeSource
{
    private static World? _currentWorld;
    private readonly IClock _clock;
    private readonly List<Scene> _scenes = [];
    private readonly List<(EngineObject Target, double DueAt)> _timedDestroys = [];
    private readonly List<EngineObject> _pendingDestroys = [];
    private readonly List<EngineObject> _destroyBatch = [];
    private readonly List<Action> _firstSceneHooks = [];
    private Scene? _persistent;
    private Scene _activeScene;
    private Scene? _buildTarget;
    private readonly int _mainThreadId = Environment.CurrentManagedThreadId;
    private double _lastClock;
    private bool _firstSceneDone;

    public World(IClock? clock = null)
    {
        _clock = clock ?? new SystemClock();
        _lastClock = _clock.Seconds;
        _activeScene = new Scene("");
        _scenes.Add(_activeScene);
        Routines = new RoutineRunner(this);
        Systems = new FrameSystems();
        RegisterOwnPasses();
        Running = this;
    }

    /// <summary>The world of this process. A host or fixture makes it first; with none this throws.</summary>
    public static World Current => Running ?? throw new InvalidOperationException(
        "There is no current world: make one (new World(), or a HeadlessHost) before creating or finding scene objects");

    // The frame layer below reads the clock of the current world without knowing worlds.
    private static World? Running
    {
        get => _currentWorld;
        set
        {
            _currentWorld = value;
            FrameTime.Current = value?.FrameTime;
        }
    }

    public static bool HasCurrent => Running is not null;

    /// <summary>The current world, or null where going on without one is sound.</summary>
    internal static World? CurrentOrNull => Running;

    public FrameTime FrameTime { get; } = new();

    /// <summary>What the layers above the scene keep per world.</summary>
    public WorldServices Services { get; } = new();

    public IClock Clock => _clock;

    internal Lifecycle Lifecycle { get; } = new();

    internal RoutineRunner Routines { get; }

    /// <summary>The engine systems of each frame slot, the world's own passes among them.</summary>
    public FrameSystems Systems { get; }

    public int RunningRoutineCount => Routines.Count;

    /// <summary>Draws the frame; the window backend sets it, a headless world draws nothing.</summary>
    public IFrameRenderer? Renderer { get; set; }

    public bool QuitRequested { get; private set; }

    /// <summary>
    /// Whether scene changes check that they come from the thread that made the world. On in Debug
    /// builds; Release builds skip the check unless a test switches it on.
    /// </summary>
    internal bool ChecksMainThread { get; set; } =
#if DEBUG
        true;
#else
        false;
#endif

    public event Action? Quitting;

    /// <summary>Raised at quit after the quit handlers, so stores (the preferences) write what those changed.</summary>
    public event Action? SavingAtQuit;

    double IFrameTimeSource.ScaledTime => FrameTime.ScaledTime;

    double IFrameTimeSource.RealTime => FrameTime.RealTime;

    int IFrameTimeSource.FrameCount => FrameTime.FrameCount;

    /// <summary>
    /// Runs once, after the first scene's objects were created and before any of them starts.
    /// Hooks added after that point run at once.
    /// </summary>
    public void AddFirstSceneHook(Action hook)
    {
        if (_firstSceneDone)
            RunGuarded(hook, "first-scene hook");
        else
            _firstSceneHooks.Add(hook);
    }

    /// <summary>
    /// One frame: the clock moves, then every phase runs in its declared order. Components enabled
    /// since the last start step get their start before the fixed steps, the frame hooks and the
    /// late hooks, so no hook of theirs runs before it.
    /// </summary>
    public void Step()
    {
        AdvanceTime();
        Systems.Run(FramePhase.Input);
        RunPendingSceneLoads();

        Lifecycle.RunPendingStarts();
        RunFixedSteps();

        Lifecycle.RunPendingStarts();
        Systems.Run(FramePhase.Frame);
        Systems.Run(FramePhase.Animation);

        Lifecycle.RunPendingStarts();
        Systems.Run(FramePhase.LateFrame);
        Systems.Run(FramePhase.UiRebuild);
        Systems.Run(FramePhase.Render);
        Systems.Run(FramePhase.EndOfFrame);
        Systems.Run(FramePhase.AudioSubmit);
    }

    // The world's own passes, each in its slot. The routines a frame resumes run after the
    // component hooks of that phase, and the destroys are the last thing of the frame's end.
    private void RegisterOwnPasses()
    {
        Systems.Register(FramePhase.Input, "touches", () => Input.TouchInput.Update(FrameTime.UnscaledTime));
        Systems.Register(FramePhase.FixedStep, "component fixed steps", Lifecycle.RunFixedPass);
        Systems.Register(FramePhase.FixedStep, "fixed-step routines", Routines.RunFixedStep);
        Systems.Register(FramePhase.Frame, "component frame hooks", Lifecycle.RunFramePass);
        Systems.Register(FramePhase.Frame, "routines", Routines.RunFrameStep);
        Systems.Register(FramePhase.LateFrame, "component late hooks", Lifecycle.RunLatePass);
        Systems.Register(FramePhase.Render, "renderer", RenderFrame);
        Systems.Register(FramePhase.EndOfFrame, "end-of-frame routines", Routines.RunEndOfFrame);
        Systems.RegisterLast(FramePhase.EndOfFrame, "destroys", EndFrameDestroys);
    }

    private void RenderFrame() => Renderer?.RenderFrame();

    private void EndFrameDestroys()
    {
        RunDestroys();
        Lifecycle.Compact();
    }

    private void AdvanceTime()
    {
        _clock.BeginFrame();
        double now = _clock.Seconds;
        var t = FrameTime;
        double real = Math.Max(0, now - _lastClock);
        _lastClock = now;
        float unscaled = (float)Math.Min(real, t.MaximumDeltaTime);
        t.RealTime += real;
        t.UnscaledDeltaTime = unscaled;
        t.DeltaTime = unscaled * t.TimeScale;
        t.UnscaledTime += unscaled;
        t.ScaledTime += t.DeltaTime;
        t.SmoothDeltaTime = t.FrameCount == 0 ? t.DeltaTime : t.SmoothDeltaTime + (t.DeltaTime - t.SmoothDeltaTime) * 0.2f;
        t.FrameCount++;
        t.FixedAccumulator += t.DeltaTime;
    }

    private void RunFixedSteps()
    {
        var t = FrameTime;
        // Cap the catch-up so a long frame cannot spiral into ever longer ones.
        int budget = 8;
        while (t.FixedAccumulator + 1e-7 >= t.FixedDeltaTime && budget-- > 0)
        {
            t.FixedAccumulator -= t.FixedDeltaTime;
            t.InFixedStep = true;
            Systems.Run(FramePhase.FixedStep);
            t.InFixedStep = false;
        }
        if (budget < 0)
            t.FixedAccumulator = 0;
    }

    internal void ScheduleDestroy(EngineObject target, float delaySeconds)
    {
        if (target is not EngineAsset)
            CheckMainThread("Destroying a scene object or component");
        if (delaySeconds > 0)
        {
            _timedDestroys.Add((target, FrameTime.ScaledTime + delaySeconds));
            return;
        }
        if (target.IsDestroyPending)
            return;
        target.IsDestroyPending = true;
        _pendingDestroys.Add(target);
    }

    private void RunDestroys()
    {
        if (_timedDestroys.Count > 0)
        {
            double now = FrameTime.ScaledTime;
            for (int i = _timedDestroys.Count - 1; i >= 0; i--)
            {
                if (_timedDestroys[i].DueAt <= now)
                {
                    ScheduleDestroy(_timedDestroys[i].Target, 0);
                    _timedDestroys.RemoveAt(i);
                }
            }
        }
        // Destroy hooks may destroy more; those go in this same end of frame.
        while (_pendingDestroys.Count > 0)
        {
            _destroyBatch.AddRange(_pendingDestroys);
            _pendingDestroys.Clear();
            foreach (var target in _destroyBatch)
                target.DestroyNow();
            _destroyBatch.Clear();
        }
    }

    /// <summary>Tells every component the application is quitting and asks the host loop to stop.</summary>
    public void Quit()
    {
        if (QuitRequested)
            return;
        QuitRequested = true;
        foreach (var scene in AllScenes())
        {
            foreach (var root in scene.GetRootObjects())
            {
                foreach (var c in root.GetComponentsInChildren<Component>(includeInactive: true))
                {
                    if (c.Created && c.IsAlive)
                    {
                        try
                        {
                            c.OnQuit();
                        }
                        catch (Exception e)
                        {
                            Lifecycle.Report(c, "OnQuit", e);
                        }
                    }
                }
            }
        }
        if (Quitting is { } quitting)
            RunGuarded(quitting, "quit handler");
        if (SavingAtQuit is { } save)
            RunGuarded(save, "save at quit");
    }

    /// <summary>Throws when checks are on and <paramref name="change"/> comes from a thread other than the world's.</summary>
    internal static void CheckMainThread(string change)
    {
        var world = Running;
        if (world is null || !world.ChecksMainThread || Environment.CurrentManagedThreadId == world._mainThreadId)
            return;
        throw new InvalidOperationException(
            $"{change} must run on the main thread (managed thread {world._mainThreadId}), not on thread {Environment.CurrentManagedThreadId}");
    }

    internal static void RunGuarded(Action action, string what)
    {
        try
        {
            action();
        }
        catch (Exception e)
        {
            EngineConsole.Error($"The {what} threw: {e}");
        }
    }

    /// <summary>Destroys every object and forgets the world; until another is made there is no <see cref="Current"/>.</summary>
    public void Dispose()
    {
        // The destroy hooks reach their world through Current, which must be this one meanwhile.
        var previous = Running;
        Running = this;
        try
        {
            foreach (var scene in AllScenes().ToArray())
            {
                foreach (var root in scene.GetRootObjects())
                    root.DestroyNow();
            }
        }
        finally
        {
            Running = previous == this ? null : previous;
        }
    }
}

/// <summary>Draws a frame of the world; implemented by the window backend.</summary>
public interface IFrameRenderer
{
    void RenderFrame();
}
