using System.Globalization;
using System.Text;
using Engine.Bundles;
using Engine.Diagnostics;

namespace Zenlith;

/// <summary>One bundle held by the table: its bundle, its dependency records, a retain count and a delayed release.</summary>
public sealed class AssetBundleItem
{
    private readonly AssetBundleManager? _manager;
    private Timer? _releaseTimer;
    private Action? _expire;
    private int _retainCount;

    internal AssetBundleItem(AssetBundleManager manager, string name, AssetBundle bundle)
    {
        _manager = manager;
        Name = name;
        Bundle = bundle;
    }

    internal AssetBundleItem(AssetBundleManager manager, string name, WaitBundleTask wait)
    {
        _manager = manager;
        Name = name;
        LoadWait = wait;
    }

    /// <summary>A record that only reports an error.</summary>
    internal AssetBundleItem(string error)
    {
        Name = "";
        Error = error;
    }

    /// <summary>Seconds a bundle nobody retains stays loaded.</summary>
    public static float UnusedBundleAutoReleaseTime { get; set; } = 30f;

    /// <summary>When true, a bundle unloaded by its timer also releases one retain of each dependency.</summary>
    public static bool ReleaseDependenciesBundle { get; set; }

    public string Name { get; }

    public int RetainCount => _retainCount;

    public WaitBundleTask? LoadWait { get; }

    public string? Error { get; private set; }

    public AssetBundle? Bundle { get; private set; }

    /// <summary>One entry per manifest dependency; an entry is null when that dependency could not be loaded synchronously.</summary>
    public AssetBundleItem?[]? Dependencies { get; internal set; }

    internal bool HasReleaseTimer => _releaseTimer is not null;

    /// <summary>False while the load runs; then stores its error or bundle and answers true.</summary>
    public bool CheckLoaded()
    {
        if (LoadWait is null)
            return true;
        if (LoadWait.KeepWaiting)
            return false;
        if (LoadWait.Error is { } error)
            Error = error;
        else
            Bundle = LoadWait.Bundle;
        return true;
    }

    public void Retain()
    {
        _retainCount++;
        CancelTimer();
    }

    /// <summary>Counts the release whatever state the record is in; at 0 a non-resident record starts its release timer.</summary>
    public bool Release()
    {
        _retainCount--;
        if (_manager is null || _manager.IsResidentBundle(Name))
            return false;
        if (_retainCount == 0)
        {
            CancelTimer();
            // Every synchronous load of a held bundle ends here: one callback per record, not per load.
            _releaseTimer = Timer.Delay(UnusedBundleAutoReleaseTime, _expire ??= Expire);
        }
        return _retainCount <= 0;
    }

    public void Unload()
    {
        CancelTimer();
        Bundle?.Unload(false);
    }

    public string GetDetails()
    {
        var text = new StringBuilder();
        text.Append(Name).Append("\trefCount=").Append(_retainCount.ToString(CultureInfo.InvariantCulture)).Append('\n');
        if (Dependencies is not null)
        {
            foreach (var dependency in Dependencies)
            {
                if (dependency is null)
                    continue;
                text.Append('\t').Append(dependency.Name).Append("\trefCount=")
                    .Append(dependency._retainCount.ToString(CultureInfo.InvariantCulture)).Append('\n');
            }
        }
        return text.Append('\n').ToString();
    }

    private void Expire()
    {
        // The timer handle is recycled once this returns; drop it first.
        _releaseTimer = null;
        if (!CheckLoaded())
        {
            // Unloading now would orphan the bundle the running load is about to produce.
            _releaseTimer = Timer.Delay(UnusedBundleAutoReleaseTime, _expire ??= Expire);
            return;
        }
        Bundle?.Unload(false);
        _manager!.RemoveItem(Name, this);
        if (!ReleaseDependenciesBundle)
            return;
        if (Dependencies is null)
        {
            EngineConsole.Error("AssetBundleItem:Release Error,Dependencies is null:" + Name);
            return;
        }
        foreach (var dependency in Dependencies)
            dependency?.Release();
    }

    private void CancelTimer()
    {
        var timer = _releaseTimer;
        _releaseTimer = null;
        timer?.Dispose();
    }
}
