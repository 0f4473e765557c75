namespace QEZ;

/// <summary>
/// A touch that steers the free-look camera. Its down and sampled moves reach the scripts like a
/// scene touch's; one that never counted as a drag becomes a scene tap when it ends.
/// </summary>
public sealed class TouchOrbitCamera : TouchEventBase
{
    private static readonly List<TouchOrbitCamera> cache = [];
    private static readonly List<TouchOrbitCamera> cm_list = [];

    /// <summary>The last two-finger distance in pixels; 0 = none.</summary>
    public static float oldDistance;

    /// <summary>Squared pixels a sampled frame must move to count as a drag.</summary>
    public static float m_DragJusting = 1;

    public bool is_drag;

    private TouchOrbitCamera(CameraManager? manager, int fingId)
        : base(manager, fingId)
    {
    }

    public static int ActiveCount => cm_list.Count;

    public static TouchOrbitCamera Create(CameraManager? manager, int fingId)
    {
        TouchOrbitCamera handler;
        if (cache.Count == 0)
        {
            handler = new TouchOrbitCamera(manager, fingId);
        }
        else
        {
            handler = cache[^1];
            cache.RemoveAt(cache.Count - 1);
            handler.fingId = fingId;
            handler.m_isTouch = false;
            handler.is_drag = false;
        }
        cm_list.Add(handler);
        return handler;
    }

    public static void Destory() => cache.Clear();

    public override void destory()
    {
        base.destory();
        cm_list.Remove(this);
        cache.Add(this);
    }

    public override void OnTouchDown(MouseOrTouch record)
    {
        if (Live(m_LuaTouchDown) is not { } down || touchPos == System.Numerics.Vector3.Zero)
            return;
        m_isTouch = true;
        down.Call(touchPos);
    }

    public override void OnTouchMove(MouseOrTouch record)
    {
        if (!is_drag && record.Delta.LengthSquared() > m_DragJusting)
            is_drag = true;
        if (!m_isTouch || Live(m_LuaTouchMove) is not { } move || touchPos == System.Numerics.Vector3.Zero)
            return;
        move.Call(touchPos);
    }

    public override void OnTouchUp(MouseOrTouch record)
    {
        if (cm_list.Count == 1)
            oldDistance = 0;
    }
}
