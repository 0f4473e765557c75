using System.Globalization;
using Engine.Scene;

namespace Zenlith;

/// <summary>Loads a scene from its bundle once the bundle is ready and the level queue lets it go.</summary>
public sealed class WaitLoadBundleLevel : WaitLoadLevel
{
    private readonly AssetBundleManager? _table;
    private readonly HeldBundleRecord _held;
    private readonly bool _sync;
    private bool _finished;

    public WaitLoadBundleLevel(AssetBundleManager table, string bundleName, string sceneName, SceneLoadMode loadMode, bool syncLoad)
        : base(sceneName, bundleName, loadMode)
    {
        _table = table;
        _sync = syncLoad;
        _held = new HeldBundleRecord(table, bundleName);
    }

    /// <summary>Finished from the start: no names, single mode, the filled format as its error.</summary>
    public WaitLoadBundleLevel(string format, params object?[] args)
        : base("", "", SceneLoadMode.Single)
    {
        Error = string.Format(CultureInfo.InvariantCulture, format, args);
        _held = HeldBundleRecord.None();
    }

    internal SceneLoad? operation { get; private set; }

    internal int syncState { get; private set; }

    /// <summary>The loaded scene, once finished.</summary>
    public Engine.Scene.Scene? Scene { get; private set; }

    public override bool Tick()
    {
        if (Error is not null || _table is null || syncState != 0 || operation is not null)
            return false;
        var ready = _held.Ready(levelName, out var error);
        if (error is not null)
        {
            Error = error;
            GiveBackRetain();
            return false;
        }
        if (ready is null)
            return true;
        switch (onUpdate())
        {
            case 2:
                Issue();
                return false;
            case 1:
                return true;
            default:
                GiveBackRetain();
                return false;
        }
    }

    public override bool KeepWaiting
    {
        get
        {
            if (!string.IsNullOrEmpty(Error))
            {
                LeaveLists();
                return false;
            }
            if (_finished)
                return false;
            if (_sync)
            {
                if (syncState == 0)
                    return true;
                if (syncState == 1)
                {
                    syncState = 2;
                    return true;
                }
            }
            else if (operation is null || !operation.IsDone)
            {
                return true;
            }
            Finish();
            return false;
        }
    }

    private void Issue()
    {
        if (_sync)
        {
            syncState = 1;
            Scene = World.Current.LoadScene(levelName, loadMode);
            if (Scene is null)
            {
                Error = $"Load Level {assetbundleName}:{levelName} failed.";
                GiveBackRetain();
            }
        }
        else
        {
            operation = World.Current.LoadSceneAsync(levelName, loadMode);
        }
    }

    private void Finish()
    {
        _finished = true;
        if (operation is not null)
        {
            Scene = operation.Scene;
            if (Scene is null)
                Error = $"Load Level {assetbundleName}:{levelName} failed.";
        }
        onKeepWaitingIsDone();
        GiveBackRetain();
    }

    internal override void Abandon(string error)
    {
        base.Abandon(error);
        LeaveLists();
    }

    private void GiveBackRetain() => _held.GiveBack();
}
