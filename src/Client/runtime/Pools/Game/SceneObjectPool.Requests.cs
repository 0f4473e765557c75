using Engine.Diagnostics;
using Engine.Lua;
using Engine.Scene;
using Zenlith;

namespace QEZ;

public sealed partial class SceneObjectPool
{
    /// <summary>
    /// Asynchronous get: the callback receives an active instance, or null when the template failed to
    /// load. It runs before this returns when the template is already loaded or has already failed.
    /// Without a callback the call only makes sure the pool exists and loads.
    /// </summary>
    [LuaMember]
    public void Get(AssetID id, Action<SceneObject?>? callBack, bool freeLoad = true)
    {
        if (_tornDown)
            return;
        if (m_Data.TryGetValue(id, out var pool))
        {
            if (callBack is null)
                return;
            pool.RefCount++;
            if (pool.Template is not null)
            {
                var instance = pool.pop();
                HandOut(instance, null);
                pool.RefCount--;
                Invoke(callBack, instance, "Get");
            }
            else if (string.IsNullOrEmpty(pool.Error))
            {
                waitGetObj.Add(new PoolWaitGetObj(pool, callBack));
            }
            else
            {
                pool.RefCount--;
                Invoke(callBack, null, "Get");
            }
            return;
        }
        pool = createPool(id, freeLoad);
        pool.RefCount = 1;
        m_Data[id] = pool;
        waitGetObj.Add(new PoolWaitGetObj(pool, callBack));
    }

    /// <summary>An active instance of the id's pool at once, or null when there is no pool or no template yet; never loads.</summary>
    [LuaMember]
    public SceneObject? Get(AssetID id, Transform? parent = null) => Take(m_Data.GetValueOrDefault(id), parent);

    /// <summary>An active instance of the pool found by template or instance, or null.</summary>
    [LuaMember]
    public SceneObject? Get(SceneObject obj, Transform? parent = null) => Take(getPool(obj), parent);

    /// <summary>Gives an instance back (parks or destroys it); an object no pool knows is destroyed.</summary>
    [LuaMember]
    public void Release(SceneObject? obj)
    {
        if (obj is null)
            return;
        if (!m_LookUp.TryGetValue(obj, out var pool))
        {
            Destroy(obj);
            return;
        }
        // Destroyed by its user: nothing left to park.
        if (IsNullOrDead(obj))
        {
            m_LookUp.Remove(obj);
            return;
        }
        // Given back before and not handed out since: it is the pool's already.
        if (pool.IsParked(obj))
            return;
        // A parked effect must not call back the owner it had before.
        if (obj.GetComponent<EffectControl>() is { } effect)
            effect.ForgetListeners();
        obj.SetActive(false);
        if (cacheTransform is not null)
            obj.Transform.SetParent(cacheTransform, keepWorldPose: true);
        pool.push(obj);
    }

    /// <summary>One reference more, creating and loading the pool on first use; the callback gets null on success or the error.</summary>
    [LuaMember]
    public void RegisterPool(AssetID id, bool freeLoad = true, Action<string?>? callBack = null)
    {
        if (_tornDown)
            return;
        if (m_Data.TryGetValue(id, out var pool))
        {
            pool.RefCount++;
            if (callBack is null)
                return;
            if (pool.Template is not null || !string.IsNullOrEmpty(pool.Error))
                Invoke(callBack, pool.Error, "RegisterPool");
            else
                waitCreatePool.Add(new PoolWaitCreate(pool, callBack));
            return;
        }
        pool = createPool(id, freeLoad);
        pool.RefCount = 1;
        m_Data[id] = pool;
        if (callBack is not null)
            waitCreatePool.Add(new PoolWaitCreate(pool, callBack));
    }

    /// <summary>One reference more; the first registration makes the object the template of a new pool and parks it.</summary>
    [LuaMember]
    public void RegisterPool(SceneObject obj)
    {
        if (_tornDown || IsNullOrDead(obj))
            return;
        if (getPool(obj) is { } found)
        {
            found.RefCount++;
            return;
        }
        var pool = new Pool(m_LookUp, this);
        pool.SetTemplate(obj);
        pool.RefCount = 1;
        obj.SetActive(false);
        if (cacheTransform is not null)
            obj.Transform.SetParent(cacheTransform, keepWorldPose: true);
        m_SceneObjectPool[obj] = pool;
    }

    [LuaMember]
    public void UnregisterPool(AssetID id)
    {
        if (m_Data.TryGetValue(id, out var pool))
            pool.RefCount--;
    }

    /// <summary>One reference less; the last one first moves the given object back to the scene root.</summary>
    [LuaMember]
    public void UnregisterPool(SceneObject obj)
    {
        if (IsNullOrDead(obj) || getPool(obj) is not { } pool)
            return;
        if (pool.RefCount <= 1)
            obj.Transform.SetParent(null, keepWorldPose: true);
        pool.RefCount--;
    }

    /// <summary>Replaces the pool's strategy; a strategy set while the template loads stays in force.</summary>
    [LuaMember]
    public void SetPoolStrategy(AssetID id, PoolStrategy? strategy)
    {
        if (m_Data.TryGetValue(id, out var pool))
            pool.Strategy = strategy;
    }

    [LuaMember]
    public void SetPoolStrategy(SceneObject obj, PoolStrategy? strategy)
    {
        if (!IsNullOrDead(obj) && getPool(obj) is { } pool)
            pool.Strategy = strategy;
    }

    private static SceneObject? Take(Pool? pool, Transform? parent)
    {
        var instance = pool?.pop();
        HandOut(instance, parent);
        return instance;
    }

    /// <summary>A handed-in template's pool first, then the pool that made the instance.</summary>
    private Pool? getPool(SceneObject? obj)
    {
        if (obj is null)
            return null;
        return m_SceneObjectPool.TryGetValue(obj, out var pool) ? pool : getPoolInLoockUp(obj);
    }

    private Pool? getPoolInLoockUp(SceneObject obj) => m_LookUp.GetValueOrDefault(obj);

    /// <summary>Makes an id pool and starts its template load; the caller enters it in <see cref="m_Data"/>.</summary>
    private Pool createPool(AssetID id, bool freeLoad)
    {
        var pool = new Pool(id, m_LookUp, this);
        var resources = ResourceManager.Singleton();
        if (resources is null)
        {
            EngineConsole.Error("SceneObjectPool::createPool error!no ResourceManager is registered, AssetID=" + id);
            pool.Error = "PoolObj Loaded failed!AssetID=" + id;
            return pool;
        }
        resources.LoadObject(id, loaded => OnTemplateLoaded(pool, id, loaded), freeLoad);
        return pool;
    }

    private void OnTemplateLoaded(Pool pool, AssetID id, object? loaded)
    {
        // The pool ended, or the manager was torn down, while the template loaded.
        if (pool.IsOrphaned)
            return;
        if (loaded is null)
        {
            pool.Error = "PoolObj Loaded failed!AssetID=" + id;
            return;
        }
        if (loaded is not SceneObject template)
        {
            // A short name can match another asset of the bundle (a controller beside its model, say):
            // say what was found, or the caller sees only a nil instance.
            pool.Error = "PoolObj Loaded is not SceneObject!AssetID=" + id;
            EngineConsole.Error("SceneObjectPool:" + pool.Error + " (loaded a " + loaded.GetType().Name + ")");
            return;
        }
        pool.SetTemplate(template);
        if (pool.Strategy is null)
            pool.Strategy = template.GetComponent<PoolStrategyComponent>() is { } component ? component.Data : defaultPoolStrategy;
    }
}
