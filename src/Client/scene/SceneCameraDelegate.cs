using Engine.Cameras;
using Engine.Diagnostics;
using Engine.Render;
using Engine.Scene;

namespace QEZ;

/// <summary>The scene camera's delegate: knows the main camera and the free-look camera's object, and switches the grey-out.</summary>
[ComponentKind("SceneCameraDelegate")]
public sealed class SceneCameraDelegate : MonoSingleton<SceneCameraDelegate>
{
    public SceneObject? Follow_FreeLook;
    public Camera? m_Cam;
    public Transform? m_CameraTran;
    public CameraGray? m_gray;

    public Camera? Camera => m_Cam;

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

    protected override void OnStart()
    {
        if (IsNullOrDead(m_Cam))
            m_Cam = Camera.Main;
    }
}
