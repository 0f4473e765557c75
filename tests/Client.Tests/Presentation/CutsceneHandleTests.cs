/*
 * Tests how a cutscene handle finds the actors of its track groups and how it plays, pauses and
 * skips the cutscene. RefreshAllActors creates a wait for each entry of actorGetter, fills it from
 * the scene or leaves it to a function, and calls back once all waits have an actor or an error.
 * Playback then moves the actors along their keys and raises events. The tests write what they
 * hear into one list, so that order is checked along with content.
 */
using System.Numerics;
using Engine.Diagnostics;
using Engine.Frames;
using Engine.Hosting;
using Engine.Scene;
using QEZ;
using Zenlith;
using static QEZ.CutsceneHandle;

namespace Client.Tests.Presentation;

public sealed class CutsceneHandleTests : IDisposable
{
    /// <summary>
    /// Each frame advances the clock by 100 ms, so 10 frames are one second of playback.
    /// </summary>
    private readonly HeadlessHost _host = new(new FakeClock(msPerFrame: 100));
    private readonly Cutscene _cutscene;
    private readonly CutsceneHandle _handle;
    private readonly List<string> _heard = [];

    public CutsceneHandleTests()
    {
        EngineConsole.EchoToStandardError = false;
        var go = new SceneObject("cutscene");
        _cutscene = go.AddComponent<Cutscene>();
        _cutscene.duration = 2;
        _cutscene.actorGroups = [new Cutscene.ActorTrackGroup { name = "lead" }, new Cutscene.ActorTrackGroup { name = "guard" }];
        _handle = go.AddComponent<CutsceneHandle>();
        _handle.cutscene = _cutscene;
    }

    public void Dispose() => _host.Dispose();

    /// <summary>
    /// Describes how one track group gets its actor; the handle adds the wait with the result
    /// during the refresh.
    /// </summary>
    private static ActorTrackFill Fill(string group, string key, ActorData.Type type) =>
        new() { actorGroup = group, data = new ActorData { actorKey = key, getType = type } };

    [Fact]
    public void Refresh_WithoutEntries_CallsBackInsideTheCall()
    {
        _handle.RefreshAllActors(h => _heard.Add("done"), null);

        Assert.Equal(["done"], _heard);
    }

    /// <summary>
    /// Sleeper exists but is inactive, so the search by name misses it just like Nobody. The last
    /// two rows name an object that does exist, to show that the way of asking is what fails.
    /// </summary>
    public static TheoryData<ActorData.Type, string, bool, string?> Requests => new()
    {
        { ActorData.Type.FindSceneObject, "Lead", true, null },
        { ActorData.Type.FindSceneObject, "Nobody", false, "Get actor by FindGameObject type error!actorKey=Nobody" },
        { ActorData.Type.FindSceneObject, "Sleeper", false, "Get actor by FindGameObject type error!actorKey=Sleeper" },
        // Nothing could ever answer these: they complete at once with an error, and the refresh goes on.
        { ActorData.Type.FromAction, "Lead", false, "Get actor by FromAction type error!no function,actorKey=Lead" },
        { (ActorData.Type)7, "Lead", false, "Get actor error!unknown getType=7,actorKey=Lead" },
    };

    [Theory]
    [MemberData(nameof(Requests))]
    public void Refresh_FillsByNameOrCompletesWithAnError(ActorData.Type type, string key, bool found, string? error)
    {
        var lead = new SceneObject("Lead");
        new SceneObject("Sleeper").SetActive(false);
        _handle.actorGetter = [Fill("lead", key, type)];

        // Passes no function, which is what leaves the FromAction row without an answer. No frame
        // is stepped either, so all rows must complete inside the call.
        _handle.RefreshAllActors(h => _heard.Add("done"), null);

        Assert.Equal(["done"], _heard);
        Assert.Equal(error, _handle.actorGetter[0].wait!.Error);
        Assert.Equal(found ? lead.Transform : null, _cutscene.FindGroup("lead")!.Actor);
    }

    [Fact]
    public void Refresh_AnswersOutOfOrderCompleteOnceAllAreIn()
    {
        _handle.actorGetter = [Fill("lead", "a", ActorData.Type.FromAction), Fill("guard", "b", ActorData.Type.FromAction)];
        var waits = new List<WaitForFuncActor>();
        _handle.RefreshAllActors(h => _heard.Add("done"), (_, wait) => waits.Add(wait));

        // Answers the second request first, and with an error. That settles guard but not lead, so
        // two more frames must not bring the callback.
        CutsceneHandleFunction.WaitForFuncActor_SetError(waits[1], "gone");
        _host.StepFrames(2);
        Assert.Empty(_heard);
        var lead = new SceneObject("lead");
        CutsceneHandleFunction.WaitForFuncActor_SetActor(waits[0], lead);
        // The refresh notices the last answer in the next frame. The error did not stop it: lead
        // gets its actor and guard stays empty.
        _host.StepFrames(1);

        Assert.Equal(["done"], _heard);
        Assert.Same(lead.Transform, _cutscene.FindGroup("lead")!.Actor);
        Assert.Null(_cutscene.FindGroup("guard")!.Actor);
    }

    [Fact]
    public void Cutscene_MovesItsActorSendsEventsPausesAndSkipsToTheEnd()
    {
        var lead = new SceneObject("lead");
        _cutscene.SetActor(_cutscene.actorGroups[0], lead.Transform);
        // The actor moves from x = 0 to x = 4 over 2 seconds, so it is at x = 2 after one second.
        _cutscene.actorGroups[0].keys = [new Cutscene.TransformKey { time = 0 }, new Cutscene.TransformKey { time = 2, position = new Vector3(4, 0, 0) }];
        _cutscene.events = [new Cutscene.CustomEvent { time = 0.5f, name = "wave", actorGroup = "lead" }, new Cutscene.CustomEvent { time = 1.5f, name = "bow", actorGroup = "lead" }];
        _handle.OnFinished += (_, a) => _heard.Add("finished");
        _handle.OnPaused += (_, a) => _heard.Add("paused");
        _handle.OnCustomEvent += (_, a) => _heard.Add($"{a.Name}:{a.EventActor?.Name}");

        _handle.Play();
        // Reaches 1.0 seconds, past the event at 0.5 and before the one at 1.5.
        _host.StepFrames(10);
        Assert.Equal(2, lead.Transform.Position.X, 3);
        _handle.Pause();
        _host.StepFrames(5);
        // Jumps from the pause to the end. The event at 1.5 lies in the skipped stretch and is
        // still sent, before the finish, and the actor lands on its last key.
        _handle.Skip();

        Assert.Equal(["wave:lead", "paused", "bow:lead", "finished"], _heard);
        Assert.Equal(4, lead.Transform.Position.X, 3);
        Assert.False(_cutscene.IsPlaying);
    }

    /// <summary>
    /// With no cutscene set, playing and skipping must neither throw nor report a finish.
    /// </summary>
    [Fact]
    public void WithoutACutscene_NothingHappens()
    {
        _handle.cutscene = null;
        _handle.OnFinished += (_, _) => _heard.Add("finished");

        _handle.Play();
        _handle.Skip();

        Assert.Empty(_heard);
    }
}
