/*
 * Tests the log page on its own, by calling AddEntry, ApplyFilter and Matches, and inside a
 * running overlay built by OverlayFixture. In the overlay, a message logged through EngineConsole
 * is not in Entries at once: a later frame, or FoldArrived, moves it there, so tests run a frame
 * before they read the list. DiagnosticsSystem.Instance and the console's echo switch are static,
 * so a test that changes the switch has to put it back.
 */
using Engine.Diagnostics;
using Engine.Gui;
using QEZ;

namespace Client.Tests.Diagnostics;

/// <summary>The log page: what it keeps, what its filter shows, what it draws, and messages from other threads.</summary>
public sealed class DiagnosticsConsolePageTests
{
    private static DiagnosticsConsoleEntry Entry(string message, LogType type = LogType.Log) => new() { message = message, type = type };

    /// <summary>
    /// The limit is 2000. Entry 2003 triggers a cut that drops the three oldest, and entry 2004
    /// then starts the growth again at 2001.
    /// </summary>
    [Theory]
    [InlineData(2001, 2001)]
    [InlineData(2002, 2002)]
    [InlineData(2003, 2000)]
    [InlineData(2004, 2001)]
    public void AddEntry_GrowsToTheLimitPlusTwo_ThenCutsBackToTheLimit(int messages, int kept)
    {
        var page = new DiagnosticsConsolePage();
        for (int i = 0; i < messages; i++)
            page.AddEntry(Entry($"m{i}"));

        Assert.Equal(kept, page.Entries.Count);
        // The newest message must be last after a cut, which shows that entries are removed from
        // the front.
        Assert.Equal($"m{messages - 1}", page.Entries[^1].message);
    }

    // Filter text, the three switches (error, warning, debug), the entry; whether it is shown.
    [Theory]
    [InlineData("net", true, true, true, "Network Down", LogType.Log, true)]
    [InlineData("NET", true, true, true, "network down", LogType.Warning, true)]
    [InlineData("disk", true, true, true, "Network Down", LogType.Log, false)]
    [InlineData("", false, true, true, "x", LogType.Error, false)]
    [InlineData("", false, true, true, "x", LogType.Exception, false)]
    [InlineData("", false, true, true, "x", LogType.Assert, true)]
    [InlineData("", false, true, true, "x", LogType.Log, true)]
    [InlineData("", true, false, true, "x", LogType.Warning, false)]
    [InlineData("", true, true, false, "x", LogType.Assert, false)]
    public void Matches_TakesTheTextCaseInsensitively_AndTheTypeSwitch(string filter, bool error, bool warning, bool debug, string message, LogType type, bool shown)
    {
        var page = new DiagnosticsConsolePage { filter = filter, showError = error, showWarning = warning, showInfo = debug };

        // An Exception follows the error switch, but an Assert follows the debug switch together
        // with plain logs: it shows with errors off and hides with debug off.
        Assert.Equal(shown, page.Matches(Entry(message, type)));
    }

    [Fact]
    public void Unfiltered_ListsNewMessagesAtOnce_FilteredOnlyAfterTheFilterIsAppliedAgain()
    {
        var page = new DiagnosticsConsolePage();
        page.ApplyFilter();
        page.AddEntry(Entry("first"));
        Assert.Single(page.Shown);
        Assert.Equal("Total 1 logs", page.CountLine());

        // Both "first" and "third" contain "i", so a count of 1 after the next AddEntry means the
        // new entry has not been listed yet, not that it failed the filter.
        page.filter = "i";
        page.ApplyFilter();
        page.AddEntry(Entry("third"));
        Assert.Single(page.Shown);
        Assert.Equal("Find 1 matching logs", page.CountLine());

        page.ApplyFilter();
        Assert.Equal(2, page.Shown.Count);
    }

    [Fact]
    public void FiveHundredShown_DrawsTheLastTwoHundred_TheFirstOnAnEvenRow()
    {
        using var f = new OverlayFixture();
        var log = f.System.log;
        for (int i = 0; i < 500; i++)
            log.AddEntry(Entry($"entry {i:000}"));

        f.Open(3);

        // Of 500 entries the last 200 are drawn, so drawing starts at index 500 - 200 = 300.
        Assert.Equal(300, log.FirstDrawn);
        var items = f.DrawList.Items.ToArray();
        // A drawn row has other text ahead of the message, so rows are found by "| entry " and
        // told apart by their last three characters, the zero-padded number.
        var drawn = items.Where(i => i.Kind == GuiDrawKind.Text && f.DrawList.TextOf(i).IndexOf("| entry ") >= 0)
            .Select(i => new string(f.DrawList.TextOf(i))[^3..]).ToArray();
        Assert.Equal(Enumerable.Range(300, 200).Select(i => i.ToString("000")), drawn);
        // Looking for either line background finds the topmost row whatever its style; the
        // assertion after it then insists on the even one.
        int firstRow = Array.FindIndex(items, i => i.Texture == DiagnosticsSkin.LogItemEvenLine.Normal.Background
            || i.Texture == DiagnosticsSkin.LogItemOddLine.Normal.Background);
        Assert.Same(DiagnosticsSkin.LogItemEvenLine.Normal.Background, items[firstRow].Texture);
        Assert.Contains("Total 500 logs", f.Texts);
    }

    [Fact]
    public void LoggedError_ReachesThePageInTheNextPass_AndSetsTheNewErrorFlag()
    {
        using var f = new OverlayFixture();
        // The count is taken first, since only the change matters: the same after the call, and
        // the new entry last after the frame.
        int before = f.System.log.Entries.Count;

        EngineConsole.Error("Disk full");
        Assert.Equal(before, f.System.log.Entries.Count);
        f.Frame();

        var entry = f.System.log.Entries[^1];
        Assert.Equal(("Disk full", LogType.Error), (entry.message, entry.type));
        Assert.NotEmpty(entry.stackTrace);
        Assert.True(f.System.log.HasNewError);
    }

    [Fact]
    public void ALaterOverlay_StaysIdle_AndADestroyedOneStopsCapturing()
    {
        using var f = new OverlayFixture();
        var later = new Engine.Scene.SceneObject("Later").AddComponent<DiagnosticsSystem>();
        f.Frame();
        Assert.Same(f.System, DiagnosticsSystem.Instance);
        // One client means that the second system did not add itself to the GUI pass.
        Assert.Equal(1, GuiPass.Of(f.Host.World).ClientCount);

        Engine.Scene.EngineObject.DestroyImmediate(f.System.SceneObject);
        int kept = f.System.log.Entries.Count;
        EngineConsole.Log("after the overlay went");
        // The destroyed overlay gets no more frames, so the fold is called by hand; otherwise an
        // unchanged count would prove nothing.
        f.System.log.FoldArrived();

        // The idle second system does not take over when the first is destroyed.
        Assert.Null(DiagnosticsSystem.Instance);
        Assert.Equal(kept, f.System.log.Entries.Count);
        Assert.Empty(later.log.Entries);
    }

    [Fact]
    public void MessagesFromFourThreads_WhileThePageDraws_KeepTheNewest_EachThreadInOrder()
    {
        using var f = new OverlayFixture();
        f.Open(3);
        // This entry is a marker: its message does not start with "t", so the check on the newest
        // 2000 would fail if the threads' 10,001 messages had not pushed it back.
        f.System.log.AddEntry(Entry("before"));
        const int PerThread = 2500;
        var threads = Enumerable.Range(0, 4).Select(t => new Thread(() =>
        {
            for (int i = 0; i < PerThread + (t == 0 ? 1 : 0); i++)
                EngineConsole.Log($"t{t} {i}");
        })).ToArray();
        // The echo is switched off so that thousands of lines do not reach standard error. The
        // switch is static, so the old value is restored even if the test fails.
        bool echo = EngineConsole.EchoToStandardError;
        EngineConsole.EchoToStandardError = false;
        try
        {
            foreach (var thread in threads)
                thread.Start();
            while (threads.Any(t => t.IsAlive))
                f.Frame();
            // Messages can arrive after the loop's last frame has collected its share, so one more
            // frame is needed once the threads have ended.
            f.Frame();
        }
        finally
        {
            EngineConsole.EchoToStandardError = echo;
        }

        // The list holds the limit, or up to two more until the next message cuts it back.
        var entries = f.System.log.Entries.TakeLast(2000).ToArray();
        Assert.InRange(f.System.log.Entries.Count, 2000, 2002);
        Assert.All(entries, e => Assert.StartsWith("t", e.message));
        foreach (var perThread in entries.GroupBy(e => e.message.Split(' ')[0]))
        {
            // The number is parsed because as text "10" would sort before "9".
            var numbers = perThread.Select(e => int.Parse(e.message.Split(' ')[1], System.Globalization.CultureInfo.InvariantCulture)).ToArray();
            // Order is required only within one thread; how the four threads interleave is left
            // open.
            Assert.Equal(numbers.Order(), numbers);
        }
    }
}
