using Engine.Render;
using Engine.Scene;

namespace Glimra;

/// <summary>
/// A data asset's reference to a heavy asset held as a key (a resource path) and loaded on first
/// request through the installed loader. Requests made while the load runs wait for it and are all
/// answered, in order, when it arrives; the asset is then kept. A failed or ill-typed load answers
/// none and leaves the field ready to try again.
/// </summary>
public class UnreferenceAssetsField<T> where T : EngineObject
{
    public string assetKey = "";
    private bool isLoading;
    private List<Action<T?>>? loadCallbacks;
    private T? asset;

    public UnreferenceAssetsField()
    {
    }

    public UnreferenceAssetsField(string key) => assetKey = key ?? "";

    public string AssetKey => assetKey;

    public bool IsEmpty => string.IsNullOrEmpty(assetKey);

    /// <summary>The asset when it has already arrived; no load is started.</summary>
    public bool TryGetLoaded(out T? loaded)
    {
        loaded = EngineObject.IsNullOrDead(asset) ? null : asset;
        return loaded is not null;
    }

    public void GetAsset(Action<T?> asyncGet)
    {
        ArgumentNullException.ThrowIfNull(asyncGet);
        if (!EngineObject.IsNullOrDead(asset))
        {
            asyncGet(asset);
            return;
        }
        if (IsEmpty)
        {
            asyncGet(null);
            return;
        }
        (loadCallbacks ??= []).Add(asyncGet);
        if (isLoading)
            return;
        var load = UnreferenceAssetFieldFuncs.SerializeStringToAssetFunc;
        if (load is null)
        {
            // No loader yet (the start step has not run): answer none now and stay ready for a later request.
            Complete(null);
            return;
        }
        isLoading = true;
        load(assetKey, Complete);
    }

    private void Complete(EngineObject? loaded)
    {
        asset = loaded as T;
        isLoading = false;
        if (loadCallbacks is null)
            return;
        // Callbacks queued by these callbacks wait for the next delivery.
        var waiting = loadCallbacks;
        loadCallbacks = null;
        foreach (var callback in waiting)
            callback(asset);
    }
}

public sealed class UnreferenceCubmapField : UnreferenceAssetsField<Cubemap>
{
    public UnreferenceCubmapField()
    {
    }

    public UnreferenceCubmapField(string key) : base(key)
    {
    }
}

public sealed class UnreferenceMaterialField : UnreferenceAssetsField<Material>
{
    public UnreferenceMaterialField()
    {
    }

    public UnreferenceMaterialField(string key) : base(key)
    {
    }
}

public sealed class UnreferenceTexturelField : UnreferenceAssetsField<Texture>
{
    public UnreferenceTexturelField()
    {
    }

    public UnreferenceTexturelField(string key) : base(key)
    {
    }
}
