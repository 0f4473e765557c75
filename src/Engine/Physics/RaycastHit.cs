using System.Numerics;

namespace Engine.Physics;

/// <summary>Where a ray met a collider: the world point, the outward world normal of the face and the distance along the ray.</summary>
public readonly record struct RaycastHit(Vector3 Point, Vector3 Normal, float Distance, Collider Collider);
