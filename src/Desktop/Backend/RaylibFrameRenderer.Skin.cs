using System.Numerics;
using Engine.Diagnostics;
using Engine.Render;
using Raylib_cs;
using static Raylib_cs.Raylib;

namespace Desktop.Backend;

// Skinned meshes bend in the vertex program: the renderer's bind-pose mesh is uploaded once with
// its bone streams, and each draw sends the renderer's palette. The pose the engine keeps on the
// CPU still bounds and culls the renderer; it is uploaded only where this cannot skin (a program
// without a skinned form, a skeleton past the palette, or with the switch off).
internal sealed unsafe partial class RaylibFrameRenderer
{
    private const int SkinnedSerialBase = 0x800;
    private static readonly int PaletteId = Engine.Render.Shader.PropertyToId(SkinnedSource.PaletteName);

    private readonly GpuSkinCache _skins = new();
    private readonly Dictionary<GpuProgram, GpuProgram?> _skinnedPrograms = new(ReferenceEqualityComparer.Instance);
    private readonly Vector4[] _paletteRows = new Vector4[SkinnedSource.MaxBones * SkinnedSource.RowsPerBone];
    private SkinnedMeshRenderer?[] _skinOf = new SkinnedMeshRenderer?[256];
    private GpuProgram? _paletteProgram;
    private SkinnedMeshRenderer? _paletteRenderer;
    private int _palettePassStamp;

    /// <summary>False bends every skinned mesh on the CPU and uploads the pose; the picture is the same.</summary>
    public bool VertexSkinning { get; set; } = true;

    /// <summary>Draws of the last frame that were skinned in the vertex program.</summary>
    public int LastVertexSkinnedDrawCount { get; private set; }

    /// <summary>
    /// The program a draw runs with, skinned when it is a skinned renderer's and can bend on the
    /// GPU; notes the renderer for the submission.
    /// </summary>
    private GpuProgram? SkinnedProgramFor(in FrameDraw draw, GpuProgram? program, int index)
    {
        _skinOf[index] = null;
        if (!VertexSkinning || program is null || program.IsFallback || draw.Source is not SkinnedMeshRenderer renderer)
            return program;
        if (renderer.SharedMesh is not { } mesh || renderer.Palette.IsEmpty || !ReferenceEquals(draw.Mesh, renderer.DrawnMesh)
            || _skins.PaletteSize(mesh) == 0)
            return program;
        if (SkinnedForm(program, draw.Material.Shader, draw.Pass, draw.Material.KeywordMask) is not { } skinned)
            return program;
        _skinOf[index] = renderer;
        LastVertexSkinnedDrawCount++;
        return skinned;
    }

    /// <summary>The mesh an entry binds: a skinned draw's bind-pose mesh, else the draw's own.</summary>
    private Engine.Render.Mesh MeshToBind(in FrameDraw draw, int drawIndex) =>
        _skinOf[drawIndex]?.SharedMesh ?? draw.Mesh;

    /// <summary>After the mesh is bound: its bone streams and the renderer's palette.</summary>
    private void PrepareSkinnedDraw(GpuProgram program, int drawIndex)
    {
        if (_skinOf[drawIndex] is not { SharedMesh: { } mesh } renderer)
            return;
        _skins.Attach(mesh, _boundGpuMesh);
        if (ReferenceEquals(program, _paletteProgram) && ReferenceEquals(renderer, _paletteRenderer) && _palettePassStamp == _passStamp)
            return;
        _paletteProgram = program;
        _paletteRenderer = renderer;
        _palettePassStamp = _passStamp;
        int location = program.Location(PaletteId);
        if (location < 0)
            return;
        int size = _skins.PaletteSize(mesh);
        var palette = renderer.Palette;
        // Rows of the column-vector form of our row-vector matrices; bones past the palette stand still.
        for (int b = 0; b < size; b++)
        {
            var m = b < palette.Length ? palette[b] : Matrix4x4.Identity;
            _paletteRows[b * 3] = new Vector4(m.M11, m.M21, m.M31, m.M41);
            _paletteRows[b * 3 + 1] = new Vector4(m.M12, m.M22, m.M32, m.M42);
            _paletteRows[b * 3 + 2] = new Vector4(m.M13, m.M23, m.M33, m.M43);
        }
        fixed (Vector4* rows = _paletteRows)
            Rlgl.SetUniform(location, rows, (int)ShaderUniformDataType.Vec4, size * SkinnedSource.RowsPerBone);
    }

    private GpuProgram? SkinnedForm(GpuProgram program, Engine.Render.Shader shader, int pass, ulong keywordMask)
    {
        if (_skinnedPrograms.TryGetValue(program, out var known))
            return known;
        var source = shader.Passes[pass];
        GpuProgram? skinned = null;
        if (SkinnedSource.TryCompose(source.ComposeSource(ShaderStage.Vertex, shader.Keywords, keywordMask)) is { } vertex)
        {
            var compiled = LoadShaderFromMemory(vertex, source.ComposeSource(ShaderStage.Fragment, shader.Keywords, keywordMask));
            if (compiled.Id != 0 && compiled.Id != Rlgl.GetShaderIdDefault())
                skinned = new GpuProgram(compiled, isFallback: false, SkinnedSerialBase + _skinnedPrograms.Count);
        }
        if (skinned is null)
            EngineConsole.Log($"Shader '{shader.Name}' pass {pass} has no skinned form; its skinned meshes bend on the CPU");
        _skinnedPrograms[program] = skinned;
        return skinned;
    }

    private void EnsureSkinCapacity(int size)
    {
        if (_skinOf.Length < size)
            Array.Resize(ref _skinOf, size);
    }

    private void DisposeSkinning()
    {
        _skins.Dispose();
        foreach (var program in _skinnedPrograms.Values)
        {
            if (program is not null)
                UnloadShader(program.Shader);
        }
        _skinnedPrograms.Clear();
    }
}
