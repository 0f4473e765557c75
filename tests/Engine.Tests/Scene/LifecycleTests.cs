/*
 * Checks the order in which a component's hooks run, from creation through the frame passes to
 * quit and destruction. Probes, the renderer and the end-of-frame routine all write to the static
 * Probe.Journal, so one list shows their order relative to each other. Create and enable run as
 * soon as a component is added to an active object, while start waits for the next frame. Tests
 * often clear the journal between phases, so that each list covers one phase only.
 */
using System.Collections;
using Engine.Diagnostics;
using Engine.Frames;
using Engine.Hosting;
using Engine.Routines;
using Engine.Scene;
using Engine.Serialization;

namespace Engine.Tests.Scene;

public sealed class LifecycleTests : IDisposable
{
    // 20 ms frames against the 20 ms fixed step: exactly one fixed step per frame.
    private readonly HeadlessHost _host = new(new FakeClock(msPerFrame: 20));

    public LifecycleTests()
    {
        // Entries from earlier tests would otherwise break the exact list comparisons.
        Probe.Journal.Clear();
        _host.World.Renderer = new JournalRenderer();
    }

    /// <summary>
    /// Differs from Probe only in its order of -10, which has to put it ahead of components with
    /// the default order.
    /// </summary>
    [ExecutionOrder(-10)]
    [ComponentKind("EarlyProbe")]
    public sealed class EarlyProbe : Probe
    {
    }

    [ComponentKind("Thrower")]
    public sealed class Thrower : Component
    {
        protected internal override void OnFrame() => throw new InvalidOperationException("boom");
    }

    /// <summary>
    /// Writes only after the yield, so the entry marks the moment the routine is resumed.
    /// </summary>
    private static IEnumerator NoteEndOfFrame()
    {
        yield return WaitEndOfFrame.Instance;
        Probe.Journal.Add("end of frame");
    }

    [Fact]
    public void Hooks_RunInLifecycleOrder()
    {
        var obj = new SceneObject("a");
        var probe = obj.AddComponent<Probe>();
        // It is early enough to set this after AddComponent, because start has not run yet.
        probe.OnStartRoutine = NoteEndOfFrame;
        Assert.Equal(["p:create", "p:enable"], Probe.Journal);

        Probe.Journal.Clear();
        _host.StepFrames(1);
        Assert.Equal(["p:start", "p:fixed", "p:frame", "p:late", "render", "end of frame"], Probe.Journal);

        Probe.Journal.Clear();
        EngineObject.Destroy(obj);
        _host.StepFrames(1);
        // Start does not run a second time. The object still gets the whole frame, render
        // included, before it is disabled and destroyed.
        Assert.Equal(["p:fixed", "p:frame", "p:late", "render", "p:disable", "p:destroy"], Probe.Journal);
    }

    [Fact]
    public void Quit_ComesBeforeTheDisableAndDestroyOfShutDown()
    {
        new SceneObject("a").AddComponent<Probe>();
        _host.StepFrames(1);
        Probe.Journal.Clear();

        _host.World.Quit();
        // The journal gets no frame or render entry from this step: once quit is asked for, only
        // the quit hook runs. Disable and destroy come from disposing the world.
        _host.StepFrames(1);
        _host.World.Dispose();

        Assert.Equal(["p:quit", "p:disable", "p:destroy"], Probe.Journal);
    }

    [Fact]
    public void InactiveObject_RunsNoHookUntilActivated()
    {
        var obj = new SceneObject("a");
        obj.SetActive(false);
        obj.AddComponent<Probe>();
        _host.StepFrames(2);
        // Rendering goes on without any active object, and the probe has not even been created.
        Assert.Equal(["render", "render"], Probe.Journal);

        Probe.Journal.Clear();
        obj.SetActive(true);
        _host.StepFrames(1);

        Assert.Equal(["p:create", "p:enable", "p:start", "p:fixed", "p:frame", "p:late", "render"], Probe.Journal);
    }

    [Fact]
    public void DisabledComponent_IsCreatedButNotEnabledOrStarted()
    {
        var obj = new SceneObject("a");
        obj.SetActive(false);
        var probe = obj.AddComponent<Probe>();
        // Switched off before the object wakes. Create depends on the object alone, while enable
        // and start also need this flag, so they wait until it is set.
        probe.Enabled = false;
        obj.SetActive(true);
        _host.StepFrames(1);
        Assert.Equal(["p:create", "render"], Probe.Journal);

        Probe.Journal.Clear();
        probe.Enabled = true;
        _host.StepFrames(1);
        Assert.Equal(["p:enable", "p:start", "p:fixed", "p:frame", "p:late", "render"], Probe.Journal);
    }

    [Fact]
    public void ComponentAddedDuringFrame_StartsBeforeItsFirstFrameStep()
    {
        var obj = new SceneObject("a");
        var first = obj.AddComponent<Probe>();
        // Clears itself first, or each frame would make another "b".
        first.OnFrameAction = () =>
        {
            first.OnFrameAction = null;
            new SceneObject("b").AddComponent<Probe>().Label = "b";
        };
        _host.StepFrames(2);

        // Leaves out the late and fixed entries, so only the order of start and frame is checked.
        var ofB = Probe.Journal.Where(e => e.StartsWith("b:", StringComparison.Ordinal) && e != "b:late" && e != "b:fixed").ToList();
        // The label is set after the add returns, so the first two hooks still carry the default.
        Assert.Equal(["b:start", "b:frame"], ofB);
        // Two frames but one entry: a component added during the frame pass gets its first frame
        // step in the next frame.
        Assert.Equal(1, Probe.Journal.Count(e => e == "b:frame"));
    }

    [Fact]
    public void ExecutionOrder_PutsEarlierKindsFirstInEveryPass()
    {
        var obj = new SceneObject("a");
        // Added in the opposite order to the expected one, so the order of adding alone would fail
        // the test.
        obj.AddComponent<Probe>().Label = "late-added-normal";
        obj.AddComponent<EarlyProbe>().Label = "early";
        Probe.Journal.Clear();

        _host.StepFrames(1);

        var frames = Probe.Journal.Where(e => e.EndsWith(":frame", StringComparison.Ordinal)).ToList();
        Assert.Equal(["early:frame", "late-added-normal:frame"], frames);
    }

    [Fact]
    public void HookThatThrows_IsLoggedAndTheOthersStillRun()
    {
        using var console = new ConsoleCapture();
        var obj = new SceneObject("a");
        // Added before the probe at the same default order, so that its exception comes first and
        // could cut off the probe's turn.
        obj.AddComponent<Thrower>();
        obj.AddComponent<Probe>();

        _host.StepFrames(2);

        Assert.Equal(2, Probe.Journal.Count(e => e == "p:frame"));
        // One error for each of the two frames: a component that throws stays in use and is called
        // again.
        Assert.Equal(2, console.Errors.Count(e => e.Contains("a/Thrower.OnFrame threw", StringComparison.Ordinal)));
    }

    [Fact]
    public void FirstSceneHook_RunsAfterCreationAndBeforeStart()
    {
        // Registered before loading because the scene text refers to the component only by its
        // kind, "Probe".
        ComponentRegistry.Register<Probe>();
        _host.World.AddSceneSource(new TextSceneSource().Add("Boot", """
            { "objects": [ { "name": "boot", "components": [ { "kind": "Probe" } ] } ] }
            """));
        _host.World.AddFirstSceneHook(() => Probe.Journal.Add("first-scene hook"));

        _host.World.LoadScene("Boot");
        _host.StepFrames(1);

        // Only the first four entries matter here; the rest of the stepped frame follows them.
        Assert.Equal(["p:create", "p:enable", "first-scene hook", "p:start"], Probe.Journal.Take(4));
    }

    public void Dispose() => _host.Dispose();
}
