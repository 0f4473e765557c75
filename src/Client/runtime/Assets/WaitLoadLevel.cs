using Engine.Scene;

namespace Zenlith;

/// <summary>
/// Base of the scene waits. Single-mode loads start one at a time in request order; additive loads
/// start only while no single-mode load is queued, and a single-mode request drops those not yet done.
/// </summary>
public abstract class WaitLoadLevel : WaitLoadAsset
{
    public static readonly List<WaitLoadLevel> singleLevelQueue = [];
    public static readonly HashSet<WaitLoadLevel> additiveLevelSet = [];

    protected WaitLoadLevel(string levelName, string assetbundleName, SceneLoadMode loadMode)
    {
        this.levelName = Path.GetFileNameWithoutExtension(levelName ?? "");
        this.assetbundleName = assetbundleName ?? "";
        this.loadMode = loadMode;
    }

    public string levelName { get; }

    public string assetbundleName { get; }

    public SceneLoadMode loadMode { get; }

    /// <summary>0 failed, 1 wait, 2 go.</summary>
    protected int onUpdate()
    {
        if (loadMode == SceneLoadMode.Additive)
        {
            if (additiveLevelSet.Contains(this))
                return singleLevelQueue.Count == 0 ? 2 : 1;
            Error = $"Single level changed \"{levelName}\" in \"{assetbundleName}\"";
            return 0;
        }
        if (singleLevelQueue.Contains(this))
            return singleLevelQueue[0] == this ? 2 : 1;
        Error = $"Level wait not in queue \"{levelName}\" in \"{assetbundleName}\"";
        return 0;
    }

    protected void onKeepWaitingIsDone()
    {
        if (loadMode == SceneLoadMode.Single)
        {
            singleLevelQueue.Remove(this);
            return;
        }
        if (additiveLevelSet.Remove(this))
            return;
        // A single-mode load replaced the scenes meanwhile: the additive scene must not outlive it.
        if (World.Current.GetSceneByName(levelName) is { } scene)
            World.Current.UnloadScene(scene);
        Error = $"Single level changed \"{levelName}\" in \"{assetbundleName}\"";
    }

    protected void LeaveLists()
    {
        if (loadMode == SceneLoadMode.Additive)
            additiveLevelSet.Remove(this);
        else
            singleLevelQueue.Remove(this);
    }
}
