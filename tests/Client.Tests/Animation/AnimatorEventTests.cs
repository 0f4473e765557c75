/*
 * Checks animation events from C#: AnimatorTimelineBehaviour is driven by hand with made-up state
 * infos, and handlers are registered through the Animator and raised through AnimatorAction or
 * straight on the AnimatorEventDispatcher. xUnit builds a new instance per test, so each one
 * starts with its own host, animator and empty _heard list. Handlers made by Hear append to that
 * list, and the order of its entries is what most dispatch tests compare.
 */
using Engine.Animation;
using Engine.Diagnostics;
using Engine.Frames;
using Engine.Hosting;
using Engine.Scene;
using Zenlith;
using TimelineEvent = Zenlith.AnimatorTimelineBehaviour.TimelineEvent;

namespace Client.Tests.Animation;

/// <summary>Animation events: when the timeline fires them, and how the dispatcher hands them out.</summary>
public sealed class AnimatorEventTests : IDisposable
{
    private readonly HeadlessHost _host = new(new FakeClock());
    private readonly Animator _animator;
    private readonly List<string> _heard = [];

    public AnimatorEventTests()
    {
        EngineConsole.EchoToStandardError = false;
        _animator = new SceneObject("hero").AddComponent<Animator>();
    }

    public void Dispose() => _host.Dispose();

    /// <summary>
    /// Only the normalized time and the loop flag vary; a time of 1.5 means halfway through the
    /// second pass.
    /// </summary>
    private static AnimatorStateInfo At(float t, bool loop) => new(1, 2, 3, t, 1, 1, loop);

    /// <summary>
    /// Each call makes a new delegate, and entries read like "first:3".
    /// </summary>
    private AnimatorEventHandler Hear(string who) => (param, state) => _heard.Add($"{who}:{param}");

    /// <summary>
    /// Columns are loop, event time, update times and the updates expected to fire. In the first
    /// row 1.52 is past the event's place in the second pass yet stays silent, and 1.56, over a
    /// full pass after the firing at 0.55, fires. In the last row an event at 1 fires at 1.02 and
    /// again at 2. Without looping it fires once, even when later updates run past 1.
    /// </summary>
    public static TheoryData<bool, float, float[], float[]> Timelines => new()
    {
        { true, 0.5f, [0.3f, 0.55f, 1.2f, 1.52f, 1.56f, 2.6f], [0.55f, 1.56f, 2.6f] },
        { false, 0.5f, [0.3f, 0.55f, 1.2f, 2.6f, 5f], [0.55f] },
        { false, 0f, [0f, 0.5f, 1f, 1.5f, 3f], [0f] },
        { true, 1f, [0.5f, 1.02f, 1.5f, 1.98f, 2f, 3.1f], [1.02f, 2f, 3.1f] },
    };

    [Theory]
    [MemberData(nameof(Timelines))]
    public void Timeline_FiresAtTheUpdatesItShould(bool loop, float at, float[] updates, float[] fired)
    {
        var times = new List<float>();
        _animator.ListenEvent("step", (_, state) => times.Add(state.NormalizedTime));
        var timeline = new AnimatorTimelineBehaviour(new TimelineEvent(at, new AnimatorAction("step", "")));
        // The timeline has to be entered before it is updated, as a running state machine would
        // do.
        timeline.OnStateEnter(_animator.Machine, At(0, loop), 0);

        foreach (float t in updates)
            timeline.Update(_animator, At(t, loop));

        // Exact float comparison works because the handler receives the very time given to Update.
        Assert.Equal(fired, times);
    }

    [Fact]
    public void Timeline_OfAStateThatDoesNotLoop_FiresOncePerEntry()
    {
        int fired = 0;
        _animator.ListenEvent("step", (_, _) => fired++);
        var timeline = new AnimatorTimelineBehaviour(new TimelineEvent(0.5f, new AnimatorAction("step", "")));

        // The same timeline instance is entered twice. Each entry arms the event again, and of its
        // three updates only 0.6 fires, which makes two firings and leaves 0.6 as the last
        // triggered time.
        for (int entry = 0; entry < 2; entry++)
        {
            timeline.OnStateEnter(_animator.Machine, At(0, false), 0);
            foreach (float t in new[] { 0.6f, 1.7f, 2.8f })
                timeline.Update(_animator, At(t, false));
        }

        Assert.Equal(2, fired);
        Assert.Equal(0.6f, timeline.TimelineEvents[0].TriggeredTime);
    }

    [Fact]
    public void Dispatch_CallsHandlersInOrder_AndUnlistenTakesThemOut()
    {
        // The returned handler is the token that UnlistenEvent needs later.
        var first = _animator.ListenEvent("hit", Hear("first"));
        var second = _animator.ListenEvent("hit", Hear("second"));
        var dispatcher = _animator.GetComponent<AnimatorEventDispatcher>()!;

        new AnimatorAction("hit", "3").TriggerAction(_animator, default);
        _animator.UnlistenEvent("hit", first);
        new AnimatorAction("hit", "4").TriggerAction(_animator, default);
        _animator.UnlistenEvent("hit", second);
        new AnimatorAction("hit", "5").TriggerAction(_animator, default);

        Assert.Equal(["first:3", "second:3", "second:4"], _heard);
        // Removing the last handler removes the event's entry as well, not just its contents.
        Assert.False(dispatcher.HasEntry("hit"));
    }

    [Fact]
    public void WaitEvent_RunsItsCompletionAtTheNextRaiseOnly()
    {
        _animator.WaitEvent("end", Hear("once"));
        var dispatcher = _animator.GetComponent<AnimatorEventDispatcher>()!;

        // Raising a different event must not use up the one-shot; "a" then consumes it, and "b"
        // finds nobody.
        dispatcher.DispatchEvent("other", "x", default);
        dispatcher.DispatchEvent("end", "a", default);
        dispatcher.DispatchEvent("end", "b", default);

        Assert.Equal(["once:a"], _heard);
        Assert.False(dispatcher.HasEntry("end"));
    }

    [Fact]
    public void WaitEvent_WithoutACompletion_ReportsAnAssertionAndRegistersNothing()
    {
        // Capture has to begin before the call that reports the assertion.
        using var console = new ConsoleCapture();

        _animator.WaitEvent("end", null);

        Assert.Contains(console.Errors, e => e.StartsWith("Assertion failed") && e.Contains("\"end\""));
        // The dispatcher component exists even so; only the entry is missing.
        Assert.False(_animator.GetComponent<AnimatorEventDispatcher>()!.HasEntry("end"));
    }

    [Fact]
    public void Dispatch_KeepsTheListItStartedWith()
    {
        // Assigned after the first handler is registered. The lambda captures the variable, not
        // its value, so it sees the real handler by the time of the raise.
        AnimatorEventHandler? last = null;
        _animator.ListenEvent("hit", (p, s) =>
        {
            _heard.Add("first:" + p);
            _animator.ListenEvent("hit", Hear("added"));
            _animator.UnlistenEvent("hit", last);
        });
        last = _animator.ListenEvent("hit", Hear("removed"));
        var dispatcher = _animator.GetComponent<AnimatorEventDispatcher>()!;

        dispatcher.DispatchEvent("hit", "1", default);
        _heard.Add("|");
        dispatcher.DispatchEvent("hit", "2", default);

        // In the first raise "removed" still runs although it was just taken out, and "added"
        // waits. The second raise starts with first and one "added"; the further "added"
        // registered during it is again not heard.
        Assert.Equal(["first:1", "removed:1", "|", "first:2", "added:2"], _heard);
    }

    [Fact]
    public void NativeHandlerThatThrows_EndsTheDispatch_AndAFailedOneShotStaysRegistered()
    {
        _animator.WaitEvent("hit", (_, _) => throw new InvalidOperationException("handler failed"));
        _animator.ListenEvent("hit", Hear("after"));
        var dispatcher = _animator.GetComponent<AnimatorEventDispatcher>()!;

        // The exception reaches the caller, so "after" is not called. The one-shot leaves the list
        // only once its completion has succeeded, hence the count of two.
        Assert.Throws<InvalidOperationException>(() => dispatcher.DispatchEvent("hit", "1", default));

        Assert.Empty(_heard);
        Assert.Equal(2, dispatcher.HandlerCount("hit"));
    }

    [Fact]
    public void TriggerAction_OnAnAnimatorNobodyListenedTo_MakesNoDispatcher()
    {
        new AnimatorAction("hit", "").TriggerAction(_animator, default);
        // A null animator is accepted and ignored.
        new AnimatorAction("hit", "").TriggerAction(null, default);

        Assert.Null(_animator.GetComponent<AnimatorEventDispatcher>());
    }

    /// <summary>
    /// Lookup goes by the base clip's name: with the override, "walk" returns the clip named "run",
    /// while "idle" has no replacement and returns itself. An unknown name gives null.
    /// </summary>
    [Theory]
    [InlineData(false, "walk", "walk")]
    [InlineData(true, "walk", "run")]
    [InlineData(true, "idle", "idle")]
    [InlineData(false, "jump", null)]
    public void GetAnimationClip_FindsTheClipInEffectByName(bool overridden, string name, string? expected)
    {
        // Without a controller the lookup gives null instead of throwing.
        Assert.Null(_animator.GetAnimationClip("walk"));
        AnimationClip Clip(string n) => new(n, 30, 2, []);
        var states = new[] { new AnimatorState("Base", "a") { Clip = Clip("idle") }, new AnimatorState("Base", "b") { Clip = Clip("walk") } };
        var controller = new AnimatorController("base", [], [new AnimatorLayer { Name = "Base", States = states }]);
        _animator.Controller = overridden ? new OverrideController("swap", controller) { ["walk"] = Clip("run") } : controller;

        Assert.Equal(expected, _animator.GetAnimationClip(name)?.Name);
    }

    [Fact]
    public void DestroyingTheObject_DropsEveryRegistration()
    {
        _animator.ListenEvent("hit", Hear("gone"));
        // Fetched beforehand, because the check after destruction needs the reference.
        var dispatcher = _animator.GetComponent<AnimatorEventDispatcher>()!;

        EngineObject.DestroyImmediate(_animator.SceneObject);

        Assert.False(dispatcher.HasEntry("hit"));
    }
}
