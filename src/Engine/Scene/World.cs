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
    private static World? _current;
    private readonly IClock _clock;
    private readonly List<Scene> _scenes = [];
    private readonly List<(EngineObject Target, double DueAt)> _timedDestroys = [];
    private readonly List<EngineObject> _pendingDestroys = [];
    private readonly List<EngineObject> _destroyBatch = [];
    private readonly List<Action> _firstSceneHooks = [];
    private Scene? _persistent;
    private Scene _activeScene;
    private Scene? _buildTarget;
    private double _lastClock;
    private bool _firstSceneDone;

    public World(IClock? clock = null)
    {
        _clock = clock ?? new SystemClock();
        _lastClock = _clock.Seconds;
        _activeScene = new Scene("");
        _scenes.Add(_activeScene);
        Routines = new RoutineRunner(this);
        _current = this;
    }

    /// <summary>The world of this process; made with a real clock on first use when none was.</summary>
    public static World Current => _current ??= new World();

    public static bool HasCurrent => _current is not null;

    public FrameTime FrameTime { get; } = new();

    public IClock Clock => _clock;

    internal Lifecycle Lifecycle { get; } = new();

    internal RoutineRunner Routines { get; }

    public int RunningRoutineCount => Routines.Count;

    /// <summary>Draws the frame; the window backend sets it, a headless world draws nothing.</summary>
    public IFrameRenderer? Renderer { get; set; }

    public bool QuitRequested { get; private set; }

    public event Action? Quitting;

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

    /// <summary>One frame: starts, fixed steps, frame pass, routines, late pass, drawing, end of frame, destroys.</summary>
    public void Step()
    {
        AdvanceTime();
        RunPendingSceneLoads();
        Lifecycle.RunPendingStarts();

        RunFixedSteps();
        Lifecycle.RunPendingStarts();

        Lifecycle.RunFramePass();
        Routines.RunFrameStep();
        Lifecycle.RunPendingStarts();
        Lifecycle.RunLatePass();

        if (Renderer is { } renderer)
            Render(renderer);

        Routines.RunEndOfFrame();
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
            Lifecycle.RunFixedPass();
            Routines.RunFixedStep();
            t.InFixedStep = false;
        }
        if (budget < 0)
            t.FixedAccumulator = 0;
    }

    internal void ScheduleDestroy(EngineObject target, float delaySeconds)
    {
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
        RunGuarded(Files.Preferences.SaveIfChanged, "preferences save");
    }

    // Called directly rather than through RunGuarded: a delegate made each frame would allocate.
    private static void Render(IFrameRenderer renderer)
    {
        try
        {
            renderer.RenderFrame();
        }
        catch (Exception e)
        {
            EngineConsole.Error($"The render threw: {e}");
        }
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

    /// <summary>Destroys every object and forgets the world; the next <see cref="Current"/> makes a fresh one.</summary>
    public void Dispose()
    {
        // The destroy hooks reach their world through Current, which must be this one meanwhile.
        var previous = _current;
        _current = this;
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
            _current = previous == this ? null : previous;
        }
    }
}

/// <summary>Draws a frame of the world; implemented by the window backend.</summary>
public interface IFrameRenderer
{
    void RenderFrame();
}
