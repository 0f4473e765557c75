/*
 * Drives bundle downloads against a local HTTP server that holds its answers, misstates lengths,
 * cuts bodies short or sends the wrong content. A test serves a route, starts an update through
 * AssetManager or its loader, steps frames until the wait or callback ends, and then checks the
 * error, the request counts and the files in the cache folder. The limits on HttpDownload are
 * static, so each test instance saves them when it is created and Dispose puts them back.
 */
using Client.Tests.Support;
using Zenlith;

namespace Client.Tests.Assets;

/// <summary>Downloads from a server that stalls, lies about lengths or never stops sending.</summary>
public sealed class HostileServerTests : AssetFixture
{
    /// <summary>
    /// Field initializers run before the constructor and the test body, so the two limits are saved
    /// before a test can change them.
    /// </summary>
    private readonly LocalHttpServer _server = new();
    private readonly TimeSpan _idleTimeout = HttpDownload.IdleTimeout;
    private readonly long _maximumBodyBytes = HttpDownload.MaximumBodyBytes;

    /// <summary>
    /// xUnit creates a new instance for each test case, so each one downloads from its own server.
    /// </summary>
    public HostileServerTests() => AssetManager.DownloadingURL = _server.BaseUrl;

    private static BundleLoader Loader => AssetManager.Loader;

    /// <summary>
    /// Stands for an answer that arrives complete and without an HTTP error but is no bundle, so
    /// only a check of the content can catch it.
    /// </summary>
    private static readonly byte[] CaptivePortal = "<html><body>Sign in to the hotel network</body></html>"u8.ToArray();

    // The digest asked for, and the writer's error the download then ends with.
    public static TheoryData<string, string, string> UnlistedDigests() => new()
    {
        { "an MD5 digest", "0cc175b9c0f1b6a831c399e269772661", "WriterError,file md5 not equal" },
        { "another digest", "v2", "WriterError,file is not an asset bundle" },
    };

    [Theory]
    [MemberData(nameof(UnlistedDigests))]
    public void CaptivePortalPage_ForAnUnlistedBundle_KeepsTheOldVersionAndReportsTheError(string what, string digest, string error)
    {
        var old = Cache("ui/main-old", TextBundle("a", "good"));
        _server.Serve("/ui/main", CaptivePortal);
        // Null means success in the callback, so a separate marker is needed to tell "not called
        // yet" from "ended without an error".
        string? completed = "not called";

        AssetManager.UpdateBundle("ui/main", digest, null, e => completed = e);
        Assert.True(StepUntil(() => completed != "not called"), what);

        Assert.Equal(error, completed);
        Assert.False(AssetManager.IsVersionCached("ui/main", digest));
        // The folder must hold exactly the old file: neither the page nor a temporary file may be
        // left beside it.
        Assert.Equal([old], Directory.GetFiles(Path.Combine(CacheRoot, "ui")));
    }

    // The idle time-out is a wall-clock timer armed when a wait starts. While the four answers are held
    // it is far out of reach, so the checks of that phase race nothing; it is shortened before the heads
    // go, and the wait for the body that follows is the one that times out. Each held download runs
    // its own timer, so the test waits for all of them, not only for the fifth.
    [Fact]
    public void HeldAnswers_TimeOut_AndLetTheFifthDownloadStart()
    {
        HttpDownload.IdleTimeout = TimeSpan.FromMinutes(10);
        var routes = new List<LocalHttpServer.Route>();
        var held = new List<WaitUpdateAssetBundle>();
        for (int i = 0; i < 4; i++)
        {
            // Each route waits at its own gate. Asynchronous continuations keep the server's work
            // off the test thread when the gate is opened.
            routes.Add(_server.Serve($"/held{i}", new LocalHttpServer.Route
            {
                Body = [1],
                Gate = new TaskCompletionSource(TaskCreationOptions.RunContinuationsAsynchronously),
                PauseAfter = 0,
            }));
            held.Add(Loader.UpdateBundle($"held{i}", "h"));
        }
        var image = TextBundle("a", "fifth");
        _server.Serve("/fifth", image);
        var fifth = Loader.UpdateBundle("fifth", Md5(image));
        // The four held requests must have reached the server first, otherwise the fifth could be
        // waiting for a reason other than the occupied slots.
        Assert.True(StepUntil(() => _server.InFlight == 4));
        // For 20 frames the fifth may neither reach the server nor end, which shows that it is
        // queued rather than refused.
        Assert.False(StepUntil(() => _server.Count("/fifth") != 0 || !fifth.KeepWaiting, maxFrames: 20));

        HttpDownload.IdleTimeout = TimeSpan.FromMilliseconds(100);
        routes.ForEach(r => r.Release());
        // The fifth takes the first slot freed and may end before the other three time out.
        Assert.True(StepUntil(() => !fifth.KeepWaiting && held.All(w => !w.KeepWaiting), maxFrames: 20_000));

        // The heads were released but the bodies stay incomplete, so these downloads end by the
        // time-out and not by a failed connection.
        Assert.All(held, w => Assert.Contains("timed out", w.Error, StringComparison.Ordinal));
        Assert.Null(fifth.Error);
        Assert.Equal(1, _server.Count("/fifth"));
        Assert.True(File.Exists(Path.Combine(CacheRoot, "fifth-" + Md5(image))));
    }

    [Fact]
    public void HeldHead_TimesOut()
    {
        // Set before the update starts, because the timer takes its value when the wait begins.
        HttpDownload.IdleTimeout = TimeSpan.FromMilliseconds(100);
        _server.Serve("/held", [1], hold: true);

        var wait = Loader.UpdateBundle("held", "h");
        Assert.True(StepUntil(() => !wait.KeepWaiting, maxFrames: 20_000));

        Assert.Contains("timed out", wait.Error, StringComparison.Ordinal);
    }

    /// <summary>
    /// The first body announces far more than it sends and can be refused by its header. The second
    /// announces no length and has to be stopped while it arrives: 512 chunks of 64 KiB make 32 MiB
    /// against a cap of 1 MiB.
    /// </summary>
    public static TheoryData<string, LocalHttpServer.Route, string> OverlongBodies() => new()
    {
        { "a Content-Length of 2 000 000 000", new LocalHttpServer.Route { Body = new byte[100], AnnouncedLength = 2_000_000_000 }, "too large" },
        { "a chunked body past the cap", new LocalHttpServer.Route { Body = new byte[64 * 1024], ChunkedRepeats = 512 }, "too large" },
    };

    [Theory]
    [MemberData(nameof(OverlongBodies))]
    public void OverlongBody_FailsTheDownloadWithoutHoldingItInMemory(string what, LocalHttpServer.Route route, string error)
    {
        HttpDownload.MaximumBodyBytes = 1024 * 1024;
        var old = Cache("big-old", TextBundle("a", "old"));
        _server.Serve("/big", route);

        // This counter covers the whole process and only grows, so it also counts memory already
        // collected and what the server allocates. The 16 MiB allowance leaves room for that, yet
        // is below the 32 MiB of the chunked body.
        long before = GC.GetTotalAllocatedBytes(precise: true);
        var wait = Loader.UpdateBundle("big", "h");
        Assert.True(StepUntil(() => !wait.KeepWaiting), what);
        long allocated = GC.GetTotalAllocatedBytes(precise: true) - before;

        Assert.Contains(error, wait.Error, StringComparison.Ordinal);
        Assert.True(allocated < 16 * 1024 * 1024, $"{what}: {allocated} bytes were allocated");
        Assert.Equal([old], Directory.GetFiles(CacheRoot));
    }

    [Fact]
    public void BodyLongerThanTheListedSize_FailsTheDownload()
    {
        var image = TextBundle("a", "listed");
        // Installing lists the bundle with its size, and that size is the limit expected in the
        // message. The general cap is left unchanged here.
        Install(("lua", image, []));
        _server.Serve("/lua", new LocalHttpServer.Route { Body = new byte[4096], ChunkedRepeats = 8 });

        var wait = AssetManager.UpdateBundle("lua");
        Assert.True(StepUntil(() => !wait.KeepWaiting));

        Assert.Contains($"more than the {image.Length} bytes accepted", wait.Error, StringComparison.Ordinal);
        // The cache folder may not exist if nothing was written, and asking for its files would
        // then throw.
        Assert.Empty(Directory.Exists(CacheRoot) ? Directory.GetFiles(CacheRoot) : []);
    }

    /// <summary>
    /// The last value is the number of bytes after which the server cuts the body; null sends it
    /// whole. The 404 row therefore delivers a complete body that still must not count as a
    /// finished download.
    /// </summary>
    public static TheoryData<string, int, int?> FailedDownloads() => new()
    {
        { "not found", 404, null },
        { "cut short", 200, 3000 },
    };

    [Theory]
    [MemberData(nameof(FailedDownloads))]
    public void FailedDownload_NeverReportsProgressOne(string what, int status, int? cutAfter)
    {
        var image = TextBundle("a", new string('x', 6000));
        Install(("ui", image, []));
        _server.Serve("/ui", image, status, cutAfter);
        var progress = new List<float>();
        string? error = null;
        bool completed = false;

        // Progress and completion arrive through callbacks while frames are stepped. The error is
        // stored together with the flag, so it is set once the loop ends.
        AssetManager.UpdateBundle("ui", (p, _, _, _) => progress.Add(p), e => (error, completed) = (e, true));
        Assert.True(StepUntil(() => completed), what);

        Assert.NotNull(error);
        Assert.DoesNotContain(1f, progress);
    }

    [Fact]
    public void Download_OfAWholeBundle_EndsWithProgressOne()
    {
        var image = TextBundle("a", "x");
        Install(("ui", image, []));
        _server.Serve("/ui", image);
        var progress = new List<float>();
        bool completed = false;

        AssetManager.UpdateBundle("ui", (p, _, _, _) => progress.Add(p), _ => completed = true);
        Assert.True(StepUntil(() => completed));

        // Together with the failure test above this makes 1 a reliable sign of success: it is the
        // last value of a good download and absent from a failed one.
        Assert.Equal(1f, progress[^1]);
    }

    [Fact]
    public void TemporaryFilesLeftByAKilledWrite_AreRemovedWhenTheBundleIsNextWritten()
    {
        var image = TextBundle("a", "new");
        var md5 = Md5(image);
        Install(("ui/main", image, []));
        // The first two leftovers belong to "ui/main", in the version being written and in another
        // one. The third belongs to "ui/mainmenu", which shares the prefix, so matching on the
        // bare name without the dash would delete a file of another bundle.
        var sameVersion = Cache("ui/main-" + md5 + ".temp", [1, 2]);
        var otherVersion = Cache("ui/main-old.temp", [3]);
        var otherBundle = Cache("ui/mainmenu-x.temp", [4]);
        _server.Serve("/ui/main", image);

        var wait = AssetManager.UpdateBundle("ui/main");
        Assert.True(StepUntil(() => !wait.KeepWaiting));

        Assert.Null(wait.Error);
        Assert.False(File.Exists(sameVersion));
        Assert.False(File.Exists(otherVersion));
        Assert.True(File.Exists(otherBundle));
        Assert.Equal(image, File.ReadAllBytes(Path.Combine(CacheRoot, "ui/main-" + md5)));
    }

    /// <summary>
    /// The parent step appears at the start of the name, in its middle and in the hash, since both
    /// parts go into the cache file's name.
    /// </summary>
    [Theory]
    [InlineData("../evil", "h")]
    [InlineData("ui/../../evil", "h")]
    [InlineData("evil", "../h")]
    public void UnsafeName_IsRefusedBeforeItIsRequested(string name, string hash)
    {
        // The route exists so that a request would be answered and counted; a count of zero then
        // shows that the check came before any traffic.
        _server.Serve("/evil", TextBundle("a", "x"));

        var wait = Loader.UpdateBundle(name, hash);
        Assert.True(StepUntil(() => !wait.KeepWaiting));

        Assert.Equal("WriterError,unsafe bundle name", wait.Error);
        Assert.Equal(0, _server.Count("/evil"));
    }

    /// <summary>
    /// Runs after each test, also after a failed one. The limits are restored first, since a short
    /// time-out or a small cap left behind would affect later tests; the base class cleans up last,
    /// when the server is gone.
    /// </summary>
    public override void Dispose()
    {
        HttpDownload.IdleTimeout = _idleTimeout;
        HttpDownload.MaximumBodyBytes = _maximumBodyBytes;
        _server.Dispose();
        base.Dispose();
    }
}
