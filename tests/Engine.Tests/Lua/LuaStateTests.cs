using Engine.Diagnostics;
using Engine.Lua;

namespace Engine.Tests.Lua;

public sealed class LuaStateTests : IDisposable
{
    private readonly ConsoleCapture _console = new();
    private readonly LuaState _lua = new();

    [Fact]
    public void DoString_RunsChunk_GlobalsReadBack()
    {
        _lua.DoString("x = 1 + 2; s = 'héllo' .. '世界'");
        Assert.Equal(3.0, _lua.GetGlobal("x"));
        Assert.Equal("héllo世界", _lua.GetGlobal("s"));
    }

    public void Dispose()
    {
        _lua.Dispose();
        _console.Dispose();
    }
}
