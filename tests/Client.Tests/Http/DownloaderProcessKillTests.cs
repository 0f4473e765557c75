using System.Diagnostics;
using System.Globalization;
using Client.Tests.Support;
using QEZ;

namespace Client.Tests.Http;

/// <summary>A script runner process killed mid-download, and the next one that picks the transfer up.</summary>
public sealed class DownloaderProcessKillTests : HttpFixture
{
    private const string ETag = "\"v1\"";

    /// <summary>
    /// The runner's frames take no time of their own; while the transfer runs each one is held a
    /// millisecond, so a run of many frames lasts as long as the transfer does and ends soon after.
    /// </summary>
    private static string Script(string url, string md5) => $$"""
        local finished = false
        local r = QEZ.FileDownloader.Request.New()
        r.url = "{{url}}"
        r.localPath = "dl/big.bin"
        r.md5 = "{{md5}}"
        r.readStep = 16384
        r.onComplete = function(err) finished = true QEZ.Util.Log("download finished:[" .. err .. "]") end
        QEZ.FileDownloader.DownloadFile(r)
        UpdateBeat:Add(function()
          if finished then return end
          local t = os.clock()
          while os.clock() - t < 0.001 do end
        end)
        """;

    [Fact]
    public async Task RunnerKilledAtFortyPercent_LeavesItsTemporaryFile_AndTheNextRunnerResumesAndFinishes()
    {
        // 25 chunks of the script's read step: the worker hands over whole chunks, so 40% is ten of them.
        var body = Bytes(25 * 16384, seed: 9);
        int pause = body.Length * 4 / 10;
        string md5 = Md5(body);
        Server.Serve("/big.bin", new LocalHttpServer.Route { Body = body, ETag = ETag, PauseAfter = pause });
        string scripts = Path.Combine(Data, "scripts");
        Directory.CreateDirectory(scripts);
        File.WriteAllText(Path.Combine(scripts, "main.lua"), Script(Url("/big.bin"), md5));
        string temp = FileDownloader.TempPath("big.bin", md5);

        using (var first = StartRunner(scripts, frames: 1_000_000))
        {
            bool atPause = SpinWait.SpinUntil(() => File.Exists(temp) && new FileInfo(temp).Length == pause, TimeSpan.FromSeconds(30));
            first.Kill();
            first.WaitForExit();
            Assert.True(atPause, $"the first runner never wrote 40% of the file: {(File.Exists(temp) ? new FileInfo(temp).Length : -1)} bytes; requests {string.Join(", ", Server.Requests.Select(r => r.Method + " " + r.Path))}; " + first.StandardOutput.ReadToEnd());
        }
        Assert.Equal(body[..pause], File.ReadAllBytes(temp));

        Server.Serve("/big.bin", new LocalHttpServer.Route { Body = body, ETag = ETag, ThrottleBytes = 16 * 1024, ThrottleDelay = TimeSpan.FromMilliseconds(2) });
        using (var second = StartRunner(scripts, frames: 30_000))
        {
            using var bound = new CancellationTokenSource(TimeSpan.FromSeconds(60));
            string output = await second.StandardOutput.ReadToEndAsync(bound.Token);
            await second.WaitForExitAsync(bound.Token);
            Assert.True(second.ExitCode == 0, $"exit code {second.ExitCode}:\n{output}");
            Assert.Contains("download finished:[]", output, StringComparison.Ordinal);
        }

        var resumed = Server.Requests.Last(r => r.Method == "GET");
        Assert.Equal(string.Create(CultureInfo.InvariantCulture, $"bytes={pause}-"), resumed.Header("Range"));
        Assert.Equal(ETag, resumed.Header("If-Range"));
        Assert.Equal(body, File.ReadAllBytes(Path.Combine(Data, "dl", "big.bin")));
        Assert.False(File.Exists(temp));
    }

    /// <summary>The script runner built with the solution, on this test's persistent data folder.</summary>
    private Process StartRunner(string scripts, int frames)
    {
        var output = new DirectoryInfo(AppContext.BaseDirectory.TrimEnd(Path.DirectorySeparatorChar));
        string runner = Path.GetFullPath(Path.Combine(output.FullName, "..", "..", "..", "..", "..", "tools", "ScriptRunner", "bin",
            output.Parent!.Name, output.Name, "ScriptRunner.dll"));
        Assert.True(File.Exists(runner), "The script runner is not built at " + runner);
        var start = new ProcessStartInfo("dotnet")
        {
            RedirectStandardOutput = true,
            UseShellExecute = false,
        };
        start.Environment["ZENLITH_DATA_DIR"] = Data;
        foreach (var arg in new[] { runner, scripts, "--frames", frames.ToString(CultureInfo.InvariantCulture) })
            start.ArgumentList.Add(arg);
        return Process.Start(start)!;
    }
}
