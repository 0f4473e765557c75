using System.Numerics;

namespace Engine.Cameras;

/// <summary>A shake's shape: how far and how fast the camera wobbles at gain 1.</summary>
public sealed class NoiseProfile
{
    public Vector3 PositionAmplitude { get; set; } = new(0.1f, 0.1f, 0);

    /// <summary>Wobble of the rotation, degrees about each axis.</summary>
    public Vector3 RotationAmplitude { get; set; } = new(1, 1, 0);

    /// <summary>Wobbles per second.</summary>
    public float Frequency { get; set; } = 10;
}
