using System.Numerics;
using Engine.Input;
using Engine.Lua;
using Engine.Physics;
using Engine.Render;
using Engine.Scene;
using Engine.Ui;
using Zenlith;

namespace QEZ;

/// <summary>
/// Presses of the primary mouse button as scene touches for the scripts: down, a move every 8th
/// frame when the point went at least 2 units, and up, each with a world point. The scripts call
/// <see cref="Tick"/> once a frame. While the camera manager routes touches the mouse is one of its
/// fingers already, so the press is left to it and reaches the scripts once.
/// </summary>
[LuaClass("SceneTouchDelegate")]
public sealed class SceneTouchDelegate
{
    public const float RayLength = 100;
    private const int MoveSampleFrames = 8;

    private static SceneTouchDelegate? p_Singleton;
    private static LuaFunction? m_LuaTouchUp;
    private static LuaFunction? m_LuaTouchDown;
    private static LuaFunction? m_LuaTouchMove;

    private bool m_IsTouch;
    private string m_RootName = "";
    private Vector3 showTouchPos;
    private int m_CurrentMoveFrame;
    private Vector3 m_LastMoveEvePos;
    private int touchLayerMask = Layers.GetMask(Layers.ColliderScene, Layers.ColliderRole);

    /// <summary>The object the last scene ray hit, of this object or of a finger's handler.</summary>
    [LuaMember]
    public SceneObject? touchedObject { get; set; }

    [LuaMember]
    public SceneObject? TouchedObject => touchedObject;

    [LuaMember]
    public int TouchLayerMask
    {
        get => touchLayerMask;
        set => touchLayerMask = value;
    }

    /// <summary>The point of the last delivered event.</summary>
    public Vector3 ShowTouchPos => showTouchPos;

    internal string rootName
    {
        get
        {
            if (m_RootName.Length == 0 && PanelManager.Singleton()?.Root is { } root)
                m_RootName = root.SceneObject.Name;
            return m_RootName;
        }
    }

    [LuaMember]
    public static SceneTouchDelegate Singleton() => p_Singleton ??= new SceneTouchDelegate();

    [LuaMember]
    public static void RegisterLuaEvent(LuaFunction? up, LuaFunction? down, LuaFunction? move)
    {
        m_LuaTouchUp = up;
        m_LuaTouchDown = down;
        m_LuaTouchMove = move;
    }

    [LuaMember]
    public static SceneObject? GetTouchObjectToLua() => Singleton().touchedObject;

    [LuaMember]
    public void Tick()
    {
        if (CameraManager.IsRoutingTouches && TouchInput.MouseStandIn)
            return;
        Event kind;
        var point = Vector3.Zero;
        if (m_IsTouch)
        {
            if (InputState.GetMouseButtonUp(MouseButton.Left) || !InputState.GetMouseButton(MouseButton.Left))
            {
                kind = Event.Up;
            }
            else
            {
                if (++m_CurrentMoveFrame < MoveSampleFrames)
                    return;
                m_CurrentMoveFrame = 0;
                point = getTouchScenePos(out var hit);
                touchedObject = hit;
                if (Quenfold.Tools.isDisLonger(2, point, m_LastMoveEvePos))
                    return;
                kind = Event.Move;
            }
        }
        else
        {
            if (!InputState.GetMouseButtonDown(MouseButton.Left) || isTouchUI())
                return;
            kind = Event.Down;
            m_CurrentMoveFrame = 0;
        }
        if (point == Vector3.Zero)
        {
            point = getTouchScenePos(out var hit);
            touchedObject = hit;
        }
        if (kind == Event.Up)
            m_IsTouch = false;
        if (point == Vector3.Zero)
            return;
        showTouchPos = point;
        switch (kind)
        {
            case Event.Down:
                m_LastMoveEvePos = point;
                m_IsTouch = true;
                onTouchDown(point);
                break;
            case Event.Move:
                m_LastMoveEvePos = point;
                onTouchMove(point);
                break;
            default:
                onTouchUp(point);
                break;
        }
    }

    internal Vector3 getTouchScenePos(out SceneObject? touched)
    {
        touched = null;
        if (SceneDataHolder.singleton() is null || Camera.Main is not { } camera)
            return Vector3.Zero;
        var ray = camera.ScreenPointToRay(InputState.MousePosition);
        if (!Physics.Raycast(ray, out var hit, RayLength, touchLayerMask))
            return Vector3.Zero;
        touched = hit.Collider.SceneObject;
        return hit.Point;
    }

    /// <summary>True over a UI element other than the UI root: a press on the bare root is a scene press.</summary>
    internal bool isTouchUI()
    {
        var hovered = UiHitTest.ObjectAt(InputState.MousePosition);
        return hovered is not null && hovered.Name != rootName;
    }

    internal static void Forget() => p_Singleton = null;

    private static void onTouchDown(Vector3 point) => Call(m_LuaTouchDown, point);

    private static void onTouchMove(Vector3 point) => Call(m_LuaTouchMove, point);

    private static void onTouchUp(Vector3 point) => Call(m_LuaTouchUp, point);

    // A function whose Lua state has closed counts as unregistered.
    private static void Call(LuaFunction? function, Vector3 point)
    {
        if (function is { IsValid: true })
            function.Call(point);
    }

    private enum Event
    {
        Down,
        Move,
        Up,
    }
}
