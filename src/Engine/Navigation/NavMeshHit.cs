using System.Numerics;

namespace Engine.Navigation;

/// <summary>
/// The answer of a nav mesh query: the point found on the surface, the horizontal unit normal of the
/// edge involved (pointing back onto the walkable side; zero where no edge is involved) and the
/// distance from the query point (horizontal for a surface walk).
/// </summary>
public readonly record struct NavMeshHit(Vector3 Position, Vector3 Normal, float Distance);
