using System.Numerics;

namespace Engine.Physics;

/// <summary>Triangles a mesh collider can be built over: positions, three indices a triangle, and a number that changes with them.</summary>
public interface ITriangleMesh
{
    ReadOnlySpan<Vector3> VertexSpan { get; }

    ReadOnlySpan<int> IndexSpan { get; }

    int Version { get; }
}
