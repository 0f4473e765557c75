/*
 * Forwards script calls to the one registered SceneObjectPool, so scripts need no reference to it.
 * Members look the singleton up afresh through Pool and call it with ?., so without a registered
 * pool an error is logged, a getter returns nil and no callback runs. A resource path becomes an
 * AssetID through ResourceManager.pathToAssetID, a bundle and asset name through Id, while ids go
 * on unchanged. Callback results pass through Deliver, and parents are checked by ParentOf before
 * the pool is looked up. No state is kept here between calls.
 */
using Engine.Diagnostics;
using Engine.Lua;
using Engine.Scene;
using Zenlith;

namespace QEZ;

/// <summary>
/// The game scene-object pool for the scripts, by resource path, by bundle and asset name, by id and
/// by scene object; each member forwards one call to the registered <see cref="SceneObjectPool"/>.
/// Callbacks are the scripts' functions; a nil function passes no callback. Main thread only.
/// </summary>
[LuaClass("QEZ.SceneObjectPoolFunction")]
public static class SceneObjectPoolFunction
{
    [LuaMember]
    public static void LoadResident() => Pool("LoadResident")?.LoadResident();

    /// <summary>
    /// For example, "UI/Hero.prefab" becomes bundle "ui/hero.prefab" with asset "Hero". Only this
    /// register member lets the script choose freeLoad; the bundle-name and id members always pass
    /// true.
    /// </summary>
    [LuaMember]
    public static void RegisterPoolByPath(string path, Action<string?>? func, bool freeLoad) =>
        Pool("RegisterPoolByPath")?.RegisterPool(ResourceManager.pathToAssetID(path), freeLoad, func);

    [LuaMember]
    public static void RegisterPoolByAssetBundleName(string bundleName, string assetName, Action<string?>? func) =>
        Pool("RegisterPoolByAssetBundleName")?.RegisterPool(Id(bundleName, assetName), true, func);

    [LuaMember]
    public static void RegisterPoolByAssetId(AssetID id, Action<string?>? func) =>
        Pool("RegisterPoolByAssetId")?.RegisterPool(id, true, func);

    [LuaMember]
    public static void RegisterPoolBySceneObject(SceneObject? obj)
    {
        // A nil or destroyed object is dropped silently, before the lookup, so not even a missing
        // pool is reported for it.
        if (!EngineObject.IsNullOrDead(obj))
            Pool("RegisterPoolBySceneObject")?.RegisterPool(obj!);
    }

    [LuaMember]
    public static void UnregisterPoolByPath(string path) =>
        Pool("UnregisterPoolByPath")?.UnregisterPool(ResourceManager.pathToAssetID(path));

    [LuaMember]
    public static void UnregisterPoolByAssetBundleName(string bundleName, string assetName) =>
        Pool("UnregisterPoolByAssetBundleName")?.UnregisterPool(Id(bundleName, assetName));

    [LuaMember]
    public static void UnregisterPoolByAssetId(AssetID id) => Pool("UnregisterPoolByAssetId")?.UnregisterPool(id);

    [LuaMember]
    public static void UnregisterPoolBySceneObject(SceneObject? obj)
    {
        if (!EngineObject.IsNullOrDead(obj))
            Pool("UnregisterPoolBySceneObject")?.UnregisterPool(obj!);
    }

    [LuaMember]
    public static void SetPoolStrategyByPath(string path, SceneObjectPool.PoolStrategy? strategy) =>
        Pool("SetPoolStrategyByPath")?.SetPoolStrategy(ResourceManager.pathToAssetID(path), strategy);

    [LuaMember]
    public static void SetPoolStrategyByAssetBundleName(string bundleName, string assetName, SceneObjectPool.PoolStrategy? strategy) =>
        Pool("SetPoolStrategyByAssetBundleName")?.SetPoolStrategy(Id(bundleName, assetName), strategy);

    [LuaMember]
    public static void SetPoolStrategyByAssetId(AssetID id, SceneObjectPool.PoolStrategy? strategy) =>
        Pool("SetPoolStrategyByAssetId")?.SetPoolStrategy(id, strategy);

    [LuaMember]
    public static void SetPoolStrategyBySceneObject(SceneObject? obj, SceneObjectPool.PoolStrategy? strategy)
    {
        if (!EngineObject.IsNullOrDead(obj))
            Pool("SetPoolStrategyBySceneObject")?.SetPoolStrategy(obj!, strategy);
    }

    /// <summary>
    /// Returns nothing to the script: the instance comes only through func. A nil func stays null
    /// through Deliver instead of becoming an empty wrapper, because a pending get without a
    /// callback counts as a prefetch and takes no instance.
    /// </summary>
    [LuaMember]
    public static void GetByPathSmart(string path, Action<SceneObject?>? func) =>
        Pool("GetByPathSmart")?.Get(ResourceManager.pathToAssetID(path), Deliver(func), true);

    [LuaMember]
    public static void GetByAssetBundleNameSmart(string bundleName, string assetName, Action<SceneObject?>? func) =>
        Pool("GetByAssetBundleNameSmart")?.Get(Id(bundleName, assetName), Deliver(func), true);

    [LuaMember]
    public static void GetByAssetIdSmart(AssetID id, Action<SceneObject?>? func) =>
        Pool("GetByAssetIdSmart")?.Get(id, Deliver(func), true);

    /// <summary>
    /// The cast on null selects the Get overload that takes a parent and returns the instance,
    /// rather than the one that takes a callback. With no parent, the instance goes under the
    /// resident-object manager.
    /// </summary>
    [LuaMember]
    public static SceneObject? GetByPath(string path) =>
        Pool("GetByPath")?.Get(ResourceManager.pathToAssetID(path), (Transform?)null);

    [LuaMember]
    public static SceneObject? GetByAssetBundleName(string bundleName, string assetName) =>
        Pool("GetByAssetBundleName")?.Get(Id(bundleName, assetName), (Transform?)null);

    [LuaMember]
    public static SceneObject? GetByAssetId(AssetID id) => Pool("GetByAssetId")?.Get(id, (Transform?)null);

    [LuaMember]
    public static SceneObject? GetBySceneObject(SceneObject? obj) =>
        EngineObject.IsNullOrDead(obj) ? null : Pool("GetBySceneObject")?.Get(obj!, null);

    /// <summary>
    /// ParentOf runs first, so a nil or destroyed parent logs an error and returns nil without an
    /// instance being taken from the pool.
    /// </summary>
    [LuaMember]
    public static SceneObject? GetByPathWithParent(string path, SceneObject? parent) =>
        ParentOf(parent, "GetByPathWithParent") is { } transform
            ? Pool("GetByPathWithParent")?.Get(ResourceManager.pathToAssetID(path), transform)
            : null;

    [LuaMember]
    public static SceneObject? GetByAssetBundleNameWithParent(string bundleName, string assetName, SceneObject? parent) =>
        ParentOf(parent, "GetByAssetBundleNameWithParent") is { } transform
            ? Pool("GetByAssetBundleNameWithParent")?.Get(Id(bundleName, assetName), transform)
            : null;

    [LuaMember]
    public static SceneObject? GetByAssetIdWithParent(AssetID id, SceneObject? parent) =>
        ParentOf(parent, "GetByAssetIdWithParent") is { } transform ? Pool("GetByAssetIdWithParent")?.Get(id, transform) : null;

    [LuaMember]
    public static SceneObject? GetBySceneObjectWithParent(SceneObject? obj, SceneObject? parent)
    {
        // The parent is taken before the object is looked at, as a nil parent is the caller's mistake.
        var transform = ParentOf(parent, "GetBySceneObjectWithParent");
        // The two cases differ for the script: a bad parent has already been logged by ParentOf,
        // while a nil or destroyed object gives nil silently.
        if (transform is null || EngineObject.IsNullOrDead(obj))
            return null;
        return Pool("GetBySceneObjectWithParent")?.Get(obj!, transform);
    }

    [LuaMember]
    public static void Release(SceneObject? obj)
    {
        // Tests the reference only, so a destroyed instance still reaches the pool's Release,
        // unlike the template arguments above, which are stopped when dead.
        if (obj is not null)
            Pool("Release")?.Release(obj);
    }

    /// <summary>
    /// Callers must use ?. on the result, as it is null when no pool is registered. That also skips
    /// evaluating their arguments, so no path is mapped in that case. The member name serves only
    /// the error text.
    /// </summary>
    private static SceneObjectPool? Pool(string member)
    {
        var pool = SceneObjectPool.Singleton();
        if (pool is null)
            EngineConsole.Error($"SceneObjectPoolFunction::{member} error!no SceneObjectPool is registered");
        return pool;
    }

    /// <summary>
    /// Nil names become empty strings, so the id never carries null. Letter case is kept as given,
    /// whereas the path route lower-cases the bundle name.
    /// </summary>
    private static AssetID Id(string bundleName, string assetName) => new(bundleName ?? "", assetName ?? "");

    /// <summary>A live instance as it is; anything else as nil.</summary>
    private static Action<SceneObject?>? Deliver(Action<SceneObject?>? func) =>
        func is null ? null : instance => func(EngineObject.IsNullOrDead(instance) ? null : instance);

    /// <summary>
    /// Gives the parent's Transform, or null after logging, so callers can test the parent and
    /// fetch its transform in one step.
    /// </summary>
    private static Transform? ParentOf(SceneObject? parent, string member)
    {
        if (!EngineObject.IsNullOrDead(parent))
            return parent!.Transform;
        EngineConsole.Error($"SceneObjectPoolFunction::{member} error!parent is nil");
        return null;
    }
}
