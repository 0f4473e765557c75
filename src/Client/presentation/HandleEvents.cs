using Engine.Lua;
using Zenlith;

namespace QEZ;

// The events of the story and cutscene handles as the scripts hold them:
// local h = handle.OnFinishEvent:Add(function() ... end); handle.OnFinishEvent:Remove(h).
// Add takes a script function or a listener a facade's Add... member returned, and returns the
// listener to remove; Remove takes that listener. Neither does anything with nil.

/// <summary>A story handle's check-resource-end, finish or pause event.</summary>
[LuaClass("QEZ.TimelineHandlerEvent")]
public sealed class TimelineHandlerEvent(Action<TimelineHandler> add, Action<TimelineHandler> remove)
{
    [LuaMember]
    public TimelineHandler? Add(TimelineHandler? handler)
    {
        if (handler is not null)
            add(handler);
        return handler;
    }

    [LuaMember]
    public void Remove(TimelineHandler? handler)
    {
        if (handler is not null)
            remove(handler);
    }
}

/// <summary>A story handle's custom event, whose listeners take the key.</summary>
[LuaClass("QEZ.TimelineSettingHandlerEvent")]
public sealed class TimelineSettingHandlerEvent(Action<TimelineSettingHandler> add, Action<TimelineSettingHandler> remove)
{
    [LuaMember]
    public TimelineSettingHandler? Add(TimelineSettingHandler? handler)
    {
        if (handler is not null)
            add(handler);
        return handler;
    }

    [LuaMember]
    public void Remove(TimelineSettingHandler? handler)
    {
        if (handler is not null)
            remove(handler);
    }
}

/// <summary>A cutscene handle's finished, paused or custom event; its listeners take (sender, event arguments).</summary>
[LuaClass("QEZ.CutsceneHandlerEvent")]
public sealed class CutsceneHandlerEvent(Action<CutsceneEventHandler> add, Action<CutsceneEventHandler> remove)
{
    [LuaMember]
    public CutsceneEventHandler? Add(CutsceneEventHandler? handler)
    {
        if (handler is not null)
            add(handler);
        return handler;
    }

    [LuaMember]
    public void Remove(CutsceneEventHandler? handler)
    {
        if (handler is not null)
            remove(handler);
    }
}
