using System.Numerics;
using Engine.Mathematics;
using Engine.Scene;

namespace Engine.Render;

/// <summary>
/// A sprite: a rectangle of texels of a texture (an atlas page or a whole image) with a pivot, the
/// asset that UI images and sprite pools hand around. The texture is shared, never owned: destroying
/// a sprite leaves its texture alone.
/// </summary>
public sealed class Sprite : EngineAsset
{
    public Sprite(string name, Texture? texture, Rect rect, Vector2 pivot)
    {
        Name = name ?? "";
        Texture = texture;
        Rect = rect;
        Pivot = pivot;
    }

    /// <summary>A sprite over the whole texture, pivot at its centre.</summary>
    public Sprite(string name, Texture texture)
        : this(name, texture, new Rect(0, 0, texture?.Width ?? 0, texture?.Height ?? 0), new Vector2(0.5f, 0.5f))
    {
    }

    /// <summary>The page the sprite's texels sit on; null when it was destroyed or never given.</summary>
    public Texture? Texture { get; }

    /// <summary>The sprite's texels on <see cref="Texture"/>, from its lower-left corner.</summary>
    public Rect Rect { get; }

    /// <summary>The point the sprite is placed by, as a fraction of its size (0.5, 0.5 is the centre).</summary>
    public Vector2 Pivot { get; }

    /// <summary>The rectangle in texture coordinates (0 to 1, v up); empty without a texture.</summary>
    public Rect TextureRect
    {
        get
        {
            if (Texture is not { Width: > 0, Height: > 0 } texture)
                return default;
            return new Rect(Rect.X / texture.Width, Rect.Y / texture.Height, Rect.Width / texture.Width, Rect.Height / texture.Height);
        }
    }
}
