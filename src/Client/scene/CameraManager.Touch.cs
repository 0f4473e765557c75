/*
 * Turns the frame's touches into UI, orbit or scene handling for the camera in use. OnFrame copies
 * each touch into its finger's record, then runs cameraDel, the routine ChooseRouting picked by
 * camera name. That routine gives a finger that has just come down a handler, updates the
 * handlers, and lastly drops ended fingers. GetInputAxis reads the same records to answer axis
 * queries from the orbit fingers. Records, ids and handlers describe the same fingers, so they are
 * released together through RemoveTouchAt.
 */
using System.Numerics;
using Engine.Cameras;
using Engine.Input;
using Engine.Ui;

namespace QEZ;

// Touch routing: one pooled record per finger, a route chosen once when the finger comes down
// (UI, orbit camera or scene), and a pooled handler per finger that does the rest.
public sealed partial class CameraManager
{
    public enum MouseOrTouchPhase
    {
        Began = 0,
        Moved = 1,
        End = 2,
        None = 3,
    }

    public enum EventTouch
    {
        Ui = 0,
        Orbit = 1,
        SceneTouch = 2,
        None = 3,
    }

    public struct MouseOrTouchParam
    {
        public int fingId;
        public MouseOrTouchPhase phase;
        public Vector2 position;
    }

    public delegate bool MouseOrTouchEvent(int button);

    // The managers that route touches now; one that went without its destroy step counts as gone.
    private static readonly List<CameraManager> RoutingManagers = [];

    /// <summary>
    /// Parallel to activeTouches: index i in both lists is the same finger, so an entry must be
    /// added to or removed from both at once. eventDic is keyed by the finger id, not by the index.
    /// </summary>
    public readonly List<int> mTouchIDs = [];
    public readonly List<MouseOrTouch> activeTouches = [];
    public readonly Dictionary<int, TouchEventBase> eventDic = [];
    /// <summary>
    /// The routine run each frame; null means this manager routes nothing. Change it through
    /// SetRouting, which keeps RoutingManagers in step.
    /// </summary>
    private Action? cameraDel;
    private Action? _camera3DFunc;
    private Action? _camera2DFunc;
    private Func<string, float>? _inputAxis;

    /// <summary>True while some manager routes touches; the mouse's scene touches then come through it.</summary>
    public static bool IsRoutingTouches
    {
        get
        {
            // Walks backward so that removing an entry does not make the loop skip the one after
            // it.
            for (int i = RoutingManagers.Count - 1; i >= 0; i--)
            {
                if (!RoutingManagers[i].IsAlive)
                    RoutingManagers.RemoveAt(i);
            }
            return RoutingManagers.Count > 0;
        }
    }

    public bool RoutesTouches => cameraDel is not null;

    public MouseOrTouch? GetTouch(int fingerId)
    {
        // Negative ids mean no touch, such as the -1 GetMouseOrTouchParam returns when no test
        // holds, and must not get a record.
        if (fingerId < 0)
            return null;
        int at = mTouchIDs.IndexOf(fingerId);
        if (at >= 0)
            return activeTouches[at];
        var record = MouseOrTouch.Create(fingerId);
        activeTouches.Add(record);
        mTouchIDs.Add(fingerId);
        return record;
    }

    /// <summary>
    /// A resting finger counts as Moved, so its touch stays active, and a cancelled one counts as
    /// End, so CheckActTouchs releases it like a lifted finger.
    /// </summary>
    public static MouseOrTouchPhase GetmouseTouchPhase(int phase) => (TouchPhase)phase switch
    {
        TouchPhase.Began => MouseOrTouchPhase.Began,
        TouchPhase.Moved or TouchPhase.Stationary => MouseOrTouchPhase.Moved,
        TouchPhase.Ended or TouchPhase.Canceled => MouseOrTouchPhase.End,
        _ => MouseOrTouchPhase.None,
    };

    /// <summary>The mouse read as one touch through three tests of button 0.</summary>
    public static MouseOrTouchParam GetMouseOrTouchParam(int fingId, MouseOrTouchEvent? down, MouseOrTouchEvent? press, MouseOrTouchEvent? up)
    {
        // The first test that holds wins, so a frame in which both down and press answer true
        // reads as Began rather than Moved. A null test counts as false.
        var phase = down?.Invoke(0) == true ? MouseOrTouchPhase.Began
            : press?.Invoke(0) == true ? MouseOrTouchPhase.Moved
            : up?.Invoke(0) == true ? MouseOrTouchPhase.End
            : (MouseOrTouchPhase?)null;
        return phase is { } p
            ? new MouseOrTouchParam { fingId = fingId, phase = p, position = InputState.MousePosition }
            : new MouseOrTouchParam { fingId = -1, phase = MouseOrTouchPhase.Began, position = Vector2.Zero };
    }

    /// <summary>
    /// Routing for the free camera: a finger starts as UI or orbit, and an orbit finger that lifts
    /// without a drag is handed over to a scene handler.
    /// </summary>
    public void Camera3DFunc()
    {
        for (int i = 0; i < activeTouches.Count; i++)
        {
            var record = activeTouches[i];
            // Having no handler yet and being in Began together make the route a single choice: a
            // finger that slides onto the UI later keeps its orbit handler.
            if (!eventDic.ContainsKey(record.fingId) && record.Phase == MouseOrTouchPhase.Began)
            {
                record.Event = UiHitTest.IsOverUi(record.touchPosition) ? EventTouch.Ui : EventTouch.Orbit;
                if (CloneTouchBase(record) is { } made)
                    eventDic[record.fingId] = made;
            }
            // A touch that ends without having dragged was a tap on the scene.
            if (record.Event == EventTouch.Orbit && record.Phase == MouseOrTouchPhase.End
                && eventDic.TryGetValue(record.fingId, out var handler) && handler is TouchOrbitCamera { is_drag: false } orbit)
            {
                // The route must change before CloneTouchBase, which picks the handler type from
                // it. The new handler takes over IsTouch and the dictionary slot before the orbit
                // one is destroyed, and UpdateHandlers below then runs it in this same frame,
                // while the record still exists.
                record.Event = EventTouch.SceneTouch;
                var scene = CloneTouchBase(record)!;
                scene.IsTouch = orbit.IsTouch;
                eventDic[record.fingId] = scene;
                orbit.destory();
            }
        }
        UpdateHandlers();
        CheckActTouchs();
    }

    public void Camera2DFunc()
    {
        for (int i = 0; i < activeTouches.Count; i++)
        {
            var record = activeTouches[i];
            if (eventDic.ContainsKey(record.fingId) || record.Phase != MouseOrTouchPhase.Began)
                continue;
            record.Event = UiHitTest.IsOverUi(record.touchPosition) ? EventTouch.Ui : EventTouch.SceneTouch;
            if (CloneTouchBase(record) is { } made)
                eventDic[record.fingId] = made;
        }
        // Handlers are updated before ended touches are removed, so each handler still sees the
        // End phase of its finger.
        UpdateHandlers();
        CheckActTouchs();
    }

    public TouchEventBase? CloneTouchBase(MouseOrTouch record) => record.Event switch
    {
        EventTouch.Ui => TouchUI.Create(this, record.fingId),
        EventTouch.Orbit => TouchOrbitCamera.Create(this, record.fingId),
        EventTouch.SceneTouch => TouchSceneCamera.Create(this, record.fingId),
        _ => null,
    };

    public void CheckActTouchs()
    {
        for (int i = 0; i < mTouchIDs.Count;)
        {
            if (activeTouches[i].Phase != MouseOrTouchPhase.End)
            {
                i++;
                continue;
            }
            // The index stays put here because the next finger moves down into slot i.
            RemoveTouchAt(i);
        }
    }

    /// <summary>
    /// Answers one axis from the orbit fingers: a single moving finger gives the rotation axes, and
    /// exactly two give the scroll axis. Other names or finger counts give 0.
    /// </summary>
    public float GetInputAxis(string axisName)
    {
        int n = TouchOrbitCamera.ActiveCount;
        // A pinch's distance belongs to that pinch: once fewer than two orbit fingers remain, the
        // next pinch starts afresh instead of jumping by the distance to an old one.
        if (n < 2)
            TouchOrbitCamera.oldDistance = 0;
        Vector2 p1 = Vector2.Zero, p2 = Vector2.Zero;
        float result = 0;
        for (int i = 0; i < activeTouches.Count; i++)
        {
            var record = activeTouches[i];
            if (record.Event != EventTouch.Orbit)
                continue;
            if (n == 2)
            {
                // Zero marks a point not yet filled, so the first two orbit records in list order
                // become the pinch.
                if (p1 == Vector2.Zero)
                    p1 = record.touchPosition;
                else if (p2 == Vector2.Zero)
                    p2 = record.touchPosition;
            }
            else if (n == 1 && record.Phase == MouseOrTouchPhase.Moved)
            {
                if (axisName == "Horizontal")
                    result = camera3DParam.rotation_X * record.Delta.X;
                else if (axisName == "Vertical")
                    result = -camera3DParam.rotation_Y * record.Delta.Y;
            }
        }
        if (axisName == "Mouse ScrollWheel" && p1 != Vector2.Zero && p2 != Vector2.Zero)
        {
            // The first frame of a pinch only stores the distance and returns 0. If the fingers
            // then spread from 100 to 120, the result is -20 times scroll_speed; closing them
            // gives a positive value.
            float d = Vector2.Distance(p1, p2);
            if (TouchOrbitCamera.oldDistance != 0)
                result = -(d - TouchOrbitCamera.oldDistance) * camera3DParam.scroll_speed;
            TouchOrbitCamera.oldDistance = d;
        }
        return result;
    }

    protected override void OnFrame()
    {
        if (cameraDel is null)
            return;
        var touches = TouchInput.Touches;
        for (int i = 0; i < touches.Length; i++)
        {
            var touch = touches[i];
            if (GetTouch(touch.FingerId) is not { } record)
                continue;
            var phase = GetmouseTouchPhase((int)touch.Phase);
            // The delta needs the previous position, so it is taken before touchPosition is
            // overwritten. A finger that has just come down has no previous position and gets
            // zero.
            record.Delta = phase == MouseOrTouchPhase.Began ? Vector2.Zero : touch.Position - record.touchPosition;
            record.touchPosition = touch.Position;
            record.Phase = phase;
        }
        cameraDel();
    }

    protected override void OnDestroy()
    {
        // Live fingers are let go first, while their handlers and records are still in use; the
        // static Destory calls come last.
        while (mTouchIDs.Count > 0)
            RemoveTouchAt(0);
        SetRouting(null);
        // The provider and the scripts' cut subscriptions would keep this manager, and with it its
        // scene, alive after a restart.
        if (ReferenceEquals(CameraInput.GetInputAxis, _inputAxis))
            CameraInput.GetInputAxis = null;
        CameraManagerToLua.Forget(this);
        MouseOrTouch.Destory();
        TouchUI.Destory();
        TouchSceneCamera.Destory();
        TouchOrbitCamera.Destory();
    }

    /// <summary>
    /// Matches the name against the free camera first, then the fixed one. Switching between the
    /// two keeps fingers and handlers already down; a null or unknown name drops them and stops
    /// routing.
    /// </summary>
    private void ChooseRouting(string? cameraType)
    {
        if (cameraType is not null && Free3DCamera is { } free && cameraType == free.SceneObject.Name)
        {
            SetRouting(_camera3DFunc);
            return;
        }
        if (cameraType is not null && FixedCamera is { } fixedCamera && cameraType == fixedCamera.SceneObject.Name)
        {
            SetRouting(_camera2DFunc);
            return;
        }
        while (mTouchIDs.Count > 0)
            RemoveTouchAt(0);
        SetRouting(null);
    }

    /// <summary>
    /// Keeps the static list in agreement with cameraDel: null takes this manager out, and anything
    /// else adds it at most once.
    /// </summary>
    private void SetRouting(Action? routine)
    {
        if (routine is null)
            RoutingManagers.Remove(this);
        else if (!RoutingManagers.Contains(this))
            RoutingManagers.Add(this);
        cameraDel = routine;
    }

    private void UpdateHandlers()
    {
        for (int i = 0; i < mTouchIDs.Count; i++)
        {
            if (eventDic.TryGetValue(mTouchIDs[i], out var handler))
                handler.update(activeTouches);
        }
    }

    private void RemoveTouchAt(int index)
    {
        // Id and record are read before the removals, since the same index afterwards belongs to
        // the next finger. The handler is destroyed before its record is disposed.
        int id = mTouchIDs[index];
        var record = activeTouches[index];
        mTouchIDs.RemoveAt(index);
        activeTouches.RemoveAt(index);
        if (eventDic.Remove(id, out var handler))
            handler.destory();
        record.Dispose();
    }
}
