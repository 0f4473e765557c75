using BenchmarkDotNet.Attributes;
using Client.Tests.Support;
using Engine.Bundles;
using Engine.Render;
using Engine.Scene;
using Engine.Ui;
using QEZ;
using Zenlith;
using GamePool = QEZ.SceneObjectPool;

namespace Benchmarks;

/// <summary>
/// A UI model preview's life: create on a widget, show a model (holder from the warm pool, a render
/// texture of its own, the model moved under the holder) and release (model detached, texture freed,
/// holder parked). One operation is one create, show and release cycle. Cleanup reports how many
/// preview textures are still alive, how many holders were ever made, and the creators left listed.
/// </summary>
[MemoryDiagnoser]
public class PreviewBenchmarks
{
    private const int Cycles = 100;
    private readonly List<RenderTexture> _textures = [];
    private readonly HashSet<SceneObject> _holders = [];
    private PreviewWorld _world = null!;
    private SceneObject _owner = null!;
    private SceneObject _model = null!;

    [GlobalSetup]
    public void Setup()
    {
        Engine.Diagnostics.EngineConsole.EchoToStandardError = false;
        _world = new PreviewWorld();
        _owner = new SceneObject("Preview");
        _owner.AddComponent<UiTexture>();
        _model = new SceneObject("Hero");
        new SceneObject("Body").Transform.SetParent(_model.Transform);
        Run();
        _textures.Clear();
        _holders.Clear();
    }

    [Benchmark(OperationsPerInvoke = Cycles)]
    public void Run()
    {
        for (int i = 0; i < Cycles; i++)
        {
            var creator = RenderTextureCreator.create(_owner, "Role", 128, false)!;
            creator.SetCameraParam(30, 50, 0, 100, 128, 128);
            creator.ShowModel(_model);
            if (_textures.Count < 10_000)
            {
                _textures.Add(creator.Texture!);
                _holders.Add(creator.RenderCamerHolderTransform!.SceneObject);
            }
            creator.Release();
        }
    }

    [GlobalCleanup]
    public void Cleanup()
    {
        Console.WriteLine($"// Preview textures alive after release: {_textures.Count(t => t.IsAlive)} of {_textures.Count}");
        Console.WriteLine($"// Holders made: {_holders.Count}; cameras held: {RenderTextureCreator.CameraCount}; creators listed: {RenderTextureCreator.cacheList.Count}");
        _world.Dispose();
    }

    /// <summary>The asset system with the model-camera holder bundle, its pool registered and warm.</summary>
    private sealed class PreviewWorld : IDisposable
    {
        private readonly AssetBenchSetup _setup;

        public PreviewWorld()
        {
            ComponentRegistry.RegisterAssembly(typeof(ResourceManager).Assembly);
            ClientState.Reset();
            _setup = new AssetBenchSetup();
            AssetManager.IgnoreHashCheck = true;
            new SceneObject("GameManager").AddComponent<ResourceManager>();
            var pool = new SceneObject("SceneObjectPool").AddComponent<GamePool>();
            new SceneObject("ResidentObjects").AddComponent<ResidentObjectManager>();
            var holder = RenderCamerHolder.GetRenderCamera();
            var image = PackagedContent.Bundle([("ModelCamera", AssetKinds.Template, """
                {"version":1,"objects":[{"name":"ModelCamera","components":[{"kind":"RenderTextureQuality"}],"children":[
                  {"name":"camera","position":[0,1,-3],"components":[{"kind":"Camera"}]},
                  {"name":"Role","position":[0,0.5,0]}]}]}
                """)]);
            var manifest = new BundleWriter();
            manifest.Add(AssetManager.ManifestAssetName, AssetKinds.Manifest, new BundleManifest([new BundleManifestEntry(holder.bundleName, "d1", [])]).ToJson());
            PackagedContent.Publish([(AssetCacheStore.PackagedFolder + holder.bundleName + "-d1", image), (AssetCacheStore.PackagedFolder + "AssetBundle", manifest.ToArray())]);
            var wait = AssetManager.LoadLocalManifest("AssetBundle") ?? throw new InvalidOperationException("no manifest");
            _setup.StepUntil(() => !wait.KeepWaiting);
            bool answered = false;
            pool.RegisterPool(holder, true, _ => answered = true);
            _setup.StepUntil(() => answered);
            pool.SetPoolStrategy(holder, new GamePool.PoolStrategy(0, -1, -1));
        }

        public void Dispose()
        {
            ClientState.Reset();
            _setup.Dispose();
        }
    }
}
