using RlShader = Raylib_cs.Shader;
using static Raylib_cs.Raylib;

namespace Desktop.Backend;

/// <summary>One compiled variant of one shader pass, with the uniform locations asked for so far.</summary>
internal sealed class GpuProgram(RlShader shader, bool isFallback)
{
    private readonly Dictionary<int, int> _locations = [];

    public RlShader Shader { get; } = shader;

    /// <summary>True when the pass did not compile and this is the stand-in drawn in its place.</summary>
    public bool IsFallback { get; } = isFallback;

    /// <summary>The uniform location of a property id; -1 when the program has no such uniform.</summary>
    public int Location(int propertyId)
    {
        if (_locations.TryGetValue(propertyId, out int location))
            return location;
        location = GetShaderLocation(Shader, Engine.Render.Shader.PropertyName(propertyId));
        _locations[propertyId] = location;
        return location;
    }
}
