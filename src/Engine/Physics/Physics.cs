using System.Numerics;
using Engine.Mathematics;

namespace Engine.Physics;

/// <summary>Ray queries over the enabled box colliders of the running world.</summary>
public static class Physics
{
    /// <summary>Every layer.</summary>
    public const int AllLayers = -1;

    /// <summary>
    /// The nearest collider on a layer of <paramref name="layerMask"/> that the ray enters within
    /// <paramref name="maxDistance"/>; equally near colliders go by enable order. A ray that starts
    /// inside a box does not hit that box, so a query from within a character finds what lies beyond it.
    /// </summary>
    public static bool Raycast(Ray ray, out RaycastHit hit, float maxDistance = float.PositiveInfinity, int layerMask = AllLayers)
    {
        hit = default;
        if (float.IsNaN(maxDistance) || maxDistance < 0)
            return false;
        bool found = false;
        float nearest = maxDistance;
        // Walked by index: hit tests run every frame and must not allocate.
        var colliders = BoxCollider.All;
        for (int i = 0; i < colliders.Count; i++)
        {
            var collider = colliders[i];
            if ((layerMask & (1 << collider.SceneObject.Layer)) == 0)
                continue;
            if (!TryHit(collider, ray, out var candidate) || candidate.Distance > nearest)
                continue;
            if (found && candidate.Distance == nearest)
                continue;
            hit = candidate;
            nearest = candidate.Distance;
            found = true;
        }
        return found;
    }

    public static bool Raycast(Vector3 origin, Vector3 direction, out RaycastHit hit, float maxDistance = float.PositiveInfinity, int layerMask = AllLayers) =>
        Raycast(new Ray(origin, direction), out hit, maxDistance, layerMask);

    // The ray is carried into the box's own space, where the box is axis-aligned. The map is affine,
    // so a point at parameter t along the carried ray is the world point at distance t.
    private static bool TryHit(BoxCollider collider, Ray ray, out RaycastHit hit)
    {
        hit = default;
        var localToWorld = collider.Transform.LocalToWorldMatrix;
        if (!Matrix4x4.Invert(localToWorld, out var worldToLocal))
            return false;
        var origin = Vector3.Transform(ray.Origin, worldToLocal);
        var direction = Vector3.TransformNormal(ray.Direction, worldToLocal);
        var half = Vector3.Abs(collider.Size) * 0.5f;
        var min = collider.Center - half;
        var max = collider.Center + half;

        float enter = float.NegativeInfinity, exit = float.PositiveInfinity;
        int enterAxis = -1;
        for (int axis = 0; axis < 3; axis++)
        {
            float o = origin[axis], d = direction[axis], lo = min[axis], hi = max[axis];
            if (MathF.Abs(d) < 1e-12f)
            {
                if (o < lo || o > hi)
                    return false;
                continue;
            }
            float t0 = (lo - o) / d, t1 = (hi - o) / d;
            if (t0 > t1)
                (t0, t1) = (t1, t0);
            if (t0 > enter)
            {
                enter = t0;
                enterAxis = axis;
            }
            exit = MathF.Min(exit, t1);
            if (enter > exit)
                return false;
        }
        if (enterAxis < 0 || enter < 0)
            return false;

        var localNormal = Vector3.Zero;
        localNormal[enterAxis] = direction[enterAxis] > 0 ? -1 : 1;
        // Normals go through the inverse transpose, so a squashed box still gets faces' true normals.
        var normal = Vector3.TransformNormal(localNormal, Matrix4x4.Transpose(worldToLocal));
        normal = normal.LengthSquared() > 0 ? Vector3.Normalize(normal) : localNormal;
        hit = new RaycastHit(ray.GetPoint(enter), normal, enter, collider);
        return true;
    }
}
