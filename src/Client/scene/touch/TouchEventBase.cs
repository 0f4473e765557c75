using System.Numerics;
using Engine.Lua;
using Engine.Physics;
using Engine.Scene;

namespace QEZ;

/// <summary>
/// A finger's handler: turns its record's phases into down, move (every 8th moved frame) and up,
/// with the world point under the finger. The kinds decide what reaches the scripts.
/// </summary>
public class TouchEventBase
{
    public const float RayLength = 300;
    private const int MoveSampleFrames = 8;

    protected static LuaFunction? m_LuaTouchUp;
    protected static LuaFunction? m_LuaTouchDown;
    protected static LuaFunction? m_LuaTouchMove;

    public int touchLayerMask = Layers.GetMask(Layers.ColliderScene, Layers.ColliderRole, Layers.QualityRole);
    protected CameraManager? cameraManger;
    protected List<MouseOrTouch>? touchs;
    protected int fingId;
    protected bool m_isTouch;
    protected int m_CurrentMoveFrame;
    protected Vector3 touchPos;

    protected TouchEventBase(CameraManager? manager, int fingId)
    {
        cameraManger = manager;
        this.fingId = fingId;
    }

    public int getFingId => fingId;

    public bool IsTouch
    {
        get => m_isTouch;
        set => m_isTouch = value;
    }

    /// <summary>Stores the three script functions, in this argument order.</summary>
    public static void RegisterLuaEvent(LuaFunction? up, LuaFunction? down, LuaFunction? move)
    {
        m_LuaTouchUp = up;
        m_LuaTouchDown = down;
        m_LuaTouchMove = move;
    }

    public virtual void destory()
    {
        m_isTouch = false;
        fingId = -1;
        touchPos = Vector3.Zero;
    }

    public virtual void update(List<MouseOrTouch> records)
    {
        touchs = records;
        for (int i = 0; i < records.Count; i++)
        {
            var record = records[i];
            if (record.fingId != fingId)
                continue;
            switch (record.Phase)
            {
                case CameraManager.MouseOrTouchPhase.Began when record.Event != CameraManager.EventTouch.Ui:
                    touchPos = getTouchScenePos(new Vector3(record.touchPosition, 0));
                    OnTouchDown(record);
                    m_CurrentMoveFrame = 0;
                    break;
                case CameraManager.MouseOrTouchPhase.Moved when record.Event != CameraManager.EventTouch.Ui:
                    if (++m_CurrentMoveFrame >= MoveSampleFrames)
                    {
                        m_CurrentMoveFrame = 0;
                        touchPos = getTouchScenePos(new Vector3(record.touchPosition, 0));
                        OnTouchMove(record);
                    }
                    break;
                case CameraManager.MouseOrTouchPhase.End:
                    if (touchPos == Vector3.Zero && record.Event != CameraManager.EventTouch.Ui)
                        touchPos = getTouchScenePos(new Vector3(record.touchPosition, 0));
                    OnTouchUp(record);
                    break;
            }
        }
    }

    public virtual void OnTouchDown(MouseOrTouch record)
    {
    }

    public virtual void OnTouchMove(MouseOrTouch record)
    {
    }

    public virtual void OnTouchUp(MouseOrTouch record)
    {
    }

    /// <summary>
    /// The world point under a screen point, by a ray from the camera the virtual cameras drive; the
    /// zero vector without a hit or a loaded scene, so a hit at the origin counts as no point.
    /// </summary>
    public Vector3 getTouchScenePos(Vector3 screenPoint)
    {
        if (SceneDataHolder.singleton() is null)
            return Vector3.Zero;
        var camera = cameraManger is { IsAlive: true } m ? m.cameraBrain?.OutputCamera : null;
        camera ??= Engine.Render.Camera.Main;
        if (camera is null || EngineObject.IsNullOrDead(camera))
            return Vector3.Zero;
        var ray = camera.ScreenPointToRay(new Vector2(screenPoint.X, screenPoint.Y));
        if (!Physics.Raycast(ray, out var hit, RayLength, touchLayerMask))
            return Vector3.Zero;
        SceneTouchDelegate.Singleton().touchedObject = hit.Collider.SceneObject;
        return hit.Point;
    }

    /// <summary>A script function that can still run: one whose Lua state closed counts as none.</summary>
    protected static LuaFunction? Live(LuaFunction? function) => function is { IsValid: true } ? function : null;
}
