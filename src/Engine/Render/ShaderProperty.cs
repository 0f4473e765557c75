using System.Numerics;

namespace Engine.Render;

public enum ShaderPropertyKind
{
    Color,
    Float,
    Int,
    Vector,
    Matrix,
    Texture,

    /// <summary>A texture of six faces sampled by direction; its default is a solid colour on every face.</summary>
    Cubemap,
}

/// <summary>A value a shader declares with its default; materials that do not set it draw with the default.</summary>
public sealed class ShaderProperty
{
    public ShaderProperty(string name, ShaderPropertyKind kind, Vector4 defaultValue = default, string defaultTexture = "white")
    {
        ArgumentException.ThrowIfNullOrEmpty(name);
        Name = name;
        Id = Shader.PropertyToId(name);
        Kind = kind;
        DefaultValue = defaultValue;
        DefaultTexture = defaultTexture;
        TransformId = kind == ShaderPropertyKind.Texture ? Shader.PropertyToId(name + "_ST") : 0;
    }

    /// <summary>A texture's "&lt;name&gt;_ST" (scale in X and Y, offset in Z and W), which draws see beside the sampler; 0 for other kinds.</summary>
    public int TransformId { get; }

    /// <summary>The tiling and offset of a texture nobody moved.</summary>
    public static readonly Vector4 IdentityTransform = new(1, 1, 0, 0);

    public string Name { get; }

    public int Id { get; }

    public ShaderPropertyKind Kind { get; }

    /// <summary>Colour, vector, or float and int in X.</summary>
    public Vector4 DefaultValue { get; }

    /// <summary>For textures: "white", "black", "gray" or "bump"; for cubemaps "white", "black" or "gray".</summary>
    public string DefaultTexture { get; }
}
