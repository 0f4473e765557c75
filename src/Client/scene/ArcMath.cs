using Engine.Mathematics;
using System.Numerics;

namespace QEZ;

/// <summary>Spherical interpolation of two offsets: the direction turns by angle, the length goes linearly.</summary>
internal static class ArcMath
{
    public static Vector3 Slerp(Vector3 from, Vector3 to, float t)
    {
        t = Math.Clamp(t, 0, 1);
        float fromLength = from.Length(), toLength = to.Length();
        // A zero offset has no direction to turn; a straight line is the only sound answer there.
        if (fromLength < 1e-6f || toLength < 1e-6f)
            return Vector3.Lerp(from, to, t);
        var a = from / fromLength;
        var b = to / toLength;
        float cos = Math.Clamp(Vector3.Dot(a, b), -1, 1);
        float angle = MathF.Acos(cos);
        float length = fromLength + (toLength - fromLength) * t;
        if (angle < 1e-5f)
            return Vector3.Normalize(Vector3.Lerp(a, b, t)) * length;
        float sin = MathF.Sin(angle);
        if (sin < 1e-5f)
        {
            // Opposite directions: turn about any axis square to them.
            var axis = MathF.Abs(a.X) < 0.9f ? Vector3.Cross(a, Vector3.UnitX) : Vector3.Cross(a, Directions.Up);
            var turned = Vector3.Transform(a, Quaternion.CreateFromAxisAngle(Vector3.Normalize(axis), angle * t));
            return turned * length;
        }
        var direction = (MathF.Sin((1 - t) * angle) * a + MathF.Sin(t * angle) * b) / sin;
        return direction * length;
    }

    /// <summary>The fraction of a span that has passed; a span of 0 or less has passed at once.</summary>
    public static float Fraction(float elapsed, float span) => span > 0 ? Math.Clamp(elapsed / span, 0, 1) : 1;
}
