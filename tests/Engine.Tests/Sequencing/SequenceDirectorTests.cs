/*
 * Checks how sequences are read from JSON and played by a director. The fake clock advances 250 ms
 * per frame, so each time, weight and frame count here follows from the number of frames stepped.
 * RecordingTrack notes what the mixer receives, and the console capture holds the messages for
 * files that cannot be read in full.
 */
using Engine.Diagnostics;
using Engine.Frames;
using Engine.Hosting;
using Engine.Scene;
using Engine.Sequencing;

namespace Engine.Tests.Sequencing;

public sealed class SequenceDirectorTests : IDisposable
{
    private readonly HeadlessHost _host = new(new FakeClock(msPerFrame: 250));
    private readonly ConsoleCapture _console = new();

    public SequenceDirectorTests()
    {
        EngineConsole.EchoToStandardError = false;
        // Registered before a test reads JSON, because a track whose kind is unknown is left out
        // of the asset.
        TrackKinds.Register(RecordingTrack.KindName, () => new RecordingTrack());
        RecordingTrack.Frames.Clear();
    }

    public void Dispose()
    {
        _console.Dispose();
        _host.Dispose();
    }

    /// <summary>
    /// Clip a runs from 0 to 2 and fades out over its last second, while b runs from 1 to 3 and
    /// fades in over its first. They cross-fade between 1 and 2, and b's local time starts at its
    /// clipIn of 0.5.
    /// </summary>
    private const string TwoClips = """
        { "duration": 4, "outputs": [
          { "name": "main", "kind": "Recording", "clips": [
            { "start": 0, "duration": 2, "easeOut": 1, "template": { "tag": "a" } },
            { "start": 1, "duration": 2, "clipIn": 0.5, "easeIn": 1, "template": { "tag": "b" } } ] } ] }
        """;

    /// <summary>
    /// The number is how many clips remain in the single output that is left, and -1 means that
    /// there is no asset at all.
    /// </summary>
    public static TheoryData<string, string, int, string> BadFiles => new()
    {
        // The unknown track is left out; the known one still plays.
        { "unknown kind", """{ "duration": 1, "outputs": [ { "name": "x", "kind": "Nope", "clips": [] }, { "name": "y", "kind": "Recording", "clips": [ { "duration": 1 } ] } ] }""", 1, "unknown kind 'Nope'" },
        { "negative clip", """{ "duration": 1, "outputs": [ { "name": "y", "kind": "Recording", "clips": [ { "duration": -1 }, { "duration": 1 } ] } ] }""", 1, "duration -1" },
        { "not json", "{ duration: ", -1, "not valid JSON" },
    };

    [Theory]
    [MemberData(nameof(BadFiles))]
    public void FromJson_LeavesOutWhatItCannotPlayAndSaysWhy(string _, string text, int clipsLeft, string logged)
    {
        var asset = SequenceAsset.FromJson(text, "bad");

        if (clipsLeft < 0)
            Assert.Null(asset);
        else
            Assert.Equal(clipsLeft, Assert.Single(asset!.Outputs!).Clips.Count);
        Assert.Contains(_console.Errors, e => e.Contains(logged, StringComparison.Ordinal));
    }

    [Fact]
    public void FromJson_WithoutAnOutputListHasNone() =>
        Assert.Null(SequenceAsset.FromJson("""{ "duration": 3 }""", "empty")!.Outputs);

    [Fact]
    public void Play_EvaluatesEachFrameWithEasedWeightsLocalTimesAndTheBinding()
    {
        var director = new SceneObject("director").AddComponent<SequenceDirector>();
        director.Sequence = SequenceAsset.FromJson(TwoClips, "two");
        director.SetGenericBinding("main", "hero");
        director.Play();

        // Six frames reach 1.5 seconds. At 1.25 a has 0.75 of its fade left, and b has weight 0.25
        // and local time 0.25 + 0.5 = 0.75. Before b starts it is listed with weight 0 at its
        // clipIn.
        _host.StepFrames(6);

        Assert.Equal(
        [
            "hero a:1@0.25 b:0@0.5",
            "hero a:1@0.5 b:0@0.5",
            "hero a:1@0.75 b:0@0.5",
            "hero a:1@1 b:0@0.5",
            "hero a:0.75@1.25 b:0.25@0.75",
            "hero a:0.5@1.5 b:0.5@1",
        ], RecordingTrack.Frames);
    }

    [Fact]
    public void Director_HoldsTheEndPausesAndRebuildsOnlyAfterAStop()
    {
        var director = new SceneObject("director").AddComponent<SequenceDirector>();
        director.Sequence = SequenceAsset.FromJson(TwoClips, "two");
        director.Play();
        // Forty frames make 10 seconds, well past the duration of 4. The time stays at 4 and the
        // director still counts as playing.
        _host.StepFrames(40);
        Assert.True(director.IsPlaying);
        Assert.Equal(4, director.Time);

        director.Pause();
        int frames = RecordingTrack.Frames.Count;
        _host.StepFrames(3);
        Assert.Equal(frames, RecordingTrack.Frames.Count);

        director.Resume();
        // A time set by hand is where the next frame starts from, so one frame later it reads
        // 1.25.
        director.Time = 1;
        _host.StepFrames(1);
        Assert.Equal(1.25, director.Time);

        // Unlike Pause, Stop rewinds to 0 and drops the graph, so the next Play starts again from
        // the beginning.
        director.Stop();
        Assert.Equal(0, director.Time);
        Assert.False(director.HasGraph);
        director.Play();
        _host.StepFrames(1);
        Assert.Equal(0.25, director.Time);
    }
}
