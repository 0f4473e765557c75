using Engine.Bundles;
using Engine.Routines;

namespace Zenlith;

/// <summary>The wait of a bundle load through the loader.</summary>
public sealed class WaitBundleTask : WaitObject
{
    public const string DisposedError = "AssetManager Disposed";

    private readonly BundleTask _task;

    public WaitBundleTask(BundleTask task) => _task = task;

    internal BundleTask Task => _task;

    /// <summary>"AssetManager Disposed" once the load was cancelled (the task became download only).</summary>
    public string? Error => _task.IsDownloadOnly ? DisposedError : _task.Error;

    public AssetBundle? Bundle => _task.Bundle;

    public override bool KeepWaiting => Error is null && Bundle is null;
}
