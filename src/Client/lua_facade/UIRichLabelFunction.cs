using Engine.Lua;
using Engine.Mathematics;
using Engine.Ui;
using static Quenfold.UiNumbers;

namespace Quenfold;

/// <summary>The scripts' handle on a rich label; a dead one makes every member do nothing.</summary>
[LuaClass("Quenfold.UIRichLabelFunction")]
public static class UIRichLabelFunction
{
    [LuaMember]
    public static void ClearElement(UIRichLabel? label)
    {
        if (Alive(label))
            label!.ClearElement();
    }

    /// <summary>No test of the widget: a missing one fails the script.</summary>
    [LuaMember]
    public static void PushBackElement(UIRichLabel? label, UiWidget? widget)
    {
        if (Alive(label))
            label!.PushBackElement(Required(widget, "widget"));
    }

    [LuaMember]
    public static void PushBackLabel(UIRichLabel? label, string text, Color color, int fontSize)
    {
        if (Alive(label))
            label!.PushBackLabel(text, color, fontSize);
    }
}
