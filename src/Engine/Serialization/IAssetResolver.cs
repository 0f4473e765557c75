using Engine.Scene;

namespace Engine.Serialization;

/// <summary>
/// Turns the asset keys that scene data carry into loaded assets, and assets back into keys when
/// saving. The asset system installs one as <see cref="AssetResolvers.Current"/>; until then asset
/// references load as none.
/// </summary>
public interface IAssetResolver
{
    /// <summary>The loaded asset under <paramref name="key"/> fit for a field of <paramref name="expected"/>, or null.</summary>
    EngineAsset? Resolve(string key, Type expected);

    /// <summary>The key to save for an asset; by default the key it was loaded under.</summary>
    string? KeyOf(EngineAsset asset) => asset.AssetKey;
}

/// <summary>The resolver that knows no asset: every reference loads as none.</summary>
public sealed class NoAssetResolver : IAssetResolver
{
    public static readonly NoAssetResolver Instance = new();

    private NoAssetResolver()
    {
    }

    public EngineAsset? Resolve(string key, Type expected) => null;
}

/// <summary>Where scene data find assets when the caller names no resolver.</summary>
public static class AssetResolvers
{
    private static IAssetResolver _current = NoAssetResolver.Instance;

    /// <summary>The process-wide resolver; setting null puts back the one that resolves nothing.</summary>
    public static IAssetResolver Current
    {
        get => _current;
        set => _current = value ?? NoAssetResolver.Instance;
    }
}
