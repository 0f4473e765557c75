using Engine.Scene;
using Engine.Serialization;

namespace Engine.Cameras;

/// <summary>
/// A camera that draws nothing: it proposes a pose, and the controller on the main camera shows the
/// live one of highest priority (ties: the latest activated).
/// </summary>
public abstract partial class VirtualCamera : Component
{
    private static readonly List<VirtualCamera> LiveCameras = [];
    private static long _activations;

    [field: Saved]
    public int Priority { get; set; } = 10;

    [field: Saved]
    public Transform? Follow { get; set; }

    [field: Saved]
    public Transform? LookAt { get; set; }

    [field: Saved]
    public float FieldOfView { get; set; } = 60;

    internal long ActivationOrder { get; private set; }

    /// <summary>A part of another camera (a free-look rig) never competes on its own.</summary>
    internal virtual bool IsPartOfAnother => false;

    public static IReadOnlyList<VirtualCamera> AllEnabled => LiveCameras;

    /// <summary>The pose for this frame; <paramref name="deltaTime"/> is the scaled frame time.</summary>
    public abstract CameraPose UpdatePose(float deltaTime, float time);

    protected internal override void OnEnable()
    {
        ActivationOrder = ++_activations;
        LiveCameras.Add(this);
    }

    protected internal override void OnDisable() => LiveCameras.Remove(this);

    internal static void ForgetAll() => LiveCameras.Clear();
}
