/*
 * Checks when and in which order work runs, by stepping frames with the fixture's Step and
 * recording calls in _calls or in counters. The scheduler tests post from a worker, from the test
 * and from inside a task, since the frame step is what drains the queue. The IntervalPerform tests
 * supply a pass as an iterator: the pass hands items to OnStepPerform and yields when told to, and
 * the runner starts it again after the interval. Two theories at the end cover layer mask
 * arithmetic.
 */
using System.Collections;
using Client.Tests.Runtime;
using Engine.Diagnostics;
using Glimra;
using GlimraScheduler = Glimra.Scheduler;

namespace Client.Tests.Rendering;

/// <summary>The rendering library's scheduler and its periodic runner, on a fake clock of 100 ms frames.</summary>
public sealed class ToolboxSchedulerTests : SchedulerFixture
{
    private readonly List<string> _calls = [];

    [Fact]
    public void PostTask_FromAWorkerBeforeTheObjectExists_MakesNoObjectAndRunsOnceItIsMade()
    {
        int mainThread = Environment.CurrentManagedThreadId;
        var worker = new Thread(() => GlimraScheduler.PostTask(() => _calls.Add(Environment.CurrentManagedThreadId == mainThread ? "posted" : "off main")));
        worker.Start();
        // Joining makes sure the task is queued before the first step, so an empty list there is
        // not a matter of timing.
        worker.Join();

        Step();
        Assert.Empty(_calls);

        // Reading Instance makes the object, here on the test's own thread; the next frames can
        // then run the waiting task.
        _ = GlimraScheduler.Instance;
        Step(2);
        Assert.Equal(["posted"], _calls);
    }

    [Fact]
    public void Step_RunsFrameEventThenPostedThenDelayed_AndATaskPostedByATaskWaitsAFrame()
    {
        using var console = new ConsoleCapture();
        GlimraScheduler.FrameEvent += () => _calls.Add("frame");
        GlimraScheduler.Delay(() => _calls.Add("delay"));
        // A throwing task must be logged without stopping the tasks queued behind it.
        GlimraScheduler.PostTask(() => throw new InvalidOperationException("bad task"));
        GlimraScheduler.PostTask(() =>
        {
            _calls.Add("post");
            GlimraScheduler.PostTask(() => _calls.Add("again"));
        });

        Step(2);
        // The delay was requested before the posts yet runs after them. Later frames can add more
        // entries, so only the first three are compared.
        Assert.Equal(["frame", "post", "delay"], _calls[..3]);
        Assert.Contains(console.Errors, e => e.Contains("bad task", StringComparison.Ordinal));

        Step();
        Assert.Contains("again", _calls);
        Assert.Equal(1, _calls.Count(c => c == "again"));
    }

    /// <summary>
    /// Seven items at 3 a frame give 3, 3 and 1. A limit of 0 means no limit, and a limit equal to
    /// the count also finishes in one frame.
    /// </summary>
    public static TheoryData<uint, int[]> Limits => new()
    {
        { 3, [3, 3, 1] },
        { 0, [7] },
        { 7, [7] },
    };

    [Theory]
    [MemberData(nameof(Limits))]
    public void Pass_SpreadsItemsOverFramesByTheLimit(uint perFrame, int[] expected)
    {
        var items = Enumerable.Range(0, 7).ToArray();
        var perFrameCounts = new List<int>();
        int handled = 0;
        // Pass captures this variable, not its value, and an iterator's body does not start until
        // its first MoveNext, so the runner is assigned by the time Pass uses it.
        IntervalPerform<int>? runner = null;
        IEnumerator Pass()
        {
            foreach (int item in items)
            {
                if (runner!.OnStepPerform(item))
                    yield return null;
            }
        }
        // An interval of 10 s keeps a second pass out of the 8 frames, which last only 0.8 s.
        runner = new IntervalPerform<int>(10, perFrame, Pass, _ => handled++);

        int last = 0;
        for (int frame = 0; frame < 8; frame++)
        {
            Step();
            if (handled != last)
                perFrameCounts.Add(handled - last);
            last = handled;
        }

        Assert.Equal(expected, perFrameCounts);
        runner.Dispose();
    }

    [Fact]
    public void Runner_RepeatsAfterTheInterval_AndIdlesWhilePaused()
    {
        int passes = 0;
        IEnumerator Pass()
        {
            passes++;
            yield break;
        }
        // At 100 ms a frame, 0.5 s is five frames, so the next five steps bring exactly one more
        // pass. The 20 paused frames would have had room for several.
        var runner = new IntervalPerform<int>(0.5f, 0, Pass, _ => { });

        Step(3);
        Assert.Equal(1, passes);
        Step(5);
        Assert.Equal(2, passes);

        runner.Pause();
        Step(20);
        Assert.Equal(2, passes);

        runner.Resume();
        Step(3);
        Assert.Equal(3, passes);

        runner.Dispose();
        Step(20);
        Assert.Equal(3, passes);
    }

    [Fact]
    public void Interval_LogsTheNewWaitOnlyOnceTheRunnerHasBuiltIt()
    {
        using var console = new ConsoleCapture();
        var runner = new IntervalPerform<int>(1, 0, Empty, _ => { });

        runner.Interval = 2;
        Assert.DoesNotContain(console.Errors, e => e.Contains("new wait", StringComparison.Ordinal));

        // These frames let the runner start and build its wait, so a change of interval is now
        // logged with the new value.
        Step(3);
        runner.Interval = 2;
        runner.Interval = 3;
        Assert.Single(console.Errors, e => e.Contains("new wait====3", StringComparison.Ordinal));
        runner.Dispose();
    }

    /// <summary>
    /// Layers 13 and 14 give 8192 + 16384 = 24576. Layer 3 has no name here and adds nothing, and
    /// 40 is no layer, so it must not wrap round to bit 8.
    /// </summary>
    [Theory]
    [InlineData(new[] { 13, 14 }, 24576)]
    [InlineData(new[] { 3, 13 }, 8192)]
    [InlineData(new[] { 3, 40 }, 0)]
    public void GetMask_CountsOnlyNamedLayers(int[] layers, int expected) =>
        Assert.Equal(expected, LayerMaskExtension.GetMask(layers));

    /// <summary>
    /// 8192 is bit 13, and 45 modulo 32 is also 13, so layer 45 counts as contained.
    /// </summary>
    [Theory]
    [InlineData(8192, 13, true)]
    [InlineData(8192, 45, true)]
    [InlineData(8192, 14, false)]
    public void Contains_ReadsTheLayersBitModulo32(int mask, int layer, bool expected) =>
        Assert.Equal(expected, LayerMaskExtension.Contains(mask, layer));

    private static IEnumerator Empty()
    {
        yield break;
    }
}
