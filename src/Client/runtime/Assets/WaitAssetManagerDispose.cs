using Engine.Routines;

namespace Zenlith;

/// <summary>Waits until no bundle is loading, then unloads every bundle and forgets the file information.</summary>
public sealed class WaitAssetManagerDispose : WaitObject
{
    private readonly AssetBundleManager _table;
    private bool _done;

    public WaitAssetManagerDispose(AssetBundleManager table) => _table = table;

    public override bool KeepWaiting
    {
        get
        {
            if (_done)
                return false;
            if (!_table.AllItemsLoaded())
                return true;
            _table.UnloadAll();
            _done = true;
            return false;
        }
    }
}
