/*
 * Gives the asset benchmarks a shared fixture that owns the headless host and the temporary
 * content folders. The constructor clears the static scheduler and asset state before it creates
 * the host and starts the scheduler. A benchmark then may package bundles, starts its loads or
 * downloads, and calls StepUntil to drive frames until they finish.
 */
using Client.Tests.Support;
using Engine.Bundles;
using Engine.Frames;
using Engine.Hosting;
using Zenlith;

namespace Benchmarks;

/// <summary>A headless world with a started scheduler and a fresh asset system over temporary folders.</summary>
internal sealed class AssetBenchSetup : IDisposable
{
    private readonly TempContentFolders _folders;

    public AssetBenchSetup()
    {
        Engine.Diagnostics.EngineConsole.EchoToStandardError = false;
        _folders = new TempContentFolders("zl-bench-");
        Scheduler.ResetState();
        AssetManager.ResetState();
        Host = new HeadlessHost(new FakeClock(1000.0 / 60));
        Scheduler.Start();
    }

    public string Root => _folders.Root;

    public HeadlessHost Host { get; }

    public static string Md5(byte[] bytes) => PackagedContent.Md5(bytes);

    /// <summary>Packages bundles "b{i}" of small text assets "a{j}", with the manifest and file information installed.</summary>
    public void PackageBundles(int bundles, int assetsPerBundle, int byteOffset)
    {
        var files = new List<(string Logical, string Stored, byte[] Bytes)>();
        var entries = new List<BundleManifestEntry>();
        var records = new List<BundleFileInfo.Data>();
        for (int i = 0; i < bundles; i++)
        {
            // Assets within a bundle differ by the number after the 200 x's, and bundles differ by
            // the index in their asset paths.
            var image = PackagedContent.Bundle(Enumerable.Range(0, assetsPerBundle)
                .Select(j => ($"b{i}/a{j}.txt", AssetKinds.Text, new string('x', 200) + j)));
            var md5 = Md5(image);
            // The logical name keeps its slash while the stored one is flat: "AssetBundle/b3-"
            // plus the hash is stored as "AssetBundle_b3-" plus the hash, and the path map is
            // switched on to link them.
            var logical = $"AssetBundle/b{i}-{md5}";
            files.Add((logical, logical.Replace('/', '_'), image));
            entries.Add(new BundleManifestEntry($"b{i}", md5, []));
            records.Add(new BundleFileInfo.Data { bundleName = $"b{i}", size = image.Length, md5 = md5 });
        }
        PackagedContent.Publish(files, byteOffset, usePathMap: true);
        // Both tables are assigned whole, so a second call replaces the first call's entries
        // instead of adding to them.
        AssetManager.Table.Manifest = new BundleManifest(entries);
        AssetManager.Table.FileInfo = new BundleFileInfo([.. records]);
    }

    /// <summary>Steps frames until the condition holds, yielding the thread between frames for worker-thread work.</summary>
    public void StepUntil(Func<bool> done)
    {
        while (!done())
        {
            Host.StepFrames(1);
            // Checking again skips the yield once the condition holds. The condition can therefore
            // run twice a frame and should have no side effects.
            if (!done())
                Thread.Yield();
        }
    }

    public void Dispose()
    {
        // Asset state is cleared while the host still exists, and the folders go last, after
        // everything that worked over them.
        AssetManager.ResetState();
        Host.Dispose();
        Scheduler.ResetState();
        _folders.Dispose();
    }
}
