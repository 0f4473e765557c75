using System.Numerics;
using Engine.Mathematics;

namespace Zenlith;

/// <summary>A sphere in world units; touching counts as meeting.</summary>
public struct SphereBounds
{
    public SphereBounds(Vector3 center, float radius)
    {
        Center = center;
        Radius = radius;
    }

    public Vector3 Center { get; set; }

    public float Radius { get; set; }

    public readonly bool Intersects(SphereBounds bounds)
    {
        float reach = bounds.Radius + Radius;
        return Vector3.DistanceSquared(Center, bounds.Center) <= reach * reach;
    }

    /// <summary>A centre inside the box meets it whatever the radius; else the squared distance to the box decides.</summary>
    public readonly bool Intersects(Bounds box)
    {
        var min = box.Min;
        var max = box.Max;
        float sum = Axis(Center.X, min.X, max.X) + Axis(Center.Y, min.Y, max.Y) + Axis(Center.Z, min.Z, max.Z);
        return sum <= Radius * Radius;
    }

    private static float Axis(float c, float min, float max)
    {
        if (c < min)
            return (c - min) * (c - min);
        if (c > max)
            return (c - max) * (c - max);
        return 0;
    }
}
