/*
 * Steps a headless host frame by frame and checks how LuaLooper drives Lua code: handlers on the
 * update, late update and fixed update beats, and routines that wait for frames or for scaled
 * time. The constructor binds a looper to the test's Lua state; each test then loads a script,
 * steps some frames and reads the globals the script wrote. Lua numbers come back as doubles,
 * hence expected values such as 3.0.
 */
using Engine.Hosting;
using Engine.Lua;
using Engine.Scene;

namespace Engine.Tests.Lua;

public sealed class LuaLooperTests : IDisposable
{
    private readonly LuaTestState _t = new();

    public LuaLooperTests()
    {
        // The field initializer has already created the host by now, so the scene object joins a
        // running headless world.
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
        // Halves the scaled step only: at 60 frames a second dt is 0.0083 while the unscaled step
        // stays 0.0167.
        Engine.Frames.Time.TimeScale = 0.5f;

        _t.Host.StepFrames(1);

        // One scaled frame of 0.0083 s is too short for a fixed step of 0.02 s; after three frames
        // 0.025 s have passed and one is due.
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

        // The failing handler comes first and stays registered, so three frames give three errors
        // and still three counts.
        Assert.Equal(3.0, _t.Lua.GetGlobal("count"));
        Assert.Equal(3, _t.Console.Errors.Count(e => e.Contains("broken handler") && e.Contains("stack traceback")));
    }

    [Fact]
    public void HandlerWithSelf_RemovedDuringABeat_StopsAfterIt()
    {
        // Remove is given the same function and self as Add, and it is called while that very
        // handler is running.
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

    [Fact]
    public void Routines_WaitScaledTimeAndFrames_FirstStepRunsAtStart()
    {
        // The routine records its tag before frame_count is even set, which works only because
        // start runs the first part at once.
        _t.Lua.DoString("""
            trace = {}
            coroutine.start(function(tag)
              trace[#trace + 1] = tag
              coroutine.step(2)
              trace[#trace + 1] = 'stepped@' .. frame_count
              coroutine.wait(0.1)
              trace[#trace + 1] = 'waited@' .. frame_count
            end, 'start')
            frame_count = 0
            UpdateBeat:Add(function() frame_count = frame_count + 1 end)
            """);

        _t.Host.StepFrames(12);

        // 0.1 s at 60 frames a second is six frames after the second step.
        Assert.Equal("start,stepped@2,waited@8", _t.Eval("result = table.concat(trace, ',')"));
    }

    [Fact]
    public void Routine_CallingNativeCodeThatCallsBack_RunsOnItsOwnThread()
    {
        // The callback adds 1 only inside a coroutine, so 11 rather than 10 shows that it ran on
        // the routine's thread and not on the main one.
        _t.Lua.DoString("""
            trace = {}
            coroutine.start(function()
              for i = 1, 3 do
                trace[#trace + 1] = Zenlith.Probe.Apply(function(x)
                  return x * 10 + (coroutine.running() ~= nil and 1 or 0)
                end, i)
                coroutine.step()
              end
            end)
            """);

        _t.Host.StepFrames(3);

        Assert.Equal("11,21,31", _t.Eval("result = table.concat(trace, ',')"));
        Assert.Empty(_t.Console.Errors);
    }

    [Fact]
    public void FailingRoutine_IsLoggedWithItsTraceback_OthersGoOn()
    {
        _t.Lua.DoString("""
            ticks = 0
            coroutine.start(function() coroutine.step() error('routine broke') end)
            coroutine.start(function() while true do ticks = ticks + 1 coroutine.step() end end)
            """);

        _t.Host.StepFrames(3);

        // One tick at the start and one in each of the three frames.
        Assert.Equal(4.0, _t.Lua.GetGlobal("ticks"));
        // Three frames but a single error: a routine that failed is not resumed.
        var error = Assert.Single(_t.Console.Errors);
        Assert.Contains("routine broke", error);
        Assert.Contains("stack traceback", error);
    }

    public void Dispose() => _t.Dispose();
}
