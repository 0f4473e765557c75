using System.Numerics;

namespace Engine.Text;

/// <summary>
/// A glyph as a text mesh lays it out: its picture's integer bounds against the pen and the baseline
/// (y up), how far it moves the pen, and the texture coordinates of its four corners on the font's
/// atlas page (t up). A character the font cannot provide is all zeros.
/// </summary>
public readonly record struct CharacterInfo(int MinX, int MaxX, int MinY, int MaxY, int Advance,
    Vector2 UvBottomLeft, Vector2 UvTopLeft, Vector2 UvTopRight, Vector2 UvBottomRight);
