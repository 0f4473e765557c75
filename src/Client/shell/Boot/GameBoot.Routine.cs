using System.Collections;
using Engine.Diagnostics;
using Engine.Hosting;
using Engine.Routines;
using Engine.Scene;
using Glimra;
using Zenlith;

namespace QEZ;

public sealed partial class GameBoot
{
    /// <summary>
    /// The boot routine, run on the scheduler so it outlives the boot scene: resets the asset system,
    /// stores the interface preference, loads the local manifest and bundle file information and then
    /// the game level, which replaces the boot scene.
    /// </summary>
    public IEnumerator bootGame()
    {
        string levelBundle = bundleName ?? "", levelName = sceneName ?? "";
        bool interfaceFlag = newInterfaceActive;

        var shaders = ShaderHolder.Singleton();
        MeshUI.SetShaderGetFunc(shaders.Find);
        DeviceSettings.BackgroundLoadingPriority = LoadingPriority.High;
        yield return AssetManager.Dispose();
        // The reset unloaded the shader bundle and destroyed the shaders taken from it; a restart
        // must look them up again in the bundle the new manifest names.
        shaders.Clean();

        SetNewInterfaceActive(interfaceFlag);
        yield return WaitEndOfFrame.Instance;

        // A manifest that fails to load shows in the level load's error below.
        yield return AssetManager.LoadLocalManifest(ManifestBundleName);

        AssetManager.LoadLocalBundleFileInfo();
        AssetManager.IgnoreHashCheck = true;
        var level = AssetManager.LoadLevel(levelBundle, levelName, SceneLoadMode.Single, true);
        yield return level;

        if (!string.IsNullOrEmpty(level.Error))
        {
            EngineConsole.Error("Load Game Level Error!=>" + level.Error);
            BootError = "Load Game Level Error!=>" + level.Error;
        }
    }

    /// <summary>
    /// Runs the boot routine step by step so that an exception which ends it is recorded in
    /// <see cref="BootError"/> and logged, instead of only stopping the routine.
    /// </summary>
    internal static IEnumerator Reported(IEnumerator routine)
    {
        BootError = null;
        while (true)
        {
            try
            {
                if (!routine.MoveNext())
                    yield break;
            }
            catch (Exception e)
            {
                BootError = $"the boot routine stopped: {e.GetType().Name}: {e.Message}";
                EngineConsole.Error($"GameBoot::bootGame error!{BootError}\n{e}");
                yield break;
            }
            yield return routine.Current;
        }
    }
}
