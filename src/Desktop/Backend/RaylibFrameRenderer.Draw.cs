using System.Numerics;
using Engine.Render;
using Raylib_cs;
using static Raylib_cs.Raylib;
using Engine.Mathematics;

namespace Desktop.Backend;

internal sealed unsafe partial class RaylibFrameRenderer
{
    // The GPU's culling names faces by its own winding. Ours are clockwise from the front, which the
    // GPU (counter-clockwise front) takes for back faces, so "cull our back" is "cull its front".
    private const int GlCullFront = 0;
    private const int GlCullBack = 1;

    // Texture units a draw binds at most; GL 3.3 promises 16 to a fragment program.
    private const int MaxTextureUnits = 8;

    private void Draw(in FrameDraw draw, Vector3 cameraPosition, in Matrix4x4 view, in Matrix4x4 projection)
    {
        if (!_meshes.TryGet(draw.Mesh, out var gpuMesh))
            return;
        var material = draw.Material;
        var shader = material.Shader;
        if ((uint)draw.Pass >= (uint)shader.PassCount)
            return;
        var program = _programs.Get(shader, draw.Pass, material.KeywordMask);
        if (program.Shader.Id == 0)
            return;
        ApplyPassState(shader.Passes[draw.Pass]);
        ApplyScissor(draw.Scissor);
        Rlgl.EnableShader(program.Shader.Id);
        SetLighting(program, draw.Layer, cameraPosition);
        int units = SetMaterialValues(program, material, null);
        SetMatrices(program, SpaceConversion.ToRaylib(draw.Matrix), view, projection);
        DrawRange(program, gpuMesh, draw.IndexStart, draw.IndexCount);
        UnbindTextures(units);
    }

    // The matrices raylib's own mesh drawing would set, for programs written against its names.
    private static void SetMatrices(GpuProgram program, in Matrix4x4 model, in Matrix4x4 view, in Matrix4x4 projection)
    {
        var locations = program.Shader.Locs;
        var modelView = Raymath.MatrixMultiply(model, view);
        SetMatrix(locations[(int)ShaderLocationIndex.MatrixMvp], Raymath.MatrixMultiply(modelView, projection));
        SetMatrix(locations[(int)ShaderLocationIndex.MatrixModel], model);
        SetMatrix(locations[(int)ShaderLocationIndex.MatrixView], view);
        SetMatrix(locations[(int)ShaderLocationIndex.MatrixProjection], projection);
        int normal = locations[(int)ShaderLocationIndex.MatrixNormal];
        if (normal >= 0)
            Rlgl.SetUniformMatrix(normal, Raymath.MatrixTranspose(Raymath.MatrixInvert(model)));
    }

    private static void SetMatrix(int location, in Matrix4x4 matrix)
    {
        if (location >= 0)
            Rlgl.SetUniformMatrix(location, matrix);
    }

    // A range of the mesh's indices; an unindexed upload wrote its triangles out in index order,
    // so the same range names its vertices.
    private static void DrawRange(GpuProgram program, Raylib_cs.Mesh gpu, int start, int count)
    {
        if (!Rlgl.EnableVertexArray(gpu.VaoId))
            return;
        int colorLocation = program.Shader.Locs[(int)ShaderLocationIndex.VertexColor];
        if (gpu.Colors == null && colorLocation >= 0)
        {
            // A mesh without colours draws untinted: the attribute's value when no stream feeds it.
            var white = stackalloc float[] { 1, 1, 1, 1 };
            Rlgl.SetVertexAttributeDefault(colorLocation, white, (int)ShaderAttributeDataType.Vec4, 4);
        }
        if (gpu.Indices != null)
            Rlgl.DrawVertexArrayElements(start, count, null);
        else
            Rlgl.DrawVertexArray(start, count);
        Rlgl.DisableVertexArray();
    }

    private static void UnbindTextures(int units)
    {
        for (int unit = 0; unit < units; unit++)
        {
            Rlgl.ActiveTextureSlot(unit);
            Rlgl.DisableTexture();
        }
        Rlgl.ActiveTextureSlot(0);
    }

    private static void ApplyPassState(ShaderPass pass)
    {
        switch (pass.Blend)
        {
            case Engine.Render.BlendMode.Alpha:
                Rlgl.EnableColorBlend();
                Rlgl.SetBlendMode(Raylib_cs.BlendMode.Alpha);
                break;
            case Engine.Render.BlendMode.Additive:
                Rlgl.EnableColorBlend();
                Rlgl.SetBlendMode(Raylib_cs.BlendMode.Additive);
                break;
            default:
                Rlgl.DisableColorBlend();
                break;
        }
        if (pass.ZTest)
            Rlgl.EnableDepthTest();
        else
            Rlgl.DisableDepthTest();
        if (pass.ZWrite)
            Rlgl.EnableDepthMask();
        else
            Rlgl.DisableDepthMask();
        switch (pass.Cull)
        {
            case CullMode.Off:
                Rlgl.DisableBackfaceCulling();
                break;
            case CullMode.Front:
                Rlgl.EnableBackfaceCulling();
                Rlgl.SetCullFace(GlCullBack);
                break;
            default:
                Rlgl.EnableBackfaceCulling();
                Rlgl.SetCullFace(GlCullFront);
                break;
        }
    }

    private static void SetLighting(GpuProgram program, int layer, Vector3 cameraPosition)
    {
        Light? sun = null;
        var points = stackalloc Vector4[FrameUniforms.MaxPointLights * 2];
        int pointCount = 0;
        foreach (var light in Light.ActiveLights)
        {
            if (!light.Illuminates(layer) || light.Intensity <= 0)
                continue;
            if (light.Type == LightType.Directional)
            {
                if (sun is null || light.Intensity > sun.Intensity)
                    sun = light;
            }
            else if (pointCount < FrameUniforms.MaxPointLights)
            {
                var c = light.Color * light.Intensity;
                points[pointCount] = new Vector4(light.Transform.Position, light.Range);
                points[FrameUniforms.MaxPointLights + pointCount] = new Vector4(c.R, c.G, c.B, 1);
                pointCount++;
            }
        }
        var direction = sun?.Direction ?? -Directions.Up;
        var sunColor = sun is null ? Vector4.Zero : ToVector(sun.Color * sun.Intensity);
        SetVec3(program.Location(FrameUniforms.LightDirection), direction);
        SetVec4(program.Location(FrameUniforms.LightColor), sunColor);
        SetVec4(program.Location(FrameUniforms.AmbientColor), ToVector(RenderSettings.AmbientColor));
        SetInt(program.Location(FrameUniforms.PointLightCount), pointCount);
        if (pointCount > 0)
        {
            SetVec4Array(program.Location(FrameUniforms.PointLightPosition), points, pointCount);
            SetVec4Array(program.Location(FrameUniforms.PointLightColor), points + FrameUniforms.MaxPointLights, pointCount);
        }
        SetVec3(program.Location(FrameUniforms.CameraPosition), cameraPosition);
        SetVec4(program.Location(FrameUniforms.FogColor), ToVector(RenderSettings.FogColor));
        SetVec3(program.Location(FrameUniforms.FogParams),
            new Vector3(RenderSettings.FogStartDistance, RenderSettings.FogEndDistance, RenderSettings.Fog ? 1 : 0));
    }

    // Declared defaults first, then what the material sets; returns how many texture slots it filled.
    private int SetMaterialValues(GpuProgram program, Engine.Render.Material material, Texture? mainTexture)
    {
        int slots = 0;
        if (mainTexture is not null)
            BindTexture(program, Engine.Render.Material.MainTextureId, mainTexture, ref slots);
        foreach (var property in material.Shader.Properties)
        {
            if (material.HasOwnValue(property.Id) || (mainTexture is not null && property.Id == Engine.Render.Material.MainTextureId))
                continue;
            if (property.Kind == ShaderPropertyKind.Texture)
                BindTexture(program, property.Id, DefaultTexture(property.DefaultTexture), ref slots);
            else
                SetValue(program.Location(property.Id), property.Kind, property.DefaultValue, Matrix4x4.Identity);
        }
        var values = material.Values;
        for (int i = 0; i < values.Count; i++)
        {
            var value = values[i];
            if (value.Kind == ShaderPropertyKind.Texture)
            {
                if (mainTexture is not null && value.Id == Engine.Render.Material.MainTextureId)
                    continue;
                var texture = value.Texture is { IsAlive: true } t ? t : DefaultTexture(material.Shader.FindProperty(value.Id)?.DefaultTexture);
                BindTexture(program, value.Id, texture, ref slots);
            }
            else
                SetValue(program.Location(value.Id), value.Kind, value.Vector, value.Matrix);
        }
        return slots;
    }

    private void BindTexture(GpuProgram program, int id, Texture texture, ref int units)
    {
        int location = program.Location(id);
        if (location < 0 || units >= MaxTextureUnits)
            return;
        var gpu = _textures.GetSampled(texture);
        if (gpu.Id == 0)
            return;
        int unit = units++;
        Rlgl.ActiveTextureSlot(unit);
        Rlgl.EnableTexture(gpu.Id);
        Rlgl.SetUniform(location, &unit, (int)ShaderUniformDataType.Int, 1);
    }

    private Texture DefaultTexture(string? name) => name switch
    {
        "black" => Engine.Render.Texture2D.BlackTexture,
        "gray" => _gray,
        "bump" => _bump,
        _ => Engine.Render.Texture2D.WhiteTexture,
    };

    private static void SetValue(int location, ShaderPropertyKind kind, Vector4 vector, in Matrix4x4 matrix)
    {
        if (location < 0)
            return;
        switch (kind)
        {
            case ShaderPropertyKind.Float:
                Rlgl.SetUniform(location, &vector.X, (int)ShaderUniformDataType.Float, 1);
                break;
            case ShaderPropertyKind.Int:
                SetInt(location, (int)vector.X);
                break;
            case ShaderPropertyKind.Matrix:
                Rlgl.SetUniformMatrix(location, SpaceConversion.ToRaylib(matrix));
                break;
            default:
                SetVec4(location, vector);
                break;
        }
    }

    private static void SetInt(int location, int value)
    {
        if (location >= 0)
            Rlgl.SetUniform(location, &value, (int)ShaderUniformDataType.Int, 1);
    }

    private static void SetVec3(int location, Vector3 value)
    {
        if (location >= 0)
            Rlgl.SetUniform(location, &value, (int)ShaderUniformDataType.Vec3, 1);
    }

    private static void SetVec4(int location, Vector4 value)
    {
        if (location >= 0)
            Rlgl.SetUniform(location, &value, (int)ShaderUniformDataType.Vec4, 1);
    }

    private static void SetVec4Array(int location, Vector4* values, int count)
    {
        if (location >= 0)
            Rlgl.SetUniform(location, values, (int)ShaderUniformDataType.Vec4, count);
    }

    private static Vector4 ToVector(Engine.Mathematics.Color c) => new(c.R, c.G, c.B, c.A);
}
