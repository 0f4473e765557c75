/*
 * Checks what becomes of a bundle whose load has begun when its record is dropped. The manifest
 * says "c" depends on "missing", which has no entry, so asking for "c" returns null while its own
 * file load carries on as an orphan. The tests step until the orphan is gone, then count open
 * descriptors on the cached file to see whether it was closed.
 */
using Engine.Bundles;
using Zenlith;

namespace Client.Tests.Assets;

/// <summary>A bundle whose own load runs on after its record was dropped (a dependency could not start).</summary>
public sealed class OrphanLoadTests : AssetFixture
{
    private static readonly (string, byte[], string[]) C = ("c", TextBundle("z", "c"), ["missing"]);

    public OrphanLoadTests()
    {
        AssetManager.Table.Manifest = new BundleManifest([new BundleManifestEntry("c", Md5(C.Item2), ["missing"])]);
        AssetManager.Table.FileInfo = new BundleFileInfo(
            [new BundleFileInfo.Data { bundleName = "c", size = C.Item2.Length, md5 = Md5(C.Item2) }]);
        CacheAll(C);
    }

    private string CFile => Path.Combine(CacheRoot, "c-" + Md5(C.Item2));

    /// <summary>How many descriptors of this process point at the file.</summary>
    private static int OpenHandles(string path)
    {
        // Link targets under /proc/self/fd are absolute, so the path is made absolute before
        // comparing. This count works on Linux only.
        var full = Path.GetFullPath(path);
        int count = 0;
        foreach (var fd in Directory.EnumerateFileSystemEntries("/proc/self/fd"))
        {
            try
            {
                if (new FileInfo(fd).LinkTarget == full)
                    count++;
            }
            catch (IOException)
            {
                // The descriptor closed while we looked.
            }
        }
        return count;
    }

    [Fact]
    public void DroppedRecord_ItsBundleIsClosedWhenItsLoadLands()
    {
        Assert.Null(AssetManager.Table.LoadBundleItemAsync("c"));

        Assert.True(StepUntil(() => AssetManager.Loader.TaskCount == 0));
        Step(3);

        Assert.Null(AssetManager.Table.GetItem("c"));
        Assert.Equal(0, AssetManager.Table.OrphanCount);
        Assert.Equal(0, OpenHandles(CFile));
    }

    [Fact]
    public void DroppedRecord_ABundleLoadedAgainMeanwhileStaysOpen()
    {
        Assert.Null(AssetManager.Table.LoadBundleItemAsync("c"));
        // Without the dependency the second request succeeds while the first load is still an
        // orphan. Clearing the orphan must leave the new record's bundle usable, with exactly one
        // descriptor open.
        AssetManager.Table.Manifest = new BundleManifest([new BundleManifestEntry("c", Md5(C.Item2), [])]);
        var again = AssetManager.Table.LoadBundleItemAsync("c")!;

        Assert.True(StepUntil(() => AssetManager.Table.OrphanCount == 0 && again.CheckLoaded()));
        Step(3);

        Assert.True(again.Bundle!.IsLoaded);
        Assert.Equal("z", again.Bundle.LoadAsset<TextAsset>("z")?.Name);
        Assert.Equal(1, OpenHandles(CFile));
    }
}
