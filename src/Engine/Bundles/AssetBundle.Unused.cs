using Engine.Scene;

namespace Engine.Bundles;

public sealed partial class AssetBundle
{
    private static readonly List<WeakReference<AssetBundle>> OpenBundles = [];

    /// <summary>
    /// Lets go of every asset taken from an open bundle that nothing else holds: a later load decodes
    /// it again from the file. Object templates keep their own keepers and stay. Main thread only;
    /// runs a full collection, so it is for a deliberate clean-up, never a frame. Returns how many went.
    /// </summary>
    public static int UnloadUnusedAssets()
    {
        var bundles = new List<AssetBundle>();
        lock (OpenBundles)
        {
            OpenBundles.RemoveAll(w => !w.TryGetTarget(out var b) || !b.IsLoaded);
            foreach (var weak in OpenBundles)
            {
                if (weak.TryGetTarget(out var bundle))
                    bundles.Add(bundle);
            }
        }
        var loose = Loosen(bundles);
        GC.Collect();
        GC.WaitForPendingFinalizers();
        GC.Collect();
        int unloaded = 0;
        foreach (var (bundle, index, weak) in loose)
        {
            if (weak.Target is { } kept)
            {
                bundle._decoded[index] = kept;
                continue;
            }
            bundle._isDecoded[index] = false;
            unloaded++;
        }
        return unloaded;
    }

    // Apart, so that no local of this frame keeps the last asset alive through the collection.
    [System.Runtime.CompilerServices.MethodImpl(System.Runtime.CompilerServices.MethodImplOptions.NoInlining)]
    private static List<(AssetBundle Bundle, int Index, WeakReference Asset)> Loosen(List<AssetBundle> bundles)
    {
        var loose = new List<(AssetBundle Bundle, int Index, WeakReference Asset)>();
        foreach (var bundle in bundles)
        {
            for (int i = 0; i < bundle._decoded.Length; i++)
            {
                if (bundle._decoded[i] is EngineAsset asset && asset is not Serialization.ObjectTemplate)
                {
                    loose.Add((bundle, i, new WeakReference(asset)));
                    bundle._decoded[i] = null;
                }
            }
        }
        return loose;
    }

    private static void Track(AssetBundle bundle)
    {
        lock (OpenBundles)
            OpenBundles.Add(new WeakReference<AssetBundle>(bundle));
    }
}
