using System.Numerics;
using Engine.Mathematics;
using Engine.Scene;
using Engine.Serialization;

namespace Engine.Cameras;

/// <summary>
/// An orbit camera round its follow target: three orbits (top, middle, bottom) of height and radius,
/// a rig per orbit with its own aim offset and noise, a heading axis and a height axis read from the
/// input provider by name, and an optional recentre to the target's heading.
/// </summary>
[ComponentKind("FreeLookCamera")]
public sealed partial class FreeLookCamera : VirtualCamera
{
    public const int RigCount = 3;

    private static readonly string[] RigNames = ["TopRig", "MiddleRig", "BottomRig"];

    private readonly SingleVirtualCamera[] _rigs = new SingleVirtualCamera[RigCount];

    /// <summary>Height and radius of the top, middle and bottom orbit.</summary>
    public Orbit[] Orbits { get; } = [new(4.5f, 1.75f), new(2.5f, 3), new(0.4f, 1.3f)];

    /// <summary>Heading about the target, degrees.</summary>
    public float HeadingValue { get; set; }

    /// <summary>Height between the orbits: 0 bottom, 0.5 middle, 1 top.</summary>
    [field: Saved]
    public float HeightValue { get; set; } = 0.5f;

    [field: Saved]
    public string HeadingAxisName { get; set; } = "Mouse X";

    [field: Saved]
    public string HeightAxisName { get; set; } = "Mouse Y";

    /// <summary>Degrees of heading per unit of the heading axis.</summary>
    [field: Saved]
    public float HeadingSpeed { get; set; } = 1;

    /// <summary>Height per unit of the height axis.</summary>
    [field: Saved]
    public float HeightSpeed { get; set; } = 0.01f;

    /// <summary>While on, the heading eases back behind the target.</summary>
    public bool RecenterToTargetHeading { get; set; }

    public float RecenterSeconds { get; set; } = 1;

    public sealed class Orbit(float height, float radius)
    {
        public float Height { get; set; } = height;

        public float Radius { get; set; } = radius;
    }

    /// <summary>The rig of orbit 0, 1 or 2; null for any other number.</summary>
    public SingleVirtualCamera? GetRig(int index) => index is >= 0 and < RigCount ? Rigs()[index] : null;

    public override CameraPose UpdatePose(float deltaTime, float time)
    {
        var rigs = Rigs();
        HeadingValue += CameraInput.Read(HeadingAxisName) * HeadingSpeed;
        HeightValue = Math.Clamp(HeightValue + CameraInput.Read(HeightAxisName) * HeightSpeed, 0, 1);
        if (RecenterToTargetHeading && Follow is { } target && target.SceneObject.IsAlive && deltaTime > 0)
        {
            float goal = Rotation.ToEuler(target.Rotation).Y;
            float step = Math.Clamp(deltaTime / MathF.Max(RecenterSeconds, 1e-3f), 0, 1);
            HeadingValue += DeltaAngle(HeadingValue, goal) * step;
        }

        // Below the middle the pose blends bottom to middle, above it middle to top.
        int lower = HeightValue < 0.5f ? 2 : 1;
        int upper = lower - 1;
        float t = HeightValue < 0.5f ? HeightValue * 2 : (HeightValue - 0.5f) * 2;
        float height = Lerp(Orbits[lower].Height, Orbits[upper].Height, t);
        float radius = Lerp(Orbits[lower].Radius, Orbits[upper].Radius, t);
        var aimOffset = Vector3.Lerp(rigs[lower].TrackedObjectOffset, rigs[upper].TrackedObjectOffset, t);

        var centre = Follow is { } follow && follow.SceneObject.IsAlive ? follow.Position : Transform.Position;
        var heading = Rotation.FromEuler(0, HeadingValue, 0);
        var position = centre + Vector3.Transform(new Vector3(0, height, -radius), heading);
        rigs[1].LookAt = LookAt;
        var rotation = rigs[1].Aim(position, aimOffset, heading);
        var pose = new CameraPose(position, rotation, FieldOfView);
        return rigs[t < 0.5f ? lower : upper].Noise.Apply(pose, time);
    }

    protected internal override void OnCreate() => Rigs();

    private SingleVirtualCamera[] Rigs()
    {
        for (int i = 0; i < RigCount; i++)
        {
            if (_rigs[i] is { IsDestroyed: false })
                continue;
            var rig = new SceneObject(RigNames[i]);
            rig.Transform.SetParent(Transform, false);
            _rigs[i] = rig.AddComponent<SingleVirtualCamera>();
            _rigs[i].IsRig = true;
        }
        return _rigs;
    }

    private static float Lerp(float a, float b, float t) => a + (b - a) * t;

    private static float DeltaAngle(float from, float to)
    {
        float d = (to - from) % 360;
        if (d > 180)
            d -= 360;
        else if (d < -180)
            d += 360;
        return d;
    }
}
