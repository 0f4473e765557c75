using Engine.Render;

namespace Glimra;

/// <summary>Property ids by name, converted once and kept for the life of the process.</summary>
public static class ShaderPropertyIds
{
    private static readonly Dictionary<string, int> lookup = new(StringComparer.Ordinal);

    public static int Get(string name)
    {
        ArgumentNullException.ThrowIfNull(name);
        if (!lookup.TryGetValue(name, out int id))
        {
            id = Shader.PropertyToId(name);
            lookup[name] = id;
        }
        return id;
    }
}
