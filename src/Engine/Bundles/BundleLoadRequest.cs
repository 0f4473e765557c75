using Engine.Routines;

namespace Engine.Bundles;

/// <summary>An asynchronous bundle open; <see cref="Bundle"/> is null when the file was not a bundle.</summary>
public sealed class BundleLoadRequest : WaitObject
{
    private readonly Task<AssetBundle?> _open;
    private bool _published;

    internal BundleLoadRequest(Task<AssetBundle?> open) => _open = open;

    /// <summary>Main thread: true once the file has been opened (or refused).</summary>
    public bool IsDone
    {
        get
        {
            if (!_open.IsCompleted)
                return false;
            Publish();
            return true;
        }
    }

    public AssetBundle? Bundle => IsDone && _open.IsCompletedSuccessfully ? _open.Result : null;

    public override bool KeepWaiting => !IsDone;

    /// <summary>Blocks until the open has finished; for tools and tests that have no frame loop.</summary>
    public AssetBundle? WaitForCompletion()
    {
        ((IAsyncResult)_open).AsyncWaitHandle.WaitOne();
        return Bundle;
    }

    private void Publish()
    {
        if (_published)
            return;
        _published = true;
        if (_open.IsCompletedSuccessfully)
            _open.Result?.Publish();
    }
}
