/*
 * Setup binds the exported classes into a Lua state, publishes two scene objects as globals and
 * loads a script with three loop functions. Each benchmark calls one of those functions with the
 * loop count, so a single entry from C# is spread over 1,000 facade calls made inside Lua.
 */
using BenchmarkDotNet.Attributes;
using Engine.Diagnostics;
using Engine.Frames;
using Engine.Hosting;
using Engine.Lua;
using Engine.Scene;
using Engine.Ui;

namespace Benchmarks;

/// <summary>
/// The scene-object facade as a script's frame drives it: 1,000 calls of one member from a Lua loop,
/// in a state that binds every class of the game. Per call; the bytes are those of 1,000 calls.
/// </summary>
[MemoryDiagnoser]
public class SceneObjectFacadeBenchmarks
{
    /// <summary>
    /// Serves both as the loop count handed to Lua and as the divisor for the per-call figures,
    /// which keeps the two equal.
    /// </summary>
    private const int Calls = 1_000;
    private HeadlessHost _host = null!;
    private LuaState _lua = null!;
    private LuaFunction _setPosition = null!;
    private LuaFunction _getComponent = null!;
    private LuaFunction _setActive = null!;

    [GlobalSetup]
    public void Setup()
    {
        EngineConsole.EchoToStandardError = false;
        _host = new HeadlessHost(new FakeClock(msPerFrame: 1000.0 / 60));
        _lua = new LuaState();
        LuaGenerated.ClientLuaExports.BindAll(_lua);
        var go = new SceneObject("bench");
        go.AddComponent<UiPanel>();
        new SceneObject("child").Transform.SetParent(go.Transform, keepWorldPose: false);
        _lua.SetGlobal("go", go);
        _lua.SetGlobal("child", go.Transform.GetChild(0).SceneObject);
        // Runs after BindAll because the chunk reads the facade table as it loads. F and v are
        // locals, so the loops skip those global lookups. In set_active the flag runs 1, 0, 1 and
        // so on; 1,000 is even, so a run ends on 0 and the next starts on 1, and the flag changes
        // on every call.
        _lua.DoString("""
            local F = Quenfold.SceneObjectFunction
            local v = Vector3.New(1, 2, 3)
            function set_position(n) for i = 1, n do F.SetPosition(go, v) end end
            function get_component(n) local c for i = 1, n do c = F.GetComponent(go, 0) end return c end
            function set_active(n) for i = 1, n do F.SetActive(child, i % 2) end end
            """);
        // Looked up once here, so the search by name is not part of the timing.
        _setPosition = _lua.GetFunction("set_position")!;
        _getComponent = _lua.GetFunction("get_component")!;
        _setActive = _lua.GetFunction("set_active")!;
    }

    [Benchmark(OperationsPerInvoke = Calls, Description = "SetPosition(go, v)")]
    public void SetPosition() => _setPosition.Call(Calls);

    [Benchmark(OperationsPerInvoke = Calls, Description = "GetComponent(go, 0)")]
    public void GetComponent() => _getComponent.Call(Calls);

    [Benchmark(OperationsPerInvoke = Calls, Description = "SetActive(child, flag)")]
    public void SetActive() => _setActive.Call(Calls);

    [GlobalCleanup]
    public void Cleanup()
    {
        _lua.Dispose();
        _host.Dispose();
    }
}
