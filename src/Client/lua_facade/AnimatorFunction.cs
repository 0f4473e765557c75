using Engine.Animation;
using Engine.Lua;
using Engine.Scene;
using Zenlith;

namespace Quenfold;

/// <summary>
/// Drives an animator for the scripts: its parameters, its controller and script functions listening
/// to its animation events. On a missing or destroyed animator every member does nothing.
/// </summary>
[LuaClass("Quenfold.AnimatorFunction")]
public static class AnimatorFunction
{
    /// <summary>The integer parameter <see cref="SetState"/> sets.</summary>
    public const string StateParameter = "state";

    [LuaMember]
    public static void SetTrigger(Animator? animator, string name)
    {
        if (!EngineObject.IsNullOrDead(animator))
            animator!.SetTrigger(name);
    }

    [LuaMember]
    public static void ResetTrigger(Animator? animator, string name)
    {
        if (!EngineObject.IsNullOrDead(animator))
            animator!.ResetTrigger(name);
    }

    [LuaMember]
    public static void SetInt(Animator? animator, string name, int value)
    {
        if (!EngineObject.IsNullOrDead(animator))
            animator!.SetInteger(name, value);
    }

    [LuaMember]
    public static void SetState(Animator? animator, int value) => SetInt(animator, StateParameter, value);

    /// <summary>Takes a Lua boolean, not an integer flag.</summary>
    [LuaMember]
    public static void SetBool(Animator? animator, string name, bool value)
    {
        if (!EngineObject.IsNullOrDead(animator))
            animator!.SetBool(name, value);
    }

    [LuaMember]
    public static void SetController(Animator? animator, AnimatorController? controller)
    {
        if (!EngineObject.IsNullOrDead(animator))
            animator!.Controller = controller;
    }

    /// <summary>Runs <paramref name="func"/> with the event's parameter text at every later raise; the handler returned is what <see cref="UnlistenEvent"/> takes.</summary>
    [LuaMember]
    public static ScriptEventHandler? ListenEvent(Animator? animator, string eventName, LuaFunction? func)
    {
        if (EngineObject.IsNullOrDead(animator))
        {
            func?.Dispose();
            return null;
        }
        var handler = new ScriptEventHandler(func);
        animator!.ListenEvent(eventName, handler.Handler);
        return handler;
    }

    [LuaMember]
    public static void UnlistenEvent(Animator? animator, string eventName, ScriptEventHandler? handler)
    {
        if (!EngineObject.IsNullOrDead(animator))
            animator!.UnlistenEvent(eventName, handler?.Handler);
    }

    /// <summary>Runs <paramref name="func"/> at the next raise of the event only.</summary>
    [LuaMember]
    public static void WaitEvent(Animator? animator, string eventName, LuaFunction? func)
    {
        if (EngineObject.IsNullOrDead(animator))
        {
            func?.Dispose();
            return;
        }
        animator!.WaitEvent(eventName, func is null ? null : new ScriptEventHandler(func).Handler);
    }

    /// <summary>
    /// A script function listening to an animation event: called with the parameter text alone. An
    /// error inside it is logged by the binding and the dispatch goes on.
    /// </summary>
    public sealed class ScriptEventHandler : IDisposable
    {
        private LuaFunction? _function;

        internal ScriptEventHandler(LuaFunction? function)
        {
            _function = function;
            Handler = Raise;
        }

        internal AnimatorEventHandler Handler { get; }

        private void Raise(string param, AnimatorStateInfo state) => _function?.Call(param);

        public void Dispose()
        {
            _function?.Dispose();
            _function = null;
        }
    }
}
