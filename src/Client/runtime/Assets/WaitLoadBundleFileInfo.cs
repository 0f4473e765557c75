using Engine.Routines;

namespace Zenlith;

/// <summary>Downloads "file_info.txt" and installs it in the bundle table on the poll that finds the download finished.</summary>
public sealed class WaitLoadBundleFileInfo : WaitObject
{
    private readonly WaitUpdateAssetBundle? _download;
    private readonly AssetBundleManager _table;
    private readonly AssetCacheStore _store;

    public WaitLoadBundleFileInfo(WaitUpdateAssetBundle? download, AssetBundleManager table, AssetCacheStore store)
    {
        _download = download;
        _table = table;
        _store = store;
    }

    public string? Error { get; private set; }

    public override bool KeepWaiting
    {
        get
        {
            if (_download is null)
                return false;
            if (_download.KeepWaiting)
                return true;
            Complete();
            return false;
        }
    }

    private void Complete()
    {
        if (_download!.Error is { } error)
        {
            Error = error;
            return;
        }
        var data = _store.LoadFileInfoData();
        if (data is { Length: > 0 })
        {
            if (!_table.SetBundleFileInfoData(data))
                Error = "Load from cache error!File info data is invalid!";
        }
        else
            Error = "Load from cache error!File info data is empty!";
    }
}
