/*
 * Checks how asset keys turn into loaded assets, against a small content folder written to disk
 * for each test. The constructor lays out one texture, one material that uses it and one material
 * just outside the folder, registers the shader both materials name, and only then creates the
 * resolver. Tests then ask for keys and expect either a shared asset or null together with a
 * console error that gives the reason. Dispose undoes both the files and the shader registration.
 */
using Engine.Diagnostics;
using Engine.Render;

namespace Desktop.Tests;

public sealed class ContentAssetsTests : IDisposable
{
    private readonly string _root = Directory.CreateTempSubdirectory("content-assets-").FullName;
    private readonly ContentAssets _assets;

    public ContentAssetsTests()
    {
        Directory.CreateDirectory(Path.Combine(_root, "materials"));
        Directory.CreateDirectory(Path.Combine(_root, "textures"));
        var texture = new Texture2D(1, 1);
        texture.SetPixel32(0, 0, new Engine.Mathematics.Color32(10, 20, 30));
        File.WriteAllBytes(Path.Combine(_root, "textures", "dot.png"), texture.EncodeToPng());
        // The registry is static and outlives the test, so Dispose has to unregister this name
        // again.
        Shader.Register(new Shader("Test/Plain", [new ShaderPass("", "void main() {}", "void main() {}")]));
        File.WriteAllText(Path.Combine(_root, "materials", "Dot.material.json"),
            """{ "shader": "Test/Plain", "textures": { "_MainTex": "textures/dot.png" } }""");
        // A valid material really exists beside the root, so a key that climbed out would find
        // something to load; null then proves the path check and not a missing file.
        File.WriteAllText(Path.Combine(Path.GetDirectoryName(_root)!, "outside.material.json"), """{ "shader": "Test/Plain" }""");
        _assets = new ContentAssets(_root);
    }

    [Fact]
    public void Resolve_AMaterialFile_LoadsItAndItsTexturesOnce()
    {
        var material = (Material)_assets.Resolve("materials/Dot.material.json", typeof(Material))!;

        Assert.Equal("materials/Dot.material.json", material.AssetKey);
        Assert.Equal(new Engine.Mathematics.Color32(10, 20, 30), ((Texture2D)material.MainTexture!).GetPixel32(0, 0));
        // Asking again must give the same instance, and the texture loaded through the material
        // must be the one its own key gives, even when asked for by the base type Texture.
        Assert.Same(material, _assets.Resolve("materials/Dot.material.json", typeof(Material)));
        Assert.Same(material.MainTexture, _assets.Resolve("textures/dot.png", typeof(Texture)));
    }

    /// <summary>
    /// The last segment of the key names the primitive: "builtin/mesh/Quad" is looked up as "Quad"
    /// and must be that very object, not an equal copy.
    /// </summary>
    [Theory]
    [InlineData("builtin/mesh/Sphere")]
    [InlineData("builtin/mesh/Quad")]
    public void Resolve_BuiltInMeshes_AreTheSharedPrimitives(string key) =>
        Assert.Same(Mesh.Primitives.Find(key.Split('/')[^1]), _assets.Resolve(key, typeof(Mesh)));

    [Theory]
    [InlineData("../outside.material.json", "not a path inside the content folder")]
    [InlineData("materials/../../outside.material.json", "not a path inside the content folder")]
    [InlineData("/etc/hostname", "not a path inside the content folder")]
    [InlineData("materials\\Dot.material.json", "not a path inside the content folder")]
    [InlineData("materials/Missing.material.json", "does not exist")]
    [InlineData("builtin/mesh/Teapot", "no built-in asset")]
    [InlineData("textures/dot.gif", "does not exist")]
    public void Resolve_KeysThatNameNothingInside_AreNone(string key, string reason)
    {
        // The capture has to start before Resolve, since the reason for a refusal is only reported
        // on the console.
        using var console = new ConsoleCapture();

        Assert.Null(_assets.Resolve(key, typeof(Engine.Scene.EngineAsset)));
        Assert.Contains(console.Errors, e => e.Contains(reason));
    }

    [Theory]
    [InlineData("""{ "sources": [ { "name": "floor", "grid": { "columns": 2, "rows": 2 } } ] }""", true)]
    [InlineData("""{ "sources": [ """, false)]
    public void Resolve_ANavMeshFile_BuildsItOrReportsWhyNot(string text, bool builds)
    {
        Directory.CreateDirectory(Path.Combine(_root, "levels"));
        File.WriteAllText(Path.Combine(_root, "levels", "floor.navmesh.json"), text);
        using var console = new ConsoleCapture();

        var asset = _assets.Resolve("levels/floor.navmesh.json", typeof(Engine.Navigation.NavMeshAsset)) as Engine.Navigation.NavMeshAsset;

        // Both outcomes share these checks: a good file gives an asset and no errors, while the
        // truncated JSON gives null and at least one error.
        Assert.Equal(builds, asset is not null);
        Assert.Equal(builds, !console.Errors.Any());
        if (asset is not null)
            Assert.True(asset.NavMesh.SamplePosition(new System.Numerics.Vector3(1, 0, 1), 0.5f, Engine.Navigation.NavMesh.AllAreas, out _));
    }

    [Fact]
    public void Resolve_AnAssetOfTheWrongKind_IsNone()
    {
        using var console = new ConsoleCapture();

        // The key itself is valid; only the requested type is wrong, so the error must name both
        // kinds.
        Assert.Null(_assets.Resolve("builtin/mesh/Cube", typeof(Material)));
        Assert.Contains(console.Errors, e => e.Contains("is a Mesh, not the Material"));
    }

    public void Dispose()
    {
        Shader.Unregister("Test/Plain");
        // This file lies beside the root, so the recursive delete below would not reach it.
        File.Delete(Path.Combine(Path.GetDirectoryName(_root)!, "outside.material.json"));
        Directory.Delete(_root, recursive: true);
    }
}
