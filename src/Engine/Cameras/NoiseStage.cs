using System.Numerics;
using Engine.Mathematics;

namespace Engine.Cameras;

/// <summary>A virtual camera's shake: a profile scaled by amplitude and frequency gains. No profile, no shake.</summary>
public sealed class NoiseStage
{
    public NoiseProfile? Profile { get; set; }

    public float AmplitudeGain { get; set; } = 1;

    public float FrequencyGain { get; set; } = 1;

    // Sines of unrelated periods per axis read as random wobble yet stay repeatable under a fake clock.
    internal CameraPose Apply(in CameraPose pose, float time)
    {
        if (Profile is null || AmplitudeGain == 0)
            return pose;
        float phase = time * Profile.Frequency * FrequencyGain * MathF.Tau;
        var wobble = new Vector3(MathF.Sin(phase), MathF.Sin(phase * 1.37f + 1), MathF.Sin(phase * 0.71f + 2));
        var offset = wobble * Profile.PositionAmplitude * AmplitudeGain;
        var turn = Rotation.FromEuler(wobble * Profile.RotationAmplitude * AmplitudeGain);
        return pose with { Position = pose.Position + Vector3.Transform(offset, pose.Rotation), Rotation = pose.Rotation * turn };
    }
}
