using Engine.Mathematics;
using Engine.Serialization;
using Engine.Scene;

namespace Engine.Ui;

/// <summary>
/// A widget that shows one sprite of an atlas over its rectangle: stretched, nine-sliced by the
/// sprite's borders, tiled at its pixel size, filled part-way, or mirrored. A name the atlas lacks draws nothing.
/// </summary>
[ComponentKind("UiSprite", ComponentTypeId = 1)]
public sealed partial class UiSprite : UiWidget
{
    [field: Saved]
    public UiAtlas? Atlas { get; set; }

    [field: Saved]
    public string SpriteName { get; set; } = "";

    /// <summary>How the sprite fills the rectangle; a number that names no type draws simple.</summary>
    [field: Saved]
    public UiSpriteType Type { get; set; }

    [field: Saved]
    public UiFillDirection FillDirection { get; set; }

    /// <summary>How much of a filled sprite shows, 0 to 1.</summary>
    [field: Saved]
    public float FillAmount { get; set; } = 1;

    /// <summary>Fills from the other side.</summary>
    [field: Saved]
    public bool Invert { get; set; }

    /// <summary>The sprite's data in the current atlas; null when the atlas or the name is missing.</summary>
    public UiSpriteData? SpriteData => Atlas is { IsAlive: true } atlas ? atlas.GetSprite(SpriteName) : null;

    /// <summary>The type as drawn: a number that names none is simple.</summary>
    public UiSpriteType DrawnType => Enum.IsDefined(Type) ? Type : UiSpriteType.Simple;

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

    /// <summary>
    /// Takes the sprite's pixel size: sliced and tiled sprites keep theirs, mirrored ones take twice
    /// the sprite across the mirror. Nothing without sprite data.
    /// </summary>
    public override void MakePixelPerfect()
    {
        base.MakePixelPerfect();
        if (SpriteData is not { } sprite)
            return;
        switch (DrawnType)
        {
            case UiSpriteType.Sliced or UiSpriteType.Advanced or UiSpriteType.Tiled or UiSpriteType.SlicedFilled or UiSpriteType.MirrorHorizonSliced:
                return;
            case UiSpriteType.Mirror or UiSpriteType.MirrorFilled:
                (Width, Height) = (sprite.width * 2, sprite.height);
                return;
            case UiSpriteType.MirrorVertically:
                (Width, Height) = (sprite.width, sprite.height * 2);
                return;
            case UiSpriteType.MirrorHorizonVertically:
                (Width, Height) = (sprite.width * 2, sprite.height * 2);
                return;
            default:
                (Width, Height) = (sprite.width, sprite.height);
                return;
        }
    }
}
