using Engine.Scene;

namespace QEZ;

/// <summary>Base of the plain camera controllers: a camera transform and two steps that do nothing here.</summary>
public class CameraControlBase
{
    protected Transform? m_CamTran;

    public CameraControlBase(Transform? camera) => m_CamTran = camera;

    public virtual void update()
    {
    }

    public virtual void destroy()
    {
    }
}
