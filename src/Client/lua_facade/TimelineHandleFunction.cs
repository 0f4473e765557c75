/*
 * Lets scripts drive a story-sequence handle: playback, resource refresh, event subscriptions and
 * duration. Script functions are wrapped in a ScriptListener that the handle holds before it can
 * raise anything, so their lifetime follows the handle. Each Add method gets its listener from the
 * shared Listener helper, subscribes a delegate of it and returns that delegate. The script must
 * keep the delegate, because the matching Remove method takes it back to unsubscribe.
 */
using Engine.Diagnostics;
using Engine.Lua;
using Engine.Scene;

namespace QEZ;

/// <summary>
/// The scripts' facade over story-sequence handles. Members given a missing or destroyed handle do
/// nothing (the Add members log it and return nil); the script functions handed in are released with
/// their handle.
/// </summary>
[LuaClass("QEZ.TimelineHandleFunction")]
public static class TimelineHandleFunction
{
    [LuaMember]
    public static void Play(TimelineHandle? handle)
    {
        if (!EngineObject.IsNullOrDead(handle))
            handle!.Play();
    }

    [LuaMember]
    public static void Stop(TimelineHandle? handle)
    {
        if (!EngineObject.IsNullOrDead(handle))
            handle!.Stop();
    }

    [LuaMember]
    public static void Pause(TimelineHandle? handle)
    {
        if (!EngineObject.IsNullOrDead(handle))
            handle!.Pause();
    }

    [LuaMember]
    public static void Resume(TimelineHandle? handle)
    {
        if (!EngineObject.IsNullOrDead(handle))
            handle!.Resume();
    }

    /// <summary>Starts the refresh; each request calls func(resourceKey, wait, target).</summary>
    [LuaMember]
    public static void RefreshAllResources(TimelineHandle? handle, LuaFunction? func)
    {
        if (EngineObject.IsNullOrDead(handle))
        {
            // No handle will own the function on this path, so its reference is released here
            // rather than left for a collection.
            func?.Dispose();
            return;
        }
        var listener = new ScriptListener(func);
        // Held before the refresh starts, so the handle already owns the listener if a request
        // comes during the call below. A nil function still starts the refresh, and its requests
        // then reach a listener that does nothing.
        handle!.Hold(listener);
        handle.RefreshAllResources((key, wait, target) => listener.Call(key, wait, target));
    }

    /// <summary>Answers a request with the object's transform and the profession; nothing when either is missing.</summary>
    [LuaMember]
    public static void WaitForFuncResource_SetResource(TimelineHandle.WaitForFuncResource? wait, SceneObject? obj, int prof)
    {
        // Both arguments are checked before either field is written, so a dead object leaves the
        // profession unset as well.
        if (wait is null || EngineObject.IsNullOrDead(obj))
            return;
        wait.Resources = obj!.Transform;
        wait.Prof = prof;
    }

    [LuaMember]
    public static TimelineHandler? AddCheckResourcesEndEvent(TimelineHandle? handle, LuaFunction? func)
    {
        // Null here means a dead handle, already logged and with the function released. A nil
        // function on a live handle still gets a listener, so the script receives a handler whose
        // calls do nothing.
        if (Listener(handle, func, nameof(AddCheckResourcesEndEvent)) is not { } listener)
            return null;
        TimelineHandler handler = listener.Call;
        handle!.OnCheckResoureceEndEvent += handler;
        return handler;
    }

    [LuaMember]
    public static void RemoveCheckResourcesEndEvent(TimelineHandle? handle, TimelineHandler? handler)
    {
        // Needs the very delegate the Add method returned: adding the same function twice makes
        // two listeners, and each handler removes just its own. This detaches the handler without
        // disposing its listener, which stays held by the handle.
        if (!EngineObject.IsNullOrDead(handle))
            handle!.OnCheckResoureceEndEvent -= handler;
    }

    [LuaMember]
    public static TimelineHandler? AddFinishEvent(TimelineHandle? handle, LuaFunction? func)
    {
        if (Listener(handle, func, nameof(AddFinishEvent)) is not { } listener)
            return null;
        TimelineHandler handler = listener.Call;
        handle!.OnFinishEvent += handler;
        return handler;
    }

    [LuaMember]
    public static void RemoveFinishEvent(TimelineHandle? handle, TimelineHandler? handler)
    {
        if (!EngineObject.IsNullOrDead(handle))
            handle!.OnFinishEvent -= handler;
    }

    [LuaMember]
    public static TimelineHandler? AddPauseEvent(TimelineHandle? handle, LuaFunction? func)
    {
        if (Listener(handle, func, nameof(AddPauseEvent)) is not { } listener)
            return null;
        TimelineHandler handler = listener.Call;
        handle!.OnPauseEvent += handler;
        return handler;
    }

    [LuaMember]
    public static void RemovePauseEvent(TimelineHandle? handle, TimelineHandler? handler)
    {
        if (!EngineObject.IsNullOrDead(handle))
            handle!.OnPauseEvent -= handler;
    }

    /// <summary>Registers func(key) as a custom listener; scripts remove it through the handle's own list.</summary>
    [LuaMember]
    public static TimelineSettingHandler? AddCustomEvent(TimelineHandle? handle, LuaFunction? func)
    {
        if (Listener(handle, func, nameof(AddCustomEvent)) is not { } listener)
            return null;
        TimelineSettingHandler handler = listener.Call;
        handle!.OnCustomEvent += handler;
        return handler;
    }

    /// <summary>
    /// A missing handle reads as 0, which a script can't tell from a sequence of zero length.
    /// </summary>
    [LuaMember]
    public static double GetDurationTime(TimelineHandle? handle) => EngineObject.IsNullOrDead(handle) ? 0 : handle!.GetDurationTime();

    /// <summary>
    /// Takes charge of func on both paths: released at once for a dead handle, otherwise owned by
    /// the listener given to the handle. The member name serves the error message, so the log shows
    /// which call failed.
    /// </summary>
    private static ScriptListener? Listener(TimelineHandle? handle, LuaFunction? func, string member)
    {
        if (EngineObject.IsNullOrDead(handle))
        {
            EngineConsole.Error($"TimelineHandleFunction.{member}: the handle is missing or destroyed");
            func?.Dispose();
            return null;
        }
        var listener = new ScriptListener(func);
        handle!.Hold(listener);
        return listener;
    }
}
