using Engine.Diagnostics;
using Engine.Render;
using Engine.Scene;

namespace Desktop;

/// <summary>What the executable loads before its first frame; the one place to change it.</summary>
internal static class Boot
{
    /// <summary>Registers the shaders of the content folder and loads the first scene; false when it could not.</summary>
    public static bool LoadFirstScene(World world, string contentRoot)
    {
        Shader.LoadDirectory(Path.Combine(contentRoot, "shaders"));
        if (Shader.Find("Standard") is null)
            EngineConsole.Error($"No 'Standard' shader under {contentRoot}; the demo draws nothing");
        world.AddSceneSource(new DemoScene());
        return world.LoadScene(DemoScene.Name) is not null;
    }
}
