using Engine.Render;
using Engine.Scene;
using Engine.Serialization;

namespace Engine.Cameras;

/// <summary>Called when a blend has reached its end: the camera it came from and the one it went to.</summary>
public delegate void CutEventHandle(VirtualCamera? from, VirtualCamera to);

/// <summary>
/// Sits on the main camera and, in the late pass, shows the live virtual camera of highest priority
/// (ties: the latest activated), blending pose and field of view over <see cref="BlendSeconds"/>
/// when the live camera changes. A completed blend raises <see cref="CutEvent"/>; a cut (0 seconds,
/// or the first camera) raises nothing.
/// </summary>
[ExecutionOrder(1000)]
[ComponentKind("CameraController")]
public sealed partial class CameraController : Component
{
    private VirtualCamera? _from;
    private CameraPose _fromPose;
    private float _blendElapsed;
    private float _blendDuration;

    [field: Saved]
    public float BlendSeconds { get; set; } = 2;

    /// <summary>While set, the override's pose is shown and a running blend does not advance.</summary>
    public VirtualCamera? Override { get; set; }

    public VirtualCamera? ActiveVirtualCamera { get; private set; }

    public bool IsBlending => _blendDuration > 0;

    public event CutEventHandle? CutEvent;

    public Camera? OutputCamera => GetComponent<Camera>();

    protected internal override void OnLateFrame()
    {
        float dt = Frames.Time.DeltaTime, now = Frames.Time.TimeSinceStart;
        if (Override is { IsDestroyed: false } held)
        {
            Show(held.UpdatePose(dt, now));
            return;
        }
        var live = PickLive();
        if (live is null)
            return;
        if (!ReferenceEquals(live, ActiveVirtualCamera))
            Switch(live);
        var pose = live.UpdatePose(dt, now);
        if (_blendDuration > 0)
        {
            _blendElapsed += dt;
            if (_from is { IsDestroyed: false } from && from.IsActiveAndEnabled)
                _fromPose = from.UpdatePose(dt, now);
            float t = Math.Clamp(_blendElapsed / _blendDuration, 0, 1);
            pose = CameraPose.Lerp(_fromPose, pose, t * t * (3 - 2 * t));
            if (_blendElapsed >= _blendDuration)
            {
                var came = _from;
                _from = null;
                _blendDuration = 0;
                CutEvent?.Invoke(came, live);
            }
        }
        Show(pose);
    }

    private void Switch(VirtualCamera live)
    {
        var previous = ActiveVirtualCamera;
        ActiveVirtualCamera = live;
        if (previous is null || BlendSeconds <= 0)
        {
            _blendDuration = 0;
            _from = null;
            return;
        }
        // A blend interrupted mid-way starts the new one from what is on screen now.
        _fromPose = new CameraPose(Transform.Position, Transform.Rotation, OutputCamera?.FieldOfView ?? live.FieldOfView);
        _from = previous;
        _blendElapsed = 0;
        _blendDuration = BlendSeconds;
    }

    private static VirtualCamera? PickLive()
    {
        VirtualCamera? best = null;
        var all = VirtualCamera.AllEnabled;
        for (int i = 0; i < all.Count; i++)
        {
            var c = all[i];
            if (c.IsPartOfAnother || !c.IsActiveAndEnabled)
                continue;
            if (best is null || c.Priority > best.Priority || (c.Priority == best.Priority && c.ActivationOrder > best.ActivationOrder))
                best = c;
        }
        return best;
    }

    private void Show(in CameraPose pose)
    {
        if (!float.IsFinite(pose.Position.X + pose.Position.Y + pose.Position.Z))
            return;
        Transform.Position = pose.Position;
        Transform.Rotation = pose.Rotation;
        if (OutputCamera is { } camera && pose.FieldOfView > 0)
            camera.FieldOfView = pose.FieldOfView;
    }
}
