using Engine.Scene;
using Engine.Sequencing;

namespace QEZ;

/// <summary>How the story tracks find the handle of the director that plays them.</summary>
internal static class TimelineHandles
{
    /// <summary>The handle on the director's object or its nearest ancestor that has one.</summary>
    public static TimelineHandle? Above(SequenceDirector director)
    {
        for (var t = director.Transform; t is not null; t = t.Parent)
        {
            if (t.SceneObject.GetComponent<TimelineHandle>() is { IsAlive: true } handle)
                return handle;
        }
        return null;
    }
}
