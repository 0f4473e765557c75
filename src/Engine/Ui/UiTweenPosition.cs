/*
 * Receives the eased factor from the UiTweener base and writes the linear blend of From and To as
 * the local position, replacing whatever was there.
 */
using System.Numerics;
using Engine.Scene;
using Engine.Serialization;

namespace Engine.Ui;

/// <summary>Moves its object's local position between two values.</summary>
[ComponentKind("UiTweenPosition", ComponentTypeId = 17)]
public sealed partial class UiTweenPosition : UiTweener
{
    [field: Saved]
    public Vector3 From { get; set; }

    [field: Saved]
    public Vector3 To { get; set; }

    protected override void Sample(float eased) => Transform.LocalPosition = Vector3.Lerp(From, To, eased);
}
