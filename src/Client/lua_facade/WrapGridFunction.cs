using Engine.Lua;
using QEZ;
using static Quenfold.UiNumbers;

namespace Quenfold;

/// <summary>The scripts' handle on the culling grid.</summary>
[LuaClass("Quenfold.WrapGridFunction")]
public static class WrapGridFunction
{
    [LuaMember]
    public static void InitGrid(WrapGrid? grid)
    {
        if (Alive(grid))
            grid!.InitGrid();
    }

    /// <summary>Stores the function under "move", replacing the one before; it runs after each cull pass.</summary>
    [LuaMember]
    public static void MoveEvent(WrapGrid? grid, LuaFunction? function)
    {
        if (Alive(grid))
            grid!.SetOnMove(WrapGrid.MoveKey, ScriptCallback.Of(function));
    }

    [LuaMember]
    public static void SetOffet(WrapGrid? grid, float offset)
    {
        if (Alive(grid))
            grid!.SetOffset(offset);
    }
}
