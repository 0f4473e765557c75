/*
 * Exercises a LuaState on its own, without a scene host or bound exports: running chunks, reading
 * globals, finding modules with require and turning script errors into exceptions. The test
 * framework creates a new instance for each test, so the tests share no globals. Eval leaves its
 * value in the global "result", and OneScript plays a file loader that knows a single script.
 */
using Engine.Diagnostics;
using Engine.Lua;

namespace Engine.Tests.Lua;

public sealed class LuaStateTests : IDisposable
{
    /// <summary>
    /// Created before the Lua state and disposed after it, so it captures whatever the state logs
    /// during its whole life.
    /// </summary>
    private readonly ConsoleCapture _console = new();
    private readonly LuaState _lua = new();

    [Fact]
    public void DoString_RunsChunk_GlobalsReadBack()
    {
        // Text beyond ASCII has to survive the way into Lua and back.
        _lua.DoString("x = 1 + 2; s = 'héllo' .. '世界'");
        Assert.Equal(3.0, _lua.GetGlobal("x"));
        Assert.Equal("héllo世界", _lua.GetGlobal("s"));
    }

    // A module lying only in the working folder, as Lua source and as a native library, must not load.
    [Theory]
    [InlineData(".lua")]
    [InlineData(".so")]
    public void Require_OfAModuleOnlyInTheWorkingFolder_Fails(string extension)
    {
        // The random part keeps the name from matching a real module or the file of another run.
        string module = "zenlith_stray_" + Guid.NewGuid().ToString("N");
        string file = Path.Combine(Environment.CurrentDirectory, module + extension);
        File.WriteAllText(file, "stray = true return {}");
        try
        {
            // pcall turns the failed require into two values, so DoString itself does not throw
            // and the message can be examined.
            _lua.DoString($"ok, message = pcall(require, '{module}')");
        }
        finally
        {
            File.Delete(file);
        }

        Assert.Equal(false, _lua.GetGlobal("ok"));
        Assert.Null(_lua.GetGlobal("stray"));
        var message = Assert.IsType<string>(_lua.GetGlobal("message"));
        // Lua's standard path searchers report "no file" for each place they try, so its absence
        // shows that none looked on disk.
        Assert.DoesNotContain("no file", message, StringComparison.Ordinal);
        Assert.Equal(2.0, Eval("#package.loaders"));
    }

    [Fact]
    public void Require_FindsPreloadedModulesAndTheLoadersScripts()
    {
        // The dotted module name is looked up as "lib/part", while the chunk receives "lib.part"
        // as its argument and returns it as name.
        _lua.FileLoader = new OneScript("lib/part", "return { name = ... }");

        _lua.DoString("package.preload.made = function() return 'preloaded' end");

        Assert.Equal("preloaded", Eval("require('made')"));
        Assert.Equal("lib.part", Eval("require('lib.part').name"));
    }

    [Fact]
    public void ThrowingScripts_TurnsAFailingCallIntoAnExceptionOnlyInsideTheScope()
    {
        _lua.DoString("function broken() error('broke') end");
        using var broken = _lua.GetFunction("broken")!;

        Assert.False(broken.Call());
        using (LuaState.ThrowingScripts())
            Assert.Contains("broke", Assert.Throws<LuaException>(() => broken.Call()).Message, StringComparison.Ordinal);
        Assert.False(broken.Call());
        // All three calls log the error, the one that throws included.
        Assert.Equal(3, _console.Errors.Count(e => e.Contains("broke", StringComparison.Ordinal)));
    }

    private object? Eval(string expression)
    {
        _lua.DoString("result = " + expression);
        return _lua.GetGlobal("result");
    }

    private sealed class OneScript(string name, string code) : ILuaFileLoader
    {
        public byte[]? ReadFile(string fileName) => fileName == name ? System.Text.Encoding.UTF8.GetBytes(code) : null;
    }

    public void Dispose()
    {
        _lua.Dispose();
        _console.Dispose();
    }
}
