/*
 * Exercises the manager that owns the Lua state: starting, running scripts from bundles, calling
 * functions by name, frame beats, closing and the singleton rule. InitStart must come before
 * DoFile, which resolves names through the loader, and before the beats that StepFrames drives.
 * Plain DoString calls work without it. Many tests count the captured console errors, so an extra
 * logged line is a failure too.
 */
using Engine.Scene;
using QEZ;

namespace Client.Tests.Lua;

public sealed class LuaManagerTests : IDisposable
{
    /// <summary>
    /// The main script requires util.counter, a dotted name that has to resolve to
    /// util/counter.lua.bytes in the same bundle.
    /// </summary>
    private readonly LuaHostFixture _f = new(new MemoryScriptBundles()
        .Bundle("lua/game",
            ("assets/lua/main.lua.bytes", "started = (started or 0) + 1 require('util.counter')"),
            ("assets/lua/util/counter.lua.bytes", "counter = 10"),
            ("assets/lua/broken.lua.bytes", "this is not lua")));

    [Fact]
    public void InitStart_ThenDoFileMain_RunsTheScriptAndItsModules()
    {
        _f.Manager.InitStart();
        _f.Manager.DoFile("main");

        // Lua numbers arrive in C# as doubles, hence 1.0 and 10.0. A value of 2.0 would mean that
        // main had run twice.
        Assert.Equal(1.0, _f.Lua.GetGlobal("started"));
        Assert.Equal(10.0, _f.Lua.GetGlobal("counter"));
        Assert.NotNull(_f.Manager.loop);
    }

    [Theory]
    [InlineData("missing")]
    [InlineData("broken")]
    public void DoFile_OfAMissingOrBrokenScript_Throws(string name)
    {
        _f.Manager.InitStart();

        Assert.ThrowsAny<Exception>(() => _f.Manager.DoFile(name));
        Assert.NotEmpty(_f.Console.Errors);
    }

    /// <summary>
    /// Three ways to find no function: an unset global, a field holding the number 3, and an absent
    /// field. They share one result, null plus the error line.
    /// </summary>
    [Theory]
    [InlineData("nothing")]
    [InlineData("T.value")]
    [InlineData("T.missing")]
    public void GetFunction_OfNoFunction_IsNullWithTheErrorLine(string name)
    {
        _f.Lua.DoString("T = { value = 3 }");

        Assert.Null(_f.Manager.GetFunction(name));
        Assert.Contains("LuaManager::GetFunction error!func == NULL!!param funcName=" + name, _f.Console.Errors);
    }

    [Fact]
    public void CallFunction_ByDottedName_PassesOneArgument()
    {
        _f.Lua.DoString("A = { B = {} } function A.B.f(v) got = v end function g() called = true end");

        _f.Manager.CallFunction("A.B.f", "value");
        _f.Manager.CallFunction("g");
        // Unlike GetFunction, calling a name that does not resolve logs nothing, as the empty
        // error list below shows.
        _f.Manager.CallFunction("not.there");

        Assert.Equal("value", _f.Lua.GetGlobal("got"));
        Assert.Equal(true, _f.Lua.GetGlobal("called"));
        Assert.Empty(_f.Console.Errors);
    }

    [Fact]
    public void Close_Twice_IsHarmless_AndLaterCallsAreLoggedNoOps()
    {
        _f.Manager.InitStart();
        // Taken before closing so that its end can be checked after the manager has been shut
        // down.
        var looper = _f.Manager.loop!;

        _f.Manager.Close();
        _f.Manager.Close();
        _f.Manager.CallFunction("anything");
        _f.Host.StepFrames(1);

        Assert.Null(_f.Manager.lua);
        Assert.Null(_f.Manager.loader);
        Assert.False(looper.IsAlive);
        // Two closes, a late call and one frame add up to a single error line, so the second Close
        // must stay silent.
        Assert.Single(_f.Console.Errors);
    }

    [Fact]
    public void Script_ClosingItsHost_FinishesItsCall_ThenTheStateIsClosedAndLaterCallsAreLoggedNoOps()
    {
        _f.Manager.InitStart();
        var state = _f.Lua;
        state.DoString("function later() called = true end");
        // Fetched while the state is open, to show that a function handle outliving its state
        // returns false from Call instead of running.
        using var later = state.GetFunction("later")!;

        // The script closes the manager from inside its own running call and then uses the state
        // again, so the state has to survive until DoString returns. Only then is the handle
        // expected to be 0.
        state.DoString("QEZ.LuaManager.Singleton():Close() finished = QEZ.Util.Uid('a_b')");

        Assert.Equal(0, state.Handle);
        Assert.True(state.IsClosed);
        Assert.Null(_f.Manager.lua);
        Assert.False(later.Call());
        _f.Manager.CallFunction("later");
        _f.Host.StepFrames(1);
        Assert.Single(_f.Console.Errors);
        Assert.True(_f.Console.Contains("belongs to a closed Lua state"));
    }

    [Fact]
    public void Beats_RunEveryFrame_AScriptErrorDoesNotStopTheLoop()
    {
        _f.Manager.InitStart();
        // The counter rises before the error is raised, so four frames give 4. A handler dropped
        // after its failure would leave n at 2.
        _f.Lua.DoString("""
            n = 0
            UpdateBeat:Add(function() n = n + 1 if n == 2 then error('second frame fails') end end)
            """);

        _f.Host.StepFrames(4);

        Assert.Equal(4.0, _f.Lua.GetGlobal("n"));
        var error = Assert.Single(_f.Console.Errors);
        Assert.Contains("second frame fails", error);
        Assert.Contains("stack traceback", error);
    }

    [Fact]
    public void SecondManager_LogsAndStaysUnregistered()
    {
        var second = new SceneObject("second").AddComponent<LuaManager>();

        Assert.Same(_f.Manager, LuaManager.Singleton());
        Assert.Contains("MonoSingleton has init twice!!!type name=LuaManager", _f.Console.Errors);
        // The rejected manager still owns a Lua state of its own; only the singleton registration
        // is refused.
        Assert.NotNull(second.lua);
    }

    [Fact]
    public void ScriptsSeeTheManagerAndItsMembers() =>
        Assert.Equal("true 0 0", _f.Eval(
            "local m = QEZ.LuaManager.Singleton() result = tostring(QEZ.LuaManager.IsExisted) .. ' ' .. m:GetObjectPoolSize() .. ' ' .. m:GetObjectPoolFree()"));

    [Fact]
    public void ScriptBundles_SetForOneWorld_GoWithIt()
    {
        Assert.Same(_f.Bundles, LuaManager.ScriptBundles);

        // The fixture disposes the host again at the end of the test, so a second Dispose has to
        // be harmless.
        _f.Host.Dispose();

        Assert.Same(AssetManagerScriptBundles.Instance, LuaManager.ScriptBundles);
        // A new world must start with the default source too, not with one left from the world
        // before.
        using var next = new Engine.Hosting.HeadlessHost();
        Assert.Same(AssetManagerScriptBundles.Instance, LuaManager.ScriptBundles);
    }

    public void Dispose() => _f.Dispose();
}
