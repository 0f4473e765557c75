/*
 * Checks the JSON form of BundleManifest in both directions: what ToJson writes must parse back
 * the same, and malformed, cyclic or too deep manifests must be refused with a FormatException.
 * The cyclic and over-deep inputs built in code go through the constructor and ToJson, which let
 * them pass, so the refusal comes from Parse. The static Manifest is only read and can be shared.
 */
using System.Text;
using Engine.Bundles;

namespace Engine.Tests.Bundles;

public sealed class BundleManifestTests
{
    /// <summary>
    /// The bundles and the dependencies of ui/main are deliberately not in alphabetical order, so a
    /// parser that sorted them would fail the round trip.
    /// </summary>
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

    /// <summary>
    /// The third row has a bundle with a hash but no name, and the fourth is an object without a
    /// bundles list.
    /// </summary>
    [Theory]
    [InlineData("")]
    [InlineData("[1, 2]")]
    [InlineData("{\"bundles\": [{\"hash\": \"x\"}]}")]
    [InlineData("{\"variants\": []}")]
    public void Parse_OfSomethingElse_IsRefused(string json) =>
        Assert.Throws<FormatException>(() => BundleManifest.Parse(Encoding.UTF8.GetBytes(json)));

    /// <summary>A manifest of bundles with one dependency each.</summary>
    private static string Json(params (string Name, string Needs)[] bundles) =>
        Encoding.UTF8.GetString(new BundleManifest(bundles.Select(b => new BundleManifestEntry(b.Name, "h", [b.Needs]))).ToJson());

    /// <summary>
    /// The last value of each row is a piece of the expected message. In the cycle of three the
    /// walk starts at x, which only leads into the loop, so the reported path must begin at a and
    /// leave x out.
    /// </summary>
    public static TheoryData<string, string, string> Refused() => new()
    {
        { "a null variant", """{"bundles": [{"name": "a", "hash": "1"}], "variants": [null]}""", "null variant" },
        { "a null bundle", """{"bundles": [null]}""", "without a name" },
        { "a null dependency", """{"bundles": [{"name": "a", "hash": "1", "dependencies": [null]}]}""", "null dependency of a" },
        { "a bundle needing itself", """{"bundles": [{"name": "a", "hash": "1", "dependencies": ["a"]}]}""", "cycle: a -> a" },
        { "a cycle of three", Json(("x", "a"), ("a", "b"), ("b", "c"), ("c", "a")), "cycle: a -> b -> c -> a" },
    };

    [Theory]
    [MemberData(nameof(Refused))]
    public void Parse_OfAHostileManifest_IsRefusedWithTheReason(string what, string json, string reason)
    {
        var error = Assert.Throws<FormatException>(() => BundleManifest.Parse(Encoding.UTF8.GetBytes(json)));

        Assert.True(error.Message.Contains(reason, StringComparison.Ordinal), $"{what}: {error.Message}");
    }

    /// <summary>
    /// Each bundle needs the next one and the last needs none: a length of 3 gives b0 -&gt; b1
    /// -&gt; b2.
    /// </summary>
    private static byte[] Chain(int length)
    {
        var bundles = Enumerable.Range(0, length).Select(i =>
            new BundleManifestEntry("b" + i, "h" + i, i + 1 < length ? ["b" + (i + 1)] : []));
        return new BundleManifest(bundles).ToJson();
    }

    [Fact]
    public void Parse_OfAHundredThousandBundleChain_IsRefusedWithoutExhaustingTheStack()
    {
        // A stack overflow cannot be caught in .NET and would end the whole test run, so the depth
        // must be limited before recursion gets that far.
        var error = Assert.Throws<FormatException>(() => BundleManifest.Parse(Chain(100_000)));

        Assert.Equal($"The manifest's dependency chain from b0 is more than {BundleManifest.MaximumDependencyDepth} bundles deep", error.Message);
    }

    [Fact]
    public void Parse_OfAChainAsDeepAsAllowed_KeepsEveryBundle()
    {
        // The limit counts bundles and not the links between them, so a chain of exactly that many
        // still passes.
        var manifest = BundleManifest.Parse(Chain(BundleManifest.MaximumDependencyDepth));

        Assert.Equal(BundleManifest.MaximumDependencyDepth, manifest.GetAllAssetBundles().Length);
        // Only the listed dependency comes back: the manifest is taken to hold complete lists
        // already, and b2 and beyond are not added by walking.
        Assert.Equal(["b1"], manifest.GetAllDependencies("b0"));
    }

    [Fact]
    public void Parse_OfAChainReachedDeepFromTheSecondStart_CountsTheWholeChain()
    {
        // b1.. is walked first from its own start; a later bundle on top of it makes it one too deep.
        var bundles = Enumerable.Range(1, BundleManifest.MaximumDependencyDepth).Select(i =>
                new BundleManifestEntry("b" + i, "h", i < BundleManifest.MaximumDependencyDepth ? ["b" + (i + 1)] : []))
            .Append(new BundleManifestEntry("top", "h", ["b1"]));

        var error = Assert.Throws<FormatException>(() => BundleManifest.Parse(new BundleManifest(bundles).ToJson()));

        // The chain from b1 is just within the limit and top adds one. To notice this, the check
        // must remember how deep a finished bundle reaches, not merely that it was visited.
        Assert.Contains("from top", error.Message, StringComparison.Ordinal);
    }
}
