/*
 * Tests the download side of the asset system against a local HTTP server: the queue, the files
 * written to the cache, failures, and the file info. The constructor points AssetManager at the
 * server and collects the URLs of started and finished downloads. Routes served with hold keep
 * their response back until Release, which lets a test look at a download in progress. Nothing
 * moves on without stepped frames, so results are awaited with StepUntil on a wait object. Cached
 * files are named after the bundle, a dash and the hash.
 */
using Client.Tests.Support;
using Zenlith;

namespace Client.Tests.Assets;

public sealed class DownloadTests : AssetFixture
{
    private readonly LocalHttpServer _server = new();
    private readonly List<string> _started = [];
    private readonly List<string> _finished = [];

    public DownloadTests()
    {
        // The queue reads these static settings, so they are set before any test starts a
        // download.
        AssetManager.DownloadingURL = _server.BaseUrl + "/";
        AssetManager.DownloadStartEvent += _started.Add;
        AssetManager.DownloadFinishEvent += _finished.Add;
    }

    private static BundleLoader Loader => AssetManager.Loader;

    [Fact]
    public void Download_Ok_LandsAsBundleDashDigestAndLoads()
    {
        var image = TextBundle("hello", "world");
        var md5 = Md5(image);
        // Installed but not cached, which forces the load to go through the server.
        Install(("ui/main", image, []));
        _server.Serve("/ui/main", image);

        var wait = Loader.LoadBundleAsync("ui/main", md5)!;
        Assert.True(StepUntil(() => !wait.KeepWaiting));

        Assert.Null(wait.Error);
        Assert.Equal("world", wait.Bundle!.LoadAsset<Engine.Bundles.TextAsset>("hello")!.Text);
        Assert.True(File.Exists(Path.Combine(CacheRoot, "ui/main-" + md5)));
        // The .temp name beside the final one must be gone once the bundle has been installed.
        Assert.False(File.Exists(Path.Combine(CacheRoot, "ui/main-" + md5 + ".temp")));
        Assert.Equal([$"{_server.BaseUrl}/ui/main?v={md5}"], _started);
        Assert.Equal(_started, _finished);
    }

    /// <summary>
    /// A row holds a label, the status, the number of body bytes after which the response is cut,
    /// and the error. A null error means that some error is required but its text is left open.
    /// </summary>
    public static TheoryData<string, int, int?, string?> Failures() => new()
    {
        { "not found", 404, null, "404" },
        { "server error", 500, null, "500" },
        { "body cut short", 200, 10, null },
    };

    [Theory]
    [MemberData(nameof(Failures))]
    public void Download_Failure_GivesTheErrorAndKeepsTheOldVersion(string what, int status, int? cutAfter, string? error)
    {
        var image = TextBundle("a", new string('x', 4000));
        var old = Cache("lua-old", TextBundle("a", "old"));
        Install(("lua", image, []));
        _server.Serve("/lua", image, status, cutAfter);

        var wait = AssetManager.UpdateBundle("lua");
        Assert.True(StepUntil(() => !wait.KeepWaiting), what);

        Assert.NotNull(wait.Error);
        if (error is not null)
            Assert.Equal(error, wait.Error);
        Assert.True(File.Exists(old));
        // One file in the cache proves two things: the old version survived, and neither a partial
        // nor a new file was left behind.
        Assert.Single(Directory.GetFiles(CacheRoot));
        // The finish event is raised for a failed download as well.
        Assert.Single(_finished);
    }

    [Fact]
    public void Download_WithTheWrongDigest_FailsTheMd5CheckAndKeepsTheOldVersion()
    {
        var image = TextBundle("a", "real");
        var old = Cache("lua-old", TextBundle("a", "old"));
        Install(("lua", image, []));
        // The server sends a well-formed bundle whose digest differs from the installed one, so
        // the digest check alone can reject it.
        _server.Serve("/lua", TextBundle("a", "evil"));

        var wait = AssetManager.UpdateBundle("lua");
        Assert.True(StepUntil(() => !wait.KeepWaiting));

        Assert.Equal("WriterError,file md5 not equal", wait.Error);
        Assert.True(File.Exists(old));
        Assert.False(File.Exists(Path.Combine(CacheRoot, "lua-" + Md5(image))));
    }

    [Fact]
    public void Queue_RunsFourAtATime_TheFifthStartsWhenOneEnds()
    {
        var routes = new List<LocalHttpServer.Route>();
        var waits = new List<WaitUpdateAssetBundle>();
        for (int i = 0; i < 5; i++)
        {
            routes.Add(_server.Serve($"/b{i}", TextBundle("a", i.ToString(System.Globalization.CultureInfo.InvariantCulture)), hold: true));
            waits.Add(Loader.UpdateBundle($"b{i}", $"h{i}"));
        }

        // Downloads start inside UpdateBundle itself, so four have started before any frame is
        // stepped. The fifth waits for a free slot.
        Assert.Equal(4, _started.Count);
        Assert.True(StepUntil(() => _server.InFlight == 4));
        // Extra frames give the queue a chance to start the fifth too early; neither the event
        // list nor the server may have seen it.
        Step(5);
        Assert.Equal(4, _started.Count);
        Assert.Equal(0, _server.Count("/b4"));

        // Ending the third download rather than the first shows that any finished one frees a
        // slot.
        routes[2].Release();
        Assert.True(StepUntil(() => _started.Count == 5));
        Assert.Equal($"{_server.BaseUrl}/b2?v=h2", Assert.Single(_finished));
        Assert.EndsWith("/b4?v=h4", _started[4]);

        foreach (var route in routes)
            route.Release();
        Assert.True(StepUntil(() => waits.All(w => !w.KeepWaiting)));
        Assert.All(waits, w => Assert.Null(w.Error));
    }

    [Fact]
    public void Queue_WithNoWorkers_StartsNothingUntilRaisedAndAnotherEnds()
    {
        _server.Serve("/a", [1]);
        _server.Serve("/b", [2]);
        AssetManager.DownloadWorkerCount = 1;
        var a = Loader.UpdateBundle("a", "1");
        // With no workers allowed, b is queued, and the end of a does not start it.
        AssetManager.DownloadWorkerCount = 0;
        var b = Loader.UpdateBundle("b", "2");

        Assert.True(StepUntil(() => !a.KeepWaiting));
        Assert.True(b.KeepWaiting);
        Assert.Equal(0, _server.Count("/b"));

        // Raising the count does not start b by itself. The request for a with the new hash 3 sets
        // the queue going again, and b follows with a single request.
        AssetManager.DownloadWorkerCount = 1;
        var c = Loader.UpdateBundle("a", "3");
        Assert.True(StepUntil(() => !c.KeepWaiting && !b.KeepWaiting));
        Assert.Equal(1, _server.Count("/b"));
    }

    [Fact]
    public void GarbageCacheFile_IsDeletedWithTheLoadError()
    {
        var image = TextBundle("a", "x");
        var md5 = Md5(image);
        Install(("ui", image, []));
        // The file has the right name, so the loader takes it from the cache and fails on its
        // content. Deleting it lets a later load fetch the bundle afresh; this load itself makes
        // no request.
        var garbage = Cache("ui-" + md5, "not a bundle at all"u8.ToArray());

        var wait = Loader.LoadBundleAsync("ui", md5)!;
        Assert.True(StepUntil(() => !wait.KeepWaiting));

        Assert.Equal($"The asset at: ui with hash {md5} in cache is not an asset bundle.", wait.Error);
        Assert.False(File.Exists(garbage));
        Assert.Equal(0, _server.Count("/ui"));
    }

    [Fact]
    public void LoadDuringAnUpdate_JoinsItsTaskAndLoadsAfterWriting()
    {
        var image = TextBundle("a", "x");
        var md5 = Md5(image);
        Install(("ui", image, []));
        var route = _server.Serve("/ui", image, hold: true);

        var update = Loader.UpdateBundle("ui", md5);
        // The load finds the update for the same bundle and hash already running and waits on it,
        // so the server sees one request for both.
        var load = Loader.LoadBundleAsync("ui", md5)!;
        Assert.True(Loader.IsDownloading("ui", md5));
        route.Release();

        Assert.True(StepUntil(() => !load.KeepWaiting));
        Assert.False(update.KeepWaiting);
        Assert.NotNull(load.Bundle);
        Assert.Equal(1, _server.Count("/ui"));
    }

    [Fact]
    public void CancelAll_EndsTheLoadWaitAtOnceWhileTheFileStillArrives()
    {
        var image = TextBundle("a", "x");
        var md5 = Md5(image);
        Install(("ui", image, []));
        var route = _server.Serve("/ui", image, hold: true);
        var load = Loader.LoadBundleAsync("ui", md5)!;

        // Cancelling ends the wait with an error at once but does not abort the transfer: the task
        // finishes later and its file still reaches the cache.
        Loader.CancelAll();

        Assert.False(load.KeepWaiting);
        Assert.Equal("AssetManager Disposed", load.Error);
        route.Release();
        Assert.True(StepUntil(() => Loader.TaskCount == 0));
        Assert.True(File.Exists(Path.Combine(CacheRoot, "ui-" + md5)));
    }

    [Fact]
    public void UpdateBundle_ForAPackagedVersion_FinishesWithoutATask()
    {
        // The requested version is already in the package, so the wait is finished when returned
        // and no task is queued. An empty hash, by contrast, gives an error.
        Package(0, ("AssetBundle/ui-h1", [1]));

        var wait = Loader.UpdateBundle("ui", "h1");

        Assert.False(wait.KeepWaiting);
        Assert.Null(wait.Error);
        Assert.Equal(0, Loader.TaskCount);
        Assert.Equal("Bundle hash is invalid", Loader.UpdateBundle("ui", "").Error);
    }

    [Fact]
    public void IgnoreHashCheck_LoadsAnOlderCachedVersionAndQueuesNothing()
    {
        Cache("ui-old", TextBundle("a", "old"));
        // With hash checks off, the file for hash "old" satisfies a request for "newer", so
        // nothing is downloaded.
        AssetManager.IgnoreHashCheck = true;

        var wait = Loader.LoadBundleAsync("ui", "newer")!;
        Assert.True(StepUntil(() => !wait.KeepWaiting));

        Assert.NotNull(wait.Bundle);
        Assert.Empty(_started);
    }

    [Fact]
    public void AuditType_RefusesDownloadsOfMissingBundles()
    {
        // In this mode a bundle that is not available locally gives a null wait instead of a
        // download, so callers must be ready for null.
        AssetManager.SetAuditType(1);

        Assert.Null(Loader.LoadBundleAsync("ui", "abc"));
        Assert.Empty(_started);
    }

    [Fact]
    public void FileInfo_DownloadedTruncated_FailsAndKeepsTheInstalledOne()
    {
        var good = FileInfoNrbfWriter.Write([new BundleFileInfo.Data { bundleName = "a", size = 1, md5 = "m" }]);
        Cache("file_info.txt", good);
        AssetManager.LoadLocalBundleFileInfo();
        // Drops the last five bytes, so the data arrives without a transport error but cannot be
        // read as file info.
        _server.Serve("/file_info.txt", good[..^5]);

        var wait = AssetManager.LoadBundleFileInfo();
        Assert.True(StepUntil(() => !wait.KeepWaiting));

        Assert.Equal("WriterError,file info not valid", wait.Error);
        // Both copies must survive the failure: the one in memory, which still answers "m", and
        // the file in the cache.
        Assert.Equal("m", AssetManager.GetBundleMd5("a"));
        Assert.Equal(good, File.ReadAllBytes(Path.Combine(CacheRoot, "file_info.txt")));
    }

    [Fact]
    public void FileInfo_Downloaded_IsInstalledOnThePollThatSeesItFinished()
    {
        var info = FileInfoNrbfWriter.Write([new BundleFileInfo.Data { bundleName = "a", size = 1, md5 = "m2" }]);
        _server.Serve("/file_info.txt", info);
        // This value is added to the file info URL as the v parameter, so it must be set before
        // the request.
        AssetManager.DefualtUrlVariant = "7";

        var wait = AssetManager.LoadBundleFileInfo();
        Assert.True(StepUntil(() => !wait.KeepWaiting));

        Assert.Null(wait.Error);
        Assert.Equal("m2", AssetManager.GetBundleMd5("a"));
        Assert.EndsWith("/file_info.txt?v=7", Assert.Single(_started));
    }

    [Fact]
    public void ClearedCallbacks_AreNotCalledAgainWhileTheDownloadGoesOn()
    {
        var route = _server.Serve("/ui", TextBundle("a", "x"), hold: true);
        int updates = 0, completions = 0;
        // The update callback runs once per stepped frame while the response is held, hence two
        // calls after two frames.
        AssetManager.UpdateBundle("ui", "h", (_, _, _, _) => updates++, _ => completions++);
        Step(2);
        Assert.Equal(2, updates);

        // Dispose drops the callbacks but not the transfer. The file still arrives, while both
        // counters stay where they were.
        AssetManager.Dispose();
        route.Release();
        Assert.True(StepUntil(() => File.Exists(Path.Combine(CacheRoot, "ui-h"))));
        Step(2);

        Assert.Equal(2, updates);
        Assert.Equal(0, completions);
    }

    [Fact]
    public void FinishedFileInfoWait_InstallsTheCachedFileAgainWhenPolledAgain()
    {
        _server.Serve("/file_info.txt", FileInfoNrbfWriter.Write([new BundleFileInfo.Data { bundleName = "a", md5 = "m1" }]));
        var wait = AssetManager.LoadBundleFileInfo();
        Assert.True(StepUntil(() => !wait.KeepWaiting));

        AssetManager.Table.FileInfo = null;
        // Reading KeepWaiting is not a pure query: on a finished wait it installs the cached file
        // info again, which restores what the line above removed.
        Assert.False(wait.KeepWaiting);

        Assert.Equal("m1", AssetManager.GetBundleMd5("a"));
    }

    [Fact]
    public void Speed_ReadsZeroUntilAWindowWithDataEnds()
    {
        var route = _server.Serve("/big", new byte[200_000], hold: true);
        var wait = Loader.UpdateBundle("big", "h");
        // While the response is held no data arrives, so speed and byte count both stay at zero.
        Step(3);
        Assert.Equal(0, wait.DownloadSpeed);
        Assert.Equal(0, wait.BytesDownloaded);

        route.Release();
        int best = 0;
        Assert.True(StepUntil(() =>
        {
            // The speed is sampled on every poll and the highest value kept, because it is
            // measured per window and the last reading need not show the transfer.
            best = Math.Max(best, wait.DownloadSpeed);
            return !wait.KeepWaiting;
        }));
        Assert.Equal(200_000, wait.BytesDownloaded);
        Assert.True(best > 0);
        Assert.Equal(0, wait.ContentLength);
    }

    public override void Dispose()
    {
        _server.Dispose();
        base.Dispose();
    }
}
