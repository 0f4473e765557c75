using System.Numerics;
using Engine.Scene;
using Engine.Serialization;

namespace Engine.Physics;

/// <summary>
/// A box in its object's space that rays can hit: <see cref="Size"/> around <see cref="Center"/>,
/// turned, scaled and moved with the object. Only enabled colliders on active objects are hit.
/// </summary>
[ComponentKind("BoxCollider")]
public sealed partial class BoxCollider : Component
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

    protected internal override void OnEnable()
    {
        if (!EnabledColliders.Contains(this))
            EnabledColliders.Add(this);
    }

    protected internal override void OnDisable() => EnabledColliders.Remove(this);
}
