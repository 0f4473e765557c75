using System.Diagnostics;
using BenchmarkDotNet.Attributes;
using Client.Tests.Support;
using QEZ;

namespace Benchmarks;

/// <summary>
/// 100 MB from the loopback server through the script file downloader, headless frames as fast as they
/// go, beside a plain HttpClient copy of the same body to a file. MB/s = 100 / mean seconds. The
/// downloader run also prints the main-thread time per frame step it took.
/// </summary>
[MemoryDiagnoser]
[SimpleJob(launchCount: 1, warmupCount: 1, iterationCount: 5)]
public class FileDownloaderBenchmarks
{
    private const int Size = 100 * 1024 * 1024;

    private AssetBenchSetup _setup = null!;
    private LocalHttpServer _server = null!;
    private readonly HttpClient _client = new();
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
    }

    [GlobalCleanup]
    public void Cleanup()
    {
        _server.Dispose();
        _client.Dispose();
        _setup.Dispose();
    }

    [Benchmark]
    public string? Downloader100MB()
    {
        string? result = null;
        var request = new FileDownloader.Request
        {
            url = _server.BaseUrl + "/big",
            localPath = "dl/big.bin",
            md5 = _md5,
            useBreakpoint = false,
            onComplete = e => result = e,
        };
        FileDownloader.DownloadFile(request);
        var watch = new Stopwatch();
        int steps = 0;
        while (result is null)
        {
            watch.Start();
            _setup.Host.StepFrames(1);
            watch.Stop();
            steps++;
        }
        Console.WriteLine($"// main thread: {watch.Elapsed.TotalMilliseconds / steps:0.000} ms a step over {steps} steps");
        return result;
    }

    [Benchmark(Baseline = true)]
    public long HttpClientCopy100MB()
    {
        string path = Path.Combine(_setup.Root, "copy.bin");
        using var response = _client.GetAsync(_server.BaseUrl + "/big", HttpCompletionOption.ResponseHeadersRead).GetAwaiter().GetResult();
        using var source = response.Content.ReadAsStream();
        using var file = File.Create(path);
        source.CopyTo(file);
        return file.Length;
    }
}
