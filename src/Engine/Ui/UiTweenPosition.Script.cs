/*
 * Overwrites the object's local position on each Apply; factor 0 gives From, 1 gives To.
 */
using System.Numerics;
using Engine.Serialization;

namespace Engine.Ui;

public sealed partial class UiTweenPosition
{
    [field: Saved]
    public Vector3 From { get; set; }

    [field: Saved]
    public Vector3 To { get; set; }

    protected override void Apply(float eased) => Transform.LocalPosition = Vector3.Lerp(From, To, eased);
}
