using System.Collections;
using Engine.Scene;

namespace Zenlith;

/// <summary>
/// The framework's shared cache of loaded data assets by id, counted by their users; entries are never
/// dropped, and a failed entry keeps its error. Every Load is matched by one Free. Main thread only.
/// </summary>
public sealed class ScriptablePool : Singleton<ScriptablePool>
{
    private readonly Dictionary<AssetID, ScriptableCache> _entries = [];

    internal ScriptableCache? Entry(AssetID id) => _entries.GetValueOrDefault(id);

    public WaitLoadScriptable Load(AssetID id)
    {
        if (!_entries.TryGetValue(id, out var entry))
        {
            entry = new ScriptableCache();
            _entries.Add(id, entry);
            entry.LoadObject(id);
        }
        entry.Retain();
        return new WaitLoadScriptable(entry);
    }

    /// <summary>Loads on the scheduler and calls back with the asset, or null after a failure.</summary>
    public void Load(AssetID id, Action<EngineAsset?>? callback) => Scheduler.RunRoutine(LoadRoutine(id, callback));

    public void Free(AssetID id)
    {
        if (_entries.TryGetValue(id, out var entry))
            entry.Release();
    }

    /// <summary>Forgets every entry; for test fixtures.</summary>
    internal void ResetState() => _entries.Clear();

    private IEnumerator LoadRoutine(AssetID id, Action<EngineAsset?>? callback)
    {
        var wait = Load(id);
        yield return wait;
        callback?.Invoke(wait.LoadedObject);
    }
}
