using Engine.Lua;
using Engine.Ui;
using static Quenfold.UiNumbers;

namespace Quenfold;

/// <summary>The scripts' handle on a table.</summary>
[LuaClass("Quenfold.UITableFunction")]
public static class UITableFunction
{
    [LuaMember]
    public static void Reposition(UiTable? table)
    {
        if (Alive(table))
            table!.Reposition();
    }

    /// <summary>The height of the bounds of every widget below the table, in its space.</summary>
    [LuaMember]
    public static float GetHeight(UiTable? table) => Alive(table) ? table!.Bounds?.Height ?? 0 : 0;
}
