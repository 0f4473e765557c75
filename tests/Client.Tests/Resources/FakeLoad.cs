using Zenlith;

namespace Client.Tests.Resources;

/// <summary>An asset load that ends only when the test says so: for the throttle's slots and time-outs.</summary>
internal sealed class FakeLoad(string bundleName, string assetName) : WaitLoadObject
{
    private object? _asset;
    private bool _done;

    public string BundleName { get; } = bundleName;

    public string AssetName { get; } = assetName;

    public void Finish(object? asset)
    {
        _asset = asset;
        _done = true;
    }

    public void Fail(string error)
    {
        Error = error;
        _done = true;
    }

    public override bool Tick() => false;

    public override bool KeepWaiting => !_done;

    public override object? GetObject() => _asset;
}
