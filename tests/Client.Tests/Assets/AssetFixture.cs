using System.Security.Cryptography;
using System.Text;
using System.Text.Json;
using Engine.Bundles;
using Engine.Diagnostics;
using Engine.Files;
using Engine.Frames;
using Engine.Hosting;
using Zenlith;

namespace Client.Tests.Assets;

/// <summary>
/// A fresh asset system over temporary persistent and packaged folders, on a headless world with a
/// started scheduler.
/// </summary>
public abstract class AssetFixture : IDisposable
{
    protected AssetFixture(double msPerFrame = 100)
    {
        Scheduler.ResetState();
        LogSystem.ClearAppenders();
        LogSystem.AddAppender(Log);
        Directory.CreateDirectory(Root);
        AppPaths.PersistentDataPath = Path.Combine(Root, "persistent");
        AppPaths.PackagedDataPath = Path.Combine(Root, "packaged");
        Directory.CreateDirectory(AppPaths.PackagedDataPath);
        StreamingAssets.Reload();
        AssetManager.ResetState();
        Clock = new FakeClock(msPerFrame);
        Host = new HeadlessHost(Clock);
        Scheduler.Start();
    }

    protected string Root { get; } = Path.Combine(Path.GetTempPath(), "zl-assets-" + Guid.NewGuid().ToString("N"));

    protected string CacheRoot => AssetManager.CachePath;

    protected FakeClock Clock { get; }

    protected HeadlessHost Host { get; }

    protected LogRecorder Log { get; } = new();

    protected ConsoleCapture Console { get; } = new();

    protected void Step(int frames = 1) => Host.StepFrames(frames);

    /// <summary>Steps frames until the condition holds; waits a moment between frames for disk and network work.</summary>
    protected bool StepUntil(Func<bool> done, int maxFrames = 3000)
    {
        var limit = DateTime.UtcNow.AddSeconds(20);
        for (int i = 0; i < maxFrames && DateTime.UtcNow < limit; i++)
        {
            if (done())
                return true;
            Step();
            if (!done())
                Thread.Sleep(1);
        }
        return done();
    }

    protected static byte[] Bundle(params (string Name, string Kind, string Text)[] entries)
    {
        var writer = new BundleWriter();
        foreach (var (name, kind, text) in entries)
            writer.Add(name, kind, Encoding.UTF8.GetBytes(text));
        return writer.ToArray();
    }

    protected static byte[] TextBundle(string assetName, string text) => Bundle((assetName, AssetKinds.Text, text));

    protected static string Md5(byte[] bytes) => Convert.ToHexString(MD5.HashData(bytes)).ToLowerInvariant();

    /// <summary>Writes packaged files (logical path to content) with the leading offset bytes and the index.</summary>
    protected void Package(int byteOffset, params (string Logical, byte[] Bytes)[] files)
    {
        var index = new StreamingAssets.Data { byteOffset = byteOffset };
        foreach (var (logical, bytes) in files)
        {
            var path = Path.Combine(AppPaths.PackagedDataPath, logical);
            Directory.CreateDirectory(Path.GetDirectoryName(path)!);
            File.WriteAllBytes(path, [.. Enumerable.Repeat((byte)0x5A, byteOffset), .. bytes]);
            index.Add(logical, logical);
        }
        index.OnBeforeWrite();
        File.WriteAllText(Path.Combine(AppPaths.PackagedDataPath, StreamingAssets.IndexFileName), JsonSerializer.Serialize(index));
        StreamingAssets.Reload();
    }

    protected string Cache(string relative, byte[] bytes)
    {
        var path = Path.Combine(CacheRoot, relative);
        Directory.CreateDirectory(Path.GetDirectoryName(path)!);
        File.WriteAllBytes(path, bytes);
        return path;
    }

    /// <summary>Installs a manifest and matching file information for bundles given with their images.</summary>
    protected void Install(params (string Name, byte[] Image, string[] Dependencies)[] bundles)
    {
        AssetManager.Table.Manifest = new BundleManifest(
            bundles.Select(b => new BundleManifestEntry(b.Name, Md5(b.Image), b.Dependencies)),
            bundles.Where(b => b.Name.Contains('.')).Select(b => b.Name));
        AssetManager.Table.FileInfo = new BundleFileInfo(bundles
            .Select(b => new BundleFileInfo.Data { bundleName = b.Name, size = b.Image.Length, md5 = Md5(b.Image) }).ToArray());
    }

    /// <summary>Puts bundles into the cache under their current version.</summary>
    protected void CacheAll(params (string Name, byte[] Image, string[] Dependencies)[] bundles)
    {
        foreach (var b in bundles)
            Cache(b.Name + "-" + Md5(b.Image), b.Image);
    }

    public virtual void Dispose()
    {
        AssetManager.ResetState();
        Host.Dispose();
        Scheduler.ResetState();
        LogSystem.ClearAppenders();
        Console.Dispose();
        StreamingAssets.Reload();
        try
        {
            Directory.Delete(Root, recursive: true);
        }
        catch (IOException)
        {
        }
        GC.SuppressFinalize(this);
    }
}

/// <summary>Keeps the module log items of a test.</summary>
public sealed class LogRecorder : ILogAppender
{
    private readonly List<LogItem> _items = [];

    public IReadOnlyList<LogItem> Items
    {
        get
        {
            lock (_items)
                return [.. _items];
        }
    }

    public bool Has(LogSeverity severity, string message) =>
        Items.Any(i => i.Severity == severity && i.Message == message);

    public void AppendLog(LogItem item)
    {
        lock (_items)
            _items.Add(item);
    }
}
