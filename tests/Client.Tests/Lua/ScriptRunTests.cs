/*
 * Tests whole script runs, from files on disk to the log they leave. Scripts are written to a
 * temporary folder with Write. Most tests then execute a ScriptRun in this process and inspect its
 * Log, while tests that close the host or need the runner's own setup start the ScriptRunner
 * program through RunInChildProcess and judge its exit code and output.
 */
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
        // Both beats share the table returned by require. The late beat must follow the update
        // beat within a frame: in frame five the update makes n 5 and the late beat then logs
        // once. In the reverse order it would see only 4 by the last frame.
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

        // With zero frames the script body still runs once, so output written at load time is
        // logged. Path may name a single script as well as a folder.
        var run = new ScriptRun { Path = Path.Combine(_folder, "probe.lua"), Frames = 0 };

        Assert.True(run.Execute());
        Assert.Equal([new ConsoleLine(ConsoleLevel.Warning, "{\"ok\":true}")], run.Log);
    }

    /// <summary>
    /// Three points of failure: while main loads, later inside a beat, and when the folder holds no
    /// main.lua at all. Each must make Execute return false and leave an error line.
    /// </summary>
    [Theory]
    [InlineData("main.lua", "error('at load')", "at load")]
    [InlineData("main.lua", "UpdateBeat:Add(function() error('in a beat') end)", "in a beat")]
    [InlineData("other.lua", "", "Load lua file failed: main.lua.bytes, bundle is not existed.")]
    public void Failures_AreLoggedAndReported(string file, string code, string fragment)
    {
        Write(file, code);

        // Frames have to be above zero for the beat case, whose error is raised only once a frame
        // runs.
        var run = new ScriptRun { Path = _folder, Frames = 2 };

        Assert.False(run.Execute());
        Assert.Contains(run.Log, l => l.Level == ConsoleLevel.Error && l.Text.Contains(fragment, StringComparison.Ordinal));
    }

    // Freeing the state under the script that asked for it used to kill the process, pcall or not,
    // so each case runs in a runner process of its own.
    [Theory]
    [InlineData("pcall(function() host:Close() end)", 1)]
    [InlineData("host:Close()", 1)]
    [InlineData("host:Close() host:Close()", 1)]
    [InlineData("pcall(SceneObject.DestroyImmediate, host.SceneObject)", 1)]
    [InlineData("UpdateBeat:Add(function() host:Close() QEZ.Util.Log('after close') end)", 3)]
    public void Script_ClosingItsOwnHost_ReturnsAndTheProcessExitsCleanly(string close, int frames)
    {
        // The line logged after the close shows that control came back to the script, so the state
        // was still usable at that point.
        Write("main.lua", $"""
            local host = QEZ.LuaManager.Singleton()
            {close}
            QEZ.Util.Log('after close')
            """);

        var (exitCode, output) = RunInChildProcess(_folder, frames);

        // The child's output goes into the failure message, since an exit code alone says little
        // about a crash.
        Assert.True(exitCode == 0, $"exit code {exitCode}:\n{output}");
        Assert.Contains("after close", output, StringComparison.Ordinal);
    }

    [Fact]
    public void Runner_GivesScriptsTheAssetSettingsAssetIdsAndTheGamesComponentKinds()
    {
        // One log line gathers all the answers: the setting reads back as 6, the id keeps its
        // bundle and asset names, the pool gives nil for the asset, and the network manager added
        // by name is registered as a singleton.
        Write("main.lua", """
            Zenlith.AssetManager.DownloadWorkerCount = 6
            local managers = SceneObject.New("Managers")
            managers:AddComponent("QEZ.SceneObjectPool")
            managers:AddComponent("QEZ.NetworkManager")
            local id = Zenlith.AssetID.New("props", "Crate")
            local got = QEZ.SceneObjectPoolFunction.GetByAssetId(id)
            QEZ.Util.Log("workers " .. Zenlith.AssetManager.DownloadWorkerCount .. " id " .. id.BundleName .. ":" .. id.AssetName
                .. " got " .. tostring(got) .. " network " .. tostring(QEZ.NetworkManager.Singleton() ~= nil))
            """);

        var (exitCode, output) = RunInChildProcess(_folder, 3);

        Assert.True(exitCode == 0, $"exit code {exitCode}:\n{output}");
        Assert.Contains("workers 6 id props:Crate got nil network true", output, StringComparison.Ordinal);
    }

    private static (int ExitCode, string Output) RunInChildProcess(string path, int frames)
    {
        // The runner is built with the solution, beside this assembly's own output folder.
        var output = new DirectoryInfo(AppContext.BaseDirectory.TrimEnd(Path.DirectorySeparatorChar));
        // Five steps up from the output folder pass the configuration, bin, project and tests
        // folders and reach the root. The last two folder names, configuration and framework, are
        // reused so that the runner matches this build.
        string runner = Path.GetFullPath(Path.Combine(output.FullName, "..", "..", "..", "..", "..", "tools", "ScriptRunner", "bin",
            output.Parent!.Name, output.Name, "ScriptRunner.dll"));
        Assert.True(File.Exists(runner), "The script runner is not built at " + runner);

        var start = new System.Diagnostics.ProcessStartInfo("dotnet")
        {
            RedirectStandardOutput = true,
            RedirectStandardError = true,
            UseShellExecute = false,
        };
        foreach (var arg in new[] { runner, path, "--frames", frames.ToString(System.Globalization.CultureInfo.InvariantCulture) })
            start.ArgumentList.Add(arg);
        using var process = System.Diagnostics.Process.Start(start)!;
        // Both streams are read while the child runs. Waiting first could hang, because a child
        // blocks once a pipe that nobody reads is full.
        var stdout = process.StandardOutput.ReadToEndAsync();
        var stderr = process.StandardError.ReadToEndAsync();
        if (!process.WaitForExit(TimeSpan.FromSeconds(30)))
        {
            process.Kill();
            Assert.Fail("The script runner did not finish");
        }
        // Standard output comes first and errors follow, so the text does not show how the two
        // were interleaved.
        return (process.ExitCode, stdout.Result + stderr.Result);
    }

    private void Write(string name, string code)
    {
        string path = Path.Combine(_folder, name);
        // Names such as lib/counter.lua need their subfolder created first; for an existing folder
        // the call does nothing.
        Directory.CreateDirectory(Path.GetDirectoryName(path)!);
        File.WriteAllText(path, code);
    }

    public void Dispose() => Directory.Delete(_folder, recursive: true);
}
