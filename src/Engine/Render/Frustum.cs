using System.Numerics;
using System.Runtime.CompilerServices;
using Engine.Mathematics;

namespace Engine.Render;

/// <summary>
/// The six planes of a view volume, each (normal, distance) with the inside where
/// dot(normal, p) + distance is not negative. Made from a row-vector view-projection matrix.
/// </summary>
public struct Frustum
{
    private PlaneSet _planes;

    public static Frustum FromMatrix(in Matrix4x4 viewProjection)
    {
        var m = viewProjection;
        // Column j of a row-vector matrix produces clip component j.
        var x = new Vector4(m.M11, m.M21, m.M31, m.M41);
        var y = new Vector4(m.M12, m.M22, m.M32, m.M42);
        var z = new Vector4(m.M13, m.M23, m.M33, m.M43);
        var w = new Vector4(m.M14, m.M24, m.M34, m.M44);
        var f = new Frustum();
        f._planes[0] = Normalize(w + x);
        f._planes[1] = Normalize(w - x);
        f._planes[2] = Normalize(w + y);
        f._planes[3] = Normalize(w - y);
        f._planes[4] = Normalize(w + z);
        f._planes[5] = Normalize(w - z);
        return f;
    }

    /// <summary>Left, right, bottom, top, near, far.</summary>
    public readonly Vector4 GetPlane(int index) => _planes[index];

    /// <summary>False only when the box lies wholly outside one plane; boxes near a corner may pass.</summary>
    public readonly bool Intersects(in Bounds box)
    {
        for (int i = 0; i < PlaneSet.Count; i++)
        {
            var p = _planes[i];
            var n = new Vector3(p.X, p.Y, p.Z);
            float reach = Vector3.Dot(Vector3.Abs(n), box.Extents);
            if (Vector3.Dot(n, box.Center) + p.W + reach < 0)
                return false;
        }
        return true;
    }

    private static Vector4 Normalize(Vector4 plane)
    {
        float length = new Vector3(plane.X, plane.Y, plane.Z).Length();
        return length > 0 ? plane / length : plane;
    }

    [InlineArray(Count)]
    private struct PlaneSet
    {
        public const int Count = 6;
        private Vector4 _first;
    }
}
