using System.Numerics;
using Engine.Mathematics;
using Engine.Scene;
using Engine.Serialization;

namespace Engine.Physics;

/// <summary>
/// A ball around <see cref="Center"/> in its object's space; its radius scales with the object's
/// largest scale factor, so it stays round. A ray that starts inside does not hit it.
/// </summary>
[ComponentKind("SphereCollider")]
public sealed partial class SphereCollider : Collider
{
    [field: Saved]
    public Vector3 Center { get; set; }

    /// <summary>Radius in the object's space; a negative radius counts as its size.</summary>
    [field: Saved]
    public float Radius { get; set; } = 0.5f;

    public Vector3 WorldCenter => Transform.TransformPoint(Center);

    public float WorldRadius
    {
        get
        {
            var scale = Vector3.Abs(Transform.LossyScale);
            return MathF.Abs(Radius) * MathF.Max(scale.X, MathF.Max(scale.Y, scale.Z));
        }
    }

    public override Bounds WorldBounds => new(WorldCenter, new Vector3(WorldRadius));

    internal override bool TryHit(in Ray ray, out RaycastHit hit)
    {
        hit = default;
        var centre = WorldCenter;
        float radius = WorldRadius;
        if (!(radius > 0))
            return false;
        var toCentre = ray.Origin - centre;
        float c = toCentre.LengthSquared() - radius * radius;
        if (c <= 0)
            return false;
        float b = Vector3.Dot(toCentre, ray.Direction);
        float discriminant = b * b - c;
        if (b > 0 || discriminant < 0)
            return false;
        float distance = -b - MathF.Sqrt(discriminant);
        if (distance < 0)
            return false;
        var point = ray.GetPoint(distance);
        hit = new RaycastHit(point, Vector3.Normalize(point - centre), distance, this);
        return true;
    }
}
