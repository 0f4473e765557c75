using System.Diagnostics;
using Client.Tests.Support;
using Engine.Bundles;
using Engine.Diagnostics;
using Engine.Frames;
using Engine.Hosting;
using Engine.Mathematics;
using Engine.Render;
using Engine.Scene;
using Engine.Serialization;
using QEZ;
using Zenlith;

namespace Client.Tests.Resources;

/// <summary>
/// A fresh world with a started scheduler and an asset system over real bundles that a test writes
/// into a temporary packaged folder: each bundle under "AssetBundle/&lt;name&gt;-&lt;digest&gt;", the
/// manifest bundle "AssetBundle", the package index. Hash checks are off, as at boot.
/// </summary>
public abstract class BundleFixture : IDisposable
{
    public const string ManifestBundle = "AssetBundle";

    private readonly TempContentFolders _folders;
    private readonly List<(string Name, byte[] Image, string[] Dependencies)> _bundles = [];

    static BundleFixture()
    {
        ComponentRegistry.RegisterAssembly(typeof(ResourceManager).Assembly);
    }

    protected BundleFixture()
    {
        ClientState.Reset();
        _folders = new TempContentFolders("zl-pools-");
        Clock = new FakeClock(100);
        Host = new HeadlessHost(Clock);
        Scheduler.Start();
        AssetManager.IgnoreHashCheck = true;
    }

    protected FakeClock Clock { get; }

    protected HeadlessHost Host { get; }

    protected ConsoleCapture Console { get; } = new();

    /// <summary>Object template data with one root object of that name and the given components.</summary>
    protected static string TemplateJson(string name, params string[] components) =>
        $$"""{"version":1,"objects":[{"name":"{{name}}","components":[{{string.Join(",", components)}}]}]}""";

    protected static (string, string, string) Template(string entry, string name, params string[] components) =>
        (entry, AssetKinds.Template, TemplateJson(name, components));

    protected static (string, string, string) Text(string entry, string text) => (entry, AssetKinds.Text, text);

    protected void AddBundle(string name, params (string Entry, string Kind, string Text)[] entries) =>
        AddBundle(name, [], entries);

    protected void AddBundle(string name, string[] dependencies, params (string Entry, string Kind, string Text)[] entries)
        => _bundles.Add((name, PackagedContent.Bundle(entries), dependencies));

    /// <summary>A bundle of entries given as bytes (images and other binary files).</summary>
    protected void AddBinaryBundle(string name, params (string Entry, string Kind, byte[] Data)[] entries)
    {
        var writer = new BundleWriter();
        foreach (var (entry, kind, data) in entries)
            writer.Add(entry, kind, data);
        _bundles.Add((name, writer.ToArray(), []));
    }

    /// <summary>A PNG file of a size, every texel opaque white.</summary>
    protected static byte[] WhitePng(int width, int height)
    {
        var texture = new Texture2D(width, height);
        var white = new Color32(255, 255, 255);
        for (int y = 0; y < height; y++)
        {
            for (int x = 0; x < width; x++)
                texture.SetPixel32(x, y, white);
        }
        return texture.EncodeToPng();
    }

    /// <summary>Writes the bundles, the manifest and the package index, then loads the manifest.</summary>
    protected void PublishBundles()
    {
        var files = new List<(string Logical, byte[] Bytes)>();
        var manifest = new List<BundleManifestEntry>();
        foreach (var (name, image, dependencies) in _bundles)
        {
            files.Add((AssetCacheStore.PackagedFolder + name + "-d1", image));
            manifest.Add(new BundleManifestEntry(name, "d1", dependencies));
        }
        var manifestImage = new BundleWriter();
        manifestImage.Add(AssetManager.ManifestAssetName, AssetKinds.Manifest, new BundleManifest(manifest).ToJson());
        files.Add((AssetCacheStore.PackagedFolder + ManifestBundle, manifestImage.ToArray()));
        PackagedContent.Publish([.. files]);

        var wait = AssetManager.LoadLocalManifest(ManifestBundle);
        Assert.NotNull(wait);
        StepUntil(() => !wait.KeepWaiting, "the manifest");
        Assert.True(AssetManager.HasManifest, wait.Error);
    }

    /// <summary>A folder for content files that <see cref="PublishBuiltContent"/> turns into the package.</summary>
    protected string ContentFolder => Path.Combine(_folders.Root, "content");

    /// <summary>Writes a content file (text, or bytes) under <see cref="ContentFolder"/>.</summary>
    protected void Content(string relative, string text) => Content(relative, System.Text.Encoding.UTF8.GetBytes(text));

    protected void Content(string relative, byte[] bytes)
    {
        var path = Path.Combine(ContentFolder, relative);
        Directory.CreateDirectory(Path.GetDirectoryName(path)!);
        File.WriteAllBytes(path, bytes);
    }

    /// <summary>Runs the bundle builder over <see cref="ContentFolder"/> into the packaged folder, then loads the manifest.</summary>
    protected void PublishBuiltContent()
    {
        new BundleBuilder.ContentBuild(ContentFolder, Engine.Files.AppPaths.PackagedDataPath, TextWriter.Null).Run(null);
        StreamingAssets.Reload();
        var wait = AssetManager.LoadLocalManifest(ManifestBundle);
        Assert.NotNull(wait);
        StepUntil(() => !wait.KeepWaiting, "the manifest");
        Assert.True(AssetManager.HasManifest, wait.Error);
    }

    protected void Step(int frames = 1) => Host.StepFrames(frames);

    /// <summary>Steps frames of the fixture's length until the seconds have passed.</summary>
    protected void StepSeconds(double seconds) => Step((int)Math.Round(seconds * 1000 / Clock.MillisecondsPerFrame));

    /// <summary>
    /// Steps frames that take no time until the condition holds: bundle files are opened and read on
    /// worker threads, and no timer may move while the test waits for them.
    /// </summary>
    protected void StepUntil(Func<bool> done, string what)
    {
        double frameLength = Clock.MillisecondsPerFrame;
        Clock.MillisecondsPerFrame = 0;
        var watch = Stopwatch.StartNew();
        try
        {
            while (!done())
            {
                if (watch.Elapsed > TimeSpan.FromSeconds(20))
                    Assert.Fail($"Still waiting for {what} after {Time.FrameCount} frames");
                Step();
                Thread.Yield();
            }
        }
        finally
        {
            Clock.MillisecondsPerFrame = frameLength;
        }
    }

    protected static T AddManager<T>(string objectName) where T : Component, new() => new SceneObject(objectName).AddComponent<T>();

    public virtual void Dispose()
    {
        ClientState.Reset();
        Host.Dispose();
        Console.Dispose();
        _folders.Dispose();
        GC.SuppressFinalize(this);
    }
}
