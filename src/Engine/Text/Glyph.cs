namespace Engine.Text;

/// <summary>
/// One glyph at one pixel size: how far it moves the pen, where its picture sits against the pen
/// and baseline (whole pixels, y up), and where that picture is on the font's atlas page (texels
/// from the lower-left corner). A glyph with no picture (a space) has zero width and height.
/// </summary>
public readonly record struct Glyph(int Advance, int Left, int Top, int Width, int Height, int AtlasX, int AtlasY)
{
    /// <summary>The face the glyph came from and its index there; kerning pairs only within one face.</summary>
    internal int Face { get; init; }

    internal uint Index { get; init; }
}
