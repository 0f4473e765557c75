/*
 * Turns the asset keys found in scene files into live engine objects. Resolve answers from a cache
 * and calls Load on the first request for a key; Load tries the built-in prefixes, then has PathOf
 * check the key as a path, and picks a parser by file suffix. Materials call back into Resolve for
 * their textures, so those share the same cache. Failures end as null, mostly with a console
 * error, instead of stopping the scene load.
 */
using Engine.Diagnostics;
using Engine.Render;
using Engine.Scene;
using Engine.Serialization;

namespace Desktop;

/// <summary>
/// The assets scene files in the content folder refer to. A key is a path inside the folder
/// ("materials/Ground.material.json", "textures/grass.png") or a built-in ("builtin/mesh/Cube",
/// "builtin/texture/white"). Keys that could leave the folder are refused. Each asset loads once.
/// </summary>
internal sealed class ContentAssets(string root) : IAssetResolver
{
    private const string BuiltInMesh = "builtin/mesh/";
    private const string BuiltInTexture = "builtin/texture/";
    /// <summary>
    /// Made absolute so that PathOf can compare it as a prefix with other full paths.
    /// </summary>
    private readonly string _root = Path.GetFullPath(root);
    /// <summary>
    /// A null value records a key that failed to load. Keys are compared by case, so two spellings
    /// of one path are separate entries.
    /// </summary>
    private readonly Dictionary<string, EngineAsset?> _loaded = new(StringComparer.Ordinal);

    public EngineAsset? Resolve(string key, Type expected)
    {
        if (!_loaded.TryGetValue(key, out var asset))
        {
            asset = Load(key);
            if (asset is not null)
                asset.AssetKey = key;
            // Failures are stored too, so a bad key is reported and its file tried only once; a
            // file added later is not noticed by this instance.
            _loaded[key] = asset;
        }
        // A destroyed asset stays in the cache and is not loaded again: its key gives null from
        // then on.
        if (asset is null || !asset.IsAlive)
            return null;
        // The type is checked at each request, not at load, so a mismatch refuses this caller but
        // leaves the cached asset usable for others.
        if (!expected.IsInstanceOfType(asset))
        {
            EngineConsole.Error($"Asset '{key}' is a {asset.GetType().Name}, not the {expected.Name} asked for");
            return null;
        }
        return asset;
    }

    private EngineAsset? Load(string key)
    {
        // Built-in prefixes are tested before any path, so a file in a folder of that name cannot
        // be reached.
        if (key.StartsWith(BuiltInMesh, StringComparison.Ordinal))
            return Report(Mesh.Primitives.Find(key[BuiltInMesh.Length..]), key);
        if (key.StartsWith(BuiltInTexture, StringComparison.Ordinal))
        {
            return Report(key[BuiltInTexture.Length..] switch
            {
                "white" => Engine.Render.Texture2D.WhiteTexture,
                "black" => Engine.Render.Texture2D.BlackTexture,
                _ => null,
            }, key);
        }
        var path = PathOf(key);
        if (path is null)
        {
            EngineConsole.Error($"Asset key '{key}' is not a path inside the content folder");
            return null;
        }
        if (!File.Exists(path))
        {
            EngineConsole.Error($"Asset '{key}' does not exist under {_root}");
            return null;
        }
        try
        {
            if (key.EndsWith(".material.json", StringComparison.OrdinalIgnoreCase))
                return Material.FromJson(File.ReadAllText(path), key, texture => Resolve(texture, typeof(Texture)) as Texture);
            if (key.EndsWith(".navmesh.json", StringComparison.OrdinalIgnoreCase))
                return new Engine.Navigation.NavMeshAsset(key, Engine.Navigation.NavMeshBakeFile.Parse(File.ReadAllText(path), key).Build());
            // Must come before the plain .png test, which a name such as "sky.cubemap.png" would
            // also pass and load as a flat texture.
            if (key.EndsWith(".cubemap.png", StringComparison.OrdinalIgnoreCase))
                return CubemapOf(File.ReadAllBytes(path), key);
            if (key.EndsWith(".png", StringComparison.OrdinalIgnoreCase) || key.EndsWith(".jpg", StringComparison.OrdinalIgnoreCase)
                || key.EndsWith(".jpeg", StringComparison.OrdinalIgnoreCase))
                return Engine.Render.Texture2D.Decode(File.ReadAllBytes(path), Path.GetFileNameWithoutExtension(key));
        }
        catch (InvalidDataException e)
        {
            EngineConsole.Error($"Asset '{key}' is not a valid file of its kind: {e.Message}");
            return null;
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            EngineConsole.Error($"Asset '{key}' could not be read: {e.Message}");
            return null;
        }
        EngineConsole.Error($"Asset '{key}' is of a kind the content folder does not load");
        return null;
    }

    // The same strip the bundle builder packs, cut into faces here instead.
    private static Cubemap? CubemapOf(byte[] image, string key)
    {
        var strip = Engine.Render.Texture2D.Decode(image, key);
        if (strip is null)
            return null;
        var cubemap = Cubemap.FromStrip(strip, out string refusal);
        if (cubemap is null)
            EngineConsole.Error($"Cubemap '{key}': {refusal}");
        return cubemap;
    }

    private string? PathOf(string key)
    {
        // Refuses empty parts as well as dots, so "a//b", "a/" and "a/../b" all fail, even where
        // the result would still lie inside the folder.
        if (string.IsNullOrEmpty(key) || Path.IsPathRooted(key) || key.Contains('\\')
            || key.Split('/').Any(part => part is "" or "." or ".."))
            return null;
        var full = Path.GetFullPath(Path.Combine(_root, key));
        // The separator closes the prefix: with a root of "/data/content", a path in
        // "/data/content-old" does not pass.
        return full.StartsWith(_root + Path.DirectorySeparatorChar, StringComparison.Ordinal) ? full : null;
    }

    private static EngineAsset? Report(EngineAsset? asset, string key)
    {
        if (asset is null)
            EngineConsole.Error($"There is no built-in asset '{key}'");
        return asset;
    }
}
