namespace Engine.Mathematics;

/// <summary>An axis-aligned rectangle by its lower-left corner and size.</summary>
public record struct Rect(float X, float Y, float Width, float Height)
{
    public readonly float XMax => X + Width;
    public readonly float YMax => Y + Height;

    public readonly bool Contains(float x, float y) => x >= X && x < XMax && y >= Y && y < YMax;
}
