using Engine.Scene;

namespace Engine.Serialization;

/// <summary>
/// Turns the asset keys that scene data carry into loaded assets, and assets back into keys when
/// saving. The asset system installs one as <see cref="AssetResolvers.Shared"/>; until then asset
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
    private static IAssetResolver _shared = NoAssetResolver.Instance;

    /// <summary>
    /// The resolver in use: the one the current world set, else <see cref="Shared"/>. Setting sets it
    /// for the current world (a world must be running); null goes back to the shared one.
    /// </summary>
    public static IAssetResolver Current
    {
        get => World.CurrentOrNull?.Services.Get<AssetResolverState>().Resolver ?? _shared;
        set => World.Current.Services.Get<AssetResolverState>().Resolver = value;
    }

    /// <summary>
    /// The resolver of every world that set none, and of work done with no world running. The asset
    /// system installs its bundles here: its loaded bundles outlive the worlds. Setting null puts back
    /// the one that resolves nothing.
    /// </summary>
    public static IAssetResolver Shared
    {
        get => _shared;
        set => _shared = value ?? NoAssetResolver.Instance;
    }
}

/// <summary>The resolver a world set in place of the shared one.</summary>
internal sealed class AssetResolverState
{
    public IAssetResolver? Resolver;
}
