using System.Numerics;
using Engine.Render;
using Engine.Scene;

namespace Engine.Ui;

/// <summary>One named rectangle of an atlas page, in texels from the page's lower-left corner.</summary>
public sealed class UiSpriteData
{
    public string name = "";
    public int x;
    public int y;
    public int width;
    public int height;

    /// <summary>Border widths of a sliced sprite: left, bottom, right, top.</summary>
    public int borderLeft;
    public int borderBottom;
    public int borderRight;
    public int borderTop;
}

/// <summary>A UI atlas: one texture page and the named sprites on it. Sprites refer to it by name too.</summary>
public sealed class UiAtlas : EngineAsset
{
    public UiAtlas(string name, Texture? texture = null, IEnumerable<UiSpriteData>? sprites = null)
    {
        Name = name ?? "";
        Texture = texture;
        if (sprites is not null)
            Sprites.AddRange(sprites);
    }

    public Texture? Texture
    {
        get => field is { IsAlive: true } ? field : null;
        set
        {
            field = value;
            if (_spriteMaterial is { IsAlive: true } material)
                material.MainTexture = value;
        }
    }

    private Material? _spriteMaterial;

    /// <summary>
    /// The pixel size of the texture file the sprite records were measured in; (0, 0) when the
    /// records are in texels of <see cref="Texture"/> itself.
    /// </summary>
    public Vector2 textureFileSize { get; set; }

    /// <summary>What turns record pixels into texels of the current texture: (1, 1) without a file size.</summary>
    public Vector2 textureFileScale
    {
        get
        {
            if (textureFileSize.X == 0 || textureFileSize.Y == 0 || Texture is not { } texture)
                return Vector2.One;
            return new Vector2(texture.Width / textureFileSize.X, texture.Height / textureFileSize.Y);
        }
    }

    /// <summary>The tinted-texture material the atlas's sprites draw with; made on first use, none without a texture.</summary>
    public Material? SpriteMaterial
    {
        get
        {
            if (Texture is not { } texture)
                return null;
            if (_spriteMaterial is not { IsAlive: true })
                _spriteMaterial = new Material(UiMaterials.Shader) { Name = "UI " + Name, MainTexture = texture };
            return _spriteMaterial;
        }
    }

    public List<UiSpriteData> Sprites { get; } = [];

    /// <summary>The first sprite of that name, or null.</summary>
    public UiSpriteData? GetSprite(string? name)
    {
        if (string.IsNullOrEmpty(name))
            return null;
        foreach (var sprite in Sprites)
        {
            if (string.Equals(sprite.name, name, StringComparison.Ordinal))
                return sprite;
        }
        return null;
    }
}
