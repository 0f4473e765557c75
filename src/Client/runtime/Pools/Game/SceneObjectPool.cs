using Engine.Lua;
using Engine.Scene;
using Zenlith;

namespace QEZ;

/// <summary>
/// The game's pool of scene-object instances: one pool per template, by id (loaded through the
/// resource layer) or by a handed-in template object. Callers take instances with Get, give them back
/// with Release and hold pools open with RegisterPool / UnregisterPool. Parked instances live under
/// this manager's object; instances handed out without a parent under the resident-object manager's.
/// Placed in the game level; main thread only.
/// </summary>
[LuaClass("QEZ.SceneObjectPool")]
[ComponentKind("SceneObjectPool")]
public sealed partial class SceneObjectPool : MonoSingleton<SceneObjectPool>
{
    /// <summary>Ids <see cref="LoadResident"/> registers for good.</summary>
    public AssetID[] m_AlwaysInPool = [];

    /// <summary>Strategy of id pools whose template carries no <see cref="PoolStrategyComponent"/>.</summary>
    public PoolStrategy? defaultPoolStrategy;

    /// <summary>Seconds between two sweeps of destroyed instances out of the instance map.</summary>
    public float m_TrashRecycleInterval = 10f;

    private Dictionary<AssetID, Pool> m_Data = [];
    private Dictionary<SceneObject, Pool> m_SceneObjectPool = [];
    private Dictionary<SceneObject, Pool> m_LookUp = [];
    private List<PoolWaitGetObj> waitGetObj = [];
    private List<PoolWaitCreate> waitCreatePool = [];
    private readonly List<PoolWaitGetObj> _getSnapshot = [];
    private readonly List<PoolWaitCreate> _createSnapshot = [];
    private readonly List<SceneObject> trashRecycleRemoveKeys = [];
    private bool residentLoaded;
    private bool _tornDown;
    private Transform? cacheTransform;
    private RepeatedTimer? repeatTimer;

    /// <summary>The parent of parked instances: the manager object's own transform.</summary>
    public Transform? poolParent => cacheTransform;

    internal int PoolCountById => m_Data.Count;

    internal int PoolCountByObject => m_SceneObjectPool.Count;

    internal int LookUpCount => m_LookUp.Count;

    internal int PendingGetCount => waitGetObj.Count;

    internal int PendingCreateCount => waitCreatePool.Count;

    internal Pool? PoolOf(AssetID id) => m_Data.GetValueOrDefault(id);

    internal Pool? PoolOf(SceneObject obj) => getPool(obj);

    /// <summary>Registers every id of <see cref="m_AlwaysInPool"/> as a background load, once per manager.</summary>
    [LuaMember]
    public void LoadResident()
    {
        if (residentLoaded)
            return;
        residentLoaded = true;
        foreach (var id in m_AlwaysInPool ?? [])
            RegisterPool(id, true, null);
    }

    protected override void Register()
    {
        base.Register();
        cacheTransform = Transform;
        repeatTimer = RepeatedTimer.Repeat(m_TrashRecycleInterval, trashRecycle);
    }

    protected override void Unregister()
    {
        _tornDown = true;
        repeatTimer?.Dispose();
        repeatTimer = null;
        m_LookUp.Clear();
        foreach (var pool in m_Data.Values)
            pool.OnParentDestroy();
        foreach (var pool in m_SceneObjectPool.Values)
            pool.OnParentDestroy();
        m_Data.Clear();
        m_SceneObjectPool.Clear();
        // Pending requests are dropped: none of their callbacks runs.
        waitGetObj.Clear();
        waitCreatePool.Clear();
        cacheTransform = null;
        defaultPoolStrategy = null;
        trashRecycleRemoveKeys.Clear();
        base.Unregister();
    }

    // A callback may queue new requests (served next frame) or tear the manager down (a restart);
    // the walk goes over a snapshot and stops at the teardown.
    protected override void OnFrame()
    {
        Serve(waitGetObj, _getSnapshot);
        Serve(waitCreatePool, _createSnapshot);
    }

    private void Serve<T>(List<T> waiting, List<T> snapshot) where T : PoolWait
    {
        if (_tornDown || waiting.Count == 0)
            return;
        snapshot.AddRange(waiting);
        foreach (var request in snapshot)
        {
            if (_tornDown)
                break;
            request.Update();
        }
        snapshot.Clear();
        waiting.RemoveAll(static r => r.completed);
    }

    private void trashRecycle()
    {
        foreach (var instance in m_LookUp.Keys)
        {
            if (IsNullOrDead(instance))
                trashRecycleRemoveKeys.Add(instance);
        }
        foreach (var instance in trashRecycleRemoveKeys)
            m_LookUp.Remove(instance);
        trashRecycleRemoveKeys.Clear();
    }
}
