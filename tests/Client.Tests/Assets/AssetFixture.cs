using Client.Tests.Support;
using Engine.Bundles;
using Engine.Diagnostics;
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
    private readonly TempContentFolders _folders;

    protected AssetFixture(double msPerFrame = 100)
    {
        _folders = new TempContentFolders("zl-assets-");
        ClientState.Reset();
        LogSystem.AddAppender(Log);
        Clock = new FakeClock(msPerFrame);
        Host = new HeadlessHost(Clock);
        Scheduler.Start();
    }

    protected string Root => _folders.Root;

    protected string CacheRoot => AssetManager.CachePath;

    protected FakeClock Clock { get; }

    protected HeadlessHost Host { get; }

    protected LogRecorder Log { get; } = new();

    protected ConsoleCapture Console { get; } = new();

    protected void Step(int frames = 1) => Host.StepFrames(frames);

    /// <summary>Steps frames until the condition holds; waits a moment between frames for disk and network work.</summary>
    protected bool StepUntil(Func<bool> done, int maxFrames = 3000) => FrameSteps.StepUntil(Host, done, maxFrames);

    protected static byte[] Bundle(params (string Name, string Kind, string Text)[] entries) => PackagedContent.Bundle(entries);

    protected static byte[] TextBundle(string assetName, string text) => Bundle((assetName, AssetKinds.Text, text));

    protected static string Md5(byte[] bytes) => PackagedContent.Md5(bytes);

    /// <summary>Writes packaged files (logical path to content) with the leading offset bytes and the index.</summary>
    protected void Package(int byteOffset, params (string Logical, byte[] Bytes)[] files) =>
        PackagedContent.Publish(files.Select(f => (f.Logical, f.Logical, f.Bytes)), byteOffset);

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
        ClientState.Reset();
        Host.Dispose();
        Console.Dispose();
        _folders.Dispose();
        GC.SuppressFinalize(this);
    }
}
