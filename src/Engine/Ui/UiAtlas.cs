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

    public Texture? Texture { get; set; }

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
