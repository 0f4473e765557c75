using System.Numerics;
using Engine.Render;

namespace Engine.Particles;

/// <summary>
/// Picks points on a mesh's surface, each triangle as often as its share of the area, with the
/// triangle's front normal. The running area sums are kept and remade only when the mesh or its
/// version changes, into the same array, so a posed mesh that moves every frame allocates nothing.
/// Areas are measured in the mesh's own space.
/// </summary>
internal sealed class MeshSurfaceSampler
{
    private float[] _runningArea = [];
    private int _triangles;
    private Mesh? _mesh;
    private int _version = -1;

    /// <summary>False when the mesh has no triangle with an area.</summary>
    public bool TrySample(Mesh mesh, ref ParticleRandom random, out Vector3 point, out Vector3 normal)
    {
        Refresh(mesh);
        point = normal = default;
        if (_triangles == 0 || _runningArea[_triangles - 1] <= 0)
            return false;
        float pick = random.NextFloat() * _runningArea[_triangles - 1];
        int triangle = FindTriangle(pick);
        var vertices = mesh.VertexSpan;
        var indices = mesh.IndexSpan;
        var a = vertices[indices[triangle * 3]];
        var b = vertices[indices[triangle * 3 + 1]];
        var c = vertices[indices[triangle * 3 + 2]];
        // The square root spreads the points evenly over the triangle instead of crowding a corner.
        float r1 = MathF.Sqrt(random.NextFloat()), r2 = random.NextFloat();
        point = a * (1 - r1) + b * (r1 * (1 - r2)) + c * (r1 * r2);
        // Clockwise from the front: this cross product points out of the front face.
        var cross = Vector3.Cross(b - a, c - a);
        normal = cross.LengthSquared() > 0 ? Vector3.Normalize(cross) : Mathematics.Directions.Up;
        return true;
    }

    private void Refresh(Mesh mesh)
    {
        if (ReferenceEquals(mesh, _mesh) && mesh.Version == _version)
            return;
        _mesh = mesh;
        _version = mesh.Version;
        var vertices = mesh.VertexSpan;
        var indices = mesh.IndexSpan;
        _triangles = indices.Length / 3;
        if (_runningArea.Length < _triangles)
            _runningArea = new float[_triangles];
        float total = 0;
        for (int t = 0; t < _triangles; t++)
        {
            var a = vertices[indices[t * 3]];
            total += 0.5f * Vector3.Cross(vertices[indices[t * 3 + 1]] - a, vertices[indices[t * 3 + 2]] - a).Length();
            _runningArea[t] = total;
        }
    }

    // The first triangle whose running sum passes the pick: triangles without area are never chosen.
    private int FindTriangle(float pick)
    {
        int low = 0, high = _triangles - 1;
        while (low < high)
        {
            int mid = (low + high) >> 1;
            if (_runningArea[mid] > pick)
                high = mid;
            else
                low = mid + 1;
        }
        return low;
    }

    /// <summary>Forgets the mesh, so a destroyed one is not kept alive.</summary>
    public void Forget()
    {
        _mesh = null;
        _version = -1;
    }
}
