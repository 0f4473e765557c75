/*
 * Relays script calls to a UIDownUpView, which does the work itself. A call on a null or dead view
 * does nothing.
 */
using Engine.Lua;
using Engine.Scene;
using QEZ;
using static Quenfold.UiNumbers;

namespace Quenfold;

[LuaClass("Quenfold.UIDownUpViewFunction")]
public static class UIDownUpViewFunction
{
    [LuaMember]
    public static void AddItem(UIDownUpView? view, SceneObject? item)
    {
        // Both objects must be alive, since the item's Transform is read here; otherwise the view
        // stays as it was.
        if (Alive(view) && Alive(item))
            view!.AddItem(item!.Transform);
    }

    [LuaMember]
    public static void SetMaxNum(UIDownUpView? view, int n)
    {
        if (Alive(view))
            view!.SetMaxNum(n);
    }

    [LuaMember]
    public static void Clear(UIDownUpView? view)
    {
        if (Alive(view))
            view!.Clear();
    }

    [LuaMember]
    public static void Reposition(UIDownUpView? view)
    {
        if (Alive(view))
            view!.Reposition();
    }
}
