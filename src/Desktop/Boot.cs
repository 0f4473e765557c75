using Engine.Diagnostics;
using Engine.Render;
using Engine.Scene;
using Engine.Serialization;

namespace Desktop;

/// <summary>What the executable loads before its first frame; the one place to change it.</summary>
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
        if (Shader.Find("Standard") is null)
            EngineConsole.Error($"No 'Standard' shader under {contentRoot}; lit materials will not load");
        world.AddSceneSource(new FolderSceneSource(Path.Combine(contentRoot, "scenes"), new ContentAssets(contentRoot)));
        return world.LoadScene(sceneName) is not null;
    }
}
