using Engine.Diagnostics;
using Engine.Render;
using Raylib_cs;
using static Raylib_cs.Raylib;

namespace Desktop.Backend;

/// <summary>
/// Compiled shader variants by (shader, pass, keyword mask), compiled on first draw. A variant
/// that fails to compile is logged once and drawn with the fallback from then on. Each variant may
/// also have an instanced form, compiled the first time draws could share one GPU draw.
/// </summary>
internal sealed class GpuProgramCache : IDisposable
{
    private readonly Dictionary<(Engine.Render.Shader Shader, int Pass, ulong Mask), GpuProgram> _programs = [];
    private readonly List<GpuProgram> _instanced = [];
    private GpuProgram? _fallback;
    private int _serials;

    public int Count => _programs.Count;

    /// <summary>False turns instancing off: every draw goes alone, as on a GPU without it.</summary>
    public bool InstancingEnabled { get; set; } = SupportsInstancing();

    public GpuProgram Get(Engine.Render.Shader shader, int pass, ulong keywordMask)
    {
        var key = (shader, pass, keywordMask);
        if (_programs.TryGetValue(key, out var program))
            return program;
        program = Compile(shader, pass, keywordMask);
        _programs[key] = program;
        return program;
    }

    /// <summary>The instanced form of a variant, compiled on first ask; null when it has none.</summary>
    public GpuProgram? Instanced(GpuProgram program, Engine.Render.Shader shader, int pass, ulong keywordMask)
    {
        if (!InstancingEnabled || program.IsFallback)
            return null;
        if (program.InstancedAsked)
            return program.Instanced;
        program.InstancedAsked = true;
        var source = shader.Passes[pass];
        string fragment = source.ComposeSource(ShaderStage.Fragment, shader.Keywords, keywordMask);
        if (InstancedSource.TryCompose(source.ComposeSource(ShaderStage.Vertex, shader.Keywords, keywordMask), fragment) is not { } vertex)
            return null;
        var compiled = LoadShaderFromMemory(vertex, fragment);
        if (compiled.Id == 0 || compiled.Id == Rlgl.GetShaderIdDefault())
        {
            EngineConsole.Log($"Shader '{shader.Name}' pass {pass} has no instanced form; its copies draw one by one");
            return null;
        }
        program.Instanced = new GpuProgram(compiled, isFallback: false, ++_serials) { IsInstanced = true };
        _instanced.Add(program.Instanced);
        return program.Instanced;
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
        foreach (var program in _instanced)
            UnloadShader(program.Shader);
        _instanced.Clear();
        if (_fallback is { } fallback && fallback.Shader.Id != defaultId)
            UnloadShader(fallback.Shader);
        _fallback = null;
    }

    // Instance streams with explicit attribute slots need a desktop GL 3.3 context or later.
    private static bool SupportsInstancing() => Rlgl.GetVersion() is GlVersion.OpenGl33 or GlVersion.OpenGl43;

    private GpuProgram Compile(Engine.Render.Shader shader, int pass, ulong keywordMask)
    {
        var source = shader.Passes[pass];
        string vertex = source.ComposeSource(ShaderStage.Vertex, shader.Keywords, keywordMask);
        string fragment = source.ComposeSource(ShaderStage.Fragment, shader.Keywords, keywordMask);
        var compiled = LoadShaderFromMemory(vertex, fragment);
        // A failed compile hands back the built-in program; its id tells us.
        if (compiled.Id != 0 && compiled.Id != Rlgl.GetShaderIdDefault())
            return new GpuProgram(compiled, isFallback: false, ++_serials);
        EngineConsole.Error($"Shader '{shader.Name}' pass {pass} (keywords 0x{keywordMask:x}) did not compile; it draws magenta");
        return Fallback();
    }

    private GpuProgram Fallback()
    {
        if (_fallback is not null)
            return _fallback;
        var compiled = LoadShaderFromMemory(FallbackShader.Vertex, FallbackShader.Fragment);
        _fallback = new GpuProgram(compiled, isFallback: true, ++_serials);
        return _fallback;
    }
}
