/*
 * Blends each Euler angle separately before building the local rotation, so going from 0 to 350
 * turns 350 degrees forward, not 10 back.
 */
using System.Numerics;
using Engine.Mathematics;
using Engine.Serialization;

namespace Engine.Ui;

/// <summary>Turns between two sets of Euler angles in degrees.</summary>
public sealed partial class UiTweenRotation
{
    [field: Saved]
    public Vector3 From { get; set; }

    [field: Saved]
    public Vector3 To { get; set; }

    protected override void Apply(float eased)
    {
        var angles = Vector3.Lerp(From, To, eased);
        Transform.LocalRotation = Rotation.FromEuler(angles.X, angles.Y, angles.Z);
    }
}
