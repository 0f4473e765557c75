using System.Collections.Concurrent;
using Engine.Diagnostics;

namespace Engine.Bundles;

/// <summary>Turns the bytes of one bundle entry into an asset object.</summary>
/// <param name="name">The asset's short name (file name without extension).</param>
public delegate object? AssetDecoder(string name, byte[] data);

/// <summary>Builds a scene stored in a bundle into the given (active) scene.</summary>
public delegate void BundleSceneBuilder(string sceneName, byte[] data, Engine.Scene.Scene scene);

/// <summary>
/// The decoders of asset kinds. Text, bytes, manifests and templates are built in here; each folder
/// above that defines an asset kind registers its decoder from there when the engine loads (the
/// render layer: textures, shaders, materials, sprites, meshes; the animation layer: clips); other modules register theirs, or replace
/// one, at start-up. An entry of a kind nobody registered loads as a <see cref="RawAsset"/>.
/// </summary>
public static class AssetDecoders
{
    private static readonly ConcurrentDictionary<string, AssetDecoder> Decoders = new(StringComparer.Ordinal);

    static AssetDecoders()
    {
        Register(AssetKinds.Text, (name, data) => new TextAsset(name, data));
        Register(AssetKinds.Bytes, (name, data) => new TextAsset(name, data));
        Register(AssetKinds.Manifest, (name, data) => BundleManifest.Parse(data, name));
        Register(AssetKinds.Template, (name, data) => Serialization.ObjectTemplate.FromJson(Text(data), name));
    }

    /// <summary>Builds scenes of kind <see cref="AssetKinds.Scene"/>: the scene data format by default.</summary>
    public static BundleSceneBuilder? SceneBuilder { get; set; } = BuiltInDecoders.BuildScene;

    /// <summary>Registers or replaces the decoder of a kind.</summary>
    public static void Register(string kind, AssetDecoder decoder)
    {
        ArgumentException.ThrowIfNullOrEmpty(kind);
        ArgumentNullException.ThrowIfNull(decoder);
        Decoders[kind] = decoder;
    }

    public static bool IsRegistered(string kind) => Decoders.ContainsKey(kind);

    public static string Text(byte[] data) => TextAsset.DecodeUtf8(data);

    /// <summary>The decoded asset; null (with an engine error) when its decoder fails.</summary>
    public static object? Decode(string kind, string name, byte[] data)
    {
        if (!Decoders.TryGetValue(kind, out var decoder))
            return new RawAsset(name, kind, data);
        try
        {
            return decoder(name, data);
        }
        catch (Exception e)
        {
            EngineConsole.Error($"Asset '{name}' of kind {kind} could not be decoded: {e.Message}");
            return null;
        }
    }
}
