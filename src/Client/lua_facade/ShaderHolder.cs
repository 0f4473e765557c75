using Engine.Render;
using Zenlith;

namespace Quenfold;

/// <summary>
/// Shaders found by name through the engine's lookup, remembered once found. A miss is logged and
/// looked up again next time, since the shader may be registered later.
/// </summary>
public sealed class ShaderHolder
{
    private static readonly Logger logger = LogSystem.GetLogger("ShaderHolder");
    private static ShaderHolder? p_Singleton;

    private readonly Dictionary<string, Shader> m_Cache = new(StringComparer.Ordinal);

    public static ShaderHolder Singleton => p_Singleton ??= new ShaderHolder();

    /// <summary>Forgets the found shaders with the instance; a restarted host finds them again.</summary>
    internal static void ResetState() => p_Singleton = null;

    public Shader? Get(string shaderName)
    {
        if (shaderName is null)
        {
            logger.LogError("Get shader error!Shader Not Exist:");
            return null;
        }
        if (m_Cache.TryGetValue(shaderName, out var cached) && cached.IsAlive)
            return cached;
        var shader = Shader.Find(shaderName);
        if (shader is null)
        {
            logger.LogError("Get shader error!Shader Not Exist:" + shaderName);
            return null;
        }
        m_Cache[shaderName] = shader;
        return shader;
    }
}
