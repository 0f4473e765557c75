using System.Numerics;
using Engine.Mathematics;
using Engine.Scene;
using Engine.Serialization;

namespace Engine.Physics;

/// <summary>
/// A box in its object's space that rays can hit: <see cref="Size"/> around <see cref="Center"/>,
/// turned, scaled and moved with the object. Only enabled colliders on active objects are hit.
/// </summary>
[ComponentKind("BoxCollider", ComponentTypeId = 12)]
public sealed partial class BoxCollider : Collider
{
    private static readonly List<BoxCollider> EnabledColliders = [];

    /// <summary>Edge lengths in the object's space; a negative length counts as its size.</summary>
    [field: Saved]
    public Vector3 Size { get; set; } = Vector3.One;

    /// <summary>Middle of the box in the object's space.</summary>
    [field: Saved]
    public Vector3 Center { get; set; }

    /// <summary>Enabled colliders on active objects, in the order they were enabled.</summary>
    public static IReadOnlyList<BoxCollider> All => EnabledColliders;

    public override Bounds WorldBounds
    {
        get
        {
            var half = Vector3.Abs(Size) * 0.5f;
            return new Bounds(Center, half).Transform(Transform.LocalToWorldMatrix);
        }
    }

    protected internal override void OnEnable()
    {
        base.OnEnable();
        if (!EnabledColliders.Contains(this))
            EnabledColliders.Add(this);
    }

    protected internal override void OnDisable()
    {
        base.OnDisable();
        EnabledColliders.Remove(this);
    }

    // The ray is carried into the box's own space, where the box is axis-aligned. The map is affine,
    // so a point at parameter t along the carried ray is the world point at distance t. A ray that
    // starts inside the box does not hit it.
    internal override bool TryHit(in Ray ray, out RaycastHit hit)
    {
        hit = default;
        if (!Matrix4x4.Invert(Transform.LocalToWorldMatrix, out var worldToLocal))
            return false;
        var origin = Vector3.Transform(ray.Origin, worldToLocal);
        var direction = Vector3.TransformNormal(ray.Direction, worldToLocal);
        var half = Vector3.Abs(Size) * 0.5f;
        var min = Center - half;
        var max = Center + half;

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
        hit = new RaycastHit(ray.GetPoint(enter), WorldNormal(localNormal, worldToLocal), enter, this);
        return true;
    }
}
