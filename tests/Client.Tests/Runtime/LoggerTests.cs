/*
 * Tests the path of a log call: LogSystem hands out one logger per module name, the logger builds
 * a LogItem, and each registered appender receives it. Most tests register a LogRecorder, log
 * something and inspect the recorded items. The appender list is shared by all loggers in the
 * process, so ClientState.Reset clears it around each test, and the order in which appenders are
 * added decides the order in which they are called.
 */
using Client.Tests.Support;
using Engine.Diagnostics;
using Engine.Files;
using Zenlith;

namespace Client.Tests.Runtime;

public sealed class LoggerTests : IDisposable
{
    private readonly string _dataDir = Directory.CreateTempSubdirectory("zenlith-log-").FullName;

    public LoggerTests()
    {
        ClientState.Reset();
        AppPaths.PersistentDataPath = _dataDir;
    }

    public void Dispose()
    {
        ClientState.Reset();
        Directory.Delete(_dataDir, recursive: true);
    }

    private sealed class ThrowingAppender : ILogAppender
    {
        public void AppendLog(LogItem item) => throw new IOException("disk gone");
    }

    [Fact]
    public void GetLogger_ComparesModuleNamesExactly()
    {
        Assert.Same(LogSystem.GetLogger("Scheduler"), LogSystem.GetLogger("Scheduler"));
        // Only the case of one letter differs, yet the names must lead to different loggers.
        Assert.NotSame(LogSystem.GetLogger("Scheduler"), LogSystem.GetLogger("scheduler"));
    }

    [Fact]
    public void ClientStateReset_ForgetsTheLoggersAndAppenders_AKeptLoggerWritesToTheNextOnes()
    {
        var kept = LogSystem.GetLogger("Scheduler");
        var before = new LogRecorder();
        LogSystem.AddAppender(before);

        ClientState.Reset();

        Assert.NotSame(kept, LogSystem.GetLogger("Scheduler"));
        var after = new LogRecorder();
        LogSystem.AddAppender(after);
        // The logger was obtained before the reset but reaches an appender added after it, so it
        // must look up the current appenders when it logs and not keep those from its creation.
        // Code holding a logger in a static field relies on this.
        kept.LogInfo("still heard");
        Assert.Empty(before.Items);
        Assert.Equal("still heard", Assert.Single(after.Items).Message);
    }

    [Fact]
    public void AddAppender_AfterTheLoggerWasMade_StillReceivesItsItemsInOrder()
    {
        var logger = LogSystem.GetLogger("Footprints");
        // Nothing is listening yet, so this message is dropped; it must not be kept and delivered
        // to the appenders added below.
        logger.LogInfo("before any appender");
        var first = new LogRecorder();
        var second = new LogRecorder();
        LogSystem.AddAppender(first);
        LogSystem.AddAppender(second);
        // Adding an appender twice is allowed and makes it receive each item twice, so first
        // records "one" two times and second once.
        LogSystem.AddAppender(first);

        logger.LogWarning("one");

        Assert.Equal(["one", "one"], first.Items.Select(i => i.Message));
        var item = Assert.Single(second.Items);
        Assert.Equal(("Footprints", LogSeverity.Warning), (item.ModuleName, item.Severity));
    }

    [Fact]
    public void RemoveAppender_RemovesOnlyTheFirstOccurrence()
    {
        var appender = new LogRecorder();
        LogSystem.AddAppender(appender);
        LogSystem.AddAppender(appender);

        Assert.True(LogSystem.RemoveAppender(appender));
        // One of the two registrations is left at this point, so the message is recorded once. The
        // next removal takes that one away, and a third finds nothing and returns false.
        LogSystem.GetLogger("m").LogDebug("x");
        Assert.True(LogSystem.RemoveAppender(appender));
        Assert.False(LogSystem.RemoveAppender(appender));

        Assert.Single(appender.Items);
    }

    /// <summary>
    /// Numbers are composed independently of the machine's culture, so 1.5 and 2 give "1.5+2". A
    /// malformed format such as "bad {0" is passed on as it stands instead of throwing, so a faulty
    /// log call cannot break its caller.
    /// </summary>
    public static TheoryData<Action<Logger>, LogSeverity, string> Overloads => new()
    {
        { l => l.Log(LogSeverity.Warning, "plain"), LogSeverity.Warning, "plain" },
        { l => l.Log(LogSeverity.Info, "{0}+{1}", 1.5, 2), LogSeverity.Info, "1.5+2" },
        { l => l.LogDebug("d"), LogSeverity.Debug, "d" },
        { l => l.LogDebug("{0}", "d"), LogSeverity.Debug, "d" },
        { l => l.LogInfo("i"), LogSeverity.Info, "i" },
        { l => l.LogInfo("{0}", 'i'), LogSeverity.Info, "i" },
        { l => l.LogWarning("w"), LogSeverity.Warning, "w" },
        { l => l.LogWarning("{0}{1}", "w", ""), LogSeverity.Warning, "w" },
        { l => l.LogError("e"), LogSeverity.Error, "e" },
        { l => l.LogError("{0:F2}", 0.5), LogSeverity.Error, "0.50" },
        { l => l.LogError("bad {0", 1), LogSeverity.Error, "bad {0" },
    };

    [Theory]
    [MemberData(nameof(Overloads))]
    public void Overloads_SetSeverityAndComposeTheMessage(Action<Logger> log, LogSeverity severity, string message)
    {
        var appender = new LogRecorder();
        LogSystem.AddAppender(appender);

        using (new ConsoleCapture())
            log(LogSystem.GetLogger("AssetManager"));

        var item = Assert.Single(appender.Items);
        Assert.Equal((severity, message), (item.Severity, item.Message));
    }

    [Fact]
    public void LogError_OfAnException_CarriesItsFullText()
    {
        var appender = new LogRecorder();
        LogSystem.AddAppender(appender);
        Exception thrown;
        try
        {
            // Actually thrown, not just created, so that its text includes a stack trace as well
            // as the inner exception.
            throw new InvalidOperationException("outer", new ArgumentException("inner"));
        }
        catch (Exception e)
        {
            thrown = e;
        }

        LogSystem.GetLogger("NetClient").LogError(thrown);

        var message = Assert.Single(appender.Items).Message;
        Assert.Equal(thrown.ToString(), message);
        Assert.Contains("inner", message);
    }

    [Fact]
    public void Log_AppenderThrows_CallerIsSparedAndLaterAppendersStillWrite()
    {
        var after = new LogRecorder();
        // Registered first on purpose: the recorder behind it gets the item only if delivery goes
        // on after the exception.
        LogSystem.AddAppender(new ThrowingAppender());
        LogSystem.AddAppender(after);
        using var console = new ConsoleCapture();

        LogSystem.GetLogger("Scheduler").LogError("abc");

        Assert.Single(after.Items);
        Assert.Contains(console.Errors, e => e.Contains("disk gone", StringComparison.Ordinal));
    }

    [Fact]
    public void Log_WhileAnotherThreadChangesTheAppenders_NeverFails()
    {
        var logger = LogSystem.GetLogger("DataHolder");
        var steady = new LogRecorder();
        LogSystem.AddAppender(steady);
        const int Lines = 20_000;

        Exception? failure = null;
        var writer = new Thread(() =>
        {
            // An exception that escapes a thread ends the whole process, so it is caught here and
            // handed to the test thread, which reads it after Join.
            try
            {
                for (int i = 0; i < Lines; i++)
                    logger.LogDebug("line");
            }
            catch (Exception e)
            {
                failure = e;
            }
        });
        writer.Start();
        var churn = new LogRecorder();
        // Adds and removes an appender for as long as the writer runs, so the list keeps changing
        // while items are delivered. How many items churn receives depends on timing and is not
        // checked.
        while (writer.IsAlive)
        {
            LogSystem.AddAppender(churn);
            LogSystem.RemoveAppender(churn);
        }

        writer.Join();
        Assert.Null(failure);
        // The appender that stayed registered must get exactly 20,000 items: a change to the list
        // may neither skip it nor serve it twice.
        Assert.Equal(Lines, steady.Items.Count);
    }
}
