/*
 * Writes the local scale as a per-axis blend; with From and To untouched it holds at one.
 */
using System.Numerics;
using Engine.Serialization;

namespace Engine.Ui;

public sealed partial class UiTweenScale
{
    [field: Saved]
    public Vector3 From { get; set; } = Vector3.One;

    [field: Saved]
    public Vector3 To { get; set; } = Vector3.One;

    protected override void Apply(float eased) => Transform.LocalScale = Vector3.Lerp(From, To, eased);
}
