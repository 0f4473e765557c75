using System.Numerics;
using Engine.Mathematics;

namespace Engine.Physics;

/// <summary>Ray queries over the enabled colliders (boxes, spheres and meshes) of the running world.</summary>
public static class Physics
{
    /// <summary>Every layer.</summary>
    public const int AllLayers = -1;

    /// <summary>
    /// The nearest collider on a layer of <paramref name="layerMask"/> that the ray enters within
    /// <paramref name="maxDistance"/>; equally near colliders go by enable order. A ray that starts
    /// inside a box or a sphere does not hit it, so a query from within a character finds what lies beyond it.
    /// </summary>
    public static bool Raycast(Ray ray, out RaycastHit hit, float maxDistance = float.PositiveInfinity, int layerMask = AllLayers)
    {
        hit = default;
        if (float.IsNaN(maxDistance) || maxDistance < 0)
            return false;
        bool found = false;
        float nearest = maxDistance;
        // Walked by index: hit tests run every frame and must not allocate.
        var colliders = Collider.AllColliders;
        for (int i = 0; i < colliders.Count; i++)
        {
            var collider = colliders[i];
            if ((layerMask & (1 << collider.SceneObject.Layer)) == 0)
                continue;
            if (!collider.TryHit(ray, out var candidate) || candidate.Distance > nearest)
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

    /// <summary>Every collider on a layer of <paramref name="layerMask"/> the ray enters within <paramref name="maxDistance"/>, nearest first.</summary>
    public static RaycastHit[] RaycastAll(Ray ray, float maxDistance = float.PositiveInfinity, int layerMask = AllLayers)
    {
        if (float.IsNaN(maxDistance) || maxDistance < 0)
            return [];
        var hits = new List<RaycastHit>();
        var colliders = Collider.AllColliders;
        for (int i = 0; i < colliders.Count; i++)
        {
            var collider = colliders[i];
            if ((layerMask & (1 << collider.SceneObject.Layer)) != 0 && collider.TryHit(ray, out var hit) && hit.Distance <= maxDistance)
                hits.Add(hit);
        }
        // A stable sort keeps equally near colliders in enable order, as the single query does.
        return [.. hits.OrderBy(h => h.Distance)];
    }

    public static RaycastHit[] RaycastAll(Vector3 origin, Vector3 direction, float maxDistance = float.PositiveInfinity, int layerMask = AllLayers) =>
        RaycastAll(new Ray(origin, direction), maxDistance, layerMask);
}
