using Engine.Diagnostics;
using Engine.Render;
using Engine.Scene;

namespace Glimra;

/// <summary>
/// Shared state of the mesh UI: where its draw calls find their shaders. The boot hands the running
/// world the game's shader cache; in a world that was handed none the engine's shader registry answers.
/// </summary>
public static class MeshUI
{
    /// <summary>How much of a widget's mesh the late pass must make again; a higher level includes the lower.</summary>
    public enum RebuildType
    {
        None = 0,
        TransformOnly = 1,
        VertsOnly = 2,
        Full = 3,
    }

    /// <summary>
    /// Replaces the shader source of the current world's mesh-UI draw calls (a world must be running);
    /// null puts back the registry.
    /// </summary>
    public static void SetShaderGetFunc(Func<string, Shader?>? func) =>
        World.Current.Services.Get<MeshUIShaderWiring>().Source = func;

    /// <summary>The shader of a name from the current source; null when it has none (or it failed, logged).</summary>
    public static Shader? GetShader(string name)
    {
        if (string.IsNullOrEmpty(name))
            return null;
        var source = World.HasCurrent ? World.Current.Services.Get<MeshUIShaderWiring>().Source : null;
        if (source is null)
            return Shader.Find(name);
        try
        {
            return source(name);
        }
        catch (Exception e)
        {
            EngineConsole.Error($"MeshUI: the shader source failed on '{name}': {e.Message}");
            return null;
        }
    }
}

/// <summary>The shader source a world handed the mesh UI in place of the registry.</summary>
internal sealed class MeshUIShaderWiring
{
    public Func<string, Shader?>? Source;
}
