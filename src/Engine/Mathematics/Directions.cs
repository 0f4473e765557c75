using System.Numerics;

namespace Engine.Mathematics;

/// <summary>The axes of our left-handed, Y-up space by what they mean.</summary>
public static class Directions
{
    public static readonly Vector3 Up = new(0, 1, 0);
    public static readonly Vector3 Down = new(0, -1, 0);
    public static readonly Vector3 Forward = new(0, 0, 1);
    public static readonly Vector3 Right = new(1, 0, 0);
}
