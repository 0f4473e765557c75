using Engine.Diagnostics;
using QEZ;

namespace Client.Tests.Lua;

public sealed class ScriptRunTests : IDisposable
{
    private readonly string _folder = Directory.CreateTempSubdirectory("zenlith-run-").FullName;

    public ScriptRunTests() => EngineConsole.EchoToStandardError = false;

    [Fact]
    public void Folder_RunsMainWithItsModules_ForTheGivenFrames()
    {
        Write("main.lua", """
            local m = require('lib.counter')
            UpdateBeat:Add(function() m.n = m.n + 1 end)
            LateUpdateBeat:Add(function() if m.n == 5 then QEZ.Util.Log('five frames') end end)
            """);
        Write("lib/counter.lua", "return { n = 0 }");

        var run = new ScriptRun { Path = _folder, Frames = 5 };

        Assert.True(run.Execute());
        Assert.Equal(["five frames"], run.Log.Select(l => l.Text));
    }

    [Fact]
    public void File_RunsThatScript()
    {
        Write("probe.lua", "QEZ.Util.LogWarning(require('cjson').encode({ ok = true }))");

        var run = new ScriptRun { Path = Path.Combine(_folder, "probe.lua"), Frames = 0 };

        Assert.True(run.Execute());
        Assert.Equal([new ConsoleLine(ConsoleLevel.Warning, "{\"ok\":true}")], run.Log);
    }

    [Theory]
    [InlineData("main.lua", "error('at load')", "at load")]
    [InlineData("main.lua", "UpdateBeat:Add(function() error('in a beat') end)", "in a beat")]
    [InlineData("other.lua", "", "Load lua file failed: main.lua.bytes, bundle is not existed.")]
    public void Failures_AreLoggedAndReported(string file, string code, string fragment)
    {
        Write(file, code);

        var run = new ScriptRun { Path = _folder, Frames = 2 };

        Assert.False(run.Execute());
        Assert.Contains(run.Log, l => l.Level == ConsoleLevel.Error && l.Text.Contains(fragment, StringComparison.Ordinal));
    }

    private void Write(string name, string code)
    {
        string path = Path.Combine(_folder, name);
        Directory.CreateDirectory(Path.GetDirectoryName(path)!);
        File.WriteAllText(path, code);
    }

    public void Dispose() => Directory.Delete(_folder, recursive: true);
}
