/*
 * Checks where ShaderHolder finds a shader and what it remembers. The constructor prepares a
 * shader bundle with a map and registers some engine shaders, but leaves publishing to each test,
 * because answers differ before and after the manifest exists. Bundle shaders carry names starting
 * with "bundle/", so the Name of a result shows its source.
 */
using Engine.Bundles;
using Engine.Render;
using QEZ;

namespace Client.Tests.Resources;

/// <summary>The game shader cache: the "shaders" bundle and its map first, the engine's registry second, answers remembered.</summary>
public sealed class ShaderHolderTests : BundleFixture
{
    /// <summary>
    /// Covers the map's edge cases: Game/Water is listed twice and the first entry wins, Game/Ghost
    /// points to an asset the bundle lacks, and Game/Hero is also known to the engine, where the
    /// bundle wins.
    /// </summary>
    private const string Map = """
        {"data":[
            {"shaderName":"Game/Water","assetName":"water_a"},
            {"shaderName":"Game/Water","assetName":"water_b"},
            {"shaderName":"Game/Ghost","assetName":"no_such_asset"},
            {"shaderName":"Game/Hero","assetName":"hero"}
        ]}
        """;

    private readonly ShaderHolder _holder = ShaderHolder.Singleton();
    private readonly List<string> _registered = [];

    public ShaderHolderTests()
    {
        AddBundle(ShaderHolder.bundleName,
            (ShaderHolder.bundleMapName, AssetKinds.Text, Map),
            ShaderAsset("water_a", "bundle/water first"),
            ShaderAsset("water_b", "bundle/water second"),
            ShaderAsset("hero", "bundle/hero"));
        RegisterEngineShader("Game/Hero");
        RegisterEngineShader("Game/Ghost");
        RegisterEngineShader("Game/Sky");
    }

    [Theory]
    [InlineData("Game/Water", "bundle/water first")]
    [InlineData("Game/Hero", "bundle/hero")]
    [InlineData("Game/Sky", "Game/Sky")]
    [InlineData("Game/Ghost", "Game/Ghost")]
    [InlineData("Game/Nowhere", null)]
    public void Find_WithTheShaderBundle_AnswersFromItsMapThenFromTheEngine(string name, string? expected)
    {
        PublishBundles();

        Assert.Equal(expected, _holder.Find(name)?.Name);
    }

    [Theory]
    [InlineData("Game/Sky")]
    [InlineData("Game/Ghost")]
    [InlineData("Game/Nowhere")]
    public void Find_AfterTheBundleWasThere_RemembersTheAnswer(string name)
    {
        PublishBundles();
        var first = _holder.Find(name);

        foreach (var registered in _registered)
            Shader.Unregister(registered);
        // A new shader now stands under the same name, so a fresh lookup would return a different
        // object. For Game/Nowhere the first answer was null and must stay null: misses are
        // remembered too.
        RegisterEngineShader(name);

        Assert.Same(first, _holder.Find(name));
    }

    [Fact]
    public void Find_BeforeTheManifest_AsksTheEngineAndRemembersNothing()
    {
        // Had this early answer been remembered, the lookup after publishing would still give
        // "Game/Hero" instead of the bundle's shader.
        Assert.Equal("Game/Hero", _holder.Find("Game/Hero")?.Name);

        PublishBundles();

        Assert.Equal("bundle/hero", _holder.Find("Game/Hero")?.Name);
    }

    public override void Dispose()
    {
        // The bundle's shaders join the engine's registry as they are decoded.
        foreach (var name in _registered.Concat(["bundle/water first", "bundle/water second", "bundle/hero"]))
            Shader.Unregister(name);
        base.Dispose();
    }

    /// <summary>
    /// Returns entry name, kind and source text in the shape AddBundle takes; the doubled braces
    /// come out as single ones.
    /// </summary>
    private static (string, string, string) ShaderAsset(string entry, string shaderName) => (entry, AssetKinds.Shader,
        $"#shader {shaderName}\n#pass\n#vertex\nvoid main() {{ }}\n#fragment\nvoid main() {{ }}\n");

    /// <summary>A shader the engine knows by name; those of the bundle bear other names, so answers tell where they came from.</summary>
    private void RegisterEngineShader(string name)
    {
        Shader.Register(Shader.Parse(ShaderAsset("", name).Item3, "test")!);
        _registered.Add(name);
    }
}
