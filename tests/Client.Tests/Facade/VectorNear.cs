using System.Numerics;

namespace Client.Tests.Facade;

/// <summary>Vectors equal to a few millionths of a unit, as turned and moved transforms come out.</summary>
public sealed class VectorNear(float tolerance = 1e-4f) : IEqualityComparer<Vector3>
{
    public bool Equals(Vector3 x, Vector3 y) => Vector3.Distance(x, y) <= tolerance;

    public int GetHashCode(Vector3 obj) => 0;
}
