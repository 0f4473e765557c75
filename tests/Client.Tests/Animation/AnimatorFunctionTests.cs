/*
 * Runs the AnimatorFunction facade from Lua and checks the effect on the C# Animator behind it.
 * The constructor creates the "hero" object from script and defines the globals anim, F, hear and
 * said that later snippets rely on. Tests then register or set values in Lua, raise events from C#
 * through Raise, and read the result back with Eval, which returns what the script stored in
 * result.
 */
using Client.Tests.Lua;
using Engine.Animation;
using Engine.Scene;
using Zenlith;

namespace Client.Tests.Animation;

/// <summary>The animator facade, called from scripts in the real host.</summary>
public sealed class AnimatorFunctionTests : IDisposable
{
    private readonly LuaHostFixture _f = new();
    /// <summary>
    /// "state" must be declared here, because F.SetState writes the integer parameter of that name.
    /// </summary>
    private readonly AnimatorController _controller = AnimatorController.FromJson("""
        { "parameters": [ { "name": "state", "type": "int" }, { "name": "count", "type": "int" },
                          { "name": "flag", "type": "bool" }, { "name": "go", "type": "trigger" } ],
          "layers": [ { "name": "Base", "states": [ { "name": "idle" } ] } ] }
        """, "facade.controller.json")!;

    public AnimatorFunctionTests()
    {
        _f.Lua.SetGlobal("controller", _controller);
        // Depends on the controller global set just before only in the tests that call
        // F.SetController; hear collects parameter texts and said joins them with spaces.
        _f.Lua.DoString("""
            anim = SceneObject.New('hero'):AddComponent('Zenlith.Animator')
            F = Quenfold.AnimatorFunction
            heard = {}
            function hear(p) heard[#heard + 1] = p end
            function said() return table.concat(heard, ' ') end
            """);
    }

    public void Dispose() => _f.Dispose();

    /// <summary>
    /// Looked up afresh by name on each use, so a test that destroys the component must keep its
    /// own reference.
    /// </summary>
    private Animator Animator => SceneObject.Find("hero")!.GetComponent<Animator>()!;

    private void Raise(string name, string param) => new AnimatorAction(name, param).TriggerAction(Animator, default);

    [Fact]
    public void Setters_ReachTheAnimatorsParameters()
    {
        _f.Lua.DoString("""
            F.SetController(anim, controller)
            F.SetState(anim, 3)
            F.SetInt(anim, 'count', 5.9)
            F.SetBool(anim, 'flag', true)
            F.SetTrigger(anim, 'go')
            """);
        var machine = Animator.Machine;
        // Checked before the reset, since afterwards an unset trigger could not show that
        // SetTrigger had worked.
        Assert.True(machine.IsTriggerSet("go"));
        _f.Lua.DoString("F.ResetTrigger(anim, 'go')");

        Assert.Same(_controller, Animator.Controller);
        // The 5.9 passed for "count" arrives as 5, its fraction cut off instead of rounded.
        Assert.Equal((3, 5, true, false), (machine.GetInteger("state"), machine.GetInteger("count"), machine.GetBool("flag"), machine.IsTriggerSet("go")));
        // A Lua boolean, read by Lua's truth: 0 is true here, unlike the integer flags of other facades.
        _f.Lua.DoString("F.SetBool(anim, 'flag', false)");
        Assert.False(machine.GetBool("flag"));
        _f.Lua.DoString("F.SetBool(anim, 'flag', 0)");
        Assert.True(machine.GetBool("flag"));
    }

    [Fact]
    public void ListenEvent_RunsTheFunctionWithTheParameterText_AtEveryRaise()
    {
        _f.Lua.DoString("""
            Quenfold.AnimatorFunction.ListenEvent(anim, "step", function(p) end)
            handler = F.ListenEvent(anim, 'step', hear)
            """);

        Raise("step", "left foot");
        Raise("step", "");
        Raise("other", "no");

        // The trailing space is the empty second parameter joined to the first; the "other" raise
        // adds nothing.
        Assert.Equal("left foot ", _f.Eval("result = said()"));
        // The handler comes back to Lua as a wrapped object, which a script can hand to
        // UnlistenEvent.
        Assert.Equal("userdata", _f.Eval("result = type(handler)"));
    }

    [Fact]
    public void TwoListensOfOneFunction_RunTwice_AndOnceAfterOneUnlisten()
    {
        // Listening twice with one Lua function gives two separate registrations, each with its
        // own handle. The first raise therefore writes "a a", and after one removal the second
        // writes a single "b".
        _f.Lua.DoString("""
            first = F.ListenEvent(anim, 'hit', hear)
            second = F.ListenEvent(anim, 'hit', hear)
            """);

        Raise("hit", "a");
        _f.Lua.DoString("F.UnlistenEvent(anim, 'hit', first)");
        Raise("hit", "b");

        Assert.Equal("a a b", _f.Eval("result = said()"));
    }

    [Fact]
    public void WaitEvent_RunsTheFunctionAtTheNextRaiseOnly()
    {
        _f.Lua.DoString("F.WaitEvent(anim, 'end', hear)");

        Raise("end", "1");
        // The registration was used up by the first raise, so "2" is not heard.
        Raise("end", "2");

        Assert.Equal("1", _f.Eval("result = said()"));
    }

    [Fact]
    public void ScriptError_InAHandler_IsLoggedAndTheDispatchGoesOn()
    {
        _f.Lua.DoString("""
            F.ListenEvent(anim, 'hit', function(p) error('no ' .. p) end)
            F.ListenEvent(anim, 'hit', hear)
            """);

        Raise("hit", "luck");

        // Unlike an exception from a native C# handler, which ends the dispatch, a script error is
        // logged and the next handler still runs.
        Assert.Equal("luck", _f.Eval("result = said()"));
        Assert.Contains(_f.Console.Errors, e => e.Contains("no luck"));
    }

    [Fact]
    public void DestroyedAnimator_TakesNoRegistrationAndNoValue()
    {
        _f.Lua.DoString("F.SetController(anim, controller)");
        // Taken before destruction, so that its machine can be inspected at the end.
        var animator = Animator;
        Engine.Scene.EngineObject.DestroyImmediate(animator);

        // Each call must return quietly on a destroyed animator; a thrown script error would stop
        // the snippet before result is set. ListenEvent gives nil, which tostring turns into
        // "nil".
        var result = _f.Eval("""
            F.SetState(anim, 4)
            F.WaitEvent(anim, 'end', hear)
            F.UnlistenEvent(anim, 'end', nil)
            F.SetController(anim, nil)
            result = tostring(F.ListenEvent(anim, 'step', hear))
            """);

        Assert.Equal("nil", result);
        // Only the component was destroyed, so the object is still found, and no dispatcher was
        // added to it.
        Assert.Null(SceneObject.Find("hero")!.GetComponent<AnimatorEventDispatcher>());
        Assert.Equal(0, animator.Machine.GetInteger("state"));
    }
}
