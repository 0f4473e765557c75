using Engine.Serialization;

namespace Engine.Ui;

// Sprite kinds and fill, and the sprite's own size.
public sealed partial class UiSprite
{
    [field: Saved]
    public UiSpriteType Type { get; set; }

    /// <summary>The shown fraction of a filled sprite, 0 to 1.</summary>
    [field: Saved]
    public float FillAmount { get; set; } = 1;

    /// <summary>
    /// Takes the sprite's own pixel size; a sliced or tiled sprite keeps its size (it is made to
    /// stretch) and a mirrored one is twice as wide. Nothing without sprite data.
    /// </summary>
    public void MakePixelPerfect()
    {
        if (SpriteData is not { } sprite)
            return;
        if (Type is UiSpriteType.Sliced or UiSpriteType.Tiled or UiSpriteType.SlicedFilled or UiSpriteType.MirrorHorizonSliced)
            return;
        int width = sprite.width, height = sprite.height;
        if (Type is UiSpriteType.Mirror or UiSpriteType.MirrorFilled or UiSpriteType.MirrorHorizonVertically)
            width *= 2;
        if (Type is UiSpriteType.MirrorVertically or UiSpriteType.MirrorHorizonVertically)
            height *= 2;
        Width = width;
        Height = height;
    }
}
