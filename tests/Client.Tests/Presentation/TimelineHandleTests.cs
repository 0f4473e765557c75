/*
 * Tests TimelineHandle from gathering resources to stopping. RefreshAllResources hands the
 * callback a wait for each track slot; the answers bind tracks and choose clips by profession, and
 * Play, Pause, Resume and Stop then drive the director. Tests that check events call Listen before
 * the action and compare the recorded names. The fixture's frames last 50 ms, so 20 of them make
 * one second.
 */
using Engine.Scene;
using Engine.Sequencing;
using QEZ;
using static QEZ.TimelineHandle;

namespace Client.Tests.Presentation;

public sealed class TimelineHandleTests : IDisposable
{
    private readonly StoryFixture _f = new();

    /// <summary>
    /// Output 0 is the Hero track, with walk from 0 to 5 s and bow from 5 to 10 s; ClipOf relies on
    /// that position. The key clip covers 1 to 2 s, so a play of 3 s passes it completely.
    /// </summary>
    private const string TenSeconds = """
        { "duration": 10, "outputs": [
          { "name": "Hero", "kind": "Animation", "clips": [
            { "start": 0, "duration": 5, "displayName": "walk" }, { "start": 5, "duration": 5, "displayName": "bow" } ] },
          { "name": "Events", "kind": "CustomEventControlTrack", "clips": [ { "start": 1, "duration": 1, "template": { "eventKey": "story: gate" } } ] } ] }
        """;

    public void Dispose() => _f.Dispose();

    private static TrackInfo Slot(string key, params string[] tracks) => new() { data = new ResourceData { resourceKey = key, trackNames = tracks } };

    private AnimationPlayableAsset ClipOf(int index) => (AnimationPlayableAsset)_f.Director.Sequence!.Outputs![0].Clips[index].Asset;

    /// <summary>
    /// With nothing to wait for, the end event is raised before RefreshAllResources returns, so no
    /// frame is stepped.
    /// </summary>
    [Fact]
    public void Refresh_WithoutSlots_ReportsTheEndInsideTheCall()
    {
        _f.Load(TenSeconds);
        _f.Listen();

        _f.Handle.RefreshAllResources((_, _, _) => { });

        Assert.Equal(["end"], _f.Heard);
    }

    /// <summary>
    /// A sequence without any outputs entry differs from one without slots: the handle reports
    /// finish and does not report the end of the check.
    /// </summary>
    [Fact]
    public void Refresh_WithoutAnOutputList_ReportsFinishInstead()
    {
        _f.Load("""{ "duration": 1 }""");
        _f.Listen();

        _f.Handle.RefreshAllResources((_, _, _) => { });

        Assert.Equal(["finish"], _f.Heard);
    }

    [Fact]
    public void Refresh_AnswersInReverseOrder_CompleteOnceAllAreAnsweredAndBindTheTracks()
    {
        _f.Load(TenSeconds);
        _f.Listen();
        // The second slot names a track the sequence does not have. It is still asked for, and it
        // must still be answered before the check can end.
        _f.Handle.trackInfo = [Slot("hero", "Hero"), Slot("pet", "Missing")];
        var waits = new List<(string Key, WaitForFuncResource Wait)>();
        _f.Handle.RefreshAllResources((key, wait, _) => waits.Add((key, wait)));
        Assert.Equal(["hero", "pet"], waits.Select(w => w.Key));

        var pet = new SceneObject("pet");
        var hero = new SceneObject("hero");
        TimelineHandleFunction.WaitForFuncResource_SetResource(waits[1].Wait, pet, 1);
        // One answer of two is not enough, however many frames go by.
        _f.Host.StepFrames(3);
        Assert.Empty(_f.Heard);

        TimelineHandleFunction.WaitForFuncResource_SetResource(waits[0].Wait, hero, 1);
        _f.Host.StepFrames(1);
        Assert.Equal(["end"], _f.Heard);
        Assert.Same(hero, _f.Director.GetGenericBinding("Hero"));
        // The director is bound to the scene object, while the slot keeps that object's transform.
        Assert.Same(hero.Transform, _f.Handle.trackInfo[0].Resource);
    }

    [Fact]
    public void Refresh_ADestroyedAnswerCountsAsUnanswered()
    {
        _f.Load(TenSeconds);
        _f.Listen();
        _f.Handle.trackInfo = [Slot("hero", "Hero")];
        WaitForFuncResource? pending = null;
        _f.Handle.RefreshAllResources((_, wait, _) => pending = wait);
        var hero = new SceneObject("hero");
        TimelineHandleFunction.WaitForFuncResource_SetResource(pending, hero, 1);
        // The object dies after it was given as the answer but before a frame has looked at it, so
        // the wait must go on.
        EngineObject.DestroyImmediate(hero);

        _f.Host.StepFrames(3);

        Assert.Empty(_f.Heard);
    }

    [Fact]
    public void Refresh_StillWaiting_WarnsWithTheKeyEveryThirtySecondsUntilItsHandleGoes()
    {
        _f.Load(TenSeconds);
        _f.Handle.trackInfo = [Slot("hero", "Hero")];
        _f.Handle.RefreshAllResources((_, _, _) => { });
        int Warnings() => _f.Console.Lines.Count(l => l.Text.Contains("still waiting for the resource 'hero'", StringComparison.Ordinal));

        // 20 frames a second for 61 s pass the 30 s and 60 s marks, which gives two warnings.
        _f.Host.StepFrames(20 * 61);
        Assert.Equal(2, Warnings());

        // Destroying only the handle component, not its scene object, must end the waiting.
        // Another 61 s would otherwise add two more warnings.
        EngineObject.DestroyImmediate(_f.Handle);
        _f.Host.StepFrames(20 * 61);

        Assert.Equal(2, Warnings());
    }

    /// <summary>
    /// Columns are profession, clip names after the answer and clip names after Stop. Professions
    /// count from 1, so profession 2 takes element 1 of clips. Walk has one there and becomes
    /// walk-2, while bow has a single clip and stays bow-1.
    /// </summary>
    public static TheoryData<int, string, string> Professions => new()
    {
        { 1, "walk-1 bow-1", "walk-1 bow-1" },
        { 2, "walk-2 bow-1", "walk-1 bow-1" },
        // No clip for profession 3: left as it was.
        { 3, "walk-1 bow-1", "walk-1 bow-1" },
    };

    [Theory]
    [MemberData(nameof(Professions))]
    public void Swap_UsesTheProfessionsElementUntilStopRestoresElementZero(int prof, string swapped, string afterStop)
    {
        _f.Load(TenSeconds);
        ClipOf(0).Clip = StoryFixture.Clip("walk-1");
        ClipOf(1).Clip = StoryFixture.Clip("bow-1");
        _f.Handle.trackInfo = [Slot("hero", "Hero")];
        _f.Handle.clipInfo =
        [
            new ClipInfo
            {
                trackName = "Hero",
                datas =
                [
                    new ClipData { clipName = "walk", clips = [StoryFixture.Clip("walk-1"), StoryFixture.Clip("walk-2")] },
                    new ClipData { clipName = "bow", clips = [StoryFixture.Clip("bow-1")] },
                ],
            },
        ];
        // The wait is answered inside the callback, so the swap is already done when
        // RefreshAllResources returns and can be checked without stepping a frame.
        _f.Handle.RefreshAllResources((_, wait, _) => TimelineHandleFunction.WaitForFuncResource_SetResource(wait, new SceneObject("hero"), prof));
        Assert.Equal(swapped, $"{ClipOf(0).Clip!.Name} {ClipOf(1).Clip!.Name}");

        _f.Handle.Play();
        _f.Host.StepFrames(2);
        _f.Handle.Stop();

        Assert.Equal(afterStop, $"{ClipOf(0).Clip!.Name} {ClipOf(1).Clip!.Name}");
    }

    [Fact]
    public void Watcher_StopsATenSecondSequencePastNineNineOnce()
    {
        _f.Load(TenSeconds);
        _f.Listen();
        double stoppedAt = -1;
        // One number checks two things at the moment of the finish event: -2 means the director
        // was still playing, and otherwise it is the play position. The expected 0 therefore means
        // stopped and rewound, while -1 would mean no event came.
        _f.Handle.OnFinishEvent += () => stoppedAt = _f.Director.IsPlaying ? -2 : _f.Handle.GetDurationTime();
        var times = new List<double>();
        _f.Handle.Play();

        // 260 frames are 13 s, well past the 10 s sequence, so a second finish event would have
        // time to show up.
        for (int i = 0; i < 260; i++)
        {
            times.Add(_f.Director.Time);
            _f.Host.StepFrames(1);
        }

        Assert.Equal(1, _f.Heard.Count(h => h == "finish"));
        Assert.False(_f.Director.IsPlaying);
        // Times are read before each step and fall back to 0 after the stop, so the largest one is
        // the last position seen while playing. The 1e-9 below allows for rounding in the summed
        // frame times.
        double last = times.Where(t => t > 0).Max();
        Assert.True(last > 9.9 - 1e-9, $"last time {last}");
        Assert.Equal(0, stoppedAt);
    }

    [Fact]
    public void PauseReportsAndResumeDoesNot_TheTimeIsThePlayPosition()
    {
        _f.Load(TenSeconds);
        _f.Listen();
        _f.Handle.Play();
        // 60 frames are 3 s, so the key at 1 s is heard before the pause.
        _f.Host.StepFrames(60);
        Assert.Equal(3, _f.Handle.GetDurationTime(), 6);

        _f.Handle.Pause();
        _f.Host.StepFrames(10);
        Assert.Equal(3, TimelineHandleFunction.GetDurationTime(_f.Handle), 6);
        _f.Handle.Resume();
        // The ten paused frames must not move the time; this one frame after Resume adds 0.05 s
        // and gives 3.05.
        _f.Host.StepFrames(1);

        Assert.Equal(["key:story: gate", "pause"], _f.Heard);
        Assert.Equal(3.05, _f.Handle.GetDurationTime(), 6);
    }

    [Fact]
    public void CustomKey_IsSentOncePerPlayAndAgainAfterStopAndPlay()
    {
        _f.Load(TenSeconds);
        _f.Listen();
        _f.Handle.Play();
        _f.Host.StepFrames(60);
        // Setting the time back lets the play pass the key clip again, but without a Stop the key
        // counts as sent and is not repeated.
        _f.Director.Time = 0;
        _f.Host.StepFrames(60);
        Assert.Equal(["key:story: gate"], _f.Heard);

        // Stop raises finish and lets the key be sent again, hence the order key, finish, key.
        _f.Handle.Stop();
        _f.Handle.Play();
        _f.Host.StepFrames(60);

        Assert.Equal(["key:story: gate", "finish", "key:story: gate"], _f.Heard);
    }

    /// <summary>
    /// Without a director even Stop raises no finish event, though it does so on a handle that has
    /// one.
    /// </summary>
    [Fact]
    public void WithoutADirector_NothingHappensAndTheTimeIsZero()
    {
        _f.Listen();
        _f.Handle.director = null;

        _f.Handle.Play();
        _f.Handle.Pause();
        _f.Handle.Resume();
        _f.Handle.Stop();

        Assert.Empty(_f.Heard);
        Assert.Equal(0, _f.Handle.GetDurationTime());
    }
}
