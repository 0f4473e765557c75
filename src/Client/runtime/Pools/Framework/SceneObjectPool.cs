using Engine.Scene;

namespace Zenlith;

/// <summary>
/// The framework's general pool of scene-object instances: one cache per template, named by id (loaded
/// through the template pool) or given as an object. Its object, made on first use and kept across
/// scene loads, is the parent of parked instances. Main thread only.
/// </summary>
[ComponentKind("Zenlith.SceneObjectPool")]
public sealed class SceneObjectPool : SceneSingleton<SceneObjectPool>
{
    public const float SweepInterval = 10f;

    private static readonly Logger Log = LogSystem.GetLogger("SceneObjectPool");

    private readonly Dictionary<AssetID, SceneObjectCache> _cachesById = [];
    private readonly Dictionary<SceneObject, SceneObjectCache> _cachesByTemplate = [];
    private readonly Dictionary<SceneObject, SceneObjectCache> _instances = [];
    private RepeatedTimer? _sweepTimer;

    public IReadOnlyDictionary<AssetID, SceneObjectCache> AssetCahces => _cachesById;

    public IReadOnlyDictionary<SceneObject, SceneObjectCache> ObjectCaches => _cachesByTemplate;

    internal int HandedOutCount => _instances.Count;

    /// <summary>A wait that yields one instance of the id's template; the first spawn of an id starts its load.</summary>
    public WaitSpawnSceneObject Spawn(AssetID id)
    {
        if (!_cachesById.TryGetValue(id, out var cache))
        {
            cache = new SceneObjectCache();
            _cachesById.Add(id, cache);
            cache.LoadTemplate(id);
        }
        return new WaitSpawnSceneObject(cache, _instances);
    }

    /// <summary>An instance of the template at once: a parked one when there is one, else a new copy.</summary>
    public SceneObject? Spawn(SceneObject template)
    {
        if (IsNullOrDead(template))
        {
            Log.LogError("Spawn was given no template");
            return null;
        }
        if (!_cachesByTemplate.TryGetValue(template, out var cache))
        {
            cache = new SceneObjectCache();
            cache.SetTemplate(template);
            _cachesByTemplate.Add(template, cache);
        }
        var instance = cache.Instantiate();
        if (instance is not null)
            _instances[instance] = cache;
        return instance;
    }

    /// <summary>Spawns by the component's object and returns the same kind of component of the instance.</summary>
    public T? Spawn<T>(T template) where T : Component
    {
        if (IsNullOrDead(template))
        {
            Log.LogError("Spawn was given no template component");
            return null;
        }
        var instance = Spawn(template.SceneObject);
        if (instance?.GetComponent<T>() is { } component)
            return component;
        Log.LogError("Can not load template with componet: {0}", typeof(T).Name);
        return null;
    }

    /// <summary>Parks an instance this pool handed out (or destroys it past the cap); anything else is destroyed.</summary>
    public void Free(SceneObject instance)
    {
        if (instance is null)
            return;
        if (!_instances.Remove(instance, out var cache))
        {
            Log.LogWarning("Try to free an instance not allocated by this pool.");
            Destroy(instance);
            return;
        }
        // Destroyed by its user: nothing left to park.
        if (IsNullOrDead(instance))
            return;
        instance.SetActive(false);
        instance.Transform.SetParent(Transform, keepWorldPose: true);
        cache.PutBack(instance);
    }

    protected override void OnCreate()
    {
        base.OnCreate();
        _sweepTimer = RepeatedTimer.Repeat(SweepInterval, Sweep);
    }

    protected override void OnDestroy()
    {
        base.OnDestroy();
        _sweepTimer?.Dispose();
        _sweepTimer = null;
        // The caches stay as they are, but no longer keep their templates past their bundles' unload.
        foreach (var cache in _cachesById.Values)
            cache.Close();
        foreach (var cache in _cachesByTemplate.Values)
            cache.Close();
    }

    private void Sweep()
    {
        foreach (var cache in _cachesById.Values)
            cache.SweepCache();
        foreach (var cache in _cachesByTemplate.Values)
            cache.SweepCache();
    }
}
