/*
 * Lets Lua scripts control a cutscene handle, supply its actors and listen to its events. A script
 * function is wrapped in a ScriptListener, which the handle is given to hold, and a C# delegate
 * around that listener is what the handle calls. The Add members return this delegate, and the
 * script must keep it to pass to the matching Remove member. During a refresh the handle passes
 * each request object to the script, which answers through the two WaitForFuncActor members.
 */
using Engine.Diagnostics;
using Engine.Lua;
using Engine.Scene;
using Zenlith;

namespace QEZ;

/// <summary>
/// The scripts' facade over cutscene handles. Members given a missing or destroyed handle do nothing
/// (the Add members log it and return nil); the script functions handed in are released with their
/// handle.
/// </summary>
[LuaClass("QEZ.CutsceneHandleFunction")]
public static class CutsceneHandleFunction
{
    [LuaMember]
    public static void Play(CutsceneHandle? handle)
    {
        if (!EngineObject.IsNullOrDead(handle))
            handle!.Play();
    }

    [LuaMember]
    public static void Stop(CutsceneHandle? handle)
    {
        if (!EngineObject.IsNullOrDead(handle))
            handle!.Stop();
    }

    [LuaMember]
    public static void Pause(CutsceneHandle? handle)
    {
        if (!EngineObject.IsNullOrDead(handle))
            handle!.Pause();
    }

    [LuaMember]
    public static void Skip(CutsceneHandle? handle)
    {
        if (!EngineObject.IsNullOrDead(handle))
            handle!.Skip();
    }

    /// <summary>Starts the refresh: each request calls func(actorKey, wait); at the end call_back(handle).</summary>
    [LuaMember]
    public static void RefreshAllActors(CutsceneHandle? handle, LuaFunction? func, LuaFunction? call_back)
    {
        // With no live handle there is nothing to hold the functions, so both are disposed here;
        // otherwise their Lua references would stay open. Neither is called, so the script gets no
        // completion callback.
        if (EngineObject.IsNullOrDead(handle))
        {
            func?.Dispose();
            call_back?.Dispose();
            return;
        }
        // Stays null when the script gave no function, and the handle then receives a null request
        // delegate.
        Action<string, CutsceneHandle.WaitForFuncActor>? request = null;
        if (func is not null)
        {
            var asker = new ScriptListener(func);
            // Held before the refresh starts, so the handle already owns the listener when the
            // first request arrives.
            handle!.Hold(asker);
            request = (key, wait) => asker.Call(key, wait);
        }
        Action<CutsceneHandle>? done = null;
        if (call_back is not null)
        {
            // The completion function gets a listener of its own, so either function may be given
            // without the other.
            var back = new ScriptListener(call_back);
            handle!.Hold(back);
            done = h => back.Call(h);
        }
        handle!.RefreshAllActors(done, request);
    }

    /// <summary>
    /// Answers a request with the object's transform. A null or destroyed object leaves the request
    /// untouched, so a script that found no actor has to report it through
    /// WaitForFuncActor_SetError.
    /// </summary>
    [LuaMember]
    public static void WaitForFuncActor_SetActor(CutsceneHandle.WaitForFuncActor? wait, SceneObject? obj)
    {
        if (wait is null || EngineObject.IsNullOrDead(obj))
            return;
        wait.Actor = obj!.Transform;
    }

    /// <summary>
    /// Stores the text as given, null included; Actor is not changed.
    /// </summary>
    [LuaMember]
    public static void WaitForFuncActor_SetError(CutsceneHandle.WaitForFuncActor? wait, string? error)
    {
        if (wait is not null)
            wait.Error = error;
    }

    [LuaMember]
    public static CutsceneEventHandler? AddFinishedEvent(CutsceneHandle? handle, LuaFunction? func)
    {
        // Listener has already logged and disposed the function when it gives null, so returning
        // is all that is left to do.
        if (Listener(handle, func, nameof(AddFinishedEvent)) is not { } listener)
            return null;
        // Each call builds a new delegate over its own listener, so adding one function twice
        // gives two registrations that are removed separately. The sender is dropped and the
        // script receives only the event arguments.
        CutsceneEventHandler handler = (_, args) => listener.Call(args);
        handle!.OnFinished += handler;
        return handler;
    }

    /// <summary>
    /// Pass the delegate that AddFinishedEvent returned, not the Lua function. This only detaches
    /// it; the script function stays with the handle that holds it.
    /// </summary>
    [LuaMember]
    public static void RemoveFinishedEvent(CutsceneHandle? handle, CutsceneEventHandler? listener)
    {
        if (!EngineObject.IsNullOrDead(handle))
            handle!.OnFinished -= listener;
    }

    [LuaMember]
    public static CutsceneEventHandler? AddPauseEvent(CutsceneHandle? handle, LuaFunction? func)
    {
        if (Listener(handle, func, nameof(AddPauseEvent)) is not { } listener)
            return null;
        CutsceneEventHandler handler = (_, args) => listener.Call(args);
        handle!.OnPaused += handler;
        return handler;
    }

    [LuaMember]
    public static void RemovePauseEvent(CutsceneHandle? handle, CutsceneEventHandler? listener)
    {
        if (!EngineObject.IsNullOrDead(handle))
            handle!.OnPaused -= listener;
    }

    /// <summary>Registers func(args, actor); the actor is nil when the event's actor is gone.</summary>
    [LuaMember]
    public static CutsceneEventHandler? AddCustomEventListener(CutsceneHandle? handle, LuaFunction? func)
    {
        if (Listener(handle, func, nameof(AddCustomEventListener)) is not { } listener)
            return null;
        // The actor is tested when the event fires, not when the listener is added, so one
        // destroyed in the meantime reaches the script as nil instead of as a dead object.
        CutsceneEventHandler handler = (_, args) =>
            listener.Call(args, args.EventActor is { IsAlive: true } actor ? actor : null);
        handle!.OnCustomEvent += handler;
        return handler;
    }

    [LuaMember]
    public static void RemoveCustomEventListener(CutsceneHandle? handle, CutsceneEventHandler? listener)
    {
        if (!EngineObject.IsNullOrDead(handle))
            handle!.OnCustomEvent -= listener;
    }

    /// <summary>
    /// Shared first step of the Add members: checks the handle, wraps the function and gives the
    /// wrapper to the handle to hold. The member name serves only the log text.
    /// </summary>
    private static ScriptListener? Listener(CutsceneHandle? handle, LuaFunction? func, string member)
    {
        if (EngineObject.IsNullOrDead(handle))
        {
            EngineConsole.Error($"CutsceneHandleFunction.{member}: the handle is missing or destroyed");
            // Ownership of the function passed to this facade with the call, so it is released
            // even though nothing was registered.
            func?.Dispose();
            return null;
        }
        var listener = new ScriptListener(func);
        handle!.Hold(listener);
        return listener;
    }
}
