using Engine.Scene;
using Glimra;
using Zenlith;

namespace QEZ;

/// <summary>
/// What the application does before its first scene: adds the game's kinds to the bundle content, and
/// installs the four start steps that run once the first scene's
/// objects exist and before they start: the scheduler's object, the main-thread task queue's and the
/// voice recorder's hidden objects, and the rendering library's key loader over the resource layer.
/// </summary>
public static class StartSteps
{
    public static void Install(World world)
    {
        ArgumentNullException.ThrowIfNull(world);
        BundleContent.Install();
        Zenlith.Scheduler.InstallStartHook(world);
        world.AddFirstSceneHook(ToMainThread.Start);
        world.AddFirstSceneHook(AudioRecorder.Start);
        world.AddFirstSceneHook(UnreferenceAssetLoad.initUnreferenceAssetField);
    }
}
