/*
 * Pins the order in which a world runs the phases of a frame, and the rules for systems registered
 * to them. Components, routines, callbacks and the renderer add notes to the static Probe.Journal,
 * so a test steps the host and compares the journal with the expected sequence. The constructor
 * empties the journal, since notes from another test would otherwise stay in it.
 */
using System.Collections;
using Engine.Diagnostics;
using Engine.Frames;
using Engine.Hosting;
using Engine.Routines;
using Engine.Scene;
using Engine.Tests.Scene;

namespace Engine.Tests.Frames;

public sealed class FramePhaseTests : IDisposable
{
    // 20 ms frames against the 20 ms fixed step: exactly one fixed step per frame.
    private readonly HeadlessHost _host = new(new FakeClock(msPerFrame: 20));

    public FramePhaseTests()
    {
        Probe.Journal.Clear();
        _host.World.Renderer = new JournalRenderer();
    }

    private sealed class DestroyNote : Component
    {
        protected internal override void OnDestroy() => Probe.Journal.Add("destroyed");
    }

    private static IEnumerator Every(object? yield, string note)
    {
        while (true)
        {
            yield return yield;
            Probe.Journal.Add(note);
        }
    }

    private void Note(FramePhase phase, int order = FrameSystems.BuiltInOrder, string? note = null) =>
        _host.World.Systems.Register(phase, $"note {phase}", () => Probe.Journal.Add(note ?? phase.ToString()), order);

    [Fact]
    public void Frame_RunsEveryPhaseInItsDeclaredOrderWithTheWorldsOwnPassesInTheirSlots()
    {
        var probe = new SceneObject("p").AddComponent<Probe>();
        probe.StartRoutine(Every(WaitFixedStep.Instance, "fixed routine"));
        probe.StartRoutine(Every(null, "frame routine"));
        probe.StartRoutine(Every(WaitEndOfFrame.Instance, "end-of-frame routine"));
        // A first frame brings the routines to their waits; whatever it adds to the journal is
        // cleared below, before the measured frame.
        _host.StepFrames(1);
        foreach (var phase in Enum.GetValues<FramePhase>())
            Note(phase);
        // An order of -1 comes ahead of the world's own component pass, while the default order
        // used above comes after it, as the places of "before frame hooks" and "Frame" around
        // "p:frame" show.
        Note(FramePhase.Frame, order: -1, note: "before frame hooks");
        Note(FramePhase.EndOfFrame, order: int.MaxValue, note: "late end of frame");
        var victim = new SceneObject("victim");
        victim.AddComponent<DestroyNote>();
        // Destruction waits for the end of the frame: "destroyed" is expected after even the
        // system with order int.MaxValue. Were it done at once, the clear below would remove the
        // note.
        EngineObject.Destroy(victim);
        Probe.Journal.Clear();

        _host.StepFrames(1);

        Assert.Equal(
        [
            "Input",
            "p:fixed", "fixed routine", "FixedStep",
            "before frame hooks", "p:frame", "frame routine", "Frame",
            "Animation",
            "p:late", "LateFrame",
            "UiRebuild",
            "render", "Render",
            "end-of-frame routine", "EndOfFrame", "late end of frame", "destroyed",
            "AudioSubmit",
        ], Probe.Journal);
    }

    [Fact]
    public void FixedStepSystems_RunOncePerFixedStepAndSeeTheFixedDelta()
    {
        var deltas = new List<float>();
        _host.World.Systems.Register(FramePhase.FixedStep, "fixed", () => deltas.Add(Time.DeltaTime));
        // Three 20 ms frames hold six 10 ms steps, and DeltaTime reads as the fixed step while
        // they run.
        Time.FixedDeltaTime = 0.01f;

        _host.StepFrames(3);

        Assert.Equal(6, deltas.Count);
        Assert.All(deltas, d => Assert.Equal(0.01f, d));
    }

    [Fact]
    public void RegisteringWhileThePhaseRuns_JoinsAtItsNextRunAndUnregisteringSkipsAtOnce()
    {
        var systems = _host.World.Systems;
        FrameSystem? late = null;
        FrameSystem? removed = null;
        systems.Register(FramePhase.Animation, "adder", () =>
        {
            Probe.Journal.Add("adder");
            // The registration happens once, in the first frame, where the newcomer does not run
            // yet. Disposing the other system before its turn keeps it from running at all, and
            // the second frame disposes it again without an error.
            late ??= systems.Register(FramePhase.Animation, "late joiner", () => Probe.Journal.Add("late joiner"));
            removed?.Dispose();
        });
        removed = systems.Register(FramePhase.Animation, "removed", () => Probe.Journal.Add("removed"));

        _host.StepFrames(2);

        Assert.Equal(["adder", "adder", "late joiner"], Probe.Journal.Where(n => n != "render"));
        Assert.False(removed.IsRegistered);
        Assert.Equal(["adder", "late joiner"], systems.In(FramePhase.Animation).Select(s => s.Name));
    }

    [Fact]
    public void ThrowingSystem_IsLoggedWithItsNameAndTheOthersStillRun()
    {
        using var console = new ConsoleCapture();
        _host.World.Systems.Register(FramePhase.UiRebuild, "broken", () => throw new InvalidOperationException("boom"));
        Note(FramePhase.UiRebuild);

        _host.StepFrames(1);

        Assert.Equal(["UiRebuild", "render"], Probe.Journal);
        Assert.Contains(console.Errors, e => e.Contains("'UiRebuild/broken'") && e.Contains("boom"));
    }

    [Fact]
    public void Register_RefusesAMissingCallbackOrName()
    {
        var systems = _host.World.Systems;
        // Assert.Throws wants the exact type, so the empty name must give a plain
        // ArgumentException and not one of its subclasses.
        Assert.Throws<ArgumentNullException>(() => systems.Register(FramePhase.Frame, "x", null!));
        Assert.Throws<ArgumentException>(() => systems.Register(FramePhase.Frame, "", () => { }));
        Assert.Throws<ArgumentOutOfRangeException>(() => systems.Register((FramePhase)99, "x", () => { }));
    }

    public void Dispose() => _host.Dispose();
}
