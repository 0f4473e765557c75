/*
 * Lets scripts load assets, scene objects and levels using plain values and functions. A single
 * asynchronous load goes through Load to the ResourceManager, whose throttle starts it and which
 * calls back when it ends, with nil on failure. The scene-object members put onSceneObjectLoaded
 * or onMutiSceneObjectLoaded in between, to filter by type and make copies. Multi loads also need
 * the Scheduler, where loadMutiObj starts every load and waits until all have answered.
 * Synchronous loads return their result directly and do not pass the throttle.
 */
using System.Collections;
using Engine.Diagnostics;
using Engine.Lua;
using Engine.Scene;
using Zenlith;

namespace QEZ;

/// <summary>
/// The resource layer for the scripts. Flags cross as integers (0 false); callbacks are the scripts'
/// functions. Without a registered <see cref="ResourceManager"/> the loads report it and do nothing.
/// </summary>
[LuaClass("QEZ.ResourceManagerFunction")]
public static class ResourceManagerFunction
{
    /// <summary>
    /// Needs the Scheduler but no registered ResourceManager, as the call is static. The callback
    /// also runs after a failed load, so it is no proof of success; if the scheduler has not
    /// started, only an error is logged.
    /// </summary>
    [LuaMember]
    public static void LoadLevel(string levelName, Action? callBack, SceneLoadMode mode, int sync) =>
        ResourceManager.LoadLevel(levelName, callBack is null ? null : () => callBack(), mode, sync != 0);

    [LuaMember]
    public static void LoadObject(string path, Action<object?>? func) => Load(path, func, false, "LoadObject");

    /// <summary>
    /// A free load starts only while no normal load is running, so a steady run of normal loads
    /// holds it back.
    /// </summary>
    [LuaMember]
    public static void LoadObjectFree(string path, Action<object?>? func) => Load(path, func, true, "LoadObjectFree");

    [LuaMember]
    public static void LoadObjectByAssetBundleName(string bundleName, string assetName, Action<object?>? func) =>
        Load(new AssetID(bundleName ?? "", assetName ?? ""), func, false, "LoadObjectByAssetBundleName");

    [LuaMember]
    public static void LoadObjectByAssetBundleNameFree(string bundleName, string assetName, Action<object?>? func) =>
        Load(new AssetID(bundleName ?? "", assetName ?? ""), func, true, "LoadObjectByAssetBundleNameFree");

    /// <summary>
    /// With instance 0 the script gets the loaded object itself, so changes to it act on the object
    /// that stands for the asset; any other value gives a separate copy.
    /// </summary>
    [LuaMember]
    public static void LoadSceneObject(string path, Action<SceneObject?>? func, int instance) =>
        Load(path, obj => onSceneObjectLoaded(obj, func, instance), false, "LoadSceneObject");

    [LuaMember]
    public static void LoadSceneObjectFree(string path, Action<SceneObject?>? func, int instance) =>
        Load(path, obj => onSceneObjectLoaded(obj, func, instance), true, "LoadSceneObjectFree");

    [LuaMember]
    public static void LoadSceneObjectByAssetBundleName(string bundleName, string assetName, Action<SceneObject?>? func, int instance) =>
        Load(new AssetID(bundleName ?? "", assetName ?? ""), obj => onSceneObjectLoaded(obj, func, instance), false,
            "LoadSceneObjectByAssetBundleName");

    [LuaMember]
    public static void LoadSceneObjectByAssetBundleNameFree(string bundleName, string assetName, Action<SceneObject?>? func, int instance) =>
        Load(new AssetID(bundleName ?? "", assetName ?? ""), obj => onSceneObjectLoaded(obj, func, instance), true,
            "LoadSceneObjectByAssetBundleNameFree");

    /// <summary>
    /// Calls back once for the whole batch, with results in the order of paths whatever order the
    /// loads end in.
    /// </summary>
    [LuaMember]
    public static void LoadMutiObject(string[] paths, Action<object?[]>? func) =>
        LoadMany(paths, false, func, "LoadMutiObject");

    [LuaMember]
    public static void LoadMutiObjectFree(string[] paths, Action<object?[]>? func) =>
        LoadMany(paths, true, func, "LoadMutiObjectFree");

    [LuaMember]
    public static void LoadMutiSceneObject(string[] paths, Action<SceneObject?[]>? func, int instance) =>
        LoadMany(paths, false, objects => onMutiSceneObjectLoaded(objects, func, instance), "LoadMutiSceneObject");

    [LuaMember]
    public static void LoadMutiSceneObjectFree(string[] paths, Action<SceneObject?[]>? func, int instance) =>
        LoadMany(paths, true, objects => onMutiSceneObjectLoaded(objects, func, instance), "LoadMutiSceneObjectFree");

    [LuaMember]
    public static object? LoadObjectSync(string path) => Manager("LoadObjectSync")?.LoadObjectSync(path);

    [LuaMember]
    public static object? LoadObjectSyncByAssetBundleName(string bundleName, string assetName) =>
        Manager("LoadObjectSyncByAssetBundleName")?.LoadObjectSync(bundleName, assetName);

    /// <summary>The loaded scene object, or with <paramref name="instance"/> not 0 a new copy named exactly like it; nil for anything else.</summary>
    [LuaMember]
    public static SceneObject? LoadSceneObjectSync(string path, int instance)
    {
        // The pattern covers a missing manager, a failed load and an asset of another type in one
        // test; all three return nil.
        if (Manager("LoadSceneObjectSync")?.LoadObjectSync(path) is not SceneObject loaded)
            return null;
        return instance != 0 ? Copy(loaded) : loaded;
    }

    [LuaMember]
    public static void UnloadUnusedAssets() => ResourceManager.UnloadUnusedAssets();

    /// <summary>
    /// Answers 0 (false) whatever the name.
    /// </summary>
    [LuaMember]
    public static int EditorHasBundle(string bundleName) => 0;

    private static ResourceManager? Manager(string member)
    {
        var manager = ResourceManager.Singleton();
        if (manager is null)
            EngineConsole.Error($"ResourceManagerFunction::{member} error!no ResourceManager is registered");
        return manager;
    }

    private static void Load(string path, Action<object?>? func, bool freeLoad, string member) =>
        Manager(member)?.LoadObject(path, func, freeLoad);

    private static void Load(AssetID id, Action<object?>? func, bool freeLoad, string member) =>
        Manager(member)?.LoadObject(id, func, freeLoad);

    private static void LoadMany(string[]? paths, bool freeLoad, Action<object?[]>? getObjs, string member)
    {
        var manager = Manager(member);
        if (manager is null)
            return;
        // The waiting routine runs on the scheduler, not on the manager, so both must exist. When
        // either is missing, the error is logged and getObjs never runs.
        if (EngineObject.IsNullOrDead(Scheduler.Instance))
        {
            EngineConsole.Error($"ResourceManagerFunction::{member} error!the scheduler has not started");
            return;
        }
        Scheduler.RunRoutine(loadMutiObj(manager, paths ?? [], freeLoad, getObjs));
    }

    private static IEnumerator loadMutiObj(ResourceManager manager, string[] paths, bool freeLoad, Action<object?[]>? getObjs)
    {
        int n = paths.Length;
        var results = new object?[n];
        int count = 0;
        for (int i = 0; i < n; i++)
        {
            // The lambda needs its own copy because all iterations share i. A callback that came
            // after the loop would otherwise see i equal to n and write past the end of results.
            int slot = i;
            manager.LoadObject(paths[i], obj =>
            {
                results[slot] = obj;
                // Failed loads call back with null and are counted too, as are loads that gave up
                // their slot after the time-out. With three paths ending in the order 2, 0, 1,
                // count goes 1, 2, 3 and the wait ends with each result at its own index.
                count++;
            }, freeLoad);
        }
        // Relies on one callback per load; a missing one would keep the routine waiting forever.
        // With no paths the condition is false at once and getObjs gets an empty array.
        while (count < n)
            yield return null;
        getObjs?.Invoke(results);
    }

    private static void onSceneObjectLoaded(object? obj, Action<SceneObject?>? func, int instance)
    {
        // A null or an object of another type becomes nil, and func is still called, so the script
        // always learns that the load has ended.
        var result = obj is SceneObject loaded ? (instance != 0 ? Copy(loaded) : loaded) : null;
        func?.Invoke(result);
    }

    private static void onMutiSceneObjectLoaded(object?[] objects, Action<SceneObject?[]>? func, int instance)
    {
        // Same length as the input, with unusable entries left null, so indexes still match the
        // paths: if the second of three loads fails, the result is first, nil, third.
        var result = new SceneObject?[objects.Length];
        for (int i = 0; i < objects.Length; i++)
        {
            if (objects[i] is SceneObject loaded)
                result[i] = instance != 0 ? Copy(loaded) : loaded;
        }
        func?.Invoke(result);
    }

    private static SceneObject? Copy(SceneObject original)
    {
        // The name is set again so that the copy carries exactly the original's name, whatever
        // Instantiate gave it. A null from Instantiate is passed on to the caller.
        var copy = SceneObject.Instantiate(original);
        if (copy is not null)
            copy.Name = original.Name;
        return copy;
    }
}
