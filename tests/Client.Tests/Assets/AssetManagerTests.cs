/*
 * Follows bundle and asset loads through the static AssetManager, from request to result, error or
 * unload. Each test starts with ui/main, which depends on lua, both listed in the manifest and
 * present in the cache. A load returns a wait that the test polls while stepping frames, or takes
 * a callback that runs during a later step. Retain counts show who still holds a bundle. The
 * manager is process-wide, so the fixture resets the client state before and after each test.
 */
using Engine.Bundles;
using Zenlith;

namespace Client.Tests.Assets;

public sealed class AssetManagerTests : AssetFixture
{
    /// <summary>
    /// The tuple holds the name, the image and the dependencies, in the order that Install and
    /// CacheAll take them.
    /// </summary>
    private static readonly (string, byte[], string[]) Ui = ("ui/main", TextBundle("Login", "login panel"), ["lua"]);
    private static readonly (string, byte[], string[]) Lua = ("lua", TextBundle("main", "print(1)"), []);

    /// <summary>
    /// The base constructor has already set up the folders and reset the state. Install sets the
    /// digests, and CacheAll names the files by the same digests, so a load finds its version in
    /// the cache.
    /// </summary>
    public AssetManagerTests()
    {
        Install(Ui, Lua);
        CacheAll(Ui, Lua);
    }

    /// <summary>
    /// Only usable while the bundle has a record; GetItem gives null for a missing one and this
    /// would then throw.
    /// </summary>
    private static int Count(string name) => AssetManager.Table.GetItem(name)!.RetainCount;

    [Fact]
    public void LoadObject_LoadsTheAssetAndGivesItsRetainBackOnce()
    {
        var wait = AssetManager.LoadObject("ui/main", "Login", typeof(TextAsset));
        Assert.True(StepUntil(() => !wait.KeepWaiting));
        Assert.Equal(0, Count("ui/main"));

        // A finished wait may be polled again. If each poll gave the retain back, the count would
        // fall below zero.
        for (int i = 0; i < 5; i++)
            Assert.False(wait.KeepWaiting);

        Assert.Equal(0, Count("ui/main"));
        // The loaded ui/main still holds its dependency, so lua stays at one although no caller
        // retains it.
        Assert.Equal(1, Count("lua"));
        Assert.Null(wait.Error);
        Assert.Equal("login panel", wait.GetObject<TextAsset>()!.Text);
        Assert.Null(wait.GetObject<BundleManifest>());
    }

    [Fact]
    public void LoadObject_CallbackForm_RunsInTheFrameStepAfterTheWaitEnds()
    {
        object? loaded = null;
        string? error = "unset";
        AssetManager.LoadObject(new AssetID("ui/main", "Login"), typeof(TextAsset), (o, e) => (loaded, error) = (o, e));

        Assert.True(StepUntil(() => loaded is not null));
        Assert.Null(error);
        Assert.Equal(0, AssetManager.ActionCount);
    }

    [Fact]
    public void LoadObject_OfAnUnlistedBundle_FailsAtOnce_TheCallbackAtTheNextStep()
    {
        var wait = AssetManager.LoadObject("nope", "x", typeof(object));
        Assert.False(wait.KeepWaiting);
        Assert.Equal("Load asset bundle nope:x failed.", wait.Error);

        string? error = null;
        bool called = false;
        // The flag becomes true only if the callback ran with a null object, so one assertion
        // covers both facts.
        AssetManager.LoadObject("nope", "x", typeof(object), (o, e) => (called, error) = (o is null, e));
        Assert.False(called);
        Step();
        Assert.True(called);
        Assert.Equal("Load asset bundle nope:x failed.", error);
    }

    [Fact]
    public void LoadObject_WhoseDependencyFails_GivesTheErrorAndItsRetainBack()
    {
        var lua = Path.Combine(CacheRoot, "lua-" + Md5(Lua.Item2));
        // Damages the dependency in place. Its file name still carries the listed digest, so the
        // lookup succeeds and the failure comes when the file is opened.
        File.WriteAllBytes(lua, [0, 1, 2]);

        var wait = AssetManager.LoadObject("ui/main", "Login", typeof(TextAsset));
        Assert.True(StepUntil(() => !wait.KeepWaiting));

        Assert.Equal($"The asset at: lua with hash {Md5(Lua.Item2)} in cache is not an asset bundle.", wait.Error);
        Assert.Equal(0, Count("ui/main"));
        // The record stays at count zero with a release timer running, rather than being dropped
        // at once.
        Assert.True(AssetManager.Table.GetItem("ui/main")!.HasReleaseTimer);
    }

    [Fact]
    public void LoadObjectSync_OfAMissingAsset_LeavesTheRetainCountAsItWas()
    {
        // This load keeps one retain. The failed asset load that follows must return whatever it
        // takes, so the count is still one and not two or zero.
        Assert.NotNull(AssetManager.LoadBundleSync("ui/main"));

        Assert.Null(AssetManager.LoadObjectSync("ui/main", "none", typeof(TextAsset)));
        Assert.Equal(1, Count("ui/main"));
        Assert.Equal("print(1)", ((TextAsset)AssetManager.LoadObjectSync(new AssetID("lua", "main"), typeof(TextAsset))!).Text);
    }

    [Fact]
    public void ForgottenRecord_EndsThePendingWaitWithAnError()
    {
        var wait = AssetManager.LoadObject("ui/main", "Login", typeof(TextAsset));
        // No frame has run since the request, so the wait is still pending when its record goes.
        // The second call returns false because nothing is left to unload.
        Assert.True(AssetManager.UnloadAsseBundleImmediate("ui/main"));
        Assert.False(AssetManager.UnloadAsseBundleImmediate("ui/main"));

        Assert.True(StepUntil(() => !wait.KeepWaiting, maxFrames: 20));
        Assert.Equal("The asset bundle ui/main was unloaded before Login was loaded.", wait.Error);
    }

    [Fact]
    public void Dispose_WithLoadsInFlight_EndsEveryWaitAndUnloadsOnceNothingLoads()
    {
        bool called = false;
        var pending = AssetManager.LoadObject("ui/main", "Login", typeof(TextAsset));
        AssetManager.LoadObject("lua", "main", typeof(TextAsset), (_, _) => called = true);

        // Open waits end with an error straight away, but unloading holds off until the running
        // loads are over, so the returned wait has to be polled through frames.
        var dispose = AssetManager.Dispose();

        Assert.False(pending.KeepWaiting);
        Assert.Equal("AssetManager Disposed", pending.Error);
        Assert.False(AssetManager.HasManifest);
        Assert.True(StepUntil(() => !dispose.KeepWaiting));
        Assert.Equal(0, AssetManager.ABCount);
        Assert.Equal("", AssetManager.GetBundleMd5("ui/main"));
        // Extra frames give a late callback the chance to run; callbacks of disposed loads must
        // stay silent.
        Step(3);
        Assert.False(called);
        Assert.False(dispose.KeepWaiting);
    }

    [Fact]
    public void Dispose_WithNothingLoading_FinishesAtItsFirstPoll()
    {
        Assert.NotNull(AssetManager.LoadBundleSync("lua"));

        Assert.False(AssetManager.Dispose().KeepWaiting);
        Assert.Equal(0, AssetManager.ABCount);
    }

    [Fact]
    public void LocalManifest_IsInstalledAndItsBundleForgotten()
    {
        var manifest = new BundleManifest([new BundleManifestEntry("lua", Md5(Lua.Item2), [])]);
        var writer = new BundleWriter();
        writer.Add(AssetManager.ManifestAssetName, AssetKinds.Manifest, manifest.ToJson());
        Package(16, ("AssetBundle/AssetBundle", writer.ToArray()));
        // Removes the manifest installed by the constructor, so that HasManifest can turn true
        // only through this load.
        AssetManager.Table.Manifest = null;

        var wait = AssetManager.LoadLocalManifest("AssetBundle")!;
        Assert.True(StepUntil(() => !wait.KeepWaiting));

        Assert.True(AssetManager.HasManifest);
        Assert.Equal(["lua"], AssetManager.Manifest!.GetAllAssetBundles());
        Assert.Equal(0, AssetManager.ABCount);
    }

    [Fact]
    public void Manifest_ThatCannotStart_IsLoggedAndGivesNoWait()
    {
        Assert.Null(AssetManager.LoadLocalManifest("NoSuchManifest"));
        Assert.True(Log.Has(LogSeverity.Error, "Can not load local manifest: NoSuchManifest"));
    }

    [Fact]
    public void RemoteManifest_ThatCannotStart_CallsCompleteWithTheError()
    {
        var calls = new List<string?>();

        // Calls are collected in a list and three frames are stepped, so a second completion would
        // show up as an extra entry.
        AssetManager.LoadRemoteManifest("", calls.Add);
        Step(3);

        Assert.Equal(["Can not load local manifest: "], calls);
    }

    /// <summary>
    /// Only one slash is removed: a value ending in two keeps one. Empty and null pass through
    /// unchanged.
    /// </summary>
    [Theory]
    [InlineData("http://h/cdn/", "http://h/cdn")]
    [InlineData("http://h/cdn//", "http://h/cdn/")]
    [InlineData("http://h/cdn", "http://h/cdn")]
    [InlineData("", "")]
    [InlineData(null, null)]
    public void DownloadingURL_DropsOneTrailingSlash(string? value, string? expected)
    {
        AssetManager.DownloadingURL = value;
        Assert.Equal(expected, AssetManager.DownloadingURL);
    }

    [Fact]
    public void UpdateBundle_OfAnUnlistedBundle_ReportsAnInvalidHash()
    {
        string? error = null;
        int updates = 0;
        AssetManager.UpdateBundle("nope", (_, _, _, _) => updates++, e => error = e);

        Step();
        Assert.Equal("Bundle hash is invalid", error);
        // The progress callback runs once even though the update fails before any download.
        Assert.Equal(1, updates);
    }

    [Fact]
    public void SaveVersion_WithoutTheCacheFolder_IsLoggedNotThrown()
    {
        // The constructor created this folder while caching. Without it the store's save throws,
        // and the manager must turn that into a log entry.
        Directory.Delete(CacheRoot, recursive: true);

        AssetManager.SaveVersion("2");

        Assert.Contains(Log.Items, i => i.Severity == LogSeverity.Error && i.Message.StartsWith("SaveVersion failed"));
        Assert.Equal("", AssetManager.LoadVersion());
    }

    [Fact]
    public void IsVersionCached_NeedsTheListedDigest()
    {
        Assert.True(AssetManager.IsVersionCached("lua"));
        Assert.False(AssetManager.IsVersionCached("nope"));
        Assert.False(AssetManager.IsVersionCached("lua", "other"));
    }
}
