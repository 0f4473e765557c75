using Engine.Lua;
using Engine.Scene;

namespace Engine.Tests.Lua;

public sealed class LuaLooperTests : IDisposable
{
    private readonly LuaTestState _t = new();

    public LuaLooperTests()
    {
        var host = new SceneObject("looper");
        host.AddComponent<LuaLooper>().Bind(_t.Lua);
    }

    [Fact]
    public void Beats_ReachHandlersWithTheirTimeSteps()
    {
        _t.Lua.DoString("""
            log = {}
            UpdateBeat:Add(function(dt, unscaled) log[#log + 1] = string.format('u%.4f/%.4f', dt, unscaled) end)
            LateUpdateBeat:Add(function() log[#log + 1] = 'l' end)
            FixedUpdateBeat:Add(function(step) log[#log + 1] = string.format('f%.2f', step) end)
            """);
        Engine.Frames.Time.TimeScale = 0.5f;

        _t.Host.StepFrames(1);

        Assert.Equal("u0.0083/0.0167,l", _t.Eval("result = table.concat(log, ',')"));
        _t.Host.StepFrames(2);
        Assert.Contains("f0.02", (string)_t.Eval("result = table.concat(log, ',')")!);
    }

    [Fact]
    public void FailingHandler_IsLogged_OthersAndLaterFramesStillRun()
    {
        _t.Lua.DoString("""
            count = 0
            UpdateBeat:Add(function() error('broken handler') end)
            UpdateBeat:Add(function() count = count + 1 end)
            """);

        _t.Host.StepFrames(3);

        Assert.Equal(3.0, _t.Lua.GetGlobal("count"));
        Assert.Equal(3, _t.Console.Errors.Count(e => e.Contains("broken handler") && e.Contains("stack traceback")));
    }

    [Fact]
    public void HandlerWithSelf_RemovedDuringABeat_StopsAfterIt()
    {
        _t.Lua.DoString("""
            hits = 0
            local obj = { n = 0 }
            function obj.tick(self) self.n = self.n + 1 hits = self.n UpdateBeat:Remove(obj.tick, self) end
            UpdateBeat:Add(obj.tick, obj)
            """);

        _t.Host.StepFrames(3);

        Assert.Equal(1.0, _t.Lua.GetGlobal("hits"));
        Assert.Equal(0.0, _t.Eval("result = UpdateBeat:Count()"));
    }

    public void Dispose() => _t.Dispose();
}
