using System.Runtime.CompilerServices;
using System.Runtime.InteropServices;
using BenchmarkDotNet.Attributes;
using Engine.Frames;
using Engine.Hosting;
using Engine.Lua;
using Engine.Scene;
using QEZ;
using static Engine.Lua.LuaNative;

[assembly: LuaExport(typeof(Benchmarks.LuaBenchTarget), "Zenlith.BenchTarget")]

namespace Benchmarks;

/// <summary>
/// Exported to Lua for the call benchmarks. Add, GetX and X run only plain code, so scripts reach
/// them through the FFI; their twins read through <see cref="Opaque"/>, code of another class the
/// binding generator cannot see into, so they stay on the C API.
/// </summary>
public sealed class LuaBenchTarget
{
    private double _y = 1;

    [LuaMember]
    public LuaBenchTarget()
    {
    }

    [LuaMember]
    public double X { get; set; } = 1;

    [LuaMember]
    public double Y
    {
        get => Opaque.Pass(_y);
        set => _y = Opaque.Pass(value);
    }

    [LuaMember]
    public static double Add(double a, double b) => a + b;

    [LuaMember]
    public static double AddOnApi(double a, double b) => Opaque.Pass(a + b);

    [LuaMember]
    [LuaLeaf]
    public static double AddLeaf(double a, double b) => a + b;

    [LuaMember]
    public double GetX() => X;

    [LuaMember]
    public double GetYOnApi() => Opaque.Pass(_y);
}

/// <summary>Gives its argument back; inlined, so the C API twins cost only their crossing.</summary>
public static class Opaque
{
    public static double Pass(double value) => value;
}

/// <summary>Which state the calls run in.</summary>
public enum LuaBenchState
{
    /// <summary>A state holding only the benchmark class.</summary>
    BenchClassOnly,

    /// <summary>The game's state as LuaManager makes it (JSON modules, every game binding), plus the benchmark class.</summary>
    Game,
}

/// <summary>A Lua state of the chosen kind with the raw C baselines and the benchmark class bound.</summary>
internal sealed unsafe class LuaBenchHost : IDisposable
{
    private readonly HeadlessHost? _host;

    public LuaBenchHost(LuaBenchState kind)
    {
        if (kind == LuaBenchState.Game)
        {
            Engine.Diagnostics.EngineConsole.EchoToStandardError = false;
            _host = new HeadlessHost(new FakeClock());
            Lua = new SceneObject("LuaManager").AddComponent<LuaManager>().lua!;
        }
        else
        {
            Lua = new LuaState();
        }

        WithTransition.Init();
        LuaGenerated.BenchmarksLuaExports.BindAll(Lua);
        nint L = Lua.Handle;
        SetGlobalFunction(L, "raw_add", &RawAdd);
        SetGlobalFunction(L, "raw_add_transition", &RawAddWithTransition);
    }

    public LuaState Lua { get; }

    public void Dispose()
    {
        Lua.Dispose();
        _host?.Dispose();
    }

    private static void SetGlobalFunction(nint L, string name, delegate* unmanaged[Cdecl]<nint, int> fn)
    {
        LuaStack.PushString(L, name);
        lua_pushcclosure(L, fn, 0);
        lua_rawset(L, GlobalsIndex);
    }

    [UnmanagedCallersOnly(CallConvs = [typeof(CallConvCdecl)])]
    private static int RawAdd(nint L)
    {
        lua_pushnumber(L, lua_tonumber(L, 1) + lua_tonumber(L, 2));
        return 1;
    }

    [UnmanagedCallersOnly(CallConvs = [typeof(CallConvCdecl)])]
    private static int RawAddWithTransition(nint L)
    {
        WithTransition.lua_pushnumber(L, WithTransition.lua_tonumber(L, 1) + WithTransition.lua_tonumber(L, 2));
        return 1;
    }

    // The same entries imported without SuppressGCTransition, resolved to the library LuaState opened.
    private static class WithTransition
    {
        private static bool _resolving;

        public static void Init()
        {
            if (_resolving)
                return;
            _resolving = true;
            NativeLibrary.SetDllImportResolver(typeof(WithTransition).Assembly,
                (name, _, _) => name == LuaLibrary.LogicalName ? LuaLibrary.Handle : 0);
        }

        [DllImport(LuaLibrary.LogicalName, ExactSpelling = true)] public static extern double lua_tonumber(nint L, int idx);
        [DllImport(LuaLibrary.LogicalName, ExactSpelling = true)] public static extern void lua_pushnumber(nint L, double n);
    }
}

/// <summary>
/// Cost of one crossing, per call: Lua loops call each function Calls times, so one benchmark
/// invocation is Calls operations. Each state kind runs in its own process with its own baselines:
/// a raw C function pushed with lua_pushcclosure (with and without the GC transition on its API
/// calls) and a pure Lua function. Add, GetX and X go through their FFI entries; the "C API" rows
/// are the same calls on members that stay on the C API.
/// </summary>
[MemoryDiagnoser]
public class LuaCallBenchmarks
{
    private const int Calls = 10_000;
    private LuaBenchHost _host = null!;
    private LuaFunction _rawLoop = null!;
    private LuaFunction _rawTransitionLoop = null!;
    private LuaFunction _exportLoop = null!;
    private LuaFunction _methodLoop = null!;
    private LuaFunction _propertyLoop = null!;
    private LuaFunction _apiExportLoop = null!;
    private LuaFunction _apiMethodLoop = null!;
    private LuaFunction _apiPropertyLoop = null!;
    private LuaFunction _luaLoop = null!;
    private LuaFunction _leafLoop = null!;
    private LuaFunction _add = null!;

    [Params(LuaBenchState.BenchClassOnly, LuaBenchState.Game)]
    public LuaBenchState State { get; set; }

    [GlobalSetup]
    public void Setup()
    {
        _host = new LuaBenchHost(State);
        var lua = _host.Lua;
        lua.DoString("""
            local target = Zenlith.BenchTarget()
            local export_add = Zenlith.BenchTarget.Add
            local function lua_add(a, b) return a + b end
            function raw_loop(n) local f, s = raw_add, 0 for i = 1, n do s = f(s, 1) end return s end
            function raw_transition_loop(n) local f, s = raw_add_transition, 0 for i = 1, n do s = f(s, 1) end return s end
            function export_loop(n) local s = 0 for i = 1, n do s = export_add(s, 1) end return s end
            function method_loop(n) local s = 0 for i = 1, n do s = s + target:GetX() end return s end
            function property_loop(n) local s = 0 for i = 1, n do s = s + target.X end return s end
            local api_add = Zenlith.BenchTarget.AddOnApi
            function api_export_loop(n) local s = 0 for i = 1, n do s = api_add(s, 1) end return s end
            function api_method_loop(n) local s = 0 for i = 1, n do s = s + target:GetYOnApi() end return s end
            function api_property_loop(n) local s = 0 for i = 1, n do s = s + target.Y end return s end
            local leaf_add = Zenlith.BenchTarget.AddLeaf
            function leaf_loop(n) local s = 0 for i = 1, n do s = leaf_add(s, 1) end return s end
            function lua_loop(n) local s = 0 for i = 1, n do s = lua_add(s, 1) end return s end
            function add(a, b) return a + b end
            """);
        _rawLoop = lua.GetFunction("raw_loop")!;
        _rawTransitionLoop = lua.GetFunction("raw_transition_loop")!;
        _exportLoop = lua.GetFunction("export_loop")!;
        _methodLoop = lua.GetFunction("method_loop")!;
        _propertyLoop = lua.GetFunction("property_loop")!;
        _apiExportLoop = lua.GetFunction("api_export_loop")!;
        _apiMethodLoop = lua.GetFunction("api_method_loop")!;
        _apiPropertyLoop = lua.GetFunction("api_property_loop")!;
        _luaLoop = lua.GetFunction("lua_loop")!;
        _leafLoop = lua.GetFunction("leaf_loop")!;
        _add = lua.GetFunction("add")!;
    }

    [GlobalCleanup]
    public void Cleanup() => _host.Dispose();

    [Benchmark(Baseline = true, OperationsPerInvoke = Calls, Description = "raw C function (no GC transition)")]
    public double RawCFunction() => _rawLoop.Invoke<int, double>(Calls);

    [Benchmark(OperationsPerInvoke = Calls, Description = "raw C function (GC transition)")]
    public double RawCFunctionWithTransition() => _rawTransitionLoop.Invoke<int, double>(Calls);

    [Benchmark(OperationsPerInvoke = Calls, Description = "exported static Add(a, b)")]
    public double ExportedStatic() => _exportLoop.Invoke<int, double>(Calls);

    [Benchmark(OperationsPerInvoke = Calls, Description = "exported instance obj:GetX()")]
    public double ExportedInstance() => _methodLoop.Invoke<int, double>(Calls);

    [Benchmark(OperationsPerInvoke = Calls, Description = "exported property obj.X")]
    public double ExportedProperty() => _propertyLoop.Invoke<int, double>(Calls);

    [Benchmark(OperationsPerInvoke = Calls, Description = "exported static AddOnApi(a, b), C API")]
    public double ExportedStaticOnApi() => _apiExportLoop.Invoke<int, double>(Calls);

    [Benchmark(OperationsPerInvoke = Calls, Description = "exported instance obj:GetYOnApi(), C API")]
    public double ExportedInstanceOnApi() => _apiMethodLoop.Invoke<int, double>(Calls);

    [Benchmark(OperationsPerInvoke = Calls, Description = "exported property obj.Y, C API")]
    public double ExportedPropertyOnApi() => _apiPropertyLoop.Invoke<int, double>(Calls);

    [Benchmark(OperationsPerInvoke = Calls, Description = "exported leaf AddLeaf(a, b) through the FFI")]
    public double ExportedLeaf() => _leafLoop.Invoke<int, double>(Calls);

    [Benchmark(OperationsPerInvoke = Calls, Description = "pure Lua function")]
    public double PureLua() => _luaLoop.Invoke<int, double>(Calls);

    [Benchmark(Description = "C# calls Lua add(a, b)")]
    public double CSharpCallsLua() => _add.Invoke<double, double, double>(1, 2);
}

/// <summary>
/// The game's codec driven from a script in the game's state: one write call, and a whole message
/// (the type and twelve fields, as <see cref="NetworkCodecBenchmarks"/> writes it natively), against
/// the raw C function and the same message written from C#.
/// </summary>
[MemoryDiagnoser]
public class LuaCodecBenchmarks
{
    private const int Calls = 10_000;
    private LuaBenchHost _host = null!;
    private LuaFunction _rawLoop = null!;
    private LuaFunction _oneCallLoop = null!;
    private LuaFunction _messageLoop = null!;
    private MsgHandler _codec = null!;

    [GlobalSetup]
    public void Setup()
    {
        _host = new LuaBenchHost(LuaBenchState.Game);
        _codec = MsgHandler.getInstance();
        _host.Lua.DoString("""
            local mh = QEZ.OldPrjAdapter.MsgHandler.getInstance()
            function raw_loop(n) local f, s = raw_add, 0 for i = 1, n do s = f(s, 1) end return s end
            function one_call_loop(n)
              mh:WriteBegin()
              for i = 1, n do
                if i % 4096 == 0 then mh:WriteBegin() end
                mh:WriteInt(i)
              end
              return n
            end
            function message_loop(n)
              for i = 1, n do
                mh:WriteBegin()
                mh:SetSendMsgType(i % 32768)
                mh:WriteUShort(i % 65536)
                mh:WriteUChar(i % 256)
                mh:WriteChar(-1)
                mh:WriteInt(i)
                mh:WriteUInt(i * 3)
                mh:WriteLL(i * 1000)
                mh:WriteLL(-i)
                mh:WriteFloat(i * 0.5)
                mh:WriteFloat(1.25)
                mh:WriteDouble(i * 0.25)
                mh:WriteDouble(-8.5)
                mh:WriteStrN("hero", 12)
              end
              return n
            end
            """);
        _rawLoop = _host.Lua.GetFunction("raw_loop")!;
        _oneCallLoop = _host.Lua.GetFunction("one_call_loop")!;
        _messageLoop = _host.Lua.GetFunction("message_loop")!;
    }

    [GlobalCleanup]
    public void Cleanup() => _host.Dispose();

    [Benchmark(Baseline = true, OperationsPerInvoke = Calls, Description = "raw C function (no GC transition)")]
    public double RawCFunction() => _rawLoop.Invoke<int, double>(Calls);

    [Benchmark(OperationsPerInvoke = Calls, Description = "codec mh:WriteInt(i) from Lua")]
    public double OneCodecCall() => _oneCallLoop.Invoke<int, double>(Calls);

    [Benchmark(OperationsPerInvoke = Calls, Description = "13-field message from Lua")]
    public double MessageFromLua() => _messageLoop.Invoke<int, double>(Calls);

    [Benchmark(OperationsPerInvoke = Calls, Description = "13-field message from C#")]
    public int MessageFromCSharp()
    {
        var c = _codec;
        for (int i = 1; i <= Calls; i++)
        {
            c.WriteBegin();
            c.SetSendMsgType((ushort)(i % 32768));
            c.WriteUShort((ushort)i);
            c.WriteUChar((byte)i);
            c.WriteChar(-1);
            c.WriteInt(i);
            c.WriteUInt((uint)i * 3);
            c.WriteLL(i * 1000L);
            c.WriteLL(-i);
            c.WriteFloat(i * 0.5f);
            c.WriteFloat(1.25f);
            c.WriteDouble(i * 0.25);
            c.WriteDouble(-8.5);
            c.WriteStrN("hero", 12);
        }

        return c.SendBodyLength;
    }
}
