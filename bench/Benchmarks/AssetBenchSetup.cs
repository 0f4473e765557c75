using System.Security.Cryptography;
using System.Text;
using System.Text.Json;
using Engine.Bundles;
using Engine.Files;
using Engine.Frames;
using Engine.Hosting;
using Zenlith;

namespace Benchmarks;

/// <summary>A headless world with a started scheduler and a fresh asset system over temporary folders.</summary>
internal sealed class AssetBenchSetup : IDisposable
{
    public AssetBenchSetup()
    {
        Engine.Diagnostics.EngineConsole.EchoToStandardError = false;
        Directory.CreateDirectory(Root);
        AppPaths.PersistentDataPath = Path.Combine(Root, "persistent");
        AppPaths.PackagedDataPath = Path.Combine(Root, "packaged");
        Directory.CreateDirectory(AppPaths.PackagedDataPath);
        Scheduler.ResetState();
        StreamingAssets.Reload();
        AssetManager.ResetState();
        Host = new HeadlessHost(new FakeClock(1000.0 / 60));
        Scheduler.Start();
    }

    public string Root { get; } = Path.Combine(Path.GetTempPath(), "zl-bench-" + Guid.NewGuid().ToString("N"));

    public HeadlessHost Host { get; }

    public static string Md5(byte[] bytes) => Convert.ToHexString(MD5.HashData(bytes)).ToLowerInvariant();

    /// <summary>Packages bundles "b{i}" of small text assets "a{j}", with the manifest and file information installed.</summary>
    public void PackageBundles(int bundles, int assetsPerBundle, int byteOffset)
    {
        var index = new StreamingAssets.Data { byteOffset = byteOffset };
        var entries = new List<BundleManifestEntry>();
        var records = new List<BundleFileInfo.Data>();
        for (int i = 0; i < bundles; i++)
        {
            var writer = new BundleWriter();
            for (int j = 0; j < assetsPerBundle; j++)
                writer.Add($"b{i}/a{j}.txt", AssetKinds.Text, Encoding.UTF8.GetBytes(new string('x', 200) + j));
            var image = writer.ToArray();
            var md5 = Md5(image);
            var logical = $"AssetBundle/b{i}-{md5}";
            File.WriteAllBytes(Path.Combine(AppPaths.PackagedDataPath, logical.Replace('/', '_')), [.. new byte[byteOffset], .. image]);
            index.Add(logical, logical.Replace('/', '_'));
            entries.Add(new BundleManifestEntry($"b{i}", md5, []));
            records.Add(new BundleFileInfo.Data { bundleName = $"b{i}", size = image.Length, md5 = md5 });
        }
        index.usePathMap = true;
        index.OnBeforeWrite();
        File.WriteAllText(Path.Combine(AppPaths.PackagedDataPath, StreamingAssets.IndexFileName), JsonSerializer.Serialize(index));
        StreamingAssets.Reload();
        AssetManager.Table.Manifest = new BundleManifest(entries);
        AssetManager.Table.FileInfo = new BundleFileInfo([.. records]);
    }

    /// <summary>Steps frames until the condition holds, yielding the thread between frames for worker-thread work.</summary>
    public void StepUntil(Func<bool> done)
    {
        while (!done())
        {
            Host.StepFrames(1);
            if (!done())
                Thread.Yield();
        }
    }

    public void Dispose()
    {
        AssetManager.ResetState();
        Host.Dispose();
        Scheduler.ResetState();
        try
        {
            Directory.Delete(Root, recursive: true);
        }
        catch (IOException)
        {
        }
    }
}
