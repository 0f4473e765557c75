using Engine.Diagnostics;
using Engine.Render;
using Raylib_cs;
using static Raylib_cs.Raylib;

namespace Desktop.Backend;

/// <summary>
/// Compiled shader variants by (shader, pass, keyword mask), compiled on first draw. A variant
/// that fails to compile is logged once and drawn with the fallback from then on.
/// </summary>
internal sealed class GpuProgramCache : IDisposable
{
    private readonly Dictionary<(Engine.Render.Shader Shader, int Pass, ulong Mask), GpuProgram> _programs = [];
    private GpuProgram? _fallback;

    public int Count => _programs.Count;

    public GpuProgram Get(Engine.Render.Shader shader, int pass, ulong keywordMask)
    {
        var key = (shader, pass, keywordMask);
        if (_programs.TryGetValue(key, out var program))
            return program;
        program = Compile(shader, pass, keywordMask);
        _programs[key] = program;
        return program;
    }

    public void Dispose()
    {
        uint defaultId = Rlgl.GetShaderIdDefault();
        foreach (var program in _programs.Values)
        {
            if (!program.IsFallback && program.Shader.Id != defaultId)
                UnloadShader(program.Shader);
        }
        _programs.Clear();
        if (_fallback is { } fallback && fallback.Shader.Id != defaultId)
            UnloadShader(fallback.Shader);
        _fallback = null;
    }

    private GpuProgram Compile(Engine.Render.Shader shader, int pass, ulong keywordMask)
    {
        var source = shader.Passes[pass];
        string vertex = source.ComposeSource(ShaderStage.Vertex, shader.Keywords, keywordMask);
        string fragment = source.ComposeSource(ShaderStage.Fragment, shader.Keywords, keywordMask);
        var compiled = LoadShaderFromMemory(vertex, fragment);
        // A failed compile hands back the built-in program; its id tells us.
        if (compiled.Id != 0 && compiled.Id != Rlgl.GetShaderIdDefault())
            return new GpuProgram(compiled, isFallback: false);
        EngineConsole.Error($"Shader '{shader.Name}' pass {pass} (keywords 0x{keywordMask:x}) did not compile; it draws magenta");
        return Fallback();
    }

    private GpuProgram Fallback()
    {
        if (_fallback is not null)
            return _fallback;
        var compiled = LoadShaderFromMemory(FallbackShader.Vertex, FallbackShader.Fragment);
        _fallback = new GpuProgram(compiled, isFallback: true);
        return _fallback;
    }
}
