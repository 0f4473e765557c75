/*
 * Tests the small data types behind the asset system: asset identifiers, the version text computed
 * from a manifest and its digests, and the cached state of a bundle. Everything is built in
 * memory, so the class needs neither the asset fixture nor a running world. The expected versions
 * are fixed values, so a change to the hashing shows up as a failure.
 */
using Engine.Bundles;
using Zenlith;

namespace Client.Tests.Assets;

public sealed class AssetMetadataTests
{
    [Theory]
    [InlineData("", "x", true)]
    [InlineData("ui/main", "", true)]
    [InlineData(null, "x", true)]
    [InlineData("ui/main", "Login", false)]
    public void AssetID_IsEmptyWhenEitherPartIsEmpty(string? bundle, string asset, bool empty) =>
        Assert.Equal(empty, new AssetID(bundle!, asset).IsEmpty);

    [Fact]
    public void AssetID_ComparesBothPartsOrdinallyAndPrintsThem()
    {
        Assert.Equal(": ", AssetID.Empty.ToString());
        Assert.Equal("ui/main: Login", new AssetID("ui/main", "Login").ToString());
        Assert.Equal(new AssetID("a", "b"), new AssetID("a", "b"));
        Assert.NotEqual(new AssetID("a", "b"), new AssetID("a", "B"));
        // Null parts must compare as equal rather than throw.
        Assert.Equal(new AssetID(null!, null!), new AssetID(null!, null!));
        Assert.Equal(new AssetID("a", "b").GetHashCode(), new AssetID("a", "b").GetHashCode());
    }

    /// <summary>
    /// The rows fit a running value that starts at 397, hex 018D, and is multiplied by 397 and
    /// XORed with each text hash. One unlisted bundle gives 157609 XOR 371857150, hex 16287157. The
    /// last row takes a second such round, because tex.hd counts once as a bundle and again as a
    /// variant, and gives 4A9DD515.
    /// </summary>
    public static TheoryData<string[], string[], (string, string)[], string> Versions() => new()
    {
        { [], [], [], "018D" },
        // An unlisted bundle hashes the empty text, whose hash is 371857150.
        { ["ui"], [], [], "16287157" },
        { ["tex.hd"], ["tex.hd"], [], "4A9DD515" },
    };

    [Theory]
    [MemberData(nameof(Versions))]
    public void CalculateVersion_HashesTheDigestsInManifestOrder(string[] bundles, string[] variants, (string, string)[] md5s, string expected)
    {
        var manifest = new BundleManifest(bundles.Select(b => new BundleManifestEntry(b, "", [])), variants);
        var info = new BundleFileInfo(md5s.Select(m => new BundleFileInfo.Data { bundleName = m.Item1, md5 = m.Item2 }).ToArray());

        Assert.Equal(expected, manifest.CalculateVersion(info));
    }

    [Fact]
    public void CalculateVersion_ChangesWithAnyDigestAndPrintsNoSign()
    {
        var manifest = new BundleManifest([new BundleManifestEntry("a", "", []), new BundleManifestEntry("b", "", [])]);
        // Only the digest of b differs between the 64 versions.
        var versions = Enumerable.Range(0, 64).Select(i => manifest.CalculateVersion(new BundleFileInfo(
        [
            new BundleFileInfo.Data { bundleName = "a", md5 = "d41d8cd98f00b204e9800998ecf8427e" },
            new BundleFileInfo.Data { bundleName = "b", md5 = i.ToString("x32") },
        ]))).ToList();

        Assert.Equal(64, versions.Distinct().Count());
        Assert.All(versions, v => Assert.Matches("^[0-9A-F]{4,8}$", v));
        // A leading digit of 8 or more means the top bit is set, which a signed decimal would
        // print as negative. The sample must contain such a value for the pattern above to prove
        // anything about signs.
        Assert.Contains(versions, v => v.Length == 8 && v[0] >= '8');
    }

    [Theory]
    [InlineData("", 371857150)]
    [InlineData("ab\0cd", 0)]
    public void TextHash_StopsAtTheFirstNul(string text, int expected)
    {
        int hash = AssetBundleManifestExtension.TextHash(text);
        // An expected value of 0 is a marker, not a hash: that row is compared with the hash of
        // "ab", the text before the NUL.
        if (expected != 0)
            Assert.Equal(expected, hash);
        else
            Assert.Equal(AssetBundleManifestExtension.TextHash("ab"), hash);
    }

    [Fact]
    public void CalculateVersion_WithoutAManifest_IsEmpty() =>
        Assert.Equal("", ((BundleManifest?)null).CalculateVersion(null));

    [Fact]
    public void BundleInfo_IsCachedOnlyWithNothingMissingOrDownloading()
    {
        // Lists that were not set count as empty.
        Assert.True(new AssetBundleInfo().IsCached);
        Assert.True(new AssetBundleInfo { CachedBundles = ["a"], UnCachedBundles = [] }.IsCached);
        Assert.False(new AssetBundleInfo { UnCachedBundles = ["a"] }.IsCached);
        Assert.False(new AssetBundleInfo { DownloadingBundles = ["a"] }.IsCached);
    }
}
