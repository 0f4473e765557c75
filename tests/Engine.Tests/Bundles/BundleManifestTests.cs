using System.Text;
using Engine.Bundles;

namespace Engine.Tests.Bundles;

public sealed class BundleManifestTests
{
    private static readonly BundleManifest Manifest = new(
    [
        new BundleManifestEntry("ui/main", "abc", ["tex.hd", "lua/main"]),
        new BundleManifestEntry("tex.hd", "d1", []),
        new BundleManifestEntry("lua/main", "e2", []),
    ], ["tex.hd"]);

    [Fact]
    public void ToJson_ThenParse_KeepsOrderDigestsAndClosures()
    {
        var copy = BundleManifest.Parse(Manifest.ToJson());

        Assert.Equal(["ui/main", "tex.hd", "lua/main"], copy.GetAllAssetBundles());
        Assert.Equal(["tex.hd"], copy.GetAllAssetBundlesWithVariant());
        Assert.Equal(["tex.hd", "lua/main"], copy.GetAllDependencies("ui/main"));
        Assert.Equal("abc", copy.GetAssetBundleHash("ui/main"));
    }

    [Fact]
    public void UnknownBundle_HasNoDependenciesAndTheEmptyDigest()
    {
        Assert.Empty(Manifest.GetAllDependencies("nope"));
        Assert.Equal("", Manifest.GetAssetBundleHash("nope"));
    }

    [Theory]
    [InlineData("")]
    [InlineData("[1, 2]")]
    [InlineData("{\"bundles\": [{\"hash\": \"x\"}]}")]
    [InlineData("{\"variants\": []}")]
    public void Parse_OfSomethingElse_IsRefused(string json) =>
        Assert.Throws<FormatException>(() => BundleManifest.Parse(Encoding.UTF8.GetBytes(json)));
}
