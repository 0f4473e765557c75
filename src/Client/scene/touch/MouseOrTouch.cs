using System.Numerics;

namespace QEZ;

/// <summary>One finger's record while it touches: where it is, how far it moved, its phase and its route.</summary>
public sealed class MouseOrTouch
{
    // Free records, reused last in first out; a list rather than linked nodes, so reuse allocates nothing.
    private static readonly List<MouseOrTouch> pool = [];

    public int fingId;
    public bool isdispose;
    public Vector2 touchPosition;
    public Vector2 Delta;
    public CameraManager.MouseOrTouchPhase Phase;
    public CameraManager.EventTouch Event;

    internal static int PoolCount => pool.Count;

    public static MouseOrTouch Create(int fingId)
    {
        var record = Instantiate();
        record.fingId = fingId;
        return record;
    }

    public static MouseOrTouch Instantiate()
    {
        if (pool.Count == 0)
            return new MouseOrTouch();
        var record = pool[^1];
        pool.RemoveAt(pool.Count - 1);
        record.isdispose = false;
        return record;
    }

    public void Dispose()
    {
        Phase = CameraManager.MouseOrTouchPhase.None;
        Event = CameraManager.EventTouch.None;
        isdispose = true;
        pool.Add(this);
    }

    public static void Destory() => pool.Clear();

    public override string ToString() => $"FingId = {fingId} Phase = {Phase} Event = {Event}";
}
