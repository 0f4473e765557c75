using BenchmarkDotNet.Attributes;
using Zenlith;

namespace Benchmarks;

/// <summary>
/// One frame of the world with the asset manager stepping a running download, with the writer thread
/// idle and with it writing 50 MB files back to back: the frame must cost the same.
/// </summary>
[MemoryDiagnoser]
public class AssetFrameBenchmarks
{
    private AssetBenchSetup _setup = null!;
    private Thread? _feeder;
    private volatile bool _stop;

    [Params(false, true)]
    public bool WriterBusy;

    [GlobalSetup]
    public void Setup()
    {
        _setup = new AssetBenchSetup();
        // With no worker free the task stays queued, so every frame steps it and finds it still waiting.
        AssetManager.DownloadWorkerCount = 0;
        AssetManager.Loader.UpdateBundle("held", "h");
        if (WriterBusy)
        {
            _feeder = new Thread(Feed) { IsBackground = true };
            _feeder.Start();
        }
    }

    [GlobalCleanup]
    public void Cleanup()
    {
        _stop = true;
        _feeder?.Join();
        _setup.Dispose();
    }

    [Benchmark]
    public void Frame() => _setup.Host.StepFrames(1);

    private void Feed()
    {
        var store = new AssetCacheStore();
        var body = new byte[50 * 1024 * 1024];
        int n = 0;
        while (!_stop)
        {
            var writer = store.CreateBundleWriter("busy", 0, "v" + (n++ % 2), null);
            writer.Request = HttpDownload.Finished(200, body);
            writer.Tick();
            while (!writer.IsDone && !_stop)
                Thread.Sleep(1);
        }
    }
}
