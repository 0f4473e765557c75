using Engine.Routines;

namespace Engine.Bundles;

/// <summary>An asynchronous asset load: the bytes are read on a worker thread, decoded on the main thread.</summary>
public sealed class AssetLoadRequest : WaitObject
{
    private readonly AssetBundle _bundle;
    private readonly string _name;
    private readonly Type _type;
    private readonly Task<(int Index, byte[] Data)[]> _read;
    private object? _asset;
    private bool _resolved;

    internal AssetLoadRequest(AssetBundle bundle, string name, Type type, Task<(int, byte[])[]> read)
    {
        _bundle = bundle;
        _name = name;
        _type = type;
        _read = read;
    }

    public bool IsDone => _read.IsCompleted;

    /// <summary>Main thread: the asset, or null when the bundle has none of that name and type.</summary>
    public object? Asset
    {
        get
        {
            if (!IsDone)
                return null;
            if (!_resolved)
            {
                _resolved = true;
                _asset = Resolve();
            }
            return _asset;
        }
    }

    public override bool KeepWaiting => !IsDone;

    private object? Resolve()
    {
        if (!_bundle.IsLoaded)
            return null;
        if (_read.IsCompletedSuccessfully)
        {
            foreach (var (index, data) in _read.Result)
                _bundle.Decoded(index, data);
        }
        return _bundle.LoadAsset(_name, _type);
    }
}
