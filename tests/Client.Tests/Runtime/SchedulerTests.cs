/*
 * Fixes the contract of the per-frame scheduler: in a tick the frame event is raised first, then
 * posted tasks run, then delayed ones. Tests queue callbacks that write to a shared call list,
 * step the host and compare the list with the expected order. Other cases cover posting from
 * threads, exceptions, handlers changed during a raise, duplicate schedulers and coroutines. The
 * queues are static, and the base class resets them around a test.
 */
using System.Collections;
using Client.Tests.Support;
using Engine.Diagnostics;
using Engine.Scene;
using Zenlith;

namespace Client.Tests.Runtime;

public sealed class SchedulerTests : SchedulerFixture
{
    private readonly List<string> _calls = [];

    [Fact]
    public void Tick_RunsFrameEventThenPostedThenDelayedTasks()
    {
        // Registered in mixed order on purpose, so the result shows the phases of a tick and,
        // within a phase, first in, first out.
        Scheduler.Delay(() => _calls.Add("delay 1"));
        Scheduler.PostTask(() => _calls.Add("post 1"));
        Scheduler.FrameEvent += () => _calls.Add("frame");
        Scheduler.Delay(() => _calls.Add("delay 2"));
        Scheduler.PostTask(() => _calls.Add("post 2"));

        Step();

        Assert.Equal(["frame", "post 1", "post 2", "delay 1", "delay 2"], _calls);
    }

    [Fact]
    public void Delay_FromAFrameEventHandlerOrPostedTask_RunsInTheSameTick()
    {
        Scheduler.FrameEvent += () =>
        {
            if (Engine.Frames.Time.FrameCount == 1)
                Scheduler.Delay(() => _calls.Add("from frame"));
        };
        // The delayed batch is taken after the frame event and the posted tasks have run, so what
        // either of them delays still makes it into this tick.
        Scheduler.PostTask(() => Scheduler.Delay(() => _calls.Add("from post")));

        Step();

        Assert.Equal(["from frame", "from post"], _calls);
    }

    [Theory]
    [InlineData(true)]
    [InlineData(false)]
    public void TaskQueuedWhileItsBatchRuns_WaitsForTheNextTick(bool posted)
    {
        // Both queues share one signature, so the same body covers them.
        Action<Action> queue = posted ? Scheduler.PostTask : Scheduler.Delay;
        queue(() =>
        {
            _calls.Add("first");
            // Queued while its batch is running, so it belongs to the next one. If the running
            // batch took it in, a task that requeues itself would never let the tick end.
            queue(() => _calls.Add("second"));
        });

        Step();
        Assert.Equal(["first"], _calls);

        Step();
        Assert.Equal(["first", "second"], _calls);
    }

    [Fact]
    public void PostTask_FromWorkerThreads_RunsOnTheMainThreadNextTickInPostingOrder()
    {
        int mainThread = Environment.CurrentManagedThreadId;
        var ran = new List<(int Worker, int Index, int Thread)>();
        var workers = Enumerable.Range(0, 4).Select(w => new Thread(() =>
        {
            for (int i = 0; i < 250; i++)
            {
                // A for loop has a single i shared by the closures made in it. Without this copy
                // the tasks would read its later value, not the one at posting.
                int index = i;
                Scheduler.PostTask(() => ran.Add((w, index, Environment.CurrentManagedThreadId)));
            }
        })).ToList();
        workers.ForEach(t => t.Start());
        // Once the workers have ended, the 1000 posts are all queued, and the empty list shows
        // that none ran on the posting thread.
        workers.ForEach(t => t.Join());
        Assert.Empty(ran);

        Step();

        Assert.Equal(1000, ran.Count);
        Assert.All(ran, r => Assert.Equal(mainThread, r.Thread));
        // Order is checked within a worker only, since the interleaving of the four depends on
        // thread timing.
        foreach (var byWorker in ran.GroupBy(r => r.Worker))
            Assert.Equal(Enumerable.Range(0, 250), byWorker.Select(r => r.Index));
    }

    [Fact]
    public void PostTask_FromAnotherThreadWhileABatchRuns_DoesNotWaitForTheBatch()
    {
        using var posted = new ManualResetEventSlim();
        Scheduler.PostTask(() =>
        {
            var other = new Thread(() =>
            {
                Scheduler.PostTask(() => _calls.Add("from the other thread"));
                // Set only after PostTask has returned, so the wait in the batch ends only if the
                // post got through meanwhile.
                posted.Set();
            });
            other.Start();
            // Would dead-lock if the batch held the posting lock while it runs.
            Assert.True(posted.Wait(TimeSpan.FromSeconds(30)));
            _calls.Add("batch");
        });

        Step();
        Assert.Equal(["batch"], _calls);

        // The other thread's task was posted during the batch, so it too waits for the following
        // tick.
        Step();
        Assert.Equal(["batch", "from the other thread"], _calls);
    }

    [Theory]
    [InlineData(true)]
    [InlineData(false)]
    public void ThrowingTask_IsLoggedAtErrorAndTheNextOneRuns(bool posted)
    {
        var log = new LogRecorder();
        LogSystem.AddAppender(log);
        Action<Action> queue = posted ? Scheduler.PostTask : Scheduler.Delay;
        queue(() => throw new InvalidOperationException("boom"));
        queue(() => _calls.Add("next"));

        Step();

        Assert.Equal(["next"], _calls);
        // Single also rules out reporting the same throw twice.
        var item = Assert.Single(log.Items);
        Assert.Equal(("Scheduler", LogSeverity.Error), (item.ModuleName, item.Severity));
        Assert.Contains("InvalidOperationException: boom", item.Message);
    }

    [Fact]
    public void ThrowingFrameEventHandler_SkipsNeitherLaterHandlersNorTasks()
    {
        using var console = new ConsoleCapture();
        Scheduler.FrameEvent += () => throw new InvalidOperationException("broken handler");
        Scheduler.FrameEvent += () => _calls.Add("frame");
        Scheduler.PostTask(() => _calls.Add("post"));
        Scheduler.Delay(() => _calls.Add("delay"));

        Step();

        Assert.Equal(["frame", "post", "delay"], _calls);
        // A handler's failure is looked for on the console, whereas the task failures above are
        // read from the log.
        Assert.Contains(console.Errors, e => e.Contains("broken handler", StringComparison.Ordinal));
    }

    [Fact]
    public void FrameEvent_ChangedDuringARaise_TakesEffectFromTheNextRaise()
    {
        Action late = () => _calls.Add("late");
        Action added = () => _calls.Add("added");
        // The raise walks the handlers as they stood when it began: late still runs in the first
        // frame and added does not. In the second frame this handler subscribes added once more,
        // which again counts only from the raise after it, so it appears once.
        Scheduler.FrameEvent += () =>
        {
            _calls.Add("first");
            Scheduler.FrameEvent -= late;
            Scheduler.FrameEvent += added;
        };
        Scheduler.FrameEvent += late;

        Step();
        Assert.Equal(["first", "late"], _calls);

        _calls.Clear();
        Step();
        Assert.Equal(["first", "added"], _calls);
    }

    [Fact]
    public void FrameEventRemove_TakesTheLastOccurrence()
    {
        Action a = () => _calls.Add("a");
        Action b = () => _calls.Add("b");
        Scheduler.FrameEvent += a;
        Scheduler.FrameEvent += b;
        Scheduler.FrameEvent += a;

        // The list is a, b, a. Removing the last a leaves a, b, while removing the first would
        // leave b, a.
        Scheduler.FrameEvent -= a;
        Step();

        Assert.Equal(["a", "b"], _calls);
    }

    [Fact]
    public void SecondSchedulerComponent_DoesNotTickTheQueuesAgain()
    {
        int frames = 0;
        Scheduler.FrameEvent += () => frames++;
        // If this component ticked as well, the frame event would be raised twice in one step.
        new SceneObject("stray").AddComponent<Scheduler>();

        Step();

        Assert.Equal(1, frames);
    }

    [Fact]
    public void Start_WhenALiveSchedulerExists_MakesNoSecondObject()
    {
        var first = Scheduler.Instance;

        // The base class has already started one, so this call must change nothing.
        Scheduler.Start();

        Assert.Same(first, Scheduler.Instance);
        Assert.Single(SceneObject.FindAll<Scheduler>());
    }

    [Fact]
    public void RunRoutine_SurvivesASingleSceneLoad()
    {
        Host.World.AddSceneSource(new CodeScenes(_ => { }));
        int steps = 0;
        var routine = Scheduler.RunRoutine(Count());

        Host.World.LoadScene("Next");
        Step(3);

        // Three frames account for three steps; the fourth was taken before them, when the routine
        // was started.
        Assert.Equal(4, steps);
        Scheduler.StopRoutine(routine);
        Step();
        Assert.Equal(4, steps);
        Assert.True(routine.IsDone);

        IEnumerator Count()
        {
            while (true)
            {
                steps++;
                yield return null;
            }
        }
    }

    [Fact]
    public void RunRoutine_BeforeTheStartStep_FailsClearly()
    {
        // Drops the scheduler the base class started, which recreates the state before the start
        // step.
        Scheduler.ResetState();

        var error = Assert.Throws<InvalidOperationException>(() => Scheduler.RunRoutine(Empty()));

        Assert.Contains("before the scheduler started", error.Message);
        // Stopping null must pass quietly even with no scheduler present.
        Scheduler.StopRoutine(null);

        static IEnumerator Empty()
        {
            yield break;
        }
    }
}
