using Engine.Cameras;
using Engine.Diagnostics;
using Engine.Render;
using Engine.Scene;

namespace QEZ;

/// <summary>
/// The scene camera's delegate: knows the main camera and the free-look camera's object, and switches
/// the grey-out. It is the singleton while it lives and goes with its scene: kept across loads like
/// the game's managers, the camera it sits on would outlive its level and a restart would bring a second.
/// </summary>
[ComponentKind("SceneCameraDelegate")]
public sealed partial class SceneCameraDelegate : Component
{
    private static SceneCameraDelegate? _instance;

    public SceneObject? Follow_FreeLook;
    public Camera? m_Cam;
    public Transform? m_CameraTran;
    public CameraGray? m_gray;

    public Camera? Camera => m_Cam;

    /// <summary>The registered delegate, or null.</summary>
    public static SceneCameraDelegate? Singleton() => IsNullOrDead(_instance) ? null : _instance;

    public Transform? cameraTran => m_CameraTran;

    public SceneObject? getFreeLookObj
    {
        get
        {
            if (!IsNullOrDead(Follow_FreeLook))
                return Follow_FreeLook;
            Follow_FreeLook = SceneObject.FindFirst<FreeLookCamera>()?.SceneObject;
            return Follow_FreeLook;
        }
    }

    public Transform? getMainCamera()
    {
        if (IsNullOrDead(m_Cam))
            m_Cam = Camera.Main;
        if (m_Cam is null)
        {
            EngineConsole.Error("SceneCameraDelegate error!!can't get main camera!!!");
            return null;
        }
        return m_Cam.Transform;
    }

    public void setMask(int mask)
    {
        if (!IsNullOrDead(m_Cam))
            m_Cam!.CullingMask = mask;
    }

    public void MakeGray(float value)
    {
        if (!IsNullOrDead(m_gray))
            m_gray!.SetIntensity(value);
    }

    public void SetGrayEnable(bool enabled)
    {
        if (!IsNullOrDead(m_gray))
            m_gray!.Enabled = enabled;
    }

    protected override void OnCreate()
    {
        if (Singleton() is { } other && !ReferenceEquals(other, this))
            EngineConsole.Error("MonoSingleton has init twice!!!type name=" + nameof(SceneCameraDelegate));
        _instance = this;
    }

    protected override void OnDestroy()
    {
        if (ReferenceEquals(_instance, this))
            _instance = null;
    }

    protected override void OnStart()
    {
        if (IsNullOrDead(m_Cam))
            m_Cam = Camera.Main;
    }
}
