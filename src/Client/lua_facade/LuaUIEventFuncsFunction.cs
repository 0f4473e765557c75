using System.Numerics;
using Engine.Lua;
using Engine.Scene;
using Engine.Ui;
using QEZ;
using static Quenfold.UiNumbers;

namespace Quenfold;

/// <summary>
/// The scripts' handle on the script event component. Handlers call the script function with the
/// handle object (the component's own object, or the one passed to the "ByObj" forms), not the event's
/// sender. The component is used without a test: a missing one fails the script; an object without
/// the component is no error.
/// </summary>
[LuaClass("Quenfold.LuaUIEventFuncsFunction")]
public static class LuaUIEventFuncsFunction
{
    [LuaMember]
    public static void RegisterLuaEvent(LuaUIEventFuncs? events, LuaFunction? click, LuaFunction? press, LuaFunction? drag)
    {
        var target = Required(events, "event component");
        target.registerLuaEvent(target.SceneObject, click, press, drag);
    }

    [LuaMember]
    public static void SetNeedClick(LuaUIEventFuncs? events, int flag) => Required(events, "event component").NeedClick = flag != 0;

    [LuaMember]
    public static void SetNeedPress(LuaUIEventFuncs? events, int flag) => Required(events, "event component").NeedPress = flag != 0;

    [LuaMember]
    public static void SetNeedDrag(LuaUIEventFuncs? events, int flag) => Required(events, "event component").NeedDrag = flag != 0;

    [LuaMember]
    public static void AddClickEvent(LuaUIEventFuncs? events, LuaFunction? function)
    {
        var target = Required(events, "event component");
        target.AddClickEvent(new Handler(function, target.SceneObject).Click);
    }

    [LuaMember]
    public static void AddClickEventByObj(SceneObject? go, LuaFunction? function)
    {
        if (EventsOf(go) is { } target)
            target.AddClickEvent(new Handler(function, go!).Click);
    }

    [LuaMember]
    public static void AddPressEvent(LuaUIEventFuncs? events, LuaFunction? function)
    {
        var target = Required(events, "event component");
        target.AddPressEvent(new Handler(function, target.SceneObject).Press);
    }

    [LuaMember]
    public static void AddPressEventByObj(SceneObject? go, LuaFunction? function)
    {
        if (EventsOf(go) is { } target)
            target.AddPressEvent(new Handler(function, go!).Press);
    }

    [LuaMember]
    public static void AddDragEvent(LuaUIEventFuncs? events, LuaFunction? function)
    {
        var target = Required(events, "event component");
        target.AddDragEvent(new Handler(function, target.SceneObject).Drag);
    }

    [LuaMember]
    public static void AddDragEventByObj(SceneObject? go, LuaFunction? function)
    {
        if (EventsOf(go) is { } target)
            target.AddDragEvent(new Handler(function, go!).Drag);
    }

    /// <summary>One click handler replaces every click handler of the object's listener.</summary>
    [LuaMember]
    public static void SetClickEventByObj(SceneObject? go, LuaFunction? function)
    {
        if (EventsOf(go) is { } target)
            target.SetClickEvent(new Handler(function, go!).Click);
    }

    [LuaMember]
    public static void ClearLuaEvent(LuaUIEventFuncs? events) => Required(events, "event component").ClearLuaEvent();

    private static LuaUIEventFuncs? EventsOf(SceneObject? go)
    {
        var target = Required(go, "scene object");
        return target.GetComponent<LuaUIEventFuncs>() is { IsAlive: true } events ? events : null;
    }

    // One registration: the script function and the object it is called with. The listener's slot
    // disposes it when it drops the handler.
    private sealed class Handler(LuaFunction? function, SceneObject handle) : IDisposable
    {
        private LuaFunction? _function = function;

        public void Click(SceneObject sender) => _function?.Call(handle);

        public void Press(SceneObject sender, bool pressed) => _function?.Call(handle, pressed);

        public void Drag(SceneObject sender, Vector2 delta) => _function?.Call(handle, delta);

        public void Dispose()
        {
            _function?.Dispose();
            _function = null;
        }
    }
}
