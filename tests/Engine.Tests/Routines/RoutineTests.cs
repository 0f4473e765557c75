/*
 * Starts routines on a component under a headless host whose fake clock moves a sixtieth of a
 * second per frame, and checks when they resume, stop or fail. Most tests start StepsAround, which
 * writes to the shared _steps list on both sides of one yield, then step the host and compare the
 * list. The first step runs inside StartRoutine, so "before" is there without any frame. The host
 * has to exist before the constructor builds the scene object, which the field initializer
 * ensures. xUnit makes a new instance for each test case, so _steps starts empty.
 */
using System.Collections;
using Engine.Diagnostics;
using Engine.Frames;
using Engine.Hosting;
using Engine.Routines;
using Engine.Scene;

namespace Engine.Tests.Routines;

public sealed class RoutineTests : IDisposable
{
    private readonly HeadlessHost _host = new(new FakeClock(msPerFrame: 1000.0 / 60));
    private readonly Host _component;
    private readonly List<string> _steps = [];

    public RoutineTests()
    {
        _component = new SceneObject("host").AddComponent<Host>();
    }

    [ComponentKind("Host")]
    public sealed class Host : Component
    {
        /// <summary>
        /// Lets a test run code in the middle of the frame pass. The tests that set it clear it
        /// first thing, so it fires once instead of every frame.
        /// </summary>
        public Action? OnFrameAction;

        protected internal override void OnFrame() => OnFrameAction?.Invoke();
    }

    private sealed class CountingWait(int pollsBeforeDone) : WaitObject
    {
        public int Polls;

        /// <summary>
        /// Reading the property counts as the poll. With 3, the first three reads return true and
        /// the fourth returns false; the table expects the resume in the third frame, so one of the
        /// four reads falls in the start call.
        /// </summary>
        public override bool KeepWaiting => ++Polls <= pollsBeforeDone;
    }

    private IEnumerator StepsAround(object? yielded)
    {
        _steps.Add("before");
        yield return yielded;
        _steps.Add("after");
    }

    /// <summary>
    /// At 60 frames a second, 0.5 s is 30 frames. A fixed step is 20 ms: one frame gives about 16.7
    /// ms, too little, and two give 33.3 ms, hence 2.
    /// </summary>
    public static TheoryData<string, int> FrameCountsToResume => new()
    {
        // yield, frames after the start until the step after the yield has run
        { "null", 1 },
        { "wait 0.5 s", 30 },
        { "wait 0 s", 1 },
        { "end of frame", 0 },
        { "fixed step", 2 },
        { "wait object done after 3 polls", 3 },
        { "nested routine of two frames", 2 },
    };

    /// <summary>
    /// Rows carry only names, and the objects are built here for each case, so a CountingWait
    /// starts from zero polls. A row whose name has no arm throws instead of passing unnoticed.
    /// </summary>
    private object? YieldFor(string name) => name switch
    {
        "null" => null,
        "wait 0.5 s" => new WaitSeconds(0.5f),
        "wait 0 s" => new WaitSeconds(0),
        "end of frame" => WaitEndOfFrame.Instance,
        "fixed step" => WaitFixedStep.Instance,
        "wait object done after 3 polls" => new CountingWait(3),
        "nested routine of two frames" => TwoFrames(),
        _ => throw new ArgumentOutOfRangeException(nameof(name)),
    };

    private static IEnumerator TwoFrames()
    {
        yield return null;
        yield return null;
    }

    [Theory]
    [MemberData(nameof(FrameCountsToResume))]
    public void Yield_ResumesAfterItsWait(string yielded, int frames)
    {
        // The first step runs inside the start call.
        _component.StartRoutine(StepsAround(YieldFor(yielded)));
        Assert.Equal(["before"], _steps);

        // Checks the last frame that must still wait, then the one that resumes: 30 means 29 quiet
        // frames and "after" in the next. With 0 the resume is due within the first stepped frame,
        // so there is no quiet frame to check.
        if (frames > 0)
        {
            _host.StepFrames(frames - 1);
            Assert.Equal(["before"], _steps);
        }
        _host.StepFrames(1);
        Assert.Equal(["before", "after"], _steps);
    }

    [Fact]
    public void WaitSeconds_CountsScaledTimeAndRealSecondsDoNot()
    {
        // With scaled time stopped, only the real-time wait can end. Ten frames give about 0.167
        // s, past its 0.1 s, so the single "after" belongs to that routine.
        Time.TimeScale = 0;
        _component.StartRoutine(StepsAround(new WaitSeconds(0.1f)));
        var real = _component.StartRoutine(StepsAround(new WaitRealSeconds(0.1f)));

        _host.StepFrames(10);

        Assert.True(real.IsDone);
        Assert.Equal(["before", "before", "after"], _steps);
    }

    [Fact]
    public void WaitSeconds_CanBeYieldedAgainAndAgain()
    {
        // One wait object serves all laps. Each yield has to start a new 15-frame wait, which
        // gives laps at frames 15, 30, 45 and 60; a deadline kept from the first yield would make
        // later laps too quick.
        var wait = new WaitSeconds(0.25f);
        int laps = 0;
        IEnumerator Laps()
        {
            while (true)
            {
                yield return wait;
                laps++;
            }
        }
        _component.StartRoutine(Laps());

        _host.StepFrames(60);

        Assert.Equal(4, laps);
    }

    [Fact]
    public void WaitObject_IsPolledOncePerFrame()
    {
        // No int exceeds this limit, so the wait never ends and the poll count depends on the
        // frames alone.
        var wait = new CountingWait(int.MaxValue);
        // Started during the frame pass, before the routine step of the same frame.
        _component.OnFrameAction = () =>
        {
            _component.OnFrameAction = null;
            _component.StartRoutine(StepsAround(wait));
        };

        _host.StepFrames(5);

        // The start and the routine step share the first frame, yet together they may add only one
        // poll.
        Assert.Equal(5, wait.Polls);
    }

    [Fact]
    public void RoutineStartedDuringFrame_ResumesFromNullOnlyNextFrame()
    {
        // The routine step comes later in the same frame as this start, and must not count as the
        // next frame for the null yield.
        _component.OnFrameAction = () =>
        {
            _component.OnFrameAction = null;
            _component.StartRoutine(StepsAround(null));
        };

        _host.StepFrames(1);
        Assert.Equal(["before"], _steps);
        _host.StepFrames(1);
        Assert.Equal(["before", "after"], _steps);
    }

    [Fact]
    public void YieldedRoutineHandle_WaitsForThatRoutine()
    {
        var inner = _component.StartRoutine(TwoFrames());
        var outer = _component.StartRoutine(StepsAround(inner));

        // The inner routine needs two frames. The third leaves the outer one time to notice, so
        // the test does not fix which of the two frames resumes it.
        _host.StepFrames(2);
        Assert.True(inner.IsDone);
        _host.StepFrames(1);

        Assert.True(outer.IsDone);
        Assert.Equal(["before", "after"], _steps);
    }

    public static TheoryData<string> Stoppers => new() { "handle", "all", "destroy host", "destroy object", "deactivate object" };

    [Theory]
    [MemberData(nameof(Stoppers))]
    public void Routine_StopsAndNeverResumes(string how)
    {
        var routine = _component.StartRoutine(StepsAround(null));

        switch (how)
        {
            case "handle":
                _component.StopRoutine(routine);
                break;
            case "all":
                _component.StopAllRoutines();
                break;
            case "destroy host":
                EngineObject.DestroyImmediate(_component);
                break;
            case "destroy object":
                EngineObject.DestroyImmediate(_component.SceneObject);
                break;
            case "deactivate object":
                _component.SceneObject.SetActive(false);
                break;
        }

        // Checked before any frame is stepped: the handle must report done as soon as the stop
        // call returns.
        Assert.True(routine.IsDone);
        _host.StepFrames(3);
        Assert.Equal(["before"], _steps);
    }

    [Fact]
    public void StartRoutine_OnInactiveObject_IsLoggedAndDoesNotRun()
    {
        using var console = new ConsoleCapture();
        _component.SceneObject.SetActive(false);

        // The caller still gets a handle, already done, and not even the first step runs.
        var routine = _component.StartRoutine(StepsAround(null));

        Assert.True(routine.IsDone);
        Assert.Empty(_steps);
        Assert.Contains(console.Errors, e => e.Contains("inactive", StringComparison.Ordinal));
    }

    [Fact]
    public void RoutineThatThrows_IsLoggedAndEnds()
    {
        using var console = new ConsoleCapture();
        IEnumerator Failing()
        {
            yield return null;
            throw new InvalidOperationException("broken step");
        }

        // The start call only reaches the yield; the throw comes while frames are stepped. It must
        // end the routine and reach the log without escaping StepFrames.
        var routine = _component.StartRoutine(Failing());
        _host.StepFrames(2);

        Assert.True(routine.IsDone);
        Assert.Contains(console.Errors, e => e.Contains("broken step", StringComparison.Ordinal));
    }

    public void Dispose() => _host.Dispose();
}
