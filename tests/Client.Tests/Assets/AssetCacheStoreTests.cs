/*
 * Checks how the store picks a bundle file from the cache folder or the package, and how a writer
 * brings a download into the cache. Each test arranges files with the fixture's Package and Cache,
 * then asks the store for a path, a bundle or a version. Writer tests go through Finished, which
 * feeds in a completed response and ticks once, and then WaitDone where the writer still has work
 * to finish. The files on disk are the state these tests share with the store, so the order of the
 * steps within a test matters.
 */
using Engine.Bundles;
using Zenlith;

namespace Client.Tests.Assets;

public sealed class AssetCacheStoreTests : AssetFixture
{
    private readonly AssetCacheStore _store = new();

    [Theory]
    [InlineData("ui/main", true)]
    [InlineData("tex.hd", true)]
    [InlineData("AssetBundle", true)]
    [InlineData("", false)]
    [InlineData("/etc/passwd", false)]
    [InlineData("../escape", false)]
    [InlineData("ui/../../escape", false)]
    [InlineData("ui//main", false)]
    [InlineData("ui/", false)]
    [InlineData("ui\\main", false)]
    [InlineData("./ui", false)]
    [InlineData("c:ui", false)]
    public void IsSafeName_AcceptsOnlyNamesInsideTheCache(string name, bool safe) =>
        Assert.Equal(safe, CacheNames.IsSafeName(name));

    [Theory]
    [InlineData("0cc175b9c0f1b6a831c399e269772661", true)]
    [InlineData("ABC123", true)]
    [InlineData("", false)]
    [InlineData("a-b", false)]
    [InlineData("../x", false)]
    [InlineData("a/b", false)]
    [InlineData("a.temp", false)]
    public void IsSafeDigest_AllowsLettersAndDigitsOnly(string digest, bool safe) =>
        Assert.Equal(safe, CacheNames.IsSafeDigest(digest));

    /// <summary>
    /// One bad part is enough: the first row pairs an unsafe name with a good digest, the others a
    /// good name with an unsafe digest.
    /// </summary>
    [Theory]
    [InlineData("../x", "abc")]
    [InlineData("ui/main", "../../x")]
    [InlineData("ui/main", "a-b")]
    public void UnsafeNamesOrDigests_GiveNoPath(string name, string hash)
    {
        Assert.Equal("", _store.GetCacheBundlePath(name, hash));
        Assert.Equal("", _store.FindBundleFile(name, hash, out _));
        // Console here is the fixture's capture, not System.Console, so the refusal can be read
        // back as an error line.
        Assert.Contains(Console.Errors, e => e.Contains("refused"));
    }

    [Fact]
    public void RepeatedLookups_FollowTheCacheAndThePackageAndLogEveryRefusal()
    {
        var packaged = Path.Combine(Engine.Files.AppPaths.PackagedDataPath, "AssetBundle/ui-h");
        Package(0, ("AssetBundle/ui-h", [1]));
        Assert.Equal(packaged, _store.FindBundleFile("ui", "h", out bool cached));
        Assert.False(cached);

        // The same store has already answered with the packaged path, so finding the cached file
        // now proves that the earlier answer was not kept.
        var inCache = Cache("ui-h", [2]);
        Assert.Equal(inCache, _store.FindBundleFile("ui", "h", out cached));
        Assert.True(cached);

        File.Delete(inCache);
        Assert.Equal(packaged, _store.FindBundleFile("ui", "h", out cached));
        Assert.False(cached);

        // Publishing a set without ui-h takes the packaged file out of the lookup, and with the
        // cached copy deleted nothing is left to find.
        Package(0, ("AssetBundle/other-h", [1]));
        Assert.Equal("", _store.FindBundleFile("ui", "h", out cached));

        // The same refused name is asked for twice on purpose: both refusals must reach the log,
        // hence the count of two.
        _store.FindBundleFile("../ui", "h", out _);
        _store.FindBundleFile("../ui", "h", out _);
        Assert.Equal(2, Console.Errors.Count(e => e.Contains("refused")));
    }

    /// <summary>
    /// Stands in for the network by giving the writer a response that has already ended, then ticks
    /// once so the writer acts on it. The file work may still be running on return, so call
    /// WaitDone before looking at the disk.
    /// </summary>
    private static BundleFileWriter Finished(BundleFileWriter writer, byte[] body, int status = 200)
    {
        writer.Request = HttpDownload.Finished(status, body);
        writer.Tick();
        return writer;
    }

    /// <summary>
    /// Waits in real time, since the fake clock does not drive this work. After ten seconds the
    /// assertion fails instead of the test hanging.
    /// </summary>
    private static void WaitDone(BundleFileWriter writer)
    {
        Assert.True(SpinWait.SpinUntil(() => writer.IsDone, TimeSpan.FromSeconds(10)));
    }

    [Fact]
    public void Writer_MovesTheTemporaryFileIntoPlaceAndDeletesOnlyOtherVersions()
    {
        var body = TextBundle("a", "new");
        // A cached file is named bundle, dash, version, so only this one is an older version of
        // ui/main. The next three merely share its first letters: mainmenu is another name,
        // main-extra is a bundle with a dash in its own name, and the .temp file is an unfinished
        // download. Deleting by prefix alone would lose them.
        var old = Cache("ui/main-old", [1]);
        var sibling = Cache("ui/mainmenu-x", [2]);
        var otherBundle = Cache("ui/main-extra-y", [3]);
        var otherTemp = Cache("ui/main-zzz.temp", [4]);

        var writer = Finished(_store.CreateBundleWriter("ui/main", body.Length, "abc", Md5(body)), body);
        WaitDone(writer);

        Assert.Null(writer.Error);
        Assert.Equal(body, File.ReadAllBytes(Path.Combine(CacheRoot, "ui/main-abc")));
        Assert.False(File.Exists(Path.Combine(CacheRoot, "ui/main-abc.temp")));
        Assert.False(File.Exists(old));
        Assert.True(File.Exists(sibling));
        Assert.True(File.Exists(otherBundle));
        Assert.True(File.Exists(otherTemp));
    }

    /// <summary>
    /// The body is three bytes long. The first row expects five and fails on size; the second
    /// passes 0, which turns the size check off, so the digest check is the one that fails.
    /// </summary>
    [Theory]
    [InlineData(5, null, "WriterError,file size not equal")]
    [InlineData(0, "0cc175b9c0f1b6a831c399e269772661", "WriterError,file md5 not equal")]
    public void Writer_FailedCheck_KeepsTheOldVersion(int expectedSize, string? md5, string error)
    {
        var old = Cache("lua-old", [9, 9]);

        var writer = Finished(_store.CreateBundleWriter("lua", expectedSize, "new", md5), [1, 2, 3]);
        WaitDone(writer);

        Assert.Equal(error, writer.Error);
        // The old version may go only after the new file has passed its checks, otherwise a bad
        // download would leave no usable copy.
        Assert.True(File.Exists(old));
        Assert.False(File.Exists(Path.Combine(CacheRoot, "lua-new")));
        Assert.False(File.Exists(Path.Combine(CacheRoot, "lua-new.temp")));
    }

    [Fact]
    public void Writer_ExpectedSizeZero_AcceptsAnyLength()
    {
        var body = TextBundle("a", new string('x', 777));
        var writer = Finished(_store.CreateBundleWriter("x", 0, "h", null), body);
        WaitDone(writer);

        Assert.Null(writer.Error);
        Assert.Equal(body.Length, new FileInfo(Path.Combine(CacheRoot, "x-h")).Length);
    }

    [Theory]
    [InlineData(404)]
    [InlineData(304)]
    [InlineData(204)]
    public void Writer_OnlyWritesTwoHundredResponsesWithABody(int status)
    {
        var writer = Finished(_store.CreateBundleWriter("x", 0, "h", null), TextBundle("a", "x"), status);
        // A 404 or 304 ends the writer within the single tick, so IsDone is asserted without
        // waiting. A 204 counts as success here because it lies in the two hundreds and has a
        // body, and its file is written after the tick.
        if (status == 204)
            WaitDone(writer);

        Assert.True(writer.IsDone);
        Assert.Equal(status == 204, writer.Error is null);
        Assert.Equal(status == 204, File.Exists(Path.Combine(CacheRoot, "x-h")));
    }

    /// <summary>
    /// These two names carry no digest to compare, so the content itself must parse before it may
    /// replace the cached copy.
    /// </summary>
    [Theory]
    [InlineData("file_info.txt", "WriterError,file info not valid")]
    [InlineData("AssetBundle", "WriterError,file is not an asset bundle")]
    public void Writer_UnhashedFileThatDoesNotParse_KeepsTheCachedCopy(string name, string error)
    {
        var good = Cache(name, [7, 7, 7]);

        var writer = Finished(_store.CreateFileWriter(name), "garbage"u8.ToArray());
        WaitDone(writer);

        Assert.Equal(error, writer.Error);
        Assert.Equal([7, 7, 7], File.ReadAllBytes(good));
    }

    [Fact]
    public void TwoWritersOfOneBundle_LeaveOnlyTheLastVersion()
    {
        var first = Finished(_store.CreateBundleWriter("b", 0, "one", null), TextBundle("a", "1"));
        WaitDone(first);
        var second = Finished(_store.CreateBundleWriter("b", 0, "two", null), TextBundle("a", "2"));
        WaitDone(second);

        // The second writer removes b-one as another version of the same bundle, and no temporary
        // file remains from either.
        Assert.Equal(["b-two"], Directory.GetFiles(CacheRoot).Select(Path.GetFileName));
    }

    [Fact]
    public void FindAnyBundleVersion_PrefersExactThenCachedThenPackaged()
    {
        // No file matches the version "cur" yet, so another version of ui has to serve. ui-extra-p
        // is not one, as it belongs to the bundle ui-extra.
        Package(0, ("AssetBundle/ui-old", [1]), ("AssetBundle/ui-extra-p", [1]));
        Assert.Equal(Path.Combine(Engine.Files.AppPaths.PackagedDataPath, "AssetBundle/ui-old"), _store.FindAnyBundleVersion("ui", "cur", out bool cached));
        Assert.False(cached);

        var older = Cache("ui-older", [1]);
        Cache("ui-extra-c", [1]);
        Assert.Equal(older, _store.FindAnyBundleVersion("ui", "cur", out cached));
        Assert.True(cached);

        var exact = Cache("ui-cur", [1]);
        Assert.Equal(exact, _store.FindAnyBundleVersion("ui", "cur", out cached));
        Assert.True(cached);
    }

    [Fact]
    public void FindAnyBundleVersion_LooksPastAPackagedFileOfAnotherBundleWithTheSamePrefix()
    {
        // The file of the other bundle is given first here, so a search that stopped at the first
        // name beginning with "ui-" would miss ui-old.
        Package(0, ("AssetBundle/ui-extra-p", [1]), ("AssetBundle/ui-old", [1]));

        Assert.Equal(Path.Combine(Engine.Files.AppPaths.PackagedDataPath, "AssetBundle/ui-old"), _store.FindAnyBundleVersion("ui", "cur", out bool cached));
        Assert.False(cached);
    }

    [Fact]
    public void CachedCopy_WinsAndOpensAtZero_PackagedOpensAtTheOffset()
    {
        var packaged = TextBundle("a", "packaged");
        // Packaged files get 13 leading bytes, so this bundle only opens if reading starts at that
        // offset. The cached copy below has none and must be read from zero.
        Package(13, ("AssetBundle/ui-h", packaged));
        Assert.Equal("packaged", _store.LoadBundle("ui", "h", false)!.LoadAsset<TextAsset>("a")!.Text);

        Cache("ui-h", TextBundle("a", "cached"));
        Assert.Equal("cached", _store.LoadBundle("ui", "h", false)!.LoadAsset<TextAsset>("a")!.Text);
    }

    [Fact]
    public void Version_ComesFromTheCacheThenThePackage()
    {
        Assert.Equal("", _store.LoadVersion());
        // Saving does not create the cache folder, so it throws until the folder exists; the test
        // creates it before the next save.
        Assert.Throws<DirectoryNotFoundException>(() => _store.SaveVersion("1.0"));

        Package(2, ("AssetBundle/version.txt", "0.9"u8.ToArray()));
        Assert.Equal("0.9", _store.LoadVersion());

        Directory.CreateDirectory(CacheRoot);
        _store.SaveVersion("1.0 版");
        Assert.Equal("1.0 版", _store.LoadVersion());
        // The non-ASCII character makes the encoding visible: the file holds plain UTF-8 with no
        // byte order mark.
        Assert.Equal("1.0 版"u8.ToArray(), File.ReadAllBytes(Path.Combine(CacheRoot, "version.txt")));
    }

    [Fact]
    public void FileInfoData_ComesFromTheCacheThenThePackage()
    {
        Assert.Null(_store.LoadFileInfoData());
        Package(3, ("AssetBundle/file_info.txt", [1, 2]));
        Assert.Equal([1, 2], _store.LoadFileInfoData());
        Cache("file_info.txt", [3]);
        Assert.Equal([3], _store.LoadFileInfoData());

        _store.ClearCache();
        // Clearing removes the folder itself and not just its contents.
        Assert.False(Directory.Exists(CacheRoot));
    }
}
