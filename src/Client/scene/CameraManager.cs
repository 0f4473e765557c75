using System.Collections;
using System.Numerics;
using Engine.Cameras;
using Engine.Render;
using Engine.Routines;
using Engine.Scene;
using Zenlith;

namespace QEZ;

/// <summary>
/// Ties the game to the virtual cameras: holds the scene's named cameras, switches between the
/// free-look and the fixed camera, hands the targets over, shakes the active camera, tunes rigs and
/// offsets for the scripts, and forwards the controller's cut event.
/// </summary>
[ComponentKind("CameraManager", ComponentTypeId = 60)]
public sealed partial class CameraManager : Component
{
    public enum VirtualCameraType
    {
        FreeLookCamera = 0,
        FixedCamera = 1,
    }

    public sealed class CameraGroupSerializableDic : SerializableDictionary<string, VirtualCamera>
    {
    }

    private FreeLookCamera? _free3DCamera;
    private SingleVirtualCamera? _fixedCamera;

    public float shakeTimes;

    public Transform? follow;

    public Transform? lookAt;

    /// <summary>Squared pixels an orbit touch must travel before it turns the camera.</summary>
    public float m_DragJusting = 1;

    public NoiseProfile? m_NoiseProfile { get; set; } = new();

    public OrbitInputParam camera3DParam { get; set; } = new();

    public CameraGroupSerializableDic m_CameraGroup = new();

    public CameraController? cameraBrain { get; set; }

    public FreeLookCamera? Free3DCamera
    {
        get
        {
            if (IsNullOrDead(_free3DCamera))
                _free3DCamera = m_CameraGroup.TryGetValue(nameof(VirtualCameraType.FreeLookCamera), out var c) ? c as FreeLookCamera : null;
            return _free3DCamera;
        }
    }

    public SingleVirtualCamera? FixedCamera
    {
        get
        {
            if (IsNullOrDead(_fixedCamera))
                _fixedCamera = m_CameraGroup.TryGetValue(nameof(VirtualCameraType.FixedCamera), out var c) ? c as SingleVirtualCamera : null;
            return _fixedCamera;
        }
    }

    public bool TargetHeading
    {
        get => Free3DCamera?.RecenterToTargetHeading ?? false;
        set
        {
            if (Free3DCamera is { } free)
                free.RecenterToTargetHeading = value;
        }
    }

    public event CutEventHandle? CutEventHandle
    {
        add
        {
            if (cameraBrain is not null)
                cameraBrain.CutEvent += value;
        }
        remove
        {
            if (cameraBrain is not null)
                cameraBrain.CutEvent -= value;
        }
    }

    public static string getVirtualCameraName(int cameraType) => ((VirtualCameraType)cameraType).ToString();

    /// <summary>Raises the chosen camera strictly above the active one and hands it the targets.</summary>
    public void SetCameraMode(string? cameraType)
    {
        var active = cameraBrain?.ActiveVirtualCamera;
        if (cameraType is not null && m_CameraGroup.TryGetValue(cameraType, out var chosen) && !IsNullOrDead(chosen))
        {
            if (active is not null && !IsNullOrDead(active))
            {
                int a = active.Priority, t = chosen.Priority;
                chosen.Priority = Math.Max(a, t) + (a == t ? 1 : 0);
                active.Priority = Math.Min(a, t);
                active.LookAt = null;
                active.Follow = null;
            }
            else
            {
                // Nothing shown yet: the first choice goes above the group's other cameras, so the
                // mode the scripts pick before the first frame is the one that shows.
                foreach (var other in m_CameraGroup.Values)
                {
                    if (!ReferenceEquals(other, chosen) && !IsNullOrDead(other) && other.Priority >= chosen.Priority)
                        chosen.Priority = other.Priority + 1;
                }
            }
            chosen.LookAt = lookAt;
            chosen.Follow = follow;
            ClearShakeNoise(active);
            ClearShakeNoise(chosen);
        }
        ChooseRouting(cameraType);
    }

    public void Shake(float shakeTime, float shakeAmplitude, float shakeIntensity, float shakeTimes)
    {
        this.shakeTimes = shakeTimes;
        SetShakeNoise(shakeAmplitude, shakeIntensity);
        Zenlith.Scheduler.RunRoutine(StopShake(shakeTime, shakeAmplitude, shakeIntensity));
    }

    public IEnumerator StopShake(float shakeTime, float shakeAmplitude, float shakeIntensity)
    {
        yield return new WaitSeconds(shakeTime);
        // The chain runs on the scheduler, which outlives scenes: a manager gone with its scene ends it.
        if (!IsAlive)
            yield break;
        float remaining = shakeTimes;
        shakeTimes = remaining - 1;
        SetShakeNoise(0, 1);
        if (remaining > 0)
        {
            SetShakeNoise(shakeAmplitude, shakeIntensity);
            Zenlith.Scheduler.RunRoutine(StopShake(shakeTime, shakeAmplitude, shakeIntensity));
        }
    }

    public void SetShakeNoise(float amplitudeGain, float frequenGain)
    {
        var active = cameraBrain?.ActiveVirtualCamera;
        if (active is null || IsNullOrDead(active))
            return;
        foreach (var single in active.SceneObject.GetComponentsInChildren<SingleVirtualCamera>(true))
        {
            if (amplitudeGain == 0)
            {
                single.Noise.Profile = null;
                continue;
            }
            single.Noise.Profile = m_NoiseProfile;
            single.Noise.AmplitudeGain = amplitudeGain;
            single.Noise.FrequencyGain = frequenGain;
        }
    }

    public void ClearShakeNoise(VirtualCamera? camera)
    {
        if (camera is null || IsNullOrDead(camera))
            return;
        foreach (var single in camera.SceneObject.GetComponentsInChildren<SingleVirtualCamera>(true))
            single.Noise.Profile = null;
    }

    public void SetTrackedObjectOffset(Vector3 top, Vector3 middle, Vector3 bottom)
    {
        if (Free3DCamera is not { } free)
            return;
        free.GetRig(0)!.TrackedObjectOffset = top;
        free.GetRig(1)!.TrackedObjectOffset = middle;
        free.GetRig(2)!.TrackedObjectOffset = bottom;
    }

    public void SetTrackObjectHeight(float top, float middle, float bottom)
    {
        if (Free3DCamera is not { } free)
            return;
        free.Orbits[0].Height = top;
        free.Orbits[1].Height = middle;
        free.Orbits[2].Height = bottom;
    }

    public Vector3 GetRigObjectOffset(int rig) => Free3DCamera?.GetRig(rig)?.TrackedObjectOffset ?? Vector3.Zero;

    public float GetRigTrackHeight(int rig) => rig is >= 0 and < FreeLookCamera.RigCount && Free3DCamera is { } free ? free.Orbits[rig].Height : 0;

    public void SetCameraFollow(SceneObject? follow, SceneObject? lookAt)
    {
        this.follow = follow?.Transform;
        this.lookAt = lookAt?.Transform;
        if (cameraBrain?.ActiveVirtualCamera is { IsAlive: true } active)
        {
            active.Follow = this.follow;
            active.LookAt = this.lookAt;
        }
    }

    public void SetBodyOffset(string? cameraType, Vector3 offset)
    {
        if (Single(cameraType) is { } camera)
            camera.FollowOffset = offset;
    }

    public Vector3 GetBodyOffset(string? cameraType) => Single(cameraType)?.FollowOffset ?? Vector3.Zero;

    public void SetAnimOffset(string? cameraType, Vector3 offset)
    {
        if (Single(cameraType) is { } camera)
            camera.TrackedObjectOffset = offset;
    }

    public Vector3 GetAnimOffset(string? cameraType) => Single(cameraType)?.TrackedObjectOffset ?? Vector3.Zero;

    /// <summary>Zooms the free-look camera to a radius inside the tuning's range.</summary>
    public void PullCameraFar(float value)
    {
        if (Free3DCamera is not { } free || !float.IsFinite(value))
            return;
        var p = camera3DParam;
        if (p.max_height == 0)
        {
            p.max_height = free.Orbits[0].Height;
            p.height_off = (free.Orbits[0].Height - free.Orbits[1].Height) * 0.8f;
        }
        if (free.Orbits[1].Radius == value)
            return;
        // An empty zoom range has no fraction: the top orbit then stays at its full height.
        float range = p.maxRadius - p.minRadius;
        float fraction = range == 0 ? 1 : (value - p.minRadius) / range;
        free.Orbits[0].Height = p.max_height - (1 - fraction) * p.height_off;
        float before = free.Orbits[0].Radius;
        free.Orbits[0].Radius = value;
        free.Orbits[1].Radius = value;
        if (before != 0)
            free.Orbits[2].Radius = free.Orbits[2].Radius * value / before;
    }

    protected override void OnCreate()
    {
        cameraBrain = Camera.Main?.GetComponent<CameraController>();
        TouchOrbitCamera.m_DragJusting = m_DragJusting;
        _camera3DFunc = Camera3DFunc;
        _camera2DFunc = Camera2DFunc;
        _inputAxis = GetInputAxis;
        CameraInput.GetInputAxis = _inputAxis;
    }

    private SingleVirtualCamera? Single(string? cameraType) =>
        cameraType is not null && m_CameraGroup.TryGetValue(cameraType, out var c) && !IsNullOrDead(c) ? c as SingleVirtualCamera : null;
}
