/*
 * Runs state behaviours as a game would: Run loads a controller whose state "a" carries the given
 * behaviour JSON, and stepping the host enters that state and, after the "leave" trigger, exits it
 * to "b". Assigning the controller does not yet run entry behaviours; the first stepped frame
 * does, so a test can prepare parameters in between. Results are read from the animator's
 * parameters, from event handlers or from the captured console.
 */
using Engine.Animation;
using Engine.Diagnostics;
using Engine.Frames;
using Engine.Hosting;
using Engine.Scene;
using Zenlith;

namespace Client.Tests.Animation;

/// <summary>The game's state behaviours, made from controller files and run by a real animator.</summary>
public sealed class StateBehaviourTests : IDisposable
{
    /// <summary>
    /// Each stepped frame lasts 100 ms, on which the timeline's expected times depend.
    /// </summary>
    private readonly HeadlessHost _host = new(new FakeClock(msPerFrame: 100));
    private readonly ConsoleCapture _console = new();
    private readonly Animator _animator;

    public StateBehaviourTests()
    {
        EngineConsole.EchoToStandardError = false;
        _animator = new SceneObject("hero").AddComponent<Animator>();
    }

    public void Dispose()
    {
        _console.Dispose();
        _host.Dispose();
    }

    // State "a" carries the behaviours; the trigger "leave" goes to "b".
    private void Run(string behaviours)
    {
        // With two dollar signs only doubled braces are filled in, so the single braces of the
        // JSON stay literal. The text passed in is a comma-separated list of behaviour objects and
        // may be empty.
        _animator.Controller = AnimatorController.FromJson($$"""
            {
              "parameters": [
                { "name": "leave", "type": "trigger" }, { "name": "armed", "type": "trigger" }, { "name": "flag", "type": "bool" },
                { "name": "count", "type": "int" }, { "name": "rate", "type": "float" }
              ],
              "layers": [ { "name": "Base", "states": [
                { "name": "a", "behaviours": [ {{behaviours}} ],
                  "transitions": [ { "to": "b", "conditions": [ { "parameter": "leave", "mode": "if" } ] } ] },
                { "name": "b" } ] } ]
            }
            """, "behaviours.controller.json");
    }

    /// <summary>
    /// The first frame enters "a"; the second takes the transition, which runs the exit behaviours
    /// of "a".
    /// </summary>
    private void EnterAndLeave()
    {
        _animator.Machine.SetTrigger("armed");
        _host.StepFrames(1);
        _animator.SetTrigger("leave");
        _host.StepFrames(1);
    }

    [Fact]
    public void ParameterBehaviours_SetOnEntryAndOnExit()
    {
        Run("""
            { "kind": "AnimatorBoolBehaviour", "fields": { "enterSets": [ { "name": "flag", "data": true } ], "exitSets": [ { "name": "flag", "data": false } ] } },
            { "kind": "AnimatorIntBehaviour", "fields": { "enterSets": [ { "name": "count", "data": 7 } ] } },
            { "kind": "AnimatorFloatBehaviour", "fields": { "exitSets": [ { "name": "rate", "data": 2.5 } ] } }
            """);

        _host.StepFrames(1);
        // "rate" is still 0 because its behaviour has only exit sets.
        Assert.Equal((true, 7, 0f), (_animator.GetBool("flag"), _animator.GetInteger("count"), _animator.GetFloat("rate")));
        _animator.SetTrigger("leave");
        _host.StepFrames(1);

        // "count" keeps 7: its behaviour has no exit sets, and leaving a state does not undo what
        // entry did.
        Assert.Equal((false, 7, 2.5f), (_animator.GetBool("flag"), _animator.GetInteger("count"), _animator.GetFloat("rate")));
    }

    /// <summary>
    /// The trigger is set before entry, so data false and the reset behaviour must both clear it,
    /// while data true leaves it set.
    /// </summary>
    [Theory]
    [InlineData("AnimatorTriggerBehaviour", """{ "enterSets": [ { "name": "armed", "data": false } ] }""", false)]
    [InlineData("AnimatorTriggerBehaviour", """{ "enterSets": [ { "name": "armed", "data": true } ] }""", true)]
    [InlineData("AnimatorResetBehaviour", """{ "enterResets": [ "armed" ] }""", false)]
    public void TriggerBehaviours_SetOrResetAtEntry(string kind, string fields, bool armed)
    {
        Run($$"""{ "kind": "{{kind}}", "fields": {{fields}} }""");
        // Must come before the first step, since entry happens during that frame and would
        // otherwise have nothing to clear.
        _animator.Machine.SetTrigger("armed");

        _host.StepFrames(1);

        Assert.Equal(armed, _animator.Machine.IsTriggerSet("armed"));
    }

    [Fact]
    public void RandomInt_DrawsOneOfItsNumbers_AndWithNoneFailsThatStepOnly()
    {
        // Three equal numbers make the random draw predictable. On exit the empty list fails
        // first.
        Run("""
            { "kind": "AnimatorRandomIntBehaviour", "fields": { "enterSets": [ { "name": "count", "ranNum": [4, 4, 4] } ],
              "exitSets": [ { "name": "count", "ranNum": [] }, { "name": "count", "ranNum": [9] } ] } },
            { "kind": "AnimatorFloatBehaviour", "fields": { "exitSets": [ { "name": "rate", "data": 1 } ] } }
            """);

        EnterAndLeave();

        // Still 4 and not 9: the failure ends the rest of that behaviour's exit sets, but the next
        // behaviour on the state still runs and sets "rate" to 1.
        Assert.Equal(4, _animator.GetInteger("count"));
        Assert.Equal(1, _animator.GetFloat("rate"));
        Assert.Contains(_console.Errors, e => e.Contains("AnimatorRandomIntBehaviour of state 'a' failed on exit") && e.Contains("IndexOutOfRange"));
    }

    [Fact]
    public void StateBehaviour_FiresItsActionsOnEntryAndExit()
    {
        var heard = new List<string>();
        _animator.ListenEvent("cue", (p, _) => heard.Add(p));
        Run("""{ "kind": "AnimatorStateBehaviour", "fields": { "enterActions": [ { "eventName": "cue", "eventParam": "in" }, { "eventName": "cue", "eventParam": "in2" } ], "exitActions": [ { "eventName": "cue", "eventParam": "out" } ] } }""");

        EnterAndLeave();

        // Actions run in the order listed, entry before exit.
        Assert.Equal(["in", "in2", "out"], heard);
    }

    [Fact]
    public void Timeline_FromAFile_FiresThroughARunningAnimator()
    {
        var heard = new List<string>();
        _animator.ListenEvent("step", (p, s) => heard.Add($"{p}@{s.NormalizedTime:0.0}"));
        Run("""{ "kind": "AnimatorTimelineBehaviour", "fields": { "timelineEvents": [ { "normalizedTime": 0.25, "action": { "eventName": "step", "eventParam": "left" } } ] } }""");

        // Three times 0.1 s moves the state, one second long, by 0.3 per frame.
        _animator.Speed = 3;

        _host.StepFrames(8);

        // The frames fall at about 0.3, 0.6, 0.9, 1.2, 1.5 and so on to 2.4. The first past 0.25
        // is 0.3; 1.2 is still short of 1.25, so the second pass fires at 1.5. The frame at 2.4 is
        // less than a full pass after that and does not fire.
        Assert.Equal(["left@0.3", "left@1.5"], heard);
        var timeline = Assert.IsType<AnimatorTimelineBehaviour>(Assert.Single(_animator.Machine.BehavioursOf(0, "a")));
        Assert.Equal("left", timeline.TimelineEvents[0].Action.EventParam);
    }

    [Fact]
    public void SavedFieldThatDoesNotFit_IsLoggedAndKeepsItsValue()
    {
        Run("""{ "kind": "AnimatorIntBehaviour", "fields": { "enterSets": [ { "name": "count", "data": "many" } ], "colour": 3 } }""");

        _host.StepFrames(1);

        // The text "many" is no integer, so the field keeps its default of 0 and entry writes
        // that.
        Assert.Equal(0, _animator.GetInteger("count"));
        // The log gives the path of the field, down to the list index; the unknown field "colour"
        // is reported separately and does not stop the load.
        Assert.Contains(_console.Lines, l => l.Text.Contains("enterSets[0].data"));
        Assert.Contains(_console.Lines, l => l.Text.Contains("no saved field 'colour'"));
    }

    [Fact]
    public void Synchronizer_MirrorsTheListedParametersEachFrame()
    {
        Run("");
        var leader = _animator;
        // Built inactive, as saved data would be: the names are there when it is created.
        var go = new SceneObject("follower");
        // The source and the name lists must be assigned before the object is activated again
        // below.
        go.SetActive(false);
        var follower = go.AddComponent<Animator>();
        // Sharing the controller gives the follower the same parameter names but its own values.
        follower.Controller = leader.Controller;
        var sync = go.AddComponent<AnimatorSynchronizer>();
        sync.source = leader;
        sync.booleanParams = ["flag"];
        sync.integerParams = ["count"];
        go.SetActive(true);
        leader.SetBool("flag", true);
        leader.SetInteger("count", 3);
        leader.SetFloat("rate", 0.5f);

        _host.StepFrames(1);

        // "rate" stays 0 on the follower because it is in neither list, although the leader set it
        // to 0.5.
        Assert.Equal((true, 3, 0f), (follower.GetBool("flag"), follower.GetInteger("count"), follower.GetFloat("rate")));
    }
}
