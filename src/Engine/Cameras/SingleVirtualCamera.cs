using System.Numerics;
using Engine.Mathematics;
using Engine.Scene;
using Engine.Serialization;

namespace Engine.Cameras;

/// <summary>
/// A camera that sits at its follow target plus the follow offset and aims at its look-at target
/// plus the tracked-object offset; without targets it keeps its own transform.
/// </summary>
[ComponentKind("SingleVirtualCamera")]
public sealed partial class SingleVirtualCamera : VirtualCamera
{
    [field: Saved]
    public Vector3 FollowOffset { get; set; }

    public Vector3 TrackedObjectOffset { get; set; }

    public NoiseStage Noise { get; } = new();

    internal bool IsRig { get; set; }

    internal override bool IsPartOfAnother => IsRig;

    public override CameraPose UpdatePose(float deltaTime, float time)
    {
        var position = Follow is { } follow && follow.SceneObject.IsAlive ? follow.Position + FollowOffset : Transform.Position;
        var pose = new CameraPose(position, Aim(position, TrackedObjectOffset, Transform.Rotation), FieldOfView);
        return Noise.Apply(pose, time);
    }

    internal Quaternion Aim(Vector3 from, Vector3 offset, Quaternion fallback)
    {
        if (LookAt is not { } target || !target.SceneObject.IsAlive)
            return fallback;
        var forward = target.Position + offset - from;
        // A target at the camera itself has no direction; keep the last rotation rather than NaN.
        return forward.LengthSquared() < 1e-10f ? fallback : Rotation.LookRotation(Vector3.Normalize(forward));
    }
}
