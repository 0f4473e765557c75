using System.Collections;
using Engine.Scene;

namespace Zenlith;

/// <summary>One cached data asset of the data-asset pool: loading, loaded or failed, with its user count.</summary>
public sealed class ScriptableCache
{
    /// <summary>
    /// The kind a data asset loads as. The engine has no base of its own for data assets, so any
    /// engine asset is one, except a scene-object template, which the template pool owns.
    /// </summary>
    internal static readonly Type DataAssetType = typeof(EngineAsset);

    private EngineAsset? _object;

    public int ReferenceCount { get; private set; }

    /// <summary>Null until the load fails, then why.</summary>
    public string? Error { get; private set; }

    public bool HasLoaded => _object is not null || !string.IsNullOrEmpty(Error);

    public EngineAsset? GetObject() => _object;

    public void Retain() => ReferenceCount++;

    public int Release() => --ReferenceCount;

    public void LoadObject(AssetID id) => Scheduler.RunRoutine(LoadRoutine(id));

    internal static bool IsDataAsset(object? asset) =>
        asset is EngineAsset and not Engine.Serialization.ObjectTemplate;

    private IEnumerator LoadRoutine(AssetID id)
    {
        var wait = AssetManager.LoadObject(id, DataAssetType);
        yield return wait;
        if (!string.IsNullOrEmpty(wait.Error))
        {
            Error = wait.Error;
            yield break;
        }
        var loaded = wait.GetObject();
        if (IsDataAsset(loaded))
            _object = (EngineAsset)loaded!;
        else
            Error = $"ScriptablePool: {id} is not a data asset";
    }
}
