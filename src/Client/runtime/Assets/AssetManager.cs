using Engine.Bundles;
using Engine.Diagnostics;
using Engine.Lua;

namespace Zenlith;

/// <summary>
/// The one entry point of the asset-bundle system for game code and scripts: loads of assets, scenes,
/// the manifest and the bundle file information, downloads, the version text and bundle releases.
/// Main thread only. Set up on first use; <see cref="Dispose"/> empties it but keeps the settings.
/// </summary>
[LuaClass("Zenlith.AssetManager")]
public static partial class AssetManager
{
    public const string ManifestAssetName = "AssetBundleManifest";

    private static readonly Logger Log = LogSystem.GetLogger("AssetManager");
    private static State? _state;

    /// <summary>Progress of a download: fraction, bytes per second, bytes so far, announced length.</summary>
    public delegate void UpdateDelegate(float progress, int downloadSpeed, int bytesDownloaded, int contentLength);

    private sealed class State
    {
        public readonly AssetCacheStore Store = new();
        public readonly DownloadQueue Queue = new();
        public readonly BundleLoader Loader;
        public readonly AssetBundleManager Table;
        public readonly List<WaitLoadAsset> Pending = [];
        public readonly CustomYieldActionHandler Actions = new();

        public readonly ScriptTextEvent StartScriptEvent = new();
        public readonly ScriptTextEvent FinishScriptEvent = new();

        public State()
        {
            Loader = new BundleLoader(Store, Queue);
            Table = new AssetBundleManager(Loader);
            Queue.StartEvent += StartScriptEvent.Raise;
            Queue.FinishEvent += FinishScriptEvent.Raise;
        }
    }

    private static State S
    {
        get
        {
            if (_state is not null)
                return _state;
            _state = new State();
            BundleTask.CurrentFileInfo = () => _state?.Table.FileInfo;
            Engine.Serialization.AssetResolvers.Shared = new BundleAssetResolver(_state.Table, Engine.Serialization.AssetResolvers.Shared);
            Scheduler.FrameEvent += Tick;
            return _state;
        }
    }

    internal static AssetBundleManager Table => S.Table;

    internal static BundleLoader Loader => S.Loader;

    internal static int PendingCount => S.Pending.Count;

    internal static int ActionCount => S.Actions.Count;

    /// <summary>
    /// Drops the whole state (not just its contents, as <see cref="Dispose"/> does) so the next use
    /// starts afresh with the current folders. For test fixtures.
    /// </summary>
    internal static void ResetState()
    {
        if (_state is not null)
        {
            Scheduler.FrameEvent -= Tick;
            _state.Table.UnloadAll();
            if (Engine.Serialization.AssetResolvers.Shared is BundleAssetResolver resolver)
                Engine.Serialization.AssetResolvers.Shared = resolver.Fallback;
        }
        _state = null;
        WaitLoadLevel.additiveLevelSet.Clear();
        WaitLoadLevel.singleLevelQueue.Clear();
        BundleTask.DownloadingURL = null;
        BundleTask.DefualtUrlVariant = null;
        AssetBundleItem.UnusedBundleAutoReleaseTime = 30f;
        AssetBundleItem.ReleaseDependenciesBundle = false;
    }

    /// <summary>The per-frame step on the scheduler's frame event. Allocates nothing.</summary>
    private static void Tick()
    {
        var s = _state;
        if (s is null)
            return;
        try
        {
            s.Loader.Tick();
        }
        catch (Exception e)
        {
            EngineConsole.Error("AssetManager: the bundle task step failed: " + e);
        }
        try
        {
            s.Table.Tick();
        }
        catch (Exception e)
        {
            EngineConsole.Error("AssetManager: the bundle table step failed: " + e);
        }
        StepPending(s.Pending);
        try
        {
            s.Actions.Update();
        }
        catch (Exception e)
        {
            EngineConsole.Error("AssetManager: the load callback step failed: " + e);
        }
    }

    private static void StepPending(List<WaitLoadAsset> pending)
    {
        for (int i = 0; i < pending.Count;)
        {
            bool stay;
            try
            {
                stay = pending[i].Tick();
            }
            catch (Exception e)
            {
                Log.LogError(e);
                stay = false;
            }
            if (stay)
                i++;
            else
                pending.RemoveAt(i);
        }
    }

    /// <summary>
    /// Resets the asset system: drops callbacks and pending waits (they finish with "AssetManager Disposed"),
    /// stops loading what is still downloading, forgets the manifest and the queued scene loads. The
    /// returned wait unloads every bundle once nothing is loading any more.
    /// </summary>
    [LuaMember]
    public static WaitAssetManagerDispose Dispose()
    {
        var s = S;
        s.Actions.Clear();
        s.Loader.CancelAll();
        s.Table.Manifest = null;
        foreach (var wait in WaitLoadLevel.additiveLevelSet.ToArray())
            wait.Abandon(WaitBundleTask.DisposedError);
        WaitLoadLevel.additiveLevelSet.Clear();
        foreach (var wait in WaitLoadLevel.singleLevelQueue.ToArray())
            wait.Abandon(WaitBundleTask.DisposedError);
        WaitLoadLevel.singleLevelQueue.Clear();
        foreach (var wait in s.Pending)
            wait.Abandon(WaitBundleTask.DisposedError);
        s.Pending.Clear();
        return new WaitAssetManagerDispose(s.Table);
    }

    public static event Action<string>? DownloadStartEvent
    {
        add => S.Queue.StartEvent += value;
        remove => S.Queue.StartEvent -= value;
    }

    public static event Action<string>? DownloadFinishEvent
    {
        add => S.Queue.FinishEvent += value;
        remove => S.Queue.FinishEvent -= value;
    }

    /// <summary>The scripts' form of <see cref="DownloadStartEvent"/>: <c>AssetManager.DownloadStartEvent:Add(fn)</c>.</summary>
    [LuaMember("DownloadStartEvent")]
    public static ScriptTextEvent ScriptDownloadStartEvent => S.StartScriptEvent;

    /// <summary>The scripts' form of <see cref="DownloadFinishEvent"/>.</summary>
    [LuaMember("DownloadFinishEvent")]
    public static ScriptTextEvent ScriptDownloadFinishEvent => S.FinishScriptEvent;
}
