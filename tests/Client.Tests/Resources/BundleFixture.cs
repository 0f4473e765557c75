using System.Diagnostics;
using System.Text;
using System.Text.Json;
using Engine.Bundles;
using Engine.Diagnostics;
using Engine.Files;
using Engine.Frames;
using Engine.Hosting;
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

    private readonly string _root = Path.Combine(Path.GetTempPath(), "zl-pools-" + Guid.NewGuid().ToString("N"));
    private readonly List<(string Name, byte[] Image, string[] Dependencies)> _bundles = [];

    static BundleFixture()
    {
        // Sprites have no format of their own yet: any entry of the kind stands for a sprite over a white page.
        if (!AssetDecoders.IsRegistered(AssetKinds.Sprite))
            AssetDecoders.Register(AssetKinds.Sprite, (name, _) => new Sprite(name, Texture2D.WhiteTexture));
        ComponentRegistry.RegisterAssembly(typeof(ResourceManager).Assembly);
    }

    protected BundleFixture()
    {
        Scheduler.ResetState();
        AssetManager.ResetState();
        LogSystem.ClearAppenders();
        Directory.CreateDirectory(_root);
        AppPaths.PersistentDataPath = Path.Combine(_root, "data");
        AppPaths.PackagedDataPath = Path.Combine(_root, "packaged");
        StreamingAssets.Reload();
        Clock = new FakeClock(100);
        Host = new HeadlessHost(Clock);
        Scheduler.Start();
        AssetManager.IgnoreHashCheck = true;
        TemplatePool.Instance.ResetState();
        ScriptablePool.Instance.ResetState();
        SpritePool.Instance.ResetState();
        ShaderHolder.Singleton().Clean();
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
    {
        var writer = new BundleWriter();
        foreach (var (entry, kind, text) in entries)
            writer.Add(entry, kind, Encoding.UTF8.GetBytes(text));
        _bundles.Add((name, writer.ToArray(), dependencies));
    }

    /// <summary>Writes the bundles, the manifest and the package index, then loads the manifest.</summary>
    protected void PublishBundles()
    {
        var index = new StreamingAssets.Data();
        var manifest = new List<BundleManifestEntry>();
        foreach (var (name, image, dependencies) in _bundles)
        {
            var stored = AssetCacheStore.PackagedFolder + name + "-d1";
            WritePackaged(stored, image);
            index.Add(stored, stored);
            manifest.Add(new BundleManifestEntry(name, "d1", dependencies));
        }
        var manifestImage = new BundleWriter();
        manifestImage.Add(AssetManager.ManifestAssetName, AssetKinds.Manifest, new BundleManifest(manifest).ToJson());
        var manifestPath = AssetCacheStore.PackagedFolder + ManifestBundle;
        WritePackaged(manifestPath, manifestImage.ToArray());
        index.Add(manifestPath, manifestPath);
        index.OnBeforeWrite();
        File.WriteAllText(Path.Combine(AppPaths.PackagedDataPath, StreamingAssets.IndexFileName), JsonSerializer.Serialize(index));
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
        AssetManager.ResetState();
        Host.Dispose();
        Scheduler.ResetState();
        LogSystem.ClearAppenders();
        Console.Dispose();
        AppPaths.PackagedDataPath = Path.Combine(_root, "gone");
        StreamingAssets.Reload();
        try
        {
            Directory.Delete(_root, recursive: true);
        }
        catch (IOException)
        {
        }
        GC.SuppressFinalize(this);
    }

    private static void WritePackaged(string relativePath, byte[] bytes)
    {
        var path = Path.Combine(AppPaths.PackagedDataPath, relativePath);
        Directory.CreateDirectory(Path.GetDirectoryName(path)!);
        File.WriteAllBytes(path, bytes);
    }
}
