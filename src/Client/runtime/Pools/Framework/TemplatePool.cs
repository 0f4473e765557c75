using System.Collections;
using Engine.Frames;
using Engine.Scene;

namespace Zenlith;

/// <summary>
/// The framework's shared cache of loaded templates by id, counted by their users. A template with a
/// <see cref="PoolStrategy"/> leaves the cache once it has had no user for its release time (looked
/// at every 10 seconds); others stay for good. Every Load is matched by one Free. Main thread only.
/// </summary>
public sealed class TemplatePool : Singleton<TemplatePool>
{
    public const float SweepInterval = 10f;

    private readonly Logger _log = LogSystem.GetLogger("TemplatePool");
    private readonly Dictionary<AssetID, TemplatePoolEntry> _entries = [];
    private readonly List<AssetID> _removals = [];
    private RepeatedTimer _sweepTimer;

    public TemplatePool() => _sweepTimer = RepeatedTimer.Repeat(SweepInterval, Sweep);

    // Finalizers run on their own thread; the timer leaves the frame event on the main thread.
    ~TemplatePool() => Scheduler.PostTask(_sweepTimer.Dispose);

    internal int EntryCount => _entries.Count;

    internal TemplatePoolEntry? Entry(AssetID id) => _entries.GetValueOrDefault(id);

    /// <summary>One reference more; the first request for an id starts its load. Two requests share the entry.</summary>
    public WaitLoadTemplate Load(AssetID id)
    {
        if (!_entries.TryGetValue(id, out var entry))
        {
            entry = new TemplatePoolEntry();
            _entries.Add(id, entry);
            entry.LoadObject(id);
        }
        entry.Retain();
        return new WaitLoadTemplate(entry);
    }

    /// <summary>Loads on the scheduler and calls back with the template, or null (logged) on failure.</summary>
    public void Load(AssetID id, Action<SceneObject?>? callback) => Scheduler.RunRoutine(LoadRoutine(id, callback));

    public void Free(AssetID id)
    {
        if (_entries.TryGetValue(id, out var entry))
            entry.Release();
    }

    /// <summary>Empties the cache and arms the sweep again; for test fixtures after a scheduler reset.</summary>
    internal void ResetState()
    {
        _sweepTimer.Dispose();
        foreach (var entry in _entries.Values)
            entry.LetGo();
        _entries.Clear();
        _sweepTimer = RepeatedTimer.Repeat(SweepInterval, Sweep);
    }

    private IEnumerator LoadRoutine(AssetID id, Action<SceneObject?>? callback)
    {
        var wait = Load(id);
        yield return wait;
        if (wait.Error is not null)
        {
            _log.LogError(wait.Error);
            callback?.Invoke(null);
            yield break;
        }
        callback?.Invoke(wait.LoadedObject);
    }

    // A dropped entry is only forgotten: the template is not destroyed here (its bundle still owns it,
    // or, once that has unloaded, the template's other keepers), and the next Load loads it again.
    private void Sweep()
    {
        float now = Time.RealtimeSinceStartup;
        foreach (var (id, entry) in _entries)
        {
            if (entry.Strategy is null || entry.ReferenceCount != 0)
                continue;
            if (now > entry.LastFreeTime + entry.Strategy.TemplateReleaseAfterFree)
                _removals.Add(id);
        }
        foreach (var id in _removals)
        {
            _entries.Remove(id, out var entry);
            entry!.LetGo();
        }
        _removals.Clear();
    }
}
