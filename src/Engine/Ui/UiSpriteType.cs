namespace Engine.Ui;

/// <summary>How a sprite fills its rectangle; the numbers are the ones scripts and scene data use.</summary>
public enum UiSpriteType
{
    Simple = 0,
    Sliced = 1,
    Tiled = 2,
    Filled = 3,

    /// <summary>Drawn as sliced.</summary>
    Advanced = 4,

    /// <summary>The sprite on the left half, mirrored on the right.</summary>
    Mirror = 5,

    /// <summary>Mirrored, then filled horizontally.</summary>
    MirrorFilled = 6,

    /// <summary>Sliced, then filled horizontally.</summary>
    SlicedFilled = 7,

    /// <summary>The sprite on the lower half, mirrored on the upper.</summary>
    MirrorVertically = 8,

    /// <summary>Mirrored both ways over the four quarters.</summary>
    MirrorHorizonVertically = 9,

    /// <summary>Sliced on the left half, mirrored on the right.</summary>
    MirrorHorizonSliced = 10,
}
