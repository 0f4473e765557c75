/*
 * Writes the local scale as a per-axis blend at the eased factor from UiTweener; an end left unset
 * is a scale of zero.
 */
using System.Numerics;
using Engine.Scene;
using Engine.Serialization;

namespace Engine.Ui;

/// <summary>Scales its object between two values.</summary>
[ComponentKind("UiTweenScale", ComponentTypeId = 35)]
public sealed partial class UiTweenScale : UiTweener
{
    [field: Saved]
    public Vector3 From { get; set; }

    [field: Saved]
    public Vector3 To { get; set; }

    protected override void Sample(float eased) => Transform.LocalScale = Vector3.Lerp(From, To, eased);
}
