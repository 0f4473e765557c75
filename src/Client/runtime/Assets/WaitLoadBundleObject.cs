using System.Globalization;
using Engine.Bundles;

namespace Zenlith;

/// <summary>
/// Loads one asset once its bundle and the bundle's dependencies are ready. Owns the one retain of the
/// bundle record taken for it and gives it back exactly once, when it finishes or fails.
/// </summary>
public class WaitLoadBundleObject : WaitLoadObject
{
    private readonly string _bundleName = "";
    private readonly string _assetName = "";
    private readonly Type _assetType = typeof(object);
    private readonly AssetBundleManager? _table;
    private readonly HeldBundleRecord _held;

    public WaitLoadBundleObject(AssetBundleManager table, string bundleName, string assetName, Type assetType)
    {
        _table = table;
        _bundleName = bundleName;
        _assetName = assetName;
        _assetType = assetType ?? typeof(object);
        _held = new HeldBundleRecord(table, bundleName);
    }

    /// <summary>Finished from the start with the filled format as its error.</summary>
    public WaitLoadBundleObject(string format, params object?[] args)
    {
        Error = string.Format(CultureInfo.InvariantCulture, format, args);
        _held = HeldBundleRecord.None();
    }

    public string BundleName => _bundleName;

    public string AssetName => _assetName;

    internal AssetLoadRequest? request { get; private set; }

    protected AssetBundleManager? Table => _table;

    /// <summary>A manifest wait holds no retain.</summary>
    protected virtual bool OwnsRetain => true;

    public override bool Tick()
    {
        if (Error is not null || request is not null || _table is null)
            return false;
        var ready = _held.Ready(_assetName, out var error);
        if (error is not null)
        {
            Error = error;
            GiveBackRetain();
            return false;
        }
        if (ready is null)
            return true;
        request = ready.Bundle!.LoadAssetAsync(_assetName, _assetType);
        return false;
    }

    public override bool KeepWaiting
    {
        get
        {
            if (request is null)
                return Error is null;
            if (!request.IsDone)
                return true;
            OnRequestDone();
            return false;
        }
    }

    public override object? GetObject() => request is { IsDone: true } ? request.Asset : null;

    /// <summary>First poll that finds the request done.</summary>
    protected virtual void OnRequestDone() => GiveBackRetain();

    protected void GiveBackRetain()
    {
        if (OwnsRetain)
            _held.GiveBack();
    }
}
