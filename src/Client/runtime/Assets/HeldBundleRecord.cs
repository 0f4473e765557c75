namespace Zenlith;

/// <summary>
/// The bundle record a load wait took its one retain of. The wait polls the bundle through it, and
/// the retain goes back at most once and only to that record: a record unloaded and opened again
/// under the same name belongs to other users.
/// </summary>
internal sealed class HeldBundleRecord
{
    private readonly AssetBundleManager? _table;
    private readonly string _bundleName = "";
    private readonly AssetBundleItem? _item;
    private bool _givenBack;

    public HeldBundleRecord(AssetBundleManager table, string bundleName)
    {
        _table = table;
        _bundleName = bundleName;
        _item = table.GetItem(bundleName);
    }

    private HeldBundleRecord() => _givenBack = true;

    /// <summary>What a wait finished from the start holds: nothing to poll, nothing to give back.</summary>
    public static HeldBundleRecord None() => new();

    /// <summary>
    /// The record to load <paramref name="assetName"/> from once its bundle and dependencies are
    /// ready; null while they load, and null with <paramref name="error"/> once the record was
    /// unloaded under the wait or the bundle failed.
    /// </summary>
    public AssetBundleItem? Ready(string assetName, out string? error)
    {
        error = null;
        if (_table is null)
            return null;
        if (_table.GetItem(_bundleName) != _item)
        {
            error = $"The asset bundle {_bundleName} was unloaded before {assetName} was loaded.";
            return null;
        }
        var ready = _table.GetReadyItem(_bundleName);
        error = ready?.Error;
        return error is null ? ready : null;
    }

    public void GiveBack()
    {
        if (_givenBack)
            return;
        _givenBack = true;
        if (_item is not null && _table!.GetItem(_bundleName) == _item)
            _item.Release();
    }
}
