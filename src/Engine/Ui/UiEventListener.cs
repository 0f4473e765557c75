using System.Numerics;
using Engine.Diagnostics;
using Engine.Lua;
using Engine.Scene;

namespace Engine.Ui;

/// <summary>
/// The per-object UI event hook: multicast click, press and drag handlers that the UI input routing
/// raises. Each handler runs guarded, so one failing handler does not starve the others.
/// </summary>
[SingleOnObject]
[LuaClass("UiEventListener")]
[ComponentKind("UiEventListener")]
public sealed class UiEventListener : Component
{
    public delegate void VoidDelegate(SceneObject go);

    public delegate void BoolDelegate(SceneObject go, bool state);

    public delegate void VectorDelegate(SceneObject go, Vector2 delta);

    [LuaMember]
    public VoidDelegate? OnClick;

    [LuaMember]
    public BoolDelegate? OnPress;

    [LuaMember]
    public VectorDelegate? OnDrag;

    /// <summary>The object's listener, added when it has none.</summary>
    [LuaMember]
    public static UiEventListener Get(SceneObject go) => go.GetOrAddComponent<UiEventListener>();

    public void RaiseClick()
    {
        if (OnClick is null)
            return;
        foreach (VoidDelegate handler in OnClick.GetInvocationList())
            Guard(() => handler(SceneObject), "click");
    }

    public void RaisePress(bool pressed)
    {
        if (OnPress is null)
            return;
        foreach (BoolDelegate handler in OnPress.GetInvocationList())
            Guard(() => handler(SceneObject, pressed), "press");
    }

    public void RaiseDrag(Vector2 delta)
    {
        if (OnDrag is null)
            return;
        foreach (VectorDelegate handler in OnDrag.GetInvocationList())
            Guard(() => handler(SceneObject, delta), "drag");
    }

    private void Guard(Action call, string what)
    {
        try
        {
            call();
        }
        catch (Exception e)
        {
            EngineConsole.Error($"UI {what} handler on '{Name}' threw: {e}");
        }
    }
}
