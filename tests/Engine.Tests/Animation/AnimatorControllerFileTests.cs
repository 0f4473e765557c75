/*
 * Tests loading animator controllers from JSON: a faulty part is logged and left out while the
 * rest still loads, and a file that is no controller at all gives null. Most tests start from the
 * valid text of AnimatorRig.TwoStates, spoil one part of it, and load it through
 * AnimatorRig.Controller. They then look at both the resulting controller and the errors caught by
 * the console capture, which has to be in place before loading.
 */
using Engine.Animation;
using Engine.Diagnostics;
using Engine.Hosting;

namespace Engine.Tests.Animation;

public sealed class AnimatorControllerFileTests : IDisposable
{
    private readonly HeadlessHost _host = new();
    private readonly ConsoleCapture _console = new();

    /// <summary>
    /// These tests cause errors on purpose, and they are read from the capture instead of standard
    /// error. The setting is static, so it reaches beyond this instance.
    /// </summary>
    public AnimatorControllerFileTests() => EngineConsole.EchoToStandardError = false;

    public void Dispose()
    {
        _console.Dispose();
        _host.Dispose();
    }

    [Fact]
    public void File_NamingAnUnknownState_LogsFileAndName_AndLoadsTheRest()
    {
        // The first transition leads nowhere and the second is good, so the test shows that one
        // bad entry does not take its neighbour along. Replace relies on the exact spacing of the
        // rig's JSON; if that changes, it silently replaces nothing.
        var json = AnimatorRig.TwoStates("""{ "to": "nowhere", "conditions": [ { "parameter": "go", "mode": "if" } ] }, { "to": "b", "conditions": [ { "parameter": "go", "mode": "if" } ] }""")
            .Replace("\"default\": \"a\"", "\"default\": \"missing\"");

        var controller = AnimatorRig.Controller(json, "anims/hero.controller.json");

        Assert.Contains(_console.Errors, e => e.Contains("anims/hero.controller.json") && e.Contains("'nowhere'"));
        Assert.Contains(_console.Errors, e => e.Contains("anims/hero.controller.json") && e.Contains("'missing'"));
        var layer = Assert.Single(controller.Layers);
        // The unknown default falls back to the first state, "a".
        Assert.Equal(0, layer.DefaultState);
        // Destinations are indices into the layer's states, so 1 is "b", the target of the
        // transition that was kept.
        Assert.Equal(1, Assert.Single(layer.States[0].Transitions).Destination);
        Assert.Equal(["go", "state", "speed", "on"], controller.Parameters.Select(p => p.Name));
    }

    /// <summary>
    /// One defect to a row: an undeclared parameter, an unknown mode, and a transition with nothing
    /// that could ever trigger it. The second value is a piece of the logged message, so rewording
    /// the log breaks these cases.
    /// </summary>
    public static TheoryData<string, string> BadParts => new()
    {
        { """{ "to": "b", "conditions": [ { "parameter": "nope", "mode": "if" } ] }""", "tests parameter 'nope'" },
        { """{ "to": "b", "conditions": [ { "parameter": "go", "mode": "sometimes" } ] }""", "unknown test 'sometimes'" },
        { """{ "to": "b" }""", "neither conditions nor an exit time" },
    };

    [Theory]
    [MemberData(nameof(BadParts))]
    public void Transition_ThatCannotWork_IsLeftOutWithItsReason(string transition, string reason)
    {
        var controller = AnimatorRig.Controller(AnimatorRig.TwoStates(transition));

        // State 0 is "a", which receives the transition text given to TwoStates.
        Assert.Empty(controller.Layers[0].States[0].Transitions);
        Assert.Contains(_console.Errors, e => e.Contains(reason));
    }

    [Fact]
    public void MissingClipAndUnknownBehaviour_AreLoggedAndTheStateStays()
    {
        // The clip belongs to state "b" and the behaviour to state "a", so the two faults hit
        // different states. The rig's lookup returns null for a key it does not hold, which stands
        // for the missing clip.
        var controller = AnimatorRig.Controller(AnimatorRig.TwoStates("")
            .Replace("clips/one.clip", "clips/gone.clip").Replace("\"kind\": \"Recorder\", \"fields\": { \"label\": \"a\" }", "\"kind\": \"Nobody\""));

        var states = controller.Layers[0].States;
        Assert.Null(states[1].Clip);
        Assert.Empty(states[0].Behaviours);
        Assert.Contains(_console.Errors, e => e.Contains("'clips/gone.clip'"));
        Assert.Contains(_console.Errors, e => e.Contains("kind 'Nobody'"));
    }

    /// <summary>
    /// Broken syntax, valid JSON whose root is an array, and an override whose base cannot be found
    /// because no asset lookup is passed.
    /// </summary>
    [Theory]
    [InlineData("{ not json")]
    [InlineData("[1, 2]")]
    [InlineData("""{ "base": "controllers/none.controller.json" }""")]
    public void File_ThatIsNoController_LoadsAsNone(string json) =>
        Assert.Null(AnimatorController.FromJson(json, "bad.controller.json"));

    [Fact]
    public void OverrideFile_SwapsClipsByBaseClipName()
    {
        // State "b" at index 1 plays the clip named "one", which is the key the override file
        // uses; the key is the clip's name, not its path.
        var baseController = AnimatorRig.Controller(AnimatorRig.TwoStates(""));

        var controller = AnimatorController.FromJson("""{ "base": { "asset": "base.controller.json" }, "clips": { "one": "clips/two.clip" } }""", "swap.controller.json",
            (key, type) => key == "base.controller.json" ? baseController : AnimatorRig.Clips.GetValueOrDefault(key));

        var overrides = Assert.IsType<OverrideController>(controller);
        // The override keeps a reference to the very controller the lookup returned, not a copy.
        Assert.Same(baseController, overrides.Base);
        Assert.Equal("two", overrides.ClipOf(baseController.Layers[0].States[1])!.Name);
        // The name is the file name without ".controller.json".
        Assert.Equal("swap", overrides.Name);
    }
}
