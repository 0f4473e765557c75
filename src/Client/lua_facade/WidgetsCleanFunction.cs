using Engine.Lua;
using QEZ;
using static Quenfold.UiNumbers;

namespace Quenfold;

/// <summary>The scripts' handle on a widget-tree reset.</summary>
[LuaClass("Quenfold.WidgetsCleanFunction")]
public static class WidgetsCleanFunction
{
    [LuaMember]
    public static void CleanWidget(WidgetsClean? clean)
    {
        if (Alive(clean))
            clean!.CleanWidget();
    }
}
