using Engine.Diagnostics;
using Engine.Render;
using Engine.Scene;
using Engine.Serialization;

namespace Desktop;

/// <summary>
/// The scenes of the content folder shown without the game (the --scene option): the rendering demo
/// and any other scene file there, with assets read from the folder itself.
/// </summary>
internal static class Boot
{
    public const string FirstScene = "Demo";

    /// <summary>
    /// Registers the content folder's shaders, makes its scene files loadable by name and loads the
    /// first scene; false when that scene could not be loaded.
    /// </summary>
    public static bool LoadFirstScene(World world, string contentRoot, string sceneName = FirstScene)
    {
        Shader.LoadDirectory(Path.Combine(contentRoot, "shaders"));
        // The game's component kinds, so scenes of the content folder may carry them too.
        QEZ.BundleContent.Install();
        if (Shader.Find("Standard") is null)
            EngineConsole.Error($"No 'Standard' shader under {contentRoot}; lit materials will not load");
        world.AddSceneSource(new FolderSceneSource(Path.Combine(contentRoot, "scenes"), new ContentAssets(contentRoot)));
        return world.LoadScene(sceneName) is not null;
    }
}
