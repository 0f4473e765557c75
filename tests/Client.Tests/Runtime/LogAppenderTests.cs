/*
 * Tests the two log outputs, LogFile and LogConsole, both directly and through LogSystem. Each
 * test gets its own temporary folder as the persistent data path, so a LogFile made without a path
 * writes there. Loggers and appenders are process-wide, so ClientState.Reset runs before and after
 * each test to keep one test's appenders from receiving another's lines.
 */
using System.Globalization;
using Engine.Diagnostics;
using Engine.Files;
using Zenlith;

namespace Client.Tests.Runtime;

public sealed class LogAppenderTests : IDisposable
{
    private static readonly DateTime Moment = new(2024, 3, 9, 17, 5, 7, DateTimeKind.Local);
    /// <summary>
    /// Formatted with the invariant culture, giving "03/09/2024 17:05:07" whatever the machine's
    /// regional settings.
    /// </summary>
    private static readonly string MomentText = Moment.ToString("G", CultureInfo.InvariantCulture);

    private readonly string _dataDir = Directory.CreateTempSubdirectory("zenlith-log-").FullName;

    public LogAppenderTests()
    {
        ClientState.Reset();
        AppPaths.PersistentDataPath = _dataDir;
    }

    public void Dispose()
    {
        ClientState.Reset();
        Directory.Delete(_dataDir, recursive: true);
    }

    [Theory]
    [InlineData(LogSeverity.Debug, "Debug")]
    [InlineData(LogSeverity.Info, "Info")]
    [InlineData(LogSeverity.Warning, "Warning")]
    [InlineData(LogSeverity.Error, "Error")]
    public void LogFile_FormatsSeverityModuleTimeAndMessage(LogSeverity severity, string name) =>
        Assert.Equal(
            $"[{name}][Scheduler][{MomentText}]: abc",
            LogFile.FormatLine(new LogItem("Scheduler", severity, Moment, "abc")));

    [Fact]
    public void LogFile_Default_StartsAfreshInTheLogFolderOfThePersistentData()
    {
        string expected = Path.Combine(_dataDir, "Log", "DiagnosisLog.txt");
        Directory.CreateDirectory(Path.GetDirectoryName(expected)!);
        // Old content is left on purpose: finding a single line later proves that opening the file
        // emptied it.
        File.WriteAllText(expected, "from the last run\n");

        using (var file = new LogFile())
        {
            Assert.Equal(expected, file.Path);
            LogSystem.AddAppender(file);
            LogSystem.GetLogger("Scheduler").LogError("abc");
            // Flushed per line: readable while still open.
            var line = Assert.Single(ReadShared(expected));
            Assert.StartsWith("[Error][Scheduler][", line);
            Assert.EndsWith("]: abc", line);
            // Cuts off the known prefix and suffix, leaving the time. It comes from the real
            // clock, so the test can only check that it parses.
            string time = line["[Error][Scheduler][".Length..^"]: abc".Length];
            Assert.True(DateTime.TryParse(time, CultureInfo.InvariantCulture, DateTimeStyles.None, out _), time);
        }
    }

    [Fact]
    public void LogFile_InstalledTwice_WritesEachLineTwice()
    {
        string path = Path.Combine(_dataDir, "nested", "twice.txt");
        // The folder "nested" does not exist yet, so LogFile has to create it.
        using var file = new LogFile(path);
        LogSystem.AddAppender(file);
        LogSystem.AddAppender(file);

        LogSystem.GetLogger("ShaderHolder").LogInfo("once");

        Assert.Equal(2, ReadShared(path).Count(l => l.EndsWith("]: once", StringComparison.Ordinal)));
    }

    [Fact]
    public void LogFile_WrittenFromManyThreads_KeepsEveryLineWhole()
    {
        string path = Path.Combine(_dataDir, "threads.txt");
        using var file = new LogFile(path);
        LogSystem.AddAppender(file);
        var logger = LogSystem.GetLogger("Footprints");
        // Long lines make it likelier that unsynchronised writes would mix; a torn or merged line
        // would then spoil the count or an ending.
        string payload = new('x', 500);

        Parallel.For(0, 400, i => logger.LogInfo(payload));

        var lines = ReadShared(path);
        Assert.Equal(400, lines.Length);
        Assert.All(lines, l => Assert.EndsWith("]: " + payload, l));
    }

    [Fact]
    public void LogFile_Closed_FailsQuietlyForTheCaller()
    {
        var file = new LogFile(Path.Combine(_dataDir, "closed.txt"));
        LogSystem.AddAppender(file);
        // The appender stays registered after it is closed, so the next log call still reaches it.
        // The failure has to show up on the console and not as an exception in the caller.
        file.Dispose();
        using var console = new ConsoleCapture();

        LogSystem.GetLogger("Scheduler").LogWarning("lost");

        Assert.Contains(console.Errors, e => e.Contains(nameof(LogFile), StringComparison.Ordinal));
    }

    /// <summary>
    /// Debug and Info share one console level. A severity outside the enum, here 7, is written as
    /// an error, so it is not lost.
    /// </summary>
    [Theory]
    [InlineData(LogSeverity.Debug, ConsoleLevel.Message)]
    [InlineData(LogSeverity.Info, ConsoleLevel.Message)]
    [InlineData(LogSeverity.Warning, ConsoleLevel.Warning)]
    [InlineData(LogSeverity.Error, ConsoleLevel.Error)]
    [InlineData((LogSeverity)7, ConsoleLevel.Error)]
    public void LogConsole_WritesModuleTimeAndMessageAtTheSeverityLevel(LogSeverity severity, ConsoleLevel level)
    {
        using var console = new ConsoleCapture();

        new LogConsole().AppendLog(new LogItem("AssetBundleManager", severity, Moment, "loaded"));

        Assert.Equal(new ConsoleLine(level, $"[AssetBundleManager][{MomentText}]: loaded"), Assert.Single(console.Lines));
    }

    private static string[] ReadShared(string path)
    {
        // The LogFile may still hold the file open for writing, so the reader must allow shared
        // writing; on Windows the open would otherwise fail.
        using var stream = new FileStream(path, FileMode.Open, FileAccess.Read, FileShare.ReadWrite);
        using var reader = new StreamReader(stream);
        // Dropping empty entries removes the piece after the final newline, which would otherwise
        // count as a line.
        return reader.ReadToEnd().Split('\n', StringSplitOptions.RemoveEmptyEntries);
    }
}
