using System.Numerics;
using Engine.Mathematics;

namespace Engine.Render;

/// <summary>
/// The six planes of a view volume, each (normal, distance) with the inside where
/// dot(normal, p) + distance is not negative. Made from a row-vector view-projection matrix.
/// </summary>
public readonly struct Frustum
{
    private readonly Vector4 _left, _right, _bottom, _top, _near, _far;

    private Frustum(Vector4 left, Vector4 right, Vector4 bottom, Vector4 top, Vector4 near, Vector4 far)
    {
        _left = left;
        _right = right;
        _bottom = bottom;
        _top = top;
        _near = near;
        _far = far;
    }

    public static Frustum FromMatrix(in Matrix4x4 viewProjection)
    {
        var m = viewProjection;
        // Column j of a row-vector matrix produces clip component j.
        var x = new Vector4(m.M11, m.M21, m.M31, m.M41);
        var y = new Vector4(m.M12, m.M22, m.M32, m.M42);
        var z = new Vector4(m.M13, m.M23, m.M33, m.M43);
        var w = new Vector4(m.M14, m.M24, m.M34, m.M44);
        return new Frustum(Normalize(w + x), Normalize(w - x), Normalize(w + y), Normalize(w - y), Normalize(w + z), Normalize(w - z));
    }

    /// <summary>Left, right, bottom, top, near, far.</summary>
    public Vector4 GetPlane(int index) => index switch
    {
        0 => _left,
        1 => _right,
        2 => _bottom,
        3 => _top,
        4 => _near,
        5 => _far,
        _ => throw new ArgumentOutOfRangeException(nameof(index)),
    };

    /// <summary>Writes the six planes, left, right, bottom, top, near, far, into <paramref name="planes"/> (at least 6 long).</summary>
    public void CopyPlanes(Span<Plane> planes)
    {
        if (planes.Length < 6)
            throw new ArgumentException("Six planes are written", nameof(planes));
        for (int i = 0; i < 6; i++)
        {
            var p = GetPlane(i);
            planes[i] = new Plane(p.X, p.Y, p.Z, p.W);
        }
    }

    /// <summary>False only when the box lies wholly outside one of the planes (inside where dot(normal, p) + D is not negative).</summary>
    public static bool Intersects(ReadOnlySpan<Plane> planes, in Bounds box)
    {
        var center = box.Center;
        var extents = box.Extents;
        for (int i = 0; i < planes.Length; i++)
        {
            if (!Inside(new Vector4(planes[i].Normal, planes[i].D), center, extents))
                return false;
        }
        return true;
    }

    /// <summary>False only when the box lies wholly outside one plane; boxes near a corner may pass.</summary>
    public bool Intersects(in Bounds box)
    {
        var center = box.Center;
        var extents = box.Extents;
        return Inside(_left, center, extents) && Inside(_right, center, extents) && Inside(_bottom, center, extents)
            && Inside(_top, center, extents) && Inside(_near, center, extents) && Inside(_far, center, extents);
    }

    private static bool Inside(Vector4 plane, Vector3 center, Vector3 extents)
    {
        var n = new Vector3(plane.X, plane.Y, plane.Z);
        return Vector3.Dot(n, center) + plane.W + Vector3.Dot(Vector3.Abs(n), extents) >= 0;
    }

    private static Vector4 Normalize(Vector4 plane)
    {
        float length = new Vector3(plane.X, plane.Y, plane.Z).Length();
        return length > 0 ? plane / length : plane;
    }
}
