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

    // Material map slots that take 2-D textures; raylib binds slots 7 to 9 as cube maps.
    private static readonly int[] TextureSlots = [0, 1, 2, 3, 4, 5, 6, 10, 11];
    private const int FirstMapLocation = (int)ShaderLocationIndex.MapAlbedo;

    private void Draw(in DrawItem item, Vector3 cameraPosition)
    {
        if (!_meshes.TryGet(item.Mesh, out var gpuMesh))
            return;
        var material = item.Material;
        var shader = material.Shader;
        var model = SpaceConversion.ToRaylib(item.Renderer.Transform.LocalToWorldMatrix);
        int layer = item.Renderer.SceneObject.Layer;
        for (int pass = 0; pass < shader.PassCount; pass++)
        {
            var program = _programs.Get(shader, pass, material.KeywordMask);
            if (program.Shader.Id == 0)
                continue;
            ApplyPassState(shader.Passes[pass]);
            Rlgl.EnableShader(program.Shader.Id);
            SetLighting(program, layer, cameraPosition);
            int slotsUsed = SetMaterialValues(program, material);
            _scratch.Shader = program.Shader;
            DrawMesh(gpuMesh, _scratch, model);
            for (int i = 0; i < slotsUsed; i++)
                _scratch.Maps[TextureSlots[i]].Texture = default;
        }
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
    private int SetMaterialValues(GpuProgram program, Engine.Render.Material material)
    {
        int slots = 0;
        foreach (var property in material.Shader.Properties)
        {
            if (material.HasOwnValue(property.Id))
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
                var texture = value.Texture is { IsAlive: true } t ? t : DefaultTexture(material.Shader.FindProperty(value.Id)?.DefaultTexture);
                BindTexture(program, value.Id, texture, ref slots);
            }
            else
                SetValue(program.Location(value.Id), value.Kind, value.Vector, value.Matrix);
        }
        return slots;
    }

    private void BindTexture(GpuProgram program, int id, Texture texture, ref int slots)
    {
        int location = program.Location(id);
        if (location < 0 || slots >= TextureSlots.Length)
            return;
        var gpu = _textures.GetSampled(texture);
        if (gpu.Id == 0)
            return;
        int slot = TextureSlots[slots++];
        _scratch.Maps[slot].Texture = gpu;
        program.Shader.Locs[FirstMapLocation + slot] = location;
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
