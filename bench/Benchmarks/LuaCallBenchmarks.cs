using System.Runtime.CompilerServices;
using System.Runtime.InteropServices;
using BenchmarkDotNet.Attributes;
using Engine.Lua;
using static Engine.Lua.LuaNative;

[assembly: LuaExport(typeof(Benchmarks.LuaBenchTarget), "Zenlith.BenchTarget")]

namespace Benchmarks;

/// <summary>Exported to Lua for the call benchmarks.</summary>
public sealed class LuaBenchTarget
{
    [LuaMember]
    public LuaBenchTarget()
    {
    }

    [LuaMember]
    public double X { get; set; } = 1;

    [LuaMember]
    public static double Add(double a, double b) => a + b;

    [LuaMember]
    [LuaLeaf]
    public static double AddLeaf(double a, double b) => a + b;

    [LuaMember]
    public double GetX() => X;
}

/// <summary>
/// Cost of one crossing, per call: Lua loops call each function Calls times, so one benchmark
/// invocation is Calls operations. Baselines in the same run: a raw C function pushed with
/// lua_pushcclosure (with and without the GC transition on its API calls) and a pure Lua function.
/// </summary>
[MemoryDiagnoser]
public unsafe class LuaCallBenchmarks
{
    private const int Calls = 10_000;
    private LuaState _lua = null!;
    private LuaFunction _rawLoop = null!;
    private LuaFunction _rawTransitionLoop = null!;
    private LuaFunction _exportLoop = null!;
    private LuaFunction _methodLoop = null!;
    private LuaFunction _luaLoop = null!;
    private LuaFunction _leafLoop = null!;
    private LuaFunction _add = null!;

    [GlobalSetup]
    public void Setup()
    {
        _lua = new LuaState();
        WithTransition.Init();
        LuaGenerated.BenchmarksLuaExports.BindAll(_lua);
        nint L = _lua.Handle;
        SetGlobalFunction(L, "raw_add", &RawAdd);
        SetGlobalFunction(L, "raw_add_transition", &RawAddWithTransition);
        _lua.DoString("""
            local target = Zenlith.BenchTarget()
            local export_add = Zenlith.BenchTarget.Add
            local function lua_add(a, b) return a + b end
            function raw_loop(n) local f, s = raw_add, 0 for i = 1, n do s = f(s, 1) end return s end
            function raw_transition_loop(n) local f, s = raw_add_transition, 0 for i = 1, n do s = f(s, 1) end return s end
            function export_loop(n) local s = 0 for i = 1, n do s = export_add(s, 1) end return s end
            function method_loop(n) local s = 0 for i = 1, n do s = s + target:GetX() end return s end
            local leaf_add = Zenlith.BenchTarget.AddLeaf
            function leaf_loop(n) local s = 0 for i = 1, n do s = leaf_add(s, 1) end return s end
            function lua_loop(n) local s = 0 for i = 1, n do s = lua_add(s, 1) end return s end
            function add(a, b) return a + b end
            """);
        _rawLoop = _lua.GetFunction("raw_loop")!;
        _rawTransitionLoop = _lua.GetFunction("raw_transition_loop")!;
        _exportLoop = _lua.GetFunction("export_loop")!;
        _methodLoop = _lua.GetFunction("method_loop")!;
        _luaLoop = _lua.GetFunction("lua_loop")!;
        _leafLoop = _lua.GetFunction("leaf_loop")!;
        _add = _lua.GetFunction("add")!;
    }

    [GlobalCleanup]
    public void Cleanup() => _lua.Dispose();

    [Benchmark(Baseline = true, OperationsPerInvoke = Calls, Description = "raw C function (no GC transition)")]
    public double RawCFunction() => _rawLoop.Invoke<int, double>(Calls);

    [Benchmark(OperationsPerInvoke = Calls, Description = "raw C function (GC transition)")]
    public double RawCFunctionWithTransition() => _rawTransitionLoop.Invoke<int, double>(Calls);

    [Benchmark(OperationsPerInvoke = Calls, Description = "exported static Add(a, b)")]
    public double ExportedStatic() => _exportLoop.Invoke<int, double>(Calls);

    [Benchmark(OperationsPerInvoke = Calls, Description = "exported instance obj:GetX()")]
    public double ExportedInstance() => _methodLoop.Invoke<int, double>(Calls);

    [Benchmark(OperationsPerInvoke = Calls, Description = "exported leaf AddLeaf(a, b) through the FFI")]
    public double ExportedLeaf() => _leafLoop.Invoke<int, double>(Calls);

    [Benchmark(OperationsPerInvoke = Calls, Description = "pure Lua function")]
    public double PureLua() => _luaLoop.Invoke<int, double>(Calls);

    [Benchmark(Description = "C# calls Lua add(a, b)")]
    public double CSharpCallsLua() => _add.Invoke<double, double, double>(1, 2);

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
        public static void Init() =>
            NativeLibrary.SetDllImportResolver(typeof(WithTransition).Assembly,
                (name, _, _) => name == LuaLibrary.LogicalName ? LuaLibrary.Handle : 0);

        [DllImport(LuaLibrary.LogicalName, ExactSpelling = true)] public static extern double lua_tonumber(nint L, int idx);
        [DllImport(LuaLibrary.LogicalName, ExactSpelling = true)] public static extern void lua_pushnumber(nint L, double n);
    }
}
