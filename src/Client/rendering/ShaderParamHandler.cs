/*
 * Writes shader state shared by the whole engine, not that of one material or renderer. Each value
 * setter first turns its name into an id through ShaderPropertyIds.Get, which remembers the id and
 * throws on a null name.
 */
using System.Numerics;
using Engine.Mathematics;
using Engine.Render;

namespace Glimra;

/// <summary>Global shader values and keywords by name.</summary>
public static class ShaderParamHandler
{
    public static void SetGlobalTexture(string propertyName, Texture? texture) =>
        Shader.SetGlobalTexture(ShaderPropertyIds.Get(propertyName), texture);

    public static void SetGlobalColor(string propertyName, Color colour) =>
        Shader.SetGlobalColor(ShaderPropertyIds.Get(propertyName), colour);

    public static void SetGlobalVector(string propertyName, Vector4 vector) =>
        Shader.SetGlobalVector(ShaderPropertyIds.Get(propertyName), vector);

    public static void SetGlobalMatrix(string propertyName, Matrix4x4 matrix) =>
        Shader.SetGlobalMatrix(ShaderPropertyIds.Get(propertyName), matrix);

    public static void SetGlobalFloat(string propertyName, float value) =>
        Shader.SetGlobalFloat(ShaderPropertyIds.Get(propertyName), value);

    /// <summary>
    /// Keywords go to the engine by name, with no id lookup. The flag picks the call, so false
    /// switches the keyword off.
    /// </summary>
    public static void EnableKeyword(string keyword, bool enable)
    {
        if (enable)
            Shader.EnableKeyword(keyword);
        else
            Shader.DisableKeyword(keyword);
    }
}
