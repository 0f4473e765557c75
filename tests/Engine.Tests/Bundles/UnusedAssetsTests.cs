using System.Runtime.CompilerServices;
using Engine.Bundles;
using Engine.Hosting;

namespace Engine.Tests.Bundles;

/// <summary>Letting go of the assets taken from open bundles that nothing holds any more.</summary>
public sealed class UnusedAssetsTests : IDisposable
{
    private readonly HeadlessHost _host = new();
    private readonly BundleFiles _files = new();

    // Loaded and dropped in a frame of its own, so no local of the test keeps it.
    [MethodImpl(MethodImplOptions.NoInlining)]
    private static WeakReference LoadAndDrop(AssetBundle bundle, string name) => new(bundle.LoadAsset<TextAsset>(name));

    [Fact]
    public void UnloadUnusedAssets_LetsGoOfTheDroppedOnes_KeepsTheHeldOnes_AndReloadsOnRequest()
    {
        var bundle = AssetBundle.LoadFromFile(_files.Write("t", BundleFiles.Image(
            ("notes/held.txt", AssetKinds.Text, "held"),
            ("notes/dropped.txt", AssetKinds.Text, "dropped"))))!;
        var held = bundle.LoadAsset<TextAsset>("held")!;
        var dropped = LoadAndDrop(bundle, "dropped");

        int unloaded = AssetBundle.UnloadUnusedAssets();

        Assert.InRange(unloaded, 1, int.MaxValue);
        Assert.False(dropped.IsAlive);
        Assert.Same(held, bundle.LoadAsset<TextAsset>("held"));
        Assert.Equal("dropped", bundle.LoadAsset<TextAsset>("dropped")!.Text);
        bundle.Unload(true);
    }

    public void Dispose()
    {
        _host.Dispose();
        _files.Dispose();
    }
}
