using System.Numerics;
using Engine.Render;

namespace Desktop.Backend;

// Values laid over the material's: the global ones under it, a renderer's block above it.
internal sealed unsafe partial class RaylibFrameRenderer
{
    // Globals fill what the material does not set itself.
    private void SetGlobalValues(GpuProgram program, Engine.Render.Material material, ref int slots)
    {
        var globals = Engine.Render.Shader.GlobalValues;
        for (int i = 0; i < globals.Count; i++)
        {
            var value = globals[i];
            if (material.HasOwnValue(value.Id) || program.Location(value.Id) < 0)
                continue;
            if (value.Kind == ShaderPropertyKind.Texture)
            {
                if (value.Texture is { IsAlive: true } texture)
                    BindTexture(program, value.Id, texture, ref slots);
            }
            else
                SetValue(program.Location(value.Id), value.Kind, value.Vector, value.Matrix);
        }
    }

    // A block's texture of none puts back the shader's default for that slot.
    private int SetBlockValues(GpuProgram program, Engine.Render.Material material, MaterialPropertyBlock block, int slots, int skipId = 0)
    {
        var values = block.Values;
        for (int i = 0; i < values.Count; i++)
        {
            var value = values[i];
            if (value.Id == skipId || program.Location(value.Id) < 0)
                continue;
            if (value.Kind == ShaderPropertyKind.Texture)
            {
                var texture = value.Texture is { IsAlive: true } t ? t : DefaultFor(material.Shader.FindProperty(value.Id));
                BindTexture(program, value.Id, texture, ref slots);
            }
            else
                SetValue(program.Location(value.Id), value.Kind, value.Vector, value.Matrix);
        }
        return slots;
    }

    // The library's shaders read the main light as the direction toward it and its colour.
    private static void SetMainLightVocabulary(GpuProgram program, Vector4 lightDirection, Vector4 lightColor)
    {
        SetVec4(program.Location(DrawValues.MainLightDirectionId), new Vector4(-lightDirection.X, -lightDirection.Y, -lightDirection.Z, 0));
        SetVec4(program.Location(DrawValues.MainLightColorId), lightColor);
    }
}
