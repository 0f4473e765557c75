using Engine.Diagnostics;
using Engine.Render;

namespace Glimra;

/// <summary>
/// Shared state of the mesh UI: where its draw calls find their shaders. The boot hands it the game's
/// shader cache; until then the engine's shader registry answers.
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

    private static Func<string, Shader?>? _shaderGetFunc;

    /// <summary>Replaces the shader source of every mesh-UI draw call; null puts back the registry.</summary>
    public static void SetShaderGetFunc(Func<string, Shader?>? func) => _shaderGetFunc = func;

    /// <summary>The shader of a name from the current source; null when it has none (or it failed, logged).</summary>
    public static Shader? GetShader(string name)
    {
        if (string.IsNullOrEmpty(name))
            return null;
        var source = _shaderGetFunc;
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
