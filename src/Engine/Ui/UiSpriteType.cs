namespace Engine.Ui;

/// <summary>How a sprite fills its rectangle; the numbers are the ones scripts and scene data use.</summary>
public enum UiSpriteType
{
    Simple = 0,
    Sliced = 1,
    Tiled = 2,
    Filled = 3,
    Advanced = 4,
    Mirror = 5,
    MirrorFilled = 6,
    SlicedFilled = 7,
    MirrorVertically = 8,
    MirrorHorizonVertically = 9,
    MirrorHorizonSliced = 10,
}
