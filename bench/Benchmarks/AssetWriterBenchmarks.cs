using BenchmarkDotNet.Attributes;
using Client.Tests.Support;
using Zenlith;

namespace Benchmarks;

/// <summary>
/// A 50 MB bundle downloaded from loopback and put into the cache by the writer thread (length and
/// MD5 checked, moved into place). MB/s = 50 / mean seconds.
/// </summary>
[MemoryDiagnoser]
[SimpleJob(launchCount: 1, warmupCount: 2, iterationCount: 10)]
public class AssetWriterBenchmarks
{
    private const int Size = 50 * 1024 * 1024;

    private AssetBenchSetup _setup = null!;
    private LocalHttpServer _server = null!;
    private string _md5 = "";

    [GlobalSetup]
    public void Setup()
    {
        _setup = new AssetBenchSetup();
        var body = new byte[Size];
        new Random(1).NextBytes(body);
        _md5 = AssetBenchSetup.Md5(body);
        _server = new LocalHttpServer();
        _server.Serve("/big", body);
        AssetManager.DownloadingURL = _server.BaseUrl;
        AssetManager.Table.FileInfo = new BundleFileInfo([new BundleFileInfo.Data { bundleName = "big", size = Size, md5 = _md5 }]);
    }

    [GlobalCleanup]
    public void Cleanup()
    {
        _server.Dispose();
        _setup.Dispose();
    }

    [Benchmark]
    public string? Download50MB()
    {
        var wait = AssetManager.UpdateBundle("big");
        _setup.StepUntil(() => !wait.KeepWaiting);
        File.Delete(Path.Combine(AssetManager.CachePath, "big-" + _md5));
        return wait.Error;
    }
}
