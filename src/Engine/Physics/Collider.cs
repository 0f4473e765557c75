using System.Numerics;
using Engine.Mathematics;
using Engine.Scene;

namespace Engine.Physics;

/// <summary>
/// A shape in its object's space that rays can hit, turned, scaled and moved with the object. Only
/// enabled colliders on active objects are hit; all kinds share one list, in the order enabled.
/// </summary>
public abstract class Collider : Component
{
    private static readonly List<Collider> EnabledColliders = [];

    /// <summary>Enabled colliders of every kind on active objects, in the order they were enabled.</summary>
    public static IReadOnlyList<Collider> AllColliders => EnabledColliders;

    /// <summary>The world-space box around the shape.</summary>
    public abstract Bounds WorldBounds { get; }

    /// <summary>The point of <see cref="WorldBounds"/> nearest to <paramref name="point"/>; the point itself when inside.</summary>
    public Vector3 ClosestPointOnBounds(Vector3 point) => WorldBounds.ClosestPoint(point);

    /// <summary>Where the ray (of unit direction) first enters the shape, at a distance of 0 or more.</summary>
    internal abstract bool TryHit(in Ray ray, out RaycastHit hit);

    protected internal override void OnEnable()
    {
        if (!EnabledColliders.Contains(this))
            EnabledColliders.Add(this);
    }

    protected internal override void OnDisable() => EnabledColliders.Remove(this);

    // Normals go through the inverse transpose, so a squashed shape still gets its faces' true normals.
    private protected static Vector3 WorldNormal(Vector3 localNormal, in Matrix4x4 worldToLocal)
    {
        var normal = Vector3.TransformNormal(localNormal, Matrix4x4.Transpose(worldToLocal));
        return normal.LengthSquared() > 0 ? Vector3.Normalize(normal) : localNormal;
    }
}
