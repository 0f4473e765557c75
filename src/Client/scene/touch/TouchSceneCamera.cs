/*
 * Forwards one finger's scene touch to the registered Lua functions and recycles the handlers.
 * Create puts a cached or new handler into ts_list, the inherited update sets touchPos and calls
 * the OnTouch methods, and destory moves the handler back to the cache. Moves and ups are sent
 * only after a down that reached a script.
 */
namespace QEZ;

/// <summary>A scene touch: down, sampled moves and up reach the scripts with world points.</summary>
public sealed class TouchSceneCamera : TouchEventBase
{
    private static readonly List<TouchSceneCamera> cache = [];
    private static readonly List<TouchSceneCamera> ts_list = [];

    private TouchSceneCamera(CameraManager? manager, int fingId)
        : base(manager, fingId)
    {
    }

    internal static int ActiveCount => ts_list.Count;

    public static TouchSceneCamera Create(CameraManager? manager, int fingId)
    {
        TouchSceneCamera handler;
        if (cache.Count == 0)
        {
            handler = new TouchSceneCamera(manager, fingId);
        }
        else
        {
            handler = cache[^1];
            cache.RemoveAt(cache.Count - 1);
            handler.fingId = fingId;
        }
        ts_list.Add(handler);
        return handler;
    }

    /// <summary>
    /// Drops only the idle handlers; active ones stay in ts_list.
    /// </summary>
    public static void Destory() => cache.Clear();

    public override void destory()
    {
        // Clears the touch flag and position, which Create relies on when it reuses a handler.
        // Call destory once per Create, or the cache holds the handler twice and two fingers could
        // share it.
        base.destory();
        ts_list.Remove(this);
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
        if (!m_isTouch || Live(m_LuaTouchMove) is not { } move || touchPos == System.Numerics.Vector3.Zero)
            return;
        move.Call(touchPos);
    }

    // Two scene touches lifted together both see the other still active: neither sends an up.
    public override void OnTouchUp(MouseOrTouch record)
    {
        if (!m_isTouch || Live(m_LuaTouchUp) is not { } up || ts_list.Count != 1 || !ReferenceEquals(ts_list[0], this))
            return;
        if (touchPos == System.Numerics.Vector3.Zero)
            return;
        up.Call(touchPos);
    }
}
