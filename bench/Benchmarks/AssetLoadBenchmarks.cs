using BenchmarkDotNet.Attributes;
using Engine.Bundles;
using Zenlith;

namespace Benchmarks;

/// <summary>
/// 200 small assets from 20 packaged bundles through the asset manager, from cold (every bundle
/// opened, every asset read and decoded) to everything unloaded again. Times are per asset.
/// </summary>
[MemoryDiagnoser]
public class AssetLoadBenchmarks
{
    private const int Bundles = 20;
    private const int AssetsPerBundle = 10;
    private const int Assets = Bundles * AssetsPerBundle;

    private AssetBenchSetup _setup = null!;
    private readonly WaitLoadObject[] _waits = new WaitLoadObject[Assets];
    // Named once, so that the loads are measured and not the formatting of their names.
    private readonly string[] _bundleNames = [.. Enumerable.Range(0, Bundles).Select(i => $"b{i}")];
    private readonly string[] _assetNames = [.. Enumerable.Range(0, AssetsPerBundle).Select(j => $"a{j}")];

    [GlobalSetup]
    public void Setup()
    {
        _setup = new AssetBenchSetup();
        _setup.PackageBundles(Bundles, AssetsPerBundle, byteOffset: 64);
    }

    [GlobalCleanup]
    public void Cleanup() => _setup.Dispose();

    [Benchmark(OperationsPerInvoke = Assets)]
    public int LoadSync()
    {
        int loaded = 0;
        for (int i = 0; i < Bundles; i++)
        {
            for (int j = 0; j < AssetsPerBundle; j++)
            {
                if (AssetManager.LoadObjectSync(_bundleNames[i], _assetNames[j], typeof(TextAsset)) is not null)
                    loaded++;
            }
        }
        UnloadAll();
        return loaded;
    }

    [Benchmark(OperationsPerInvoke = Assets)]
    public int LoadAsync()
    {
        int n = 0;
        for (int i = 0; i < Bundles; i++)
        {
            for (int j = 0; j < AssetsPerBundle; j++)
                _waits[n++] = AssetManager.LoadObject(_bundleNames[i], _assetNames[j], typeof(TextAsset));
        }
        _setup.StepUntil(() => Array.TrueForAll(_waits, w => !w.KeepWaiting));
        int loaded = _waits.Count(w => w.GetObject() is not null);
        UnloadAll();
        return loaded;
    }

    private void UnloadAll()
    {
        for (int i = 0; i < Bundles; i++)
            AssetManager.UnloadAsseBundleImmediate(_bundleNames[i]);
    }
}
