/*
 * Builds the stage the story tests share: a console capture, a headless host on a fake clock, and
 * one scene object whose handle is wired to its director. A test calls Load to give the director a
 * sequence and Listen before the action it wants recorded, then reads Heard in order.
 */
using Engine.Animation;
using Engine.Diagnostics;
using Engine.Frames;
using Engine.Hosting;
using Engine.Scene;
using Engine.Sequencing;
using QEZ;

namespace Client.Tests.Presentation;

/// <summary>A story director with its handle on a headless host stepping 50 ms frames.</summary>
public sealed class StoryFixture : IDisposable
{
    public StoryFixture()
    {
        EngineConsole.EchoToStandardError = false;
        // Created before the host and disposed after it, so console output from the host's start
        // and shutdown falls within the capture.
        Console = new ConsoleCapture();
        Host = new HeadlessHost(new FakeClock(msPerFrame: 50));
        Stage = new SceneObject("story");
        Director = Stage.AddComponent<SequenceDirector>();
        Handle = Stage.AddComponent<TimelineHandle>();
        Handle.director = Director;
    }

    public HeadlessHost Host { get; }

    public ConsoleCapture Console { get; }

    public SceneObject Stage { get; }

    public SequenceDirector Director { get; }

    public TimelineHandle Handle { get; }

    public List<string> Heard { get; } = [];

    public SequenceAsset Load(string json)
    {
        // FromJson can return null, and throwing here makes a mistyped test sequence fail at its
        // source rather than in a later assertion.
        var asset = SequenceAsset.FromJson(json, "story") ?? throw new InvalidOperationException("bad test sequence");
        Director.Sequence = asset;
        return asset;
    }

    /// <summary>Every event of the handle noted as "end", "finish", "pause" or "key:K".</summary>
    public void Listen()
    {
        Handle.OnCheckResoureceEndEvent += () => Heard.Add("end");
        Handle.OnFinishEvent += () => Heard.Add("finish");
        Handle.OnPauseEvent += () => Heard.Add("pause");
        Handle.OnCustomEvent += key => Heard.Add("key:" + key);
    }

    /// <summary>
    /// Tests tell these clips apart by name alone, since the other arguments are the same for each.
    /// </summary>
    public static AnimationClip Clip(string name) => new(name, 30, 2, []);

    public void Dispose()
    {
        Host.Dispose();
        Console.Dispose();
    }
}
