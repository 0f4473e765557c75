using System.Numerics;
using Engine.Render;

namespace Glimra;

/// <summary>Writes a directional light into a renderer's block as its main light.</summary>
public static class LightExtension
{
    /// <summary>Only a directional light writes: the direction toward it (w 0) and its colour times intensity; nothing is applied.</summary>
    public static void FillMaterialPropertyBlock(Light light, RendererMaterialPropertyBlock property)
    {
        ArgumentNullException.ThrowIfNull(light);
        ArgumentNullException.ThrowIfNull(property);
        if (light.Type != LightType.Directional)
            return;
        property.SetVector(ShaderPropertyName.BUILTIN_WORLD_SPACE_LIGHT_POS0, new Vector4(-light.Transform.Forward, 0), false);
        property.SetColor(ShaderPropertyName.BUILTIN_LIGHT_COLOR0, light.Color * light.Intensity, false);
    }

    public static void CleanMaterialPropertyBlock(RendererMaterialPropertyBlock property)
    {
        ArgumentNullException.ThrowIfNull(property);
        property.RemoveVector(ShaderPropertyName.BUILTIN_WORLD_SPACE_LIGHT_POS0, false);
        property.RemoveColor(ShaderPropertyName.BUILTIN_LIGHT_COLOR0, false);
    }
}
