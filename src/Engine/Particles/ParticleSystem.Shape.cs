/*
 * Chooses where each new particle starts and which way it flies, one call to TryStartPoint per
 * particle from Emit. Point and direction are worked out in the shape's own space, then carried to
 * world space by one matrix, which TryMeshPoint replaces when a renderer supplies the mesh. Random
 * draws share _random, so changing their number or order changes what a seed gives.
 */
using System.Numerics;
using Engine.Render;

namespace Engine.Particles;

public sealed partial class ParticleSystem
{
    /// <summary>A start point and unit direction in world space; false when a mesh shape has nothing to emit from.</summary>
    private bool TryStartPoint(in Matrix4x4 toWorld, out Vector3 position, out Vector3 direction)
    {
        Vector3 local, localDirection;
        var matrix = toWorld;
        switch (ShapeType)
        {
            case ParticleShapeType.Sphere:
                localDirection = RandomDirection();
                // The cube root fills the volume evenly: a draw of 0.125 lands at half the radius,
                // within which lies an eighth of the ball.
                local = localDirection * (ShapeRadius * MathF.Cbrt(_random.NextFloat()));
                break;
            case ParticleShapeType.Mesh:
                if (!TryMeshPoint(ref matrix, out local, out localDirection))
                {
                    position = direction = default;
                    return false;
                }
                break;
            default:
                // One point of the unit disc sets both where on the base it starts and how far it leans
                // out, so the cone's edge particles leave at the full angle.
                var disc = RandomInDisc();
                local = new Vector3(disc * ShapeRadius, 0);
                localDirection = Vector3.Normalize(new Vector3(disc * MathF.Tan(ShapeAngle * (MathF.PI / 180)), 1));
                break;
        }
        position = Vector3.Transform(local, matrix);
        var turned = Vector3.TransformNormal(localDirection, matrix);
        // Renormalised so the matrix's scale does not alter the start speed; a direction flattened
        // to zero length cannot be, so the local one is kept.
        direction = turned.LengthSquared() > 0 ? Vector3.Normalize(turned) : localDirection;
        return true;
    }

    private bool TryMeshPoint(ref Matrix4x4 matrix, out Vector3 point, out Vector3 normal)
    {
        Mesh? mesh;
        if (ShapeSkinnedMeshRenderer is { } skinned)
        {
            mesh = skinned.DrawnMesh;
            matrix = skinned.Transform.LocalToWorldMatrix;
        }
        else if (ShapeMeshRenderer is { } plain)
        {
            mesh = plain.DrawnMesh;
            matrix = plain.Transform.LocalToWorldMatrix;
        }
        else
            mesh = ShapeMesh;
        // A set renderer without a mesh also ends here, with no fallback to ShapeMesh.
        if (mesh is null)
        {
            point = normal = default;
            return false;
        }
        return _sampler.TrySample(mesh, ref _random, out point, out normal);
    }

    private Vector2 RandomInDisc()
    {
        // The square root evens out the area: a draw of 0.25 gives radius 0.5.
        float radius = MathF.Sqrt(_random.NextFloat());
        float angle = _random.NextFloat() * 2 * MathF.PI;
        return new Vector2(MathF.Cos(angle) * radius, MathF.Sin(angle) * radius);
    }

    private Vector3 RandomDirection()
    {
        // Bands of equal height on a sphere have equal area, so an even z gives even directions.
        float z = _random.NextFloat() * 2 - 1;
        float angle = _random.NextFloat() * 2 * MathF.PI;
        float ring = MathF.Sqrt(Math.Max(0, 1 - z * z));
        return new Vector3(MathF.Cos(angle) * ring, MathF.Sin(angle) * ring, z);
    }
}
