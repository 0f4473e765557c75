/*
 * Checks how long references between C# and Lua stay good: Lua functions held by C# as delegates
 * or LuaFunction objects, and C# objects held by Lua as userdata. The tests close a state, replace
 * it, or run either garbage collector, and then look at what the reference still does.
 * BoundaryProbe's static slots stand in for C# code that keeps a function after the call that
 * passed it.
 */
using Engine.Lua;
using Engine.Tests.Lua.Fixtures;

namespace Engine.Tests.Lua;

public sealed class LuaReferenceTests : IDisposable
{
    private readonly LuaTestState _t = new();

    [Fact]
    public void LuaFunction_AsDelegate_ResultsComeBack() =>
        Assert.Equal(42.0, _t.Eval("result = Zenlith.Probe.Apply(function(x) return x * 2 end, 21)"));

    [Fact]
    public void ErrorInCallback_IsLoggedWithTraceback_CallerGoesOn()
    {
        // Later only stores the function, so the error is raised when RunLater calls it from C#,
        // with no script on the way to catch it.
        _t.Lua.DoString("Zenlith.Probe.Later(function(s) error('bad ' .. s) end)");

        BoundaryProbe.RunLater("input");

        var error = Assert.Single(_t.Console.Errors);
        Assert.Contains("bad input", error);
        Assert.Contains("stack traceback", error);
    }

    [Fact]
    public void Reference_AfterClose_IsALoggedNoOp()
    {
        _t.Lua.DoString("Zenlith.Probe.Keep(function() calls = (calls or 0) + 1 end)");
        var kept = BoundaryProbe.Kept!;
        Assert.True(kept.Call());

        _t.Lua.Close();

        Assert.False(kept.Call());
        Assert.False(kept.IsValid);
        Assert.Contains(_t.Console.Lines, l => l.Text.Contains("closed Lua state", StringComparison.Ordinal));
        // The slot is static and would otherwise carry a function of the closed state into other
        // tests.
        BoundaryProbe.Keep(null);
    }

    [Fact]
    public void Reference_ToAStateClosedAndReplaced_StaysDead()
    {
        using var first = new LuaState();
        first.DoString("function f() return 1 end");
        var f = first.GetFunction("f")!;
        first.Close();
        using var second = new LuaState();
        second.DoString("function f() return 2 end");

        // Both states define f, so a reference that found its way into the second one would give
        // 2; the dead one gives the default, 0.
        Assert.Equal(0.0, f.Invoke<double>());
        Assert.Equal(2.0, second.GetFunction("f")!.Invoke<double>());
    }

    [Fact]
    public void CollectedReference_IsReleasedOnTheMainThreadQueue()
    {
        _t.Lua.DoString("function make() return function() end end");
        // The references are made in a method of their own so that no local of this one keeps them
        // alive through the collection.
        DropReferences(_t.Lua, 20);
        GC.Collect();
        GC.WaitForPendingFinalizers();

        // Asks for one at least, not 20, since the collector does not promise to take every object
        // in one pass.
        Assert.True(_t.Lua.PendingReleaseCount >= 1);
        _t.Lua.DrainReleases();
        Assert.Equal(0, _t.Lua.PendingReleaseCount);
    }

    [Fact]
    public void ObjectUserdata_CollectedByLua_FreesItsSlot()
    {
        // Each userdata is unreachable once its loop turn ends, but its slot stays in use until
        // Lua collects it.
        _t.Lua.DoString("for i = 1, 50 do local c = Zenlith.Counter(i) end");
        Assert.True(_t.Lua.LiveObjectCount >= 50);

        _t.Lua.Collect();

        Assert.Equal(0, _t.Lua.LiveObjectCount);
    }

    /// <summary>
    /// Three ways to fail: a path that breaks at its first name, a table where a function is
    /// wanted, and a path that goes on past a function.
    /// </summary>
    [Theory]
    [InlineData("no.such.function")]
    [InlineData("string")]
    [InlineData("string.len.x")]
    public void GetFunction_OfAMissingOrNonFunction_IsNull(string name) =>
        Assert.Null(_t.Lua.GetFunction(name));

    [Fact]
    public void DoString_WithASyntaxError_ThrowsAndLogs()
    {
        Assert.Throws<LuaException>(() => _t.Lua.DoString("x = = 1"));
        Assert.Single(_t.Console.Errors);
    }

    private static void DropReferences(LuaState lua, int count)
    {
        var make = lua.GetFunction("make")!;
        for (int i = 0; i < count; i++)
            _ = make.Invoke<LuaFunction>();
        // Released by hand, which leaves only the dropped results to the finalizers.
        make.Dispose();
    }

    public void Dispose() => _t.Dispose();
}
