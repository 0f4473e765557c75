using System.Collections;
using System.Globalization;
using Engine.Diagnostics;
using Engine.Scene;
using Zenlith;

namespace QEZ;

public sealed partial class ResourceManager
{
    public const string LevelBundleFormat = "levels/{0}";

    /// <summary>
    /// Loads a scene from its bundle "levels/&lt;scene name in lower case&gt;" on the scheduler, then calls
    /// <paramref name="loadCom"/> whether or not the load succeeded; a failure is reported first.
    /// </summary>
    public static void LoadLevel(string sceneName, Action? loadCom, SceneLoadMode mode, bool syncLoad)
    {
        if (string.IsNullOrEmpty(sceneName))
        {
            EngineConsole.Error("ResourceManager::LoadLevel error!sceneName is empty");
            Invoke(loadCom, "LoadLevel");
            return;
        }
        if (EngineObject.IsNullOrDead(Scheduler.Instance))
        {
            EngineConsole.Error("ResourceManager::LoadLevel error!the scheduler has not started, scene=" + sceneName);
            return;
        }
        Scheduler.RunRoutine(exeLoadScene(sceneName, loadCom, mode, syncLoad));
    }

    /// <summary>The scene bundle of a scene name.</summary>
    public static string LevelBundleName(string sceneName) =>
        string.Format(CultureInfo.InvariantCulture, LevelBundleFormat, (sceneName ?? "").ToLowerInvariant());

    private static IEnumerator exeLoadScene(string sceneName, Action? loadCom, SceneLoadMode mode, bool syncLoad)
    {
        var wait = AssetManager.LoadLevel(LevelBundleName(sceneName), sceneName, mode, syncLoad);
        yield return wait;
        if (!string.IsNullOrEmpty(wait.Error))
            EngineConsole.Error($"ResourceManager::LoadLevel failed!scene={sceneName} error={wait.Error}");
        Invoke(loadCom, "LoadLevel");
    }
}
