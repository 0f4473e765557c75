using Engine.Render;
using Raylib_cs;

namespace Desktop.Backend;

// Cubemap samplers of a draw: each sampler uniform keeps one of the three cube units for the draw,
// so a default, then the material's, a global's and a block's cubemap all land on the same unit.
internal sealed unsafe partial class RaylibFrameRenderer
{
    private const int FirstCubemapUnit = 7;
    private const int CubemapUnits = 3;
    private readonly int[] _cubemapLocations = new int[CubemapUnits];
    private int _cubemapCount;
    private Engine.Render.Shader? _bindingShader;
    private Cubemap? _blackCubemap;
    private Cubemap? _whiteCubemap;
    private Cubemap? _grayCubemap;

    private void BeginCubemapBinding(Engine.Render.Shader shader)
    {
        _bindingShader = shader;
        _cubemapCount = 0;
    }

    private void BindCubemap(GpuProgram program, int id, Cubemap cubemap)
    {
        int location = program.Location(id);
        if (location < 0)
            return;
        int slot = Array.IndexOf(_cubemapLocations, location, 0, _cubemapCount);
        if (slot < 0)
        {
            if (_cubemapCount >= CubemapUnits)
                return;
            slot = _cubemapCount++;
            _cubemapLocations[slot] = location;
        }
        uint gpu = _textures.GetCubemap(cubemap);
        if (gpu == 0)
            return;
        int unit = FirstCubemapUnit + slot;
        Rlgl.ActiveTextureSlot(unit);
        Rlgl.EnableTextureCubemap(gpu);
        Rlgl.SetUniform(location, &unit, (int)ShaderUniformDataType.Int, 1);
    }

    // The world's custom reflection of the pass, over the declared default and under globals, the
    // material and a block: only where the shader declares a cubemap of that name.
    private void BindWorldReflection(GpuProgram program, Engine.Render.Material material)
    {
        if (_environment.CustomReflection is not { IsAlive: true } reflection || material.HasOwnValue(DrawValues.CustomReflectionId))
            return;
        if (material.Shader.FindProperty(DrawValues.CustomReflectionId)?.Kind == ShaderPropertyKind.Cubemap)
            BindCubemap(program, DrawValues.CustomReflectionId, reflection);
    }

    private Cubemap DefaultCubemap(string? name) => name switch
    {
        "white" => _whiteCubemap ??= SolidCubemap(255, "White Cubemap"),
        "gray" => _grayCubemap ??= SolidCubemap(128, "Gray Cubemap"),
        _ => _blackCubemap ??= SolidCubemap(0, "Black Cubemap"),
    };

    private static Cubemap SolidCubemap(byte level, string name)
    {
        var faces = new Engine.Render.Texture2D[Cubemap.FaceCount];
        for (int i = 0; i < faces.Length; i++)
            faces[i] = SolidTexture(level, level, level, name);
        return new Cubemap(faces) { Name = name };
    }
}
