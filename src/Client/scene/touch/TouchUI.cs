namespace QEZ;

/// <summary>A touch that began on the UI: the UI toolkit has it, nothing happens here.</summary>
public sealed class TouchUI : TouchEventBase
{
    private static readonly List<TouchUI> cache = [];

    private TouchUI(CameraManager? manager, int fingId)
        : base(manager, fingId)
    {
    }

    public static TouchUI Create(CameraManager? manager, int fingId)
    {
        if (cache.Count == 0)
            return new TouchUI(manager, fingId);
        var handler = cache[^1];
        cache.RemoveAt(cache.Count - 1);
        handler.fingId = fingId;
        return handler;
    }

    public static void Destory() => cache.Clear();

    public override void destory()
    {
        base.destory();
        cache.Add(this);
    }
}
