/*
 * Decodes the JSON files of quality parts and material families through the decoder registry and
 * checks both the resulting object and the errors logged. Failure comes in two grades. Text that
 * is not a JSON object yields null, while a single unusable value keeps its default and the rest
 * of the asset survives. Either way the error names the asset, and for a value also its key, which
 * the tests read from the captured console.
 */
using System.Text;
using Engine.Bundles;
using Engine.Diagnostics;
using Glimra;

namespace Client.Tests.Rendering;

/// <summary>The files of a level's parts and material families, decoded as a bundle entry of their kind is.</summary>
public sealed class QualityPartFileTests : IDisposable
{
    /// <summary>
    /// Made anew for each test, so the errors counted are those of that test's own decoding.
    /// </summary>
    private readonly ConsoleCapture _console = new();

    public QualityPartFileTests() => EngineConsole.EchoToStandardError = false;

    public void Dispose() => _console.Dispose();

    /// <summary>
    /// Goes through the registry by kind, as a bundle entry would. The asset name is "part"
    /// throughout, which is why the error texts below contain 'part'.
    /// </summary>
    private static object? Decode(string kind, string json) => AssetDecoders.Decode(kind, "part", Encoding.UTF8.GetBytes(json));

    /// <summary>
    /// Taken from the endings table itself, so a kind added there is tested without a change here.
    /// </summary>
    public static TheoryData<string> Kinds => [.. QualityPartFile.Endings.Select(e => e.Kind)];

    [Theory]
    [MemberData(nameof(Kinds))]
    public void EveryListedKind_HasItsDecoder_AndAFileEndingOfItsOwn(string kind)
    {
        Assert.True(AssetDecoders.IsRegistered(kind), kind);
        // Single fails when two entries share a kind, so each kind has exactly one ending, and
        // that must be the kind between a dot and ".json".
        var ending = Assert.Single(QualityPartFile.Endings, e => e.Kind == kind).Ending;
        Assert.Equal(ending, "." + kind + ".json");
    }

    [Fact]
    public void SceneFile_ReadsEveryKey_TheCubemapAsAKeyNotYetLoaded()
    {
        var scene = Assert.IsType<QualityScene>(Decode(QualityScene.AssetKind, """
            { // comments are allowed
              "enableReflectionCubemap": true, "reflectionCubemap": "cubemaps/scene",
              "enableTopLight": true, "topLightRange": 6, "topLightIntensity": 0.9, "topLightPower": 1.5 }
            """));

        Assert.Equal((true, "cubemaps/scene", true, 6f, 0.9f, 1.5f),
            (scene.EnableReflectionCubemap, scene.ReflectionCubemap.AssetKey, scene.EnableTopLight, scene.TopLightRange, scene.TopLightIntensity, scene.TopLightPower));
        // Decoding stores the key alone; the cubemap is not loaded by it.
        Assert.False(scene.ReflectionCubemap.TryGetLoaded(out _));
        Assert.Equal("part", scene.Name);
        Assert.Empty(_console.Errors);
    }

    /// <summary>
    /// Enum values are written by name in the file. The key "threshhold" has a double h and must be
    /// spelled that way in the data too.
    /// </summary>
    [Fact]
    public void CharacterAndBloomFiles_ReadEveryKey()
    {
        var character = Assert.IsType<QualityCharacter>(Decode(QualityCharacter.AssetKind,
            """{ "enableReflectionCubemap": true, "reflectionCubemap": "cubemaps/character" }"""));
        var bloom = Assert.IsType<QualityBloom>(Decode(QualityBloom.AssetKind, """
            { "downSampleQuality": "High", "downSampleMultiple": 2, "threshhold": 0.6, "intensity": 3,
              "blurQuality": "High", "blurSpread": 2.5, "blurIterations": 3 }
            """));

        Assert.Equal((true, "cubemaps/character"), (character.EnableReflectionCubemap, character.ReflectionCubemap.AssetKey));
        Assert.Equal((PostEffectBloom.DownSampleQuality.High, 2, 0.6f, 3f, PostEffectBloom.BlurQuality.High, 2.5f, 3),
            (bloom.DownSampleQuality, bloom.DownSampleMultiple, bloom.Threshhold, bloom.Intensity, bloom.BlurQuality, bloom.BlurSpread, bloom.BlurIterations));
        Assert.Empty(_console.Errors);
    }

    /// <summary>
    /// Keys and values pair up by index. Index 0 gives Low with m/plain; index 1 is dropped because
    /// 7 is no text; index 2 is dropped because its value is null; index 3 has a key but no value.
    /// One entry remains, and only the two entries of the wrong type log an error.
    /// </summary>
    [Fact]
    public void MaterialFile_PairsLevelsWithPaths_ByPosition_SkippingEntriesThatAreNoText()
    {
        var config = Assert.IsType<QualityMaterialConfig>(Decode(QualityMaterialConfig.AssetKind, """
            { "matKeys": ["Low", 7, "High", "Extra"], "matValues": ["m/plain", "m/mid", null] }
            """));

        Assert.Equal(["Low"], config.Lookup.Keys);
        Assert.Equal("m/plain", config.Lookup["Low"].AssetKey);
        Assert.Equal(2, _console.Errors.Count());
        Assert.Contains(_console.Errors, e => e.Contains("entry 1 of matKeys", StringComparison.Ordinal));
        Assert.Contains(_console.Errors, e => e.Contains("entry 2 of matValues", StringComparison.Ordinal));
    }

    /// <summary>
    /// Truncated and empty input fail as JSON, while a list or a bare string parses and is then
    /// refused for not being an object. All four rows end in null.
    /// </summary>
    [Theory]
    [InlineData(QualityScene.AssetKind, "{ \"enableTopLight\": ", "QualityScene 'part' is not valid JSON")]
    [InlineData(QualityCharacter.AssetKind, "[1, 2]", "QualityCharacter 'part' is not a JSON object")]
    [InlineData(QualityMaterialConfig.AssetKind, "\"Low\"", "QualityMaterialConfig 'part' is not a JSON object")]
    [InlineData(QualityBloom.AssetKind, "", "QualityBloom 'part' is not valid JSON")]
    public void FileThatIsNoJsonObject_GivesNoAsset_WithAnErrorNamingIt(string kind, string json, string error)
    {
        Assert.Null(Decode(kind, json));

        Assert.Contains(_console.Errors, e => e.StartsWith(error, StringComparison.Ordinal));
    }

    /// <summary>
    /// Each row holds the kind, the JSON, a reader for the affected property, the default it must
    /// keep and the error text. Values are not coerced: 1 is not taken for true, 2.5 is not rounded
    /// to a whole number, and 1e40, which exceeds the float range of about 3.4e38, is reported
    /// instead of becoming infinity.
    /// </summary>
    public static TheoryData<string, string, Func<object, object>, object, string> BadValues => new()
    {
        { QualityScene.AssetKind, """{ "topLightIntensity": "bright", "topLightPower": 2 }""", p => ((QualityScene)p).TopLightIntensity, 0.5f, "topLightIntensity is not a number" },
        { QualityScene.AssetKind, """{ "enableReflectionCubemap": 1, "topLightPower": 2 }""", p => ((QualityScene)p).EnableReflectionCubemap, false, "enableReflectionCubemap is not true or false" },
        { QualityScene.AssetKind, """{ "reflectionCubemap": { "asset": "x" } }""", p => ((QualityScene)p).ReflectionCubemap.IsEmpty, true, "reflectionCubemap is not a text" },
        { QualityCharacter.AssetKind, """{ "reflectionCubemap": 3 }""", p => ((QualityCharacter)p).ReflectionCubemap.IsEmpty, true, "reflectionCubemap is not a text" },
        { QualityBloom.AssetKind, """{ "blurQuality": "Ultra" }""", p => ((QualityBloom)p).BlurQuality, PostEffectBloom.BlurQuality.Low, "blurQuality is not one of" },
        { QualityBloom.AssetKind, """{ "blurIterations": 2.5 }""", p => ((QualityBloom)p).BlurIterations, 1, "blurIterations is not a whole number" },
        { QualityBloom.AssetKind, """{ "intensity": 1e40 }""", p => ((QualityBloom)p).Intensity, 0f, "intensity is not a number" },
        { QualityMaterialConfig.AssetKind, """{ "matKeys": "Low", "matValues": ["m/plain"] }""", p => ((QualityMaterialConfig)p).Lookup.Count, 0, "matKeys is not a list" },
    };

    [Theory]
    [MemberData(nameof(BadValues))]
    public void ValueThatDoesNotFit_KeepsItsDefault_WithAnErrorNamingTheKey(string kind, string json, Func<object, object> read, object expected, string error)
    {
        var part = Decode(kind, json);

        // One bad value does not cost the whole asset, unlike text that is no JSON object.
        Assert.NotNull(part);
        Assert.Equal(expected, read(part));
        Assert.Contains(_console.Errors, e => e.Contains("'part': " + error, StringComparison.Ordinal));
    }
}
