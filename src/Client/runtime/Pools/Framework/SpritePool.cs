using System.Collections;
using Engine.Render;

namespace Zenlith;

/// <summary>
/// The framework's shared cache of loaded sprites by id, counted by their users; entries are never
/// dropped. Every Load is matched by one Free. Main thread only.
/// </summary>
public sealed class SpritePool : Singleton<SpritePool>
{
    private readonly Dictionary<AssetID, SpriteCacheEntry> _entries = [];

    internal SpriteCacheEntry? Entry(AssetID id) => _entries.GetValueOrDefault(id);

    public WaitLoadSprite Load(AssetID id)
    {
        if (!_entries.TryGetValue(id, out var entry))
        {
            entry = new SpriteCacheEntry();
            _entries.Add(id, entry);
            entry.LoadObject(id);
        }
        entry.Retain();
        return new WaitLoadSprite(entry);
    }

    /// <summary>Loads on the scheduler and calls back with the sprite, or null when none came.</summary>
    public void Load(AssetID id, Action<Sprite?>? callback) => Scheduler.RunRoutine(LoadRoutine(id, callback));

    public void Free(AssetID id)
    {
        if (_entries.TryGetValue(id, out var entry))
            entry.Release();
    }

    /// <summary>Forgets every entry; for test fixtures.</summary>
    internal void ResetState() => _entries.Clear();

    private IEnumerator LoadRoutine(AssetID id, Action<Sprite?>? callback)
    {
        var wait = Load(id);
        yield return wait;
        callback?.Invoke(wait.LoadedObject);
    }
}
