/*
 * Tests scheduling, storing and showing of notifications against a clock fixed in Berlin time, so
 * results do not depend on the machine's date or zone. setNotification moves past times on, fills
 * in Unix stamps and returns how many entries it accepted; query reads the stored records back.
 * The due test then advances the clock by hand and steps frames to see a notification shown once
 * and rescheduled.
 */
using System.Globalization;
using Zenlith;

namespace Client.Tests.PlatformBridge;

public sealed class NotificationTests : IDisposable
{
    private static readonly TimeZoneInfo Berlin = TimeZoneInfo.FindSystemTimeZoneById("Europe/Berlin");

    private readonly BridgeFixture _f = new();
    private readonly BerlinClock _clock = new(new DateTime(2026, 3, 10, 10, 0, 0));

    /// <summary>
    /// The body runs after the field initialisers, so the fixture is in place before the clock is
    /// assigned.
    /// </summary>
    public NotificationTests() => NotificationInterface.Clock = _clock;

    private static DateTime At(string text) => DateTime.ParseExact(text, "yyyy-MM-dd HH:mm", CultureInfo.InvariantCulture);

    /// <summary>
    /// The clock says 10 March, 10:00. A past time is first put on today's date; if that is past
    /// too, everyDay adds one day and everyWeek seven, so 8 March 09:00 becomes 17 March and the
    /// weekday is not kept. A once entry stays on today even when past. Kinds are case-sensitive,
    /// and future times are left alone.
    /// </summary>
    public static TheoryData<string, string, string> Moves => new()
    {
        { "everyDay", "2026-03-09 20:00", "2026-03-10 20:00" },
        { "everyDay", "2026-03-09 08:00", "2026-03-11 08:00" },
        { "everyWeek", "2026-03-08 09:00", "2026-03-17 09:00" },
        { "once", "2026-03-08 09:00", "2026-03-10 09:00" },
        { "EveryDay", "2026-03-09 20:00", "2026-03-09 20:00" },
        { "everyDay", "2026-03-10 11:00", "2026-03-10 11:00" },
    };

    [Theory]
    [MemberData(nameof(Moves))]
    public void APastTime_MovesOnByItsRepeatKind(string type, string due, string expected)
    {
        var data = new NotificationData { type = type, time = At(due), title = "t" };

        Assert.Equal(1, NotificationInterface.setNotification([data]));

        Assert.Equal(At(expected), data.time);
    }

    /// <summary>
    /// July noon in Berlin is 10:00 UTC and November noon 11:00 UTC. Using the March clock's offset
    /// for July would give a stamp 3600 too high.
    /// </summary>
    public static TheoryData<string, uint> Stamps => new()
    {
        { "2026-07-01 12:00", 1782900000 },
        { "2026-11-15 12:00", 1794740400 },
    };

    [Theory]
    [MemberData(nameof(Stamps))]
    public void TheStamp_IsTheUnixSecondsWithTheTimesOwnOffset(string time, uint expected)
    {
        var data = new NotificationData { type = "once", time = At(time) };

        NotificationInterface.setNotification([data]);

        Assert.Equal(expected, data.timeStamp);
        Assert.Equal(At(time), NotificationInterface.stamp2date(expected.ToString(CultureInfo.InvariantCulture)));
    }

    [Fact]
    public void ASetStamp_IsKeptWhenTheTimeMoves_AndOneOutOfRangeIsRefused()
    {
        var kept = new NotificationData { type = "everyDay", time = At("2026-03-09 20:00"), timeStamp = 42 };
        // The year 2200 lies beyond the 32-bit unsigned stamp, which ends in 2106, so this entry
        // is left out of the count and the list.
        var refused = new NotificationData { type = "once", time = At("2200-01-01 10:00") };
        var fine = new NotificationData { type = "once", time = At("2026-04-01 10:00"), title = "Daily reward", body = "Come back" };

        Assert.Equal(2, NotificationInterface.setNotification([kept, refused, fine]));

        Assert.Equal(42u, kept.timeStamp);
        Assert.Contains(_f.Console.Errors, e => e.Contains("no Unix time stamp", StringComparison.Ordinal));
        var listed = NotificationInterface.query()!;
        Assert.Equal(["everyDay 42", "once " + fine.timeStamp], listed.Select(n => n.type + " " + n.timeStamp));
        // Records come back with the stamp but without the time; callers must work from timeStamp.
        Assert.Equal(default, listed[1].time);
        Assert.Equal(("Daily reward", "Come back"), (listed[1].title, listed[1].body));
    }

    /// <summary>
    /// Berlin was one hour ahead of UTC in 1970, so 60 seconds after the epoch reads 01:01.
    /// </summary>
    public static TheoryData<string, string> Dates => new()
    {
        { "60", "1970-01-01 01:01" },
        { "", "1970-01-01 01:00" },
    };

    [Theory]
    [MemberData(nameof(Dates))]
    public void Stamp2Date_GivesTheLocalTime(string stamp, string expected) =>
        Assert.Equal(At(expected), NotificationInterface.stamp2date(stamp));

    [Theory]
    [InlineData("12a")]
    [InlineData("9999999999999")]
    public void Stamp2Date_OfABadOrFarStamp_FailsNamingIt(string stamp)
    {
        // Bad digits and a number past the date range may raise different exception types, so only
        // the message is pinned down.
        var error = Assert.ThrowsAny<Exception>(() => NotificationInterface.stamp2date(stamp));
        Assert.Contains(stamp, error.Message);
    }

    [Fact]
    public void ACorruptFile_IsLoggedAndSetAside_AndTheListIsEmpty()
    {
        var file = Path.Combine(Engine.Files.AppPaths.PersistentDataPath, "notifications.json");
        File.WriteAllText(file, "[\"{not json");

        Assert.Empty(NotificationInterface.query()!);

        Assert.Contains(_f.Console.Errors, e => e.Contains("notifications.json", StringComparison.Ordinal));
        // The damaged file is kept under a new name, so its content is not lost.
        Assert.Single(Directory.GetFiles(Engine.Files.AppPaths.PersistentDataPath, "notifications.json.corrupt-*"));
    }

    [Fact]
    public void RecordsOutliveARestart_AndShowWhenDue_ThenMoveOn()
    {
        var shown = new List<string>();
        var data = new NotificationData { type = "everyDay", time = At("2026-03-10 10:00").AddSeconds(30), title = "Daily", body = "Reward" };
        NotificationInterface.setNotification([data]);
        ClientState.Reset();
        // Clock and Show are set after the reset, so the restarted state runs on the test's time
        // and reports to the list.
        NotificationInterface.Clock = _clock;
        DesktopNotifications.Show = (title, body) => shown.Add(title + ": " + body);
        NotificationInterface.finish();

        // The first frame is at 10:00:00, before the 10:00:30 due time; the next, at 10:00:31,
        // shows it; the third must not repeat it.
        DesktopStandIns.Frame();
        _clock.Now += TimeSpan.FromSeconds(31);
        DesktopStandIns.Frame();
        DesktopStandIns.Frame();

        Assert.Equal(["Daily: Reward"], shown);
        // The stored stamp has moved on by one day, 86400 seconds.
        Assert.Equal(data.timeStamp + 86400, NotificationInterface.query()!.Single().timeStamp);
    }

    public void Dispose() => _f.Dispose();

    private sealed class BerlinClock(DateTime localNow) : TimeProvider
    {
        /// <summary>
        /// Adding a time span keeps this offset, so the clock suits only spans that cross no
        /// daylight saving change.
        /// </summary>
        public DateTimeOffset Now { get; set; } = new(localNow, Berlin.GetUtcOffset(localNow));

        public override TimeZoneInfo LocalTimeZone => Berlin;

        public override DateTimeOffset GetUtcNow() => Now.ToUniversalTime();
    }
}
