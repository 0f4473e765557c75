/*
 * Checks how AssetManager.Table counts, keeps and unloads bundles, and how it resolves variants
 * and dependencies. Every test starts with bundle a, which depends on b, both installed and
 * cached, so loading them needs no server. Loading adds a retain, ReleaseBundle takes one away,
 * and a record whose count is zero is unloaded after a delay measured in stepped frames. Frames
 * last 100 ms, so 300 steps make the thirty seconds that the timing tests work around. The table
 * is reached through the static AssetManager, so settings such as ActiveVariants have to be made
 * before the call they should affect.
 */
using Zenlith;

namespace Client.Tests.Assets;

public sealed class BundleTableTests : AssetFixture
{
    /// <summary>
    /// The tuple holds the bundle name, its image and the names it depends on; the image contains
    /// one text asset, here x with the text "a".
    /// </summary>
    private static readonly (string, byte[], string[]) A = ("a", TextBundle("x", "a"), ["b"]);
    private static readonly (string, byte[], string[]) B = ("b", TextBundle("y", "b"), []);

    public BundleTableTests()
        : base(msPerFrame: 100)
    {
        // Install makes the bundles known to the asset system, and CacheAll puts their files in
        // the cache so that loads find them locally.
        Install(A, B);
        CacheAll(A, B);
    }

    private static AssetBundleManager Table => AssetManager.Table;

    private int Count(string name) => Table.GetItem(name)!.RetainCount;

    /// <summary>
    /// Leaves the caller with one retain on the bundle. GetReadyItem stays null until the
    /// dependencies have finished too, so waiting on it covers the whole closure.
    /// </summary>
    private void LoadAsync(string name)
    {
        var item = Table.LoadBundleItemAsync(name);
        Assert.NotNull(item);
        Assert.True(StepUntil(() => Table.GetReadyItem(name) is not null));
    }

    [Fact]
    public void ReleasedBundle_IsUnloadedThirtySecondsAfterItsLastRelease_ItsDependencyStays()
    {
        LoadAsync("a");
        Assert.Equal(1, Count("a"));
        Table.LoadBundleItemAsync("a");
        Assert.Equal(2, Count("a"));
        Table.ReleaseBundle("a");
        Assert.Equal(1, Count("a"));
        Table.ReleaseBundle("a");
        Assert.Equal(0, Count("a"));
        // The bundle is held here because its record will be gone from the table when IsLoaded is
        // checked at the end.
        var bundle = Table.GetItem("a")!.Bundle!;

        // 290 frames of 100 ms are 29 seconds, just short of the delay.
        Step(290);
        Assert.NotNull(Table.GetItem("a"));
        Assert.True(bundle.IsLoaded);

        // 301 frames in all are 30.1 seconds, just past it.
        Step(11);
        Assert.Null(Table.GetItem("a"));
        Assert.False(bundle.IsLoaded);
        // ReleaseDependenciesBundle is not switched on in this test, so unloading a leaves the
        // retain it took on b.
        Assert.Equal(1, Count("b"));
    }

    [Fact]
    public void WithDependencyRelease_TheDependencyGoesThirtySecondsLater()
    {
        // With this on, unloading a also gives back its retain on b. The delay for b starts only
        // then, so b goes about sixty seconds after the release of a.
        AssetManager.ReleaseDependenciesBundle = true;
        LoadAsync("a");
        Table.ReleaseBundle("a");

        Step(301);
        Assert.Null(Table.GetItem("a"));
        Assert.Equal(0, Count("b"));

        Step(301);
        Assert.Null(Table.GetItem("b"));
    }

    [Fact]
    public void RetainWithinTheDelay_KeepsTheBundle()
    {
        LoadAsync("a");
        Table.ReleaseBundle("a");
        // 20 seconds pass, then the new load raises the count from 0 to 1 while the record is
        // still there. The 40 seconds that follow run well beyond the first deadline.
        Step(200);
        Table.LoadBundleItemAsync("a");

        Step(400);
        Assert.True(Table.GetItem("a")!.Bundle!.IsLoaded);
    }

    [Fact]
    public void ResidentBundle_IsNeverReleasedByTheTimer()
    {
        AssetManager.AddResidentBundlePrefix("a");
        LoadAsync("a");
        Table.ReleaseBundle("a");
        // One retain and two releases bring the count to -1, yet the resident prefix keeps the
        // bundle loaded past the delay.
        Table.ReleaseBundle("a");

        Step(400);
        Assert.Equal(-1, Count("a"));
        Assert.True(Table.GetItem("a")!.Bundle!.IsLoaded);
    }

    [Fact]
    public void ReleaseOfARecordStillLoading_IsCounted()
    {
        // The record exists with one retain as soon as the load is requested, so a release before
        // any frame has run is counted. A name without a record returns false.
        Table.LoadBundleItemAsync("a");
        Assert.True(Table.ReleaseBundle("a"));
        Assert.Equal(0, Count("a"));
        Assert.False(Table.ReleaseBundle("nope"));
    }

    [Fact]
    public void GetItemDetails_ListsEachRecordWithItsDependencies()
    {
        LoadAsync("a");

        // A block gives the record's own count, then its dependencies indented by a tab, then an
        // empty line. Bundle b appears twice: under a and as a record of its own.
        Assert.Equal("a\trefCount=1\n\tb\trefCount=1\n\nb\trefCount=1\n\n", AssetManager.GetABItemDetails());
        Assert.Equal(2, AssetManager.ABCount);
    }

    [Fact]
    public void SyncLoad_RetainsTheBundleAndItsDependencies()
    {
        var bundle = AssetManager.LoadBundleSync("a");

        Assert.NotNull(bundle);
        Assert.Equal(1, Count("a"));
        Assert.Equal(1, Count("b"));
        Assert.True(AssetManager.UnloadAsseBundle("a"));
        Assert.Equal(0, Count("a"));
    }

    [Fact]
    public void GetReadyItem_WaitsForDependencies_ThenReportsTheirFailure()
    {
        var c = ("c", TextBundle("z", "c"), new[] { "d" });
        var d = ("d", TextBundle("w", "d"), Array.Empty<string>());
        Install(c, d);
        CacheAll(c);
        // d is cached as garbage: its load fails after c's has finished.
        Cache("d-" + Md5(d.Item2), [1, 2, 3]);

        Table.LoadBundleItemAsync("c");
        // The two loads run on worker threads: wait for both ends, in whichever order they come.
        Assert.True(StepUntil(() => Table.GetItem("d")!.Error is not null && Table.GetItem("c")!.Bundle is not null));
        // The bundle c itself loaded, but its dependency d failed. GetReadyItem then returns an
        // item other than the table's record, carrying d's error, so the failure is not written
        // over c's own state.
        var ready = Table.GetReadyItem("c");

        Assert.NotNull(ready);
        Assert.NotSame(Table.GetItem("c"), ready);
        Assert.Equal($"The asset at: d with hash {Md5(d.Item2)} in cache is not an asset bundle.", ready.Error);
    }

    [Fact]
    public void DependencyThatCannotStart_ForgetsTheRecordAndReleasesEarlierDependencies()
    {
        // The order of the dependencies matters: b is retained first, then "missing" fails for
        // want of a manifest entry. The load must undo its work, dropping the record of c and
        // taking b back from 1 to 0.
        var c = ("c", TextBundle("z", "c"), new[] { "b", "missing" });
        Install(c, B);
        CacheAll(c, B);
        AssetManager.Table.Manifest = new Engine.Bundles.BundleManifest(
        [
            new Engine.Bundles.BundleManifestEntry("c", Md5(c.Item2), ["b", "missing"]),
            new Engine.Bundles.BundleManifestEntry("b", Md5(B.Item2), []),
        ]);

        Assert.Null(Table.LoadBundleItemAsync("c"));

        Assert.Null(Table.GetItem("c"));
        Assert.Equal(0, Count("b"));
        Assert.True(Log.Has(LogSeverity.Error, "Mssing dependency bundle missing."));
        Assert.True(Log.Has(LogSeverity.Error, "The bundle missing is not record in the manifest."));
    }

    /// <summary>
    /// The order of the active variants decides, not the variant asked for: with hd before sd, a
    /// request for tex.sd gives tex.hd. If no active variant matches, as with an empty list or ld,
    /// the result is tex.sd and a warning is logged.
    /// </summary>
    [Theory]
    [InlineData(new[] { "hd", "sd" }, "tex.hd", false)]
    [InlineData(new[] { "sd" }, "tex.sd", false)]
    [InlineData(new string[0], "tex.sd", true)]
    [InlineData(new[] { "ld" }, "tex.sd", true)]
    public void ResolveVariant_PicksTheMostPreferredActiveVariant(string[] active, string expected, bool warns)
    {
        // The entry other.hd shares the variant but not the base name, so it must not be picked
        // for tex.sd; "plain" has no variants and comes back unchanged.
        Table.Manifest = new Engine.Bundles.BundleManifest([], ["tex.sd", "tex.hd", "other.hd"]);
        AssetManager.ActiveVariants = active;

        Assert.Equal(expected, Table.ResolveVariant("tex.sd"));
        Assert.Equal("plain", Table.ResolveVariant("plain"));
        Assert.Equal(warns, Log.Has(LogSeverity.Warning,
            "Ambitious asset bundle variant chosen because there was no matching active variant: tex.sd"));
    }

    [Fact]
    public void GetBundleInfo_SplitsTheClosureByWhereEachBundleIs()
    {
        var c = ("c", TextBundle("z", "c"), new[] { "a", "b" });
        Install(c, A, B);
        // Moves b from the cache to the package. It must still be listed as cached, since either
        // place spares a download; c is in neither, which makes IsCached false for the whole
        // closure.
        File.Delete(Path.Combine(CacheRoot, "b-" + Md5(B.Item2)));
        Package(0, ("AssetBundle/b-" + Md5(B.Item2), B.Item2));

        var info = AssetManager.GetBundleInfo("c");

        Assert.Equal(["a", "b"], info.CachedBundles!);
        Assert.Equal(["c"], info.UnCachedBundles!);
        Assert.Null(info.DownloadingBundles);
        Assert.False(info.IsCached);
    }

    [Fact]
    public void WithoutManifestOrFileInfo_VersionAndBundleInfoAreNeutral()
    {
        Table.Manifest = null;
        Table.FileInfo = null;

        Assert.Equal("", AssetManager.CalculateVersion());
        Assert.Equal(["a"], AssetManager.GetBundleInfo("a").UnCachedBundles!);
        Assert.Null(Table.LoadBundleItemAsync("a"));
        Assert.Contains(Log.Items, i => i.Severity == LogSeverity.Error && i.Message.StartsWith("CalculateVersion"));

        // An empty manifest is enough for a version, but the file info is still null, so the call
        // now logs a warning where the null manifest gave an error.
        Table.Manifest = new Engine.Bundles.BundleManifest([]);
        Assert.Equal("018D", AssetManager.CalculateVersion());
        Assert.Contains(Log.Items, i => i.Severity == LogSeverity.Warning && i.Message.StartsWith("CalculateVersion"));
    }

    [Fact]
    public void UnlistedBundle_IsRefusedWhileHashChecksAreOn()
    {
        // Hash checks are on unless IgnoreHashCheck is set, and a name absent from the manifest
        // has no hash to check, so no record is made.
        Assert.Null(Table.LoadBundleItemAsync("zzz"));
        Assert.True(Log.Has(LogSeverity.Error, "The bundle zzz is not record in the manifest."));
    }
}
