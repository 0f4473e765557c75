using System.Numerics;

namespace Engine.Navigation;

/// <summary>The point and segment arithmetic the nav mesh queries share.</summary>
internal static class Geometry
{
    /// <summary>
    /// The top-view cross product of two directions (x right, z up the page): positive when
    /// <paramref name="v"/> turns counter-clockwise from <paramref name="u"/>, to its left.
    /// </summary>
    public static float Cross(Vector3 u, Vector3 v) => u.X * v.Z - u.Z * v.X;

    public static float HorizontalDistance(Vector3 a, Vector3 b)
    {
        float dx = b.X - a.X, dz = b.Z - a.Z;
        return MathF.Sqrt(dx * dx + dz * dz);
    }

    /// <summary>The horizontal unit normal of edge a→b of a polygon wound clockwise from above, pointing into the polygon.</summary>
    public static Vector3 InwardNormal(Vector3 a, Vector3 b)
    {
        var n = new Vector3(b.Z - a.Z, 0, a.X - b.X);
        float length = n.Length();
        return length > 0 ? n / length : Vector3.Zero;
    }

    public static Vector3 ClosestPointOnSegment(Vector3 p, Vector3 a, Vector3 b)
    {
        var ab = b - a;
        float lengthSquared = ab.LengthSquared();
        if (lengthSquared == 0)
            return a;
        float t = Math.Clamp(Vector3.Dot(p - a, ab) / lengthSquared, 0, 1);
        return a + ab * t;
    }

    /// <summary>The point of triangle abc nearest to p, by the triangle's Voronoi regions.</summary>
    public static Vector3 ClosestPointOnTriangle(Vector3 p, Vector3 a, Vector3 b, Vector3 c)
    {
        var ab = b - a;
        var ac = c - a;
        var ap = p - a;
        float d1 = Vector3.Dot(ab, ap), d2 = Vector3.Dot(ac, ap);
        if (d1 <= 0 && d2 <= 0)
            return a;

        var bp = p - b;
        float d3 = Vector3.Dot(ab, bp), d4 = Vector3.Dot(ac, bp);
        if (d3 >= 0 && d4 <= d3)
            return b;

        float vc = d1 * d4 - d3 * d2;
        if (vc <= 0 && d1 >= 0 && d3 <= 0)
            return a + ab * (d1 / (d1 - d3));

        var cp = p - c;
        float d5 = Vector3.Dot(ab, cp), d6 = Vector3.Dot(ac, cp);
        if (d6 >= 0 && d5 <= d6)
            return c;

        float vb = d5 * d2 - d1 * d6;
        if (vb <= 0 && d2 >= 0 && d6 <= 0)
            return a + ac * (d2 / (d2 - d6));

        float va = d3 * d6 - d5 * d4;
        if (va <= 0 && d4 - d3 >= 0 && d5 - d6 >= 0)
            return b + (c - b) * ((d4 - d3) / (d4 - d3 + (d5 - d6)));

        float denominator = 1 / (va + vb + vc);
        return a + ab * (vb * denominator) + ac * (vc * denominator);
    }

    /// <summary>The height of the plane through triangle abc above the point (x, z); the triangle is not vertical.</summary>
    public static float HeightOnTriangle(Vector3 a, Vector3 b, Vector3 c, float x, float z)
    {
        var n = Vector3.Cross(b - a, c - a);
        if (n.Y == 0)
            return a.Y;
        return a.Y - (n.X * (x - a.X) + n.Z * (z - a.Z)) / n.Y;
    }
}
