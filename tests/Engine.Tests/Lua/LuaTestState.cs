using Engine.Diagnostics;
using Engine.Frames;
using Engine.Hosting;
using Engine.Lua;

namespace Engine.Tests.Lua;

/// <summary>A headless world and a Lua state with this assembly's exports bound.</summary>
public sealed class LuaTestState : IDisposable
{
    public LuaTestState()
    {
        EngineConsole.EchoToStandardError = false;
        Console = new ConsoleCapture();
        Host = new HeadlessHost(new FakeClock());
        Lua = new LuaState();
        LuaGenerated.EngineTestsLuaExports.BindAll(Lua);
    }

    public ConsoleCapture Console { get; }

    public HeadlessHost Host { get; }

    public LuaState Lua { get; }

    /// <summary>Runs a chunk and returns the global "result".</summary>
    public object? Eval(string chunk)
    {
        Lua.DoString(chunk);
        return Lua.GetGlobal("result");
    }

    public void Dispose()
    {
        Lua.Dispose();
        Host.Dispose();
        Console.Dispose();
    }
}
