using Engine.Lua;
using Engine.Scene;
using Engine.Ui;

namespace QEZ;

/// <summary>
/// Binds script functions (or native callbacks) to the click, press and drag events of its UI
/// object's listener; the Need switches, set in the UI templates, say which kinds may bind.
/// </summary>
[LuaClass("QEZ.LuaUIEventFuncs")]
[ComponentKind("LuaUIEventFuncs", ComponentTypeId = 11)]
public sealed class LuaUIEventFuncs : Component
{
    public bool NeedClick;

    public bool NeedPress;

    public bool NeedDrag;

    public UiEventListener? eveListener { get; private set; }

    /// <summary>
    /// Appends a callback per kind that is switched on and given a function, and empties the slot
    /// of every other kind. The callbacks pass <paramref name="handle"/>, not the raising object.
    /// </summary>
    public void registerLuaEvent(SceneObject? handle, LuaFunction? click, LuaFunction? press, LuaFunction? drag)
    {
        if (EngineObject.IsNullOrDead(handle))
            return;
        var listener = Listener();
        if (NeedClick && click is not null)
            listener.OnClick += _ => click.Call(handle);
        else
            listener.OnClick = null;
        if (NeedPress && press is not null)
            listener.OnPress += (_, pressed) => press.Call(handle, pressed);
        else
            listener.OnPress = null;
        if (NeedDrag && drag is not null)
            listener.OnDrag += (_, delta) => drag.Call(handle, delta);
        else
            listener.OnDrag = null;
    }

    /// <summary>Empties all three slots (native callbacks too) when a listener was fetched; script handlers let go of their functions.</summary>
    public void ClearLuaEvent()
    {
        if (eveListener is null)
            return;
        UiCallbacks.Release(eveListener.OnClick);
        UiCallbacks.Release(eveListener.OnPress);
        UiCallbacks.Release(eveListener.OnDrag);
        eveListener.OnClick = null;
        eveListener.OnDrag = null;
        eveListener.OnPress = null;
    }

    public void AddClickEvent(UiEventListener.VoidDelegate? callback)
    {
        if (NeedClick)
            Listener().OnClick += callback;
    }

    public void SetClickEvent(UiEventListener.VoidDelegate? callback)
    {
        if (!NeedClick)
            return;
        var listener = Listener();
        UiCallbacks.Release(listener.OnClick);
        listener.OnClick = callback;
    }

    public void AddPressEvent(UiEventListener.BoolDelegate? callback)
    {
        if (NeedPress)
            Listener().OnPress += callback;
    }

    public void AddDragEvent(UiEventListener.VectorDelegate? callback)
    {
        if (NeedDrag)
            Listener().OnDrag += callback;
    }

    private UiEventListener Listener() => eveListener ??= UiEventListener.Get(SceneObject);
}
