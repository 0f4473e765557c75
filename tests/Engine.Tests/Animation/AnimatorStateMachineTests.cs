/*
 * Builds animator state machines from JSON controllers over a small transform rig, advances them
 * by chosen time steps and checks the current state, the pose on the bone and arm, the recorded
 * callbacks and the log. Most tests call Update by hand; the animator system test lets host frames
 * do it. The poses tell the states apart: a puts the bone at x 0, b at x 1 and c at x 2. The
 * constructor installs the Recorder before a test builds its controller, because the tests that
 * check callbacks compare its shared call list as a whole.
 */
using Engine.Animation;
using Engine.Diagnostics;
using Engine.Frames;
using Engine.Hosting;
using Engine.Scene;

namespace Engine.Tests.Animation;

public sealed class AnimatorStateMachineTests : IDisposable
{
    /// <summary>
    /// A host frame lasts 100 ms, the same step as the Update(0.1f) calls made by hand.
    /// </summary>
    private readonly HeadlessHost _host = new(new FakeClock(msPerFrame: 100));
    private readonly Transform _root;
    private readonly Transform _bone;
    private readonly Transform _arm;

    public AnimatorStateMachineTests()
    {
        // A static switch of the engine console; some tests below provoke errors and warnings on
        // purpose.
        EngineConsole.EchoToStandardError = false;
        // Recorder.Calls is static and compared whole, so a call left over from another test would
        // break the expected lists.
        Recorder.Install();
        (_root, _bone, _arm) = AnimatorRig.Make();
    }

    public void Dispose() => _host.Dispose();

    private AnimatorStateMachine Machine(string json) => new(_root) { Controller = AnimatorRig.Controller(json) };

    /// <summary>
    /// Trigger_TakesItsTransitionOnce rewrites the quoted target "b" by text replacement, so that
    /// spelling has to stay in the string exactly once.
    /// </summary>
    private const string OnTrigger = """{ "to": "b", "conditions": [ { "parameter": "go", "mode": "if" } ] }""";

    /// <summary>
    /// Both states have a transition on the same trigger, a to b and b to a. A trigger that stayed
    /// set would send the machine back again, so it has to be used up by the first update and leave
    /// the later two with nothing to take.
    /// </summary>
    [Fact]
    public void Trigger_TakesItsTransitionOnce()
    {
        var machine = Machine(AnimatorRig.TwoStates(OnTrigger, OnTrigger.Replace("\"b\"", "\"a\"")));
        machine.SetTrigger("go");

        machine.Update(0.1f);
        Assert.False(machine.IsTriggerSet("go"));
        machine.Update(0.1f);
        machine.Update(0.1f);

        Assert.True(machine.GetCurrentStateInfo(0).IsName("b"));
        Assert.Equal(1, _bone.LocalPosition.X);
    }

    /// <summary>
    /// The fade lasts 0.25, so one step of 0.125 brings progress to 0.5 and the bone halfway from x
    /// 0 to x 1. The second step of 0.125 completes it, and only then does b stand alone.
    /// </summary>
    [Fact]
    public void CrossFade_IsHalfWeightedHalfWay()
    {
        var machine = Machine(AnimatorRig.TwoStates("""{ "to": "b", "conditions": [ { "parameter": "state", "mode": "equals", "threshold": 1 } ], "duration": 0.25 }"""));
        machine.Update(0);
        machine.SetInteger("state", 1);

        // A zero step is enough to start the transition and adds no time to it, so the 0.125 that
        // follows is all of its progress.
        machine.Update(0);
        Assert.True(machine.IsInTransition(0));
        machine.Update(0.125f);

        Assert.Equal(0.5f, _bone.LocalPosition.X, 4);
        Assert.Equal(0.5f, machine.TransitionProgress(0), 4);
        Assert.True(machine.GetNextStateInfo(0).IsName("b"));
        machine.Update(0.125f);
        Assert.False(machine.IsInTransition(0));
        Assert.Equal(1, _bone.LocalPosition.X);
    }

    /// <summary>
    /// The callback order has to be the same for a timed fade and an instant switch. Five steps of
    /// 0.1 make 0.5, which outlasts the 0.25 fade, so the exit of a has happened in both cases.
    /// </summary>
    [Theory]
    [InlineData("0.25")]
    [InlineData("0")]
    public void Transition_EntersTheNewStateBeforeLeavingTheOld(string duration)
    {
        // With two dollar signs the single braces are plain JSON and only the doubled ones insert
        // a value.
        var machine = Machine(AnimatorRig.TwoStates($$"""{ "to": "b", "conditions": [ { "parameter": "go", "mode": "if" } ], "duration": {{duration}} }"""));
        machine.Update(0);
        machine.SetTrigger("go");

        for (int i = 0; i < 5; i++)
            machine.Update(0.1f);

        Assert.Equal(["enter a", "enter b", "exit a"], Recorder.Calls);
    }

    [Fact]
    public void BehaviourThatThrows_IsLoggedAndTheOthersStillRun()
    {
        using var console = new ConsoleCapture();
        // Swaps the one behaviour of state a for two, the first of which throws on enter. Replace
        // leaves the text as it was when nothing matches, so this literal must equal the rig's
        // JSON to the character.
        var json = AnimatorRig.TwoStates("").Replace("""{ "kind": "Recorder", "fields": { "label": "a" } }""",
            """{ "kind": "Recorder", "fields": { "label": "first", "throwOnEnter": true } }, { "kind": "Recorder", "fields": { "label": "second" } }""");
        var machine = Machine(json);

        machine.Update(0.1f);

        // The failing behaviour is in the list too, because it records its call before it throws;
        // the second entry proves the loop went on.
        Assert.Equal(["enter first", "enter second"], Recorder.Calls);
        Assert.Contains(console.Errors, e => e.Contains("Recorder of state 'a' failed on enter") && e.Contains("enter failed"));
        Assert.Equal(0, _bone.LocalPosition.X);
    }

    // An exit time of a looping state is reached once a play; with no conditions it alone takes the transition.
    [Theory]
    [InlineData(7, "a")]
    [InlineData(8, "b")]
    public void ExitTime_TakesTheTransitionOncePlayedThatFar(int steps, string expected)
    {
        // Steps of 0.1 through a one-second state reach 0.7 after seven updates, short of 0.75,
        // and 0.8 after eight, which is past it.
        var machine = Machine(AnimatorRig.TwoStates("""{ "to": "b", "exitTime": 0.75 }"""));

        for (int i = 0; i < steps; i++)
            machine.Update(0.1f);

        Assert.True(machine.GetCurrentStateInfo(0).IsName(expected));
    }

    /// <summary>
    /// The first trigger takes the machine from b, which is not the default state, to c. The second
    /// finds it already in c: the transition is not taken again, and since nothing used the trigger
    /// it remains set.
    /// </summary>
    [Fact]
    public void AnyState_LeadsFromEveryStateButNotIntoItself()
    {
        var machine = Machine(AnimatorRig.TwoStates("", anyState: """{ "to": "c", "conditions": [ { "parameter": "go", "mode": "if" } ] }"""));
        machine.Play("b");
        machine.Update(0.1f);
        machine.SetTrigger("go");

        machine.Update(0.1f);
        machine.SetTrigger("go");
        machine.Update(0.1f);

        Assert.True(machine.GetCurrentStateInfo(0).IsName("c"));
        Assert.True(machine.IsTriggerSet("go"));
        Assert.Equal(2, _bone.LocalPosition.X);
    }

    /// <summary>
    /// Each row gives parameter, mode, threshold and whether the transition is taken. Comparisons
    /// are strict: 2 is not less than 2. An integer parameter may also be held against a fraction,
    /// as in 2 greater than 1.5.
    /// </summary>
    public static TheoryData<string, string, float, bool> Conditions => new()
    {
        { "state", "equals", 2, true },
        { "state", "equals", 3, false },
        { "state", "notEqual", 3, true },
        { "state", "greater", 1.5f, true },
        { "state", "less", 2, false },
        { "speed", "greater", 0.25f, true },
        { "speed", "less", 0.25f, false },
        { "on", "if", 0, true },
        { "on", "ifNot", 0, false },
    };

    // "state" is 2, "speed" keeps its default 0.5 and "on" its default true.
    [Theory]
    [MemberData(nameof(Conditions))]
    public void Condition_TestsItsParameter(string parameter, string mode, float threshold, bool taken)
    {
        var machine = Machine(AnimatorRig.TwoStates($$"""{ "to": "b", "conditions": [ { "parameter": "{{parameter}}", "mode": "{{mode}}", "threshold": {{threshold}} } ] }"""));
        machine.SetInteger("state", 2);

        machine.Update(0.1f);
        machine.Update(0.1f);

        Assert.Equal(taken, machine.GetCurrentStateInfo(0).IsName("b"));
    }

    /// <summary>
    /// Names and their hashes address the same parameter, whichever is used to write or read.
    /// Writing to a missing parameter warns on the first attempt only, and writing with the wrong
    /// type warns and leaves the value alone, so "state" still reads 0.
    /// </summary>
    [Fact]
    public void Parameters_AnswerByNameAndByHash_AndWarnOnceForAMissingName()
    {
        using var console = new ConsoleCapture();
        var machine = Machine(AnimatorRig.TwoStates(""));

        machine.SetFloat(AnimatorHash.Of("speed"), 2.5f);
        machine.SetBool("on", false);
        machine.SetInteger("nothing", 1);
        machine.SetInteger("nothing", 2);
        machine.SetFloat("state", 1);

        Assert.Equal(2.5f, machine.GetFloat("speed"));
        Assert.False(machine.GetBool(AnimatorHash.Of("on")));
        Assert.Equal(0, machine.GetInteger("state"));
        Assert.Single(console.Lines, l => l.Text.Contains("no Int parameter of hash " + AnimatorHash.Of("nothing")));
        Assert.Contains(console.Lines, l => l.Text.Contains("parameter 'state' is a Int, not a Float"));
    }

    /// <summary>
    /// Starting at 0.5 and advancing 0.75 through a one-second state gives 1.25: normalized time
    /// runs past 1 even though the state does not loop.
    /// </summary>
    [Fact]
    public void Play_StartsAStateAtANormalizedTime_AndTheInfoDescribesIt()
    {
        var machine = Machine(AnimatorRig.TwoStates(""));
        machine.Update(0);

        machine.Play("c", 0, 0.5f);
        machine.Update(0.75f);
        var info = machine.GetCurrentStateInfo(0);

        Assert.Equal(AnimatorHash.Of("Base.c"), info.FullPathHash);
        Assert.Equal(AnimatorHash.Of("c"), info.ShortNameHash);
        Assert.Equal(1.25f, info.NormalizedTime, 4);
        Assert.Equal((1f, 1f, false), (info.Length, info.Speed, info.Loop));
        Assert.True(machine.GetCurrentStateInfo(0).IsName("Base.c"));
        // Play switches outright, so there is no next state and its info is the default value.
        Assert.Equal(default, machine.GetNextStateInfo(0));
        Assert.Equal(["enter a", "exit a"], Recorder.Calls);
    }

    /// <summary>
    /// Half of the 0.5 second fade has passed, so the bone is halfway between x 0 of a and x 2 of
    /// c. Until the fade ends a, tagged "rest", remains the current state and c is the next one.
    /// </summary>
    [Fact]
    public void CrossFade_InFixedTimeFadesFromWhatPlays()
    {
        var machine = Machine(AnimatorRig.TwoStates(""));
        machine.Update(0);

        machine.CrossFadeInFixedTime("c", 0.5f);
        machine.Update(0.25f);

        Assert.Equal(1, _bone.LocalPosition.X, 4);
        Assert.True(machine.GetCurrentStateInfo(0).IsTag("rest"));
        Assert.True(machine.GetNextStateInfo(0).IsName("c"));
    }

    // The upper layer moves only the arm and lays x 2 over the bone by its weight.
    [Theory]
    [InlineData(1, 2)]
    [InlineData(0.5f, 1)]
    [InlineData(0, 0)]
    public void Layers_LayTheirPoseOverTheOnesBelowByWeight(float weight, float boneX)
    {
        // The text starts with a comma because it is appended after the base layer in the
        // controller's JSON. The weight of 1 given here is replaced below by the one under test.
        var upper = """, { "name": "Upper", "weight": 1, "states": [ { "name": "up", "clip": "clips/upper.clip" }, { "name": "two", "clip": "clips/two.clip" } ], "default": "two" }""";
        var machine = Machine(AnimatorRig.TwoStates("", more: upper));
        machine.SetLayerWeight(machine.GetLayerIndex("Upper"), weight);

        machine.Update(0.1f);

        Assert.Equal(boneX, _bone.LocalPosition.X, 4);
        // The clip of "up" has no say over the bone, so the base layer's x 0 shows through at any
        // weight, while the arm gets its y of 3 scaled by the weight.
        machine.Play("up", 1);
        machine.Update(0.1f);
        Assert.Equal(0, _bone.LocalPosition.X, 4);
        Assert.Equal(weight * 3, _arm.LocalPosition.Y, 4);
    }

    /// <summary>
    /// Overrides are keyed by the name of the base clip, not by its path. They can change under a
    /// running machine: setting null brings the base clip back at the next update.
    /// </summary>
    [Fact]
    public void OverrideController_PlaysTheBaseStatesWithItsClips()
    {
        var baseController = AnimatorRig.Controller(AnimatorRig.TwoStates(""));
        var overrides = new OverrideController("swap", baseController) { ["zero"] = AnimatorRig.Clips["clips/two.clip"] };
        var machine = new AnimatorStateMachine(_root) { Controller = overrides };

        machine.Update(0.1f);
        Assert.Equal(2, _bone.LocalPosition.X);
        overrides["zero"] = null;
        machine.Update(0.1f);

        Assert.Equal(0, _bone.LocalPosition.X);
        Assert.Equal(["zero", "one", "two"], overrides.Clips.Select(c => c.Name));
    }

    /// <summary>
    /// Two frames carry the added machine from a to b with no Update call here. After Remove,
    /// Play("c") has no visible effect because nothing advances the machine any more, so the bone
    /// stays at x 1. The system itself stays registered in the animation phase with no machines
    /// left.
    /// </summary>
    [Fact]
    public void System_StepsEnabledMachinesEachFrameAfterTheFramePass()
    {
        var machine = Machine(AnimatorRig.TwoStates(OnTrigger));
        AnimatorSystem.Add(machine);
        machine.SetTrigger("go");

        _host.StepFrames(2);
        Assert.Equal(1, _bone.LocalPosition.X);
        AnimatorSystem.Remove(machine);
        machine.Play("c");
        _host.StepFrames(2);

        Assert.Equal(1, _bone.LocalPosition.X);
        Assert.Equal(0, AnimatorSystem.Current.Count);
        Assert.Contains(_host.World.Systems.In(FramePhase.Animation), s => s.Name == "animators");
    }

    // FNV-1a 32-bit: the values any build must keep.
    [Theory]
    [InlineData("", 0x811C9DC5u)]
    [InlineData("a", 0xE40C292Cu)]
    [InlineData("foobar", 0xBF9CF968u)]
    public void Hash_IsTheFixedNameHash(string name, uint expected) =>
        Assert.Equal(unchecked((int)expected), AnimatorHash.Of(name));
}
