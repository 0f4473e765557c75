/*
 * Loads assets and scenes out of bundles, at once or through waits. Every load first asks the
 * table for the bundle item. The synchronous loads settle the item's retain themselves, while the
 * others create a wait and add it to S.Pending, where the frame step ticks it. Callback overloads
 * wrap that wait in an action, and scene waits are also listed in the shared collections of
 * WaitLoadLevel.
 */
using Engine.Bundles;
using Engine.Lua;
using Engine.Scene;

namespace Zenlith;

public static partial class AssetManager
{
    /// <summary>Loads the bundle and its dependencies now and keeps one retain until <see cref="UnloadAsseBundle"/>.</summary>
    [LuaMember]
    public static AssetBundle? LoadBundleSync(string assetBundleName)
    {
        // Two failures look alike to the caller but differ here: a null item leaves no retain to
        // give back, while an item without a bundle has taken one.
        var item = S.Table.LoadBundleItemSync(assetBundleName);
        if (item is null)
            return null;
        // The caller gets no bundle and so will never give this retain back.
        if (item.Bundle is null)
            item.Release();
        return item.Bundle;
    }

    [LuaMember]
    public static object? LoadObjectSync(string assetBundleName, string assetName, Type assetType)
    {
        var item = S.Table.LoadBundleItemSync(assetBundleName);
        if (item is null)
            return null;
        if (item.Bundle is null)
        {
            item.Release();
            return null;
        }
        var asset = item.Bundle.LoadAsset(assetName, assetType);
        // The retain only covers the LoadAsset call and is given back even when no asset was
        // found. The caller is left with no hold on the bundle.
        S.Table.ReleaseBundle(assetBundleName);
        return asset;
    }

    [LuaMember]
    public static object? LoadObjectSync(AssetID assetID, Type assetType) =>
        LoadObjectSync(assetID.BundleName, assetID.AssetName, assetType);

    [LuaMember]
    public static WaitLoadObject LoadObject(string assetBundleName, string assetName, Type assetType)
    {
        var s = S;
        // A failed start still returns a wait, one built from an error text, so callers can yield
        // it or read Error without a null check. It stays out of Pending because there is no load
        // to step.
        if (s.Table.LoadBundleItemAsync(assetBundleName) is null)
            return new WaitLoadBundleObject("Load asset bundle {0}:{1} failed.", assetBundleName, assetName);
        var wait = new WaitLoadBundleObject(s.Table, assetBundleName, assetName, assetType);
        s.Pending.Add(wait);
        return wait;
    }

    [LuaMember]
    public static WaitLoadObject LoadObject(AssetID assetID, Type assetType) =>
        LoadObject(assetID.BundleName, assetID.AssetName, assetType);

    [LuaMember]
    public static void LoadObject(string assetBundleName, string assetName, Type assetType, Action<object?, string?>? complete)
    {
        var wait = LoadObject(assetBundleName, assetName, assetType);
        // The object and the error are fetched when the callback runs, since neither is settled
        // yet at this point.
        S.Actions.Record(new CustomYieldAction(wait, null,
            complete is null ? null : () => complete(wait.GetObject(), wait.Error)));
    }

    [LuaMember]
    public static void LoadObject(AssetID assetID, Type assetType, Action<object?, string?>? complete) =>
        LoadObject(assetID.BundleName, assetID.AssetName, assetType, complete);

    [LuaMember]
    public static WaitLoadLevel LoadLevel(string assetBundleName, string sceneName, SceneLoadMode loadMode, bool syncLoad)
    {
        var s = S;
        // Returning here, before the level collections are touched, means a single load that
        // cannot start leaves the additive set as it was.
        if (s.Table.LoadBundleItemAsync(assetBundleName) is null)
            return new WaitLoadBundleLevel("Load Level {0}:{1} failed.", assetBundleName, sceneName);
        var wait = new WaitLoadBundleLevel(s.Table, assetBundleName, sceneName, loadMode, syncLoad);
        s.Pending.Add(wait);
        if (loadMode == SceneLoadMode.Additive)
        {
            WaitLoadLevel.additiveLevelSet.Add(wait);
        }
        else
        {
            // A single load empties the additive set but does not abandon its waits. After
            // additive A and B and then single C, the set is empty and the queue has gained C,
            // while A and B, if unfinished, are still ticked through Pending.
            WaitLoadLevel.additiveLevelSet.Clear();
            WaitLoadLevel.singleLevelQueue.Add(wait);
        }
        return wait;
    }

    [LuaMember]
    public static WaitLoadLevel LoadLevel(AssetID assetID, SceneLoadMode loadMode, bool syncLoad) =>
        LoadLevel(assetID.BundleName, assetID.AssetName, loadMode, syncLoad);

    [LuaMember]
    public static void LoadLevel(string assetBundleName, string sceneName, SceneLoadMode loadMode, bool syncLoad, Action<string?>? complete)
    {
        var wait = LoadLevel(assetBundleName, sceneName, loadMode, syncLoad);
        S.Actions.Record(new CustomYieldAction(wait, null, complete is null ? null : () => complete(wait.Error)));
    }

    [LuaMember]
    public static void LoadLevel(AssetID assetID, SceneLoadMode loadMode, bool syncLoad, Action<string?>? complete) =>
        LoadLevel(assetID.BundleName, assetID.AssetName, loadMode, syncLoad, complete);
}
