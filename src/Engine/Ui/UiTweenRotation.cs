using System.Numerics;
using Engine.Mathematics;
using Engine.Scene;
using Engine.Serialization;

namespace Engine.Ui;

/// <summary>Turns its object between two sets of Euler angles (degrees).</summary>
[ComponentKind("UiTweenRotation", ComponentTypeId = 32)]
public sealed partial class UiTweenRotation : UiTweener
{
    [field: Saved]
    public Vector3 From { get; set; }

    [field: Saved]
    public Vector3 To { get; set; }

    protected override void Sample(float eased) => Transform.LocalEulerAngles = Vector3.Lerp(From, To, eased);
}
