using Engine.Hosting;
using QEZ;

namespace Zenlith;

/// <summary>
/// Everything the client keeps for the whole process (the scheduler, the asset system, the
/// singletons and pools, the boot's state, the deployment settings, the loggers and the engine's own
/// state), reset in one call: a restarted host and each test start from here.
/// </summary>
public static class ClientState
{
    /// <summary>Forgets the process-wide state; the pools start over empty on a fresh scheduler.</summary>
    public static void Reset()
    {
        Scheduler.ResetState();
        Glimra.Scheduler.ResetState();
        QEZ.SceneDataHolder.ResetState();
        QEZ.SceneObjFilter.ResetState();
        AssetManager.ResetState();
        ToMainThread.ResetState();
        DesktopStandIns.ResetState();
        AudioRecorder.ResetState();
        SelectImage.ResetState();
        SelectImage2.ResetState();
        GameBoot.ResetState();
        TemplatePool.Instance.ResetState();
        ScriptablePool.Instance.ResetState();
        SpritePool.Instance.ResetState();
        ShaderHolder.Singleton().Clean();
        Quenfold.ShaderHolder.ResetState();
        AppConst.ResetState();
        LogSystem.ResetState();
        // Last: the engine's reset forgets the singletons, which the resets above still reached.
        EngineState.Reset();
    }
}
