using System.Numerics;

namespace Engine.Tests.Render;

/// <summary>Compares vectors component by component within a bound.</summary>
public sealed class Tolerance(float bound) : IEqualityComparer<Vector3>
{
    public bool Equals(Vector3 a, Vector3 b) =>
        MathF.Abs(a.X - b.X) <= bound && MathF.Abs(a.Y - b.Y) <= bound && MathF.Abs(a.Z - b.Z) <= bound;

    public int GetHashCode(Vector3 v) => 0;
}
