using Engine.Mathematics;
using Engine.Serialization;
using Engine.Scene;

namespace Engine.Ui;

/// <summary>A widget that shows one sprite of an atlas, stretched over its rectangle.</summary>
[ComponentKind("UiSprite", ComponentTypeId = 1)]
public sealed partial class UiSprite : UiWidget
{
    [field: Saved]
    public UiAtlas? Atlas { get; set; }

    [field: Saved]
    public string SpriteName { get; set; } = "";

    /// <summary>The sprite's data in the current atlas; null when the atlas or the name is missing.</summary>
    public UiSpriteData? SpriteData => Atlas is { IsAlive: true } atlas ? atlas.GetSprite(SpriteName) : null;

    /// <summary>The sprite's part of the atlas page in texture coordinates (v up); empty without one.</summary>
    public Rect UvRect
    {
        get
        {
            if (SpriteData is not { } sprite || Atlas?.Texture is not { Width: > 0, Height: > 0 } page)
                return default;
            return new Rect((float)sprite.x / page.Width, (float)sprite.y / page.Height,
                (float)sprite.width / page.Width, (float)sprite.height / page.Height);
        }
    }
}
