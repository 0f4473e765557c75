using Engine.Routines;

namespace Zenlith;

/// <summary>The wait of a download into the cache (no load), with its progress.</summary>
public sealed class WaitUpdateAssetBundle : WaitObject
{
    private readonly BundleTask? _task;
    private readonly string? _error;

    public WaitUpdateAssetBundle(BundleTask task) => _task = task;

    /// <summary>Finished from the start: with an error, or successfully when <paramref name="error"/> is null.</summary>
    public WaitUpdateAssetBundle(string? error) => _error = error;

    public string? Error => _task is null ? _error : _task.Error;

    public override bool KeepWaiting => Error is null && (_task?.IsRunning ?? false);

    public int BytesDownloaded => _task?.BytesDownloaded ?? 0;

    public int ContentLength => _task?.ContentLength ?? 0;

    public int DownloadSpeed => _task?.DownloadSpeed ?? 0;

    public float Progress => _task?.Progress ?? 0f;
}
