using RlShader = Raylib_cs.Shader;
using static Raylib_cs.Raylib;

namespace Desktop.Backend;

/// <summary>
/// One compiled variant of one shader pass, with the uniform locations asked for so far and what
/// the frame last set in it: uniforms stay with a program, so values a pass already set are not sent again.
/// </summary>
internal sealed class GpuProgram(RlShader shader, bool isFallback, int serial)
{
    private readonly Dictionary<int, int> _locations = [];

    public RlShader Shader { get; } = shader;

    /// <summary>True when the pass did not compile and this is the stand-in drawn in its place.</summary>
    public bool IsFallback { get; } = isFallback;

    /// <summary>Small and unique among the programs of the cache: draws sort by it.</summary>
    public int Serial { get; } = serial;

    /// <summary>True for a variant that takes each instance's model matrix from a vertex stream.</summary>
    public bool IsInstanced { get; init; }

    /// <summary>The instanced variant of this program once asked for; null when it has none.</summary>
    public GpuProgram? Instanced { get; set; }

    public bool InstancedAsked { get; set; }

    /// <summary>The camera pass whose view, projection and world values this program holds.</summary>
    public int CameraStamp { get; set; }

    /// <summary>The camera pass and layer whose lights this program holds.</summary>
    public int LightingStamp { get; set; }

    public int LightingLayer { get; set; }

    /// <summary>The uniform location of a property id; -1 when the program has no such uniform.</summary>
    public int Location(int propertyId)
    {
        if (_locations.TryGetValue(propertyId, out int location))
            return location;
        location = GetShaderLocation(Shader, Engine.Render.Shader.PropertyName(propertyId));
        _locations[propertyId] = location;
        return location;
    }

    /// <summary>Forgets what the frame set, after something else (a blit) wrote this program's uniforms.</summary>
    public void ForgetFrameValues()
    {
        CameraStamp = 0;
        LightingStamp = 0;
    }
}
