/*
 * Runs Lua chunks against TimelineHandle and CutsceneHandle to check that scripts can register
 * listeners, answer resource requests and control playback. The longer tests build scene objects
 * in C#, publish them as Lua globals, and only then run the chunk that reads those globals. Its
 * listeners append to a Lua table called log, and the host is stepped or a handle is called
 * directly to set them off. Joining log with '|' lets one comparison check both which callbacks
 * ran and in what order.
 */
using Client.Tests.Lua;
using Engine.Frames;
using Engine.Scene;
using Engine.Sequencing;
using QEZ;
using Zenlith;
using static QEZ.CutsceneHandle;

namespace Client.Tests.Presentation;

/// <summary>The handles driven from Lua through their facades, as the game's scripts drive them.</summary>
public sealed class HandleScriptTests : IDisposable
{
    private readonly LuaHostFixture _f = new();

    /// <summary>
    /// At 100 ms a frame, ten frames are one second, and the frame counts below rely on that. The
    /// cast needs the fixture's host to run on a FakeClock.
    /// </summary>
    public HandleScriptTests() => ((FakeClock)_f.Host.Clock).MillisecondsPerFrame = 100;

    public void Dispose() => _f.Dispose();

    /// <summary>
    /// Walks the whole script path: ask for the resource, answer it, play from the end-of-check
    /// listener, hear the custom key, then finish.
    /// </summary>
    [Fact]
    public void Story_AnsweredPlayedAndFinishedFromLua()
    {
        var go = new SceneObject("story");
        var director = go.AddComponent<SequenceDirector>();
        director.Sequence = SequenceAsset.FromJson("""
            { "duration": 2, "outputs": [
              { "name": "Events", "kind": "CustomEventControlTrack", "clips": [ { "start": 0.5, "duration": 0.5, "template": { "eventKey": "story: gate" } } ] } ] }
            """, "story");
        var handle = go.AddComponent<TimelineHandle>();
        handle.director = director;
        handle.trackInfo = [new TimelineHandle.TrackInfo { data = new TimelineHandle.ResourceData { resourceKey = "hero", trackNames = ["Events"] } }];
        _f.Lua.SetGlobal("handle", handle);
        _f.Lua.SetGlobal("hero", new SceneObject("hero"));

        // The listeners are added before RefreshAllResources because the callback answers the
        // request at once, and the "end" listener is what starts the play. Registering it later
        // could miss the only event that leads to Play.
        _f.Lua.DoString("""
            local F = QEZ.TimelineHandleFunction
            log = {}
            F.AddCheckResourcesEndEvent(handle, function() log[#log + 1] = "end"; F.Play(handle) end)
            F.AddCustomEvent(handle, function(key) log[#log + 1] = key end)
            F.AddFinishEvent(handle, function() log[#log + 1] = "finish" end)
            F.RefreshAllResources(handle, function(key, wait, target)
              log[#log + 1] = "ask " .. key
              F.WaitForFuncResource_SetResource(wait, hero, 2)
            end)
            """);
        // 25 frames are 2.5 s, which passes the key clip at 0.5 s and the sequence's end at 2 s.
        _f.Host.StepFrames(25);

        Assert.Equal("ask hero|end|story: gate|finish", _f.Eval("result = table.concat(log, '|')"));
        // The 2 passed from Lua as the last argument of SetResource must arrive in the slot's
        // Prof.
        Assert.Equal(2, handle.trackInfo[0].Prof);
    }

    /// <summary>
    /// Two events name the same actor group, and the actor is destroyed between them. The first
    /// listener call gets the live actor and the second gets nil, so a script never sees a dead
    /// object here.
    /// </summary>
    [Fact]
    public void Cutscene_CustomEventWithADestroyedActorGivesNil()
    {
        var go = new SceneObject("cutscene");
        var cutscene = go.AddComponent<Cutscene>();
        cutscene.duration = 1;
        cutscene.actorGroups = [new Cutscene.ActorTrackGroup { name = "lead" }];
        cutscene.events = [new Cutscene.CustomEvent { time = 0.2f, name = "a", actorGroup = "lead" }, new Cutscene.CustomEvent { time = 0.6f, name = "b", actorGroup = "lead" }];
        var handle = go.AddComponent<CutsceneHandle>();
        handle.cutscene = cutscene;
        handle.actorGetter = [new ActorTrackFill { actorGroup = "lead", data = new ActorData { actorKey = "Lead", getType = ActorData.Type.FromAction } }];
        var lead = new SceneObject("Lead");
        _f.Lua.SetGlobal("handle", handle);
        _f.Lua.SetGlobal("lead", lead);

        // The listener tests for nil before reading Name, so a missing actor is logged as "nil"
        // and causes no script error.
        _f.Lua.DoString("""
            local F = QEZ.CutsceneHandleFunction
            log = {}
            F.AddCustomEventListener(handle, function(args, actor) log[#log + 1] = actor == nil and "nil" or actor.Name end)
            F.AddFinishedEvent(handle, function(args) log[#log + 1] = "finished" end)
            F.RefreshAllActors(handle, function(key, wait) F.WaitForFuncActor_SetActor(wait, lead) end, function(h) F.Play(h) end)
            """);
        // Four frames are 0.4 s, after event "a" at 0.2 s and before event "b" at 0.6 s, so the
        // destruction falls between the two.
        _f.Host.StepFrames(4);
        EngineObject.DestroyImmediate(lead);
        // Ten more frames take the total to 1.4 s, past event "b" and the 1 s duration, so the
        // finished event is raised too.
        _f.Host.StepFrames(10);

        Assert.Equal("Lead|nil|finished", _f.Eval("result = table.concat(log, '|')"));
    }

    /// <summary>
    /// Add on an event and the facade's AddCustomEvent both return a value that Remove accepts, so
    /// a listener added through the facade can be removed through the event itself.
    /// </summary>
    [Fact]
    public void HandleEvents_TakeScriptFunctionsAndFacadeListenersAndRemoveWhatTheyReturn()
    {
        var go = new SceneObject("story");
        var director = go.AddComponent<SequenceDirector>();
        director.Sequence = SequenceAsset.FromJson("""{ "duration": 2, "outputs": [] }""", "story");
        var handle = go.AddComponent<TimelineHandle>();
        handle.director = director;
        var cutscene = new SceneObject("cutscene").AddComponent<Cutscene>();
        cutscene.duration = 1;
        var cut = cutscene.SceneObject.AddComponent<CutsceneHandle>();
        cut.cutscene = cutscene;
        _f.Lua.SetGlobal("handle", handle);
        _f.Lua.SetGlobal("cut", cut);
        // The values returned by the Add calls are kept in globals because later chunks need the
        // same ones to remove the listeners.
        _f.Lua.DoString("""
            log = {}
            own = handle.OnCustomEvent:Add(function(key) log[#log + 1] = "own " .. key end)
            facade = QEZ.TimelineHandleFunction.AddCustomEvent(handle, function(key) log[#log + 1] = "facade " .. key end)
            finish = handle.OnFinishEvent:Add(function() log[#log + 1] = "finish" end)
            cut.OnFinished:Add(function(sender, args) log[#log + 1] = sender == cut.CutScene and "cut finished" or "wrong sender" end)
            """);

        // Calling the delegate directly needs no playback. Listeners run in the order they were
        // added, which gives "own a" before "facade a".
        handle.actionCustom!("a");
        _f.Lua.DoString("handle.OnCustomEvent:Remove(facade)");
        handle.actionCustom!("b");
        // Removing nil is harmless. With the last listener gone the delegate is null again, as the
        // next assertion checks.
        _f.Lua.DoString("handle.OnCustomEvent:Remove(own); handle.OnCustomEvent:Remove(nil)");
        Assert.Null(handle.actionCustom);
        // Stop raises the finish event although nothing was played. The second Stop comes after
        // the listener's removal, so "finish" is logged once.
        handle.Stop();
        _f.Lua.DoString("handle.OnFinishEvent:Remove(finish)");
        handle.Stop();
        // Skipping straight after Play raises OnFinished without a stepped frame, and the sender
        // must equal the handle's CutScene as Lua sees it.
        cutscene.Play();
        cutscene.Skip();

        Assert.Equal("own a|facade a|own b|finish|cut finished", _f.Eval("result = table.concat(log, '|')"));
    }

    /// <summary>
    /// Each chunk has to leave true in result. Chunks whose calls return nothing set it in their
    /// last statement, so it is reached only if the calls before it raised no error. The last chunk
    /// uses a real wait object with a nil actor, while the others pass nil in place of the handle
    /// or wait.
    /// </summary>
    public static TheoryData<string> BadCalls => new()
    {
        "result = QEZ.TimelineHandleFunction.AddFinishEvent(nil, function() end) == nil",
        "result = QEZ.TimelineHandleFunction.GetDurationTime(nil) == 0",
        "QEZ.TimelineHandleFunction.Play(nil); QEZ.TimelineHandleFunction.WaitForFuncResource_SetResource(nil, nil, 1); result = true",
        "result = QEZ.CutsceneHandleFunction.AddCustomEventListener(nil, function() end) == nil",
        "QEZ.CutsceneHandleFunction.Skip(nil); QEZ.CutsceneHandleFunction.WaitForFuncActor_SetError(nil, 'x'); result = true",
        "local w = QEZ.CutsceneHandle.WaitForFuncActor.New(); QEZ.CutsceneHandleFunction.WaitForFuncActor_SetActor(w, nil); result = w.Actor == nil",
    };

    [Theory]
    [MemberData(nameof(BadCalls))]
    public void MissingHandlesAndAnswers_GiveNeutralResultsWithoutAScriptError(string chunk) =>
        Assert.Equal(true, _f.Eval(chunk));

    /// <summary>
    /// Covers two ends of a listener's life: its handle is destroyed, or the Lua state is closed.
    /// The C# delegate outlives both and must then do nothing when called.
    /// </summary>
    [Fact]
    public void Listeners_AreReleasedWithTheirHandleAndDoNothingOnceTheStateIsClosed()
    {
        var go = new SceneObject("story");
        var handle = go.AddComponent<TimelineHandle>();
        _f.Lua.SetGlobal("handle", handle);
        _f.Lua.DoString("calls = 0; handler = QEZ.TimelineHandleFunction.AddCustomEvent(handle, function() calls = calls + 1 end)");
        // The delegate is held in a local so that it can still be called after the handle is gone.
        // This tests the listener itself and not just whether the handle drops it.
        var handler = handle.actionCustom!;
        handler("k");
        // The Lua number comes back as a double, so the expected value is 1.0 and not the integer
        // 1.
        Assert.Equal(1.0, _f.Eval("result = calls"));

        EngineObject.DestroyImmediate(go);
        handler("k");
        Assert.Equal(1.0, _f.Eval("result = calls"));

        var live = new SceneObject("other").AddComponent<TimelineHandle>();
        _f.Lua.SetGlobal("handle", live);
        _f.Lua.DoString("QEZ.TimelineHandleFunction.AddCustomEvent(handle, function() calls = calls + 1 end)");
        var kept = live.actionCustom!;
        // With the state closed, calls can no longer be read from Lua. The captured error count is
        // compared instead, and an exception from the late call would also fail the test.
        int errors = _f.Console.Errors.Count();
        _f.Lua.Close();
        kept("k");
        Assert.Equal(errors, _f.Console.Errors.Count());
    }
}
