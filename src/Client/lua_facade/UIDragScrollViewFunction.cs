using Engine.Lua;
using Engine.Scene;
using Engine.Ui;
using static Quenfold.UiNumbers;

namespace Quenfold;

/// <summary>The scripts' handle on a drag area that forwards drags to a scroll view.</summary>
[LuaClass("Quenfold.UIDragScrollViewFunction")]
public static class UIDragScrollViewFunction
{
    /// <summary>The object's scroll view becomes the target; an object without one leaves none.</summary>
    [LuaMember]
    public static void SetScrollView(UiDragScrollView? drag, SceneObject? go)
    {
        if (Alive(drag) && Alive(go))
            drag!.ScrollView = go!.GetComponent<UiScrollView>();
    }
}
