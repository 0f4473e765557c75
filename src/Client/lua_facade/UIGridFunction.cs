/*
 * Gives scripts control of a grid's cell size, line limit, arrangement and children. The setters
 * here assign a value without asking for a layout, so a script sets what it needs and then calls
 * Reposition. Calls on a null or dead grid do nothing, and the getters then return 0.
 */
using Engine.Lua;
using Engine.Scene;
using Engine.Ui;
using static Quenfold.UiNumbers;

namespace Quenfold;

/// <summary>The scripts' handle on a grid; arrangement 1 is vertical, 2 horizontal, others change nothing.</summary>
[LuaClass("Quenfold.UIGridFunction")]
public static class UIGridFunction
{
    /// <summary>Lays out now and again at the grid's next update.</summary>
    [LuaMember]
    public static void Reposition(UiGrid? grid)
    {
        if (!Alive(grid))
            return;
        grid!.Reposition();
        grid.RepositionNow = true;
    }

    [LuaMember]
    public static void SetCellWidth(UiGrid? grid, int width)
    {
        if (Alive(grid))
            grid!.CellWidth = width;
    }

    /// <summary>
    /// Returns float although the setter takes an int, as the grid's own value is a float.
    /// </summary>
    [LuaMember]
    public static float GetCellWidth(UiGrid? grid) => Alive(grid) ? grid!.CellWidth : 0;

    [LuaMember]
    public static void SetCellHeight(UiGrid? grid, int height)
    {
        if (Alive(grid))
            grid!.CellHeight = height;
    }

    [LuaMember]
    public static float GetCellHeight(UiGrid? grid) => Alive(grid) ? grid!.CellHeight : 0;

    [LuaMember]
    public static void SetColumnLimit(UiGrid? grid, int limit)
    {
        if (Alive(grid))
            grid!.MaxPerLine = limit;
    }

    [LuaMember]
    public static void SetArrangement(UiGrid? grid, int arrangement)
    {
        if (!Alive(grid))
            return;
        // With no final else, 0 or 3 leaves the present arrangement standing.
        if (arrangement == 1)
            grid!.Arrangement = UiGrid.GridArrangement.Vertical;
        else if (arrangement == 2)
            grid!.Arrangement = UiGrid.GridArrangement.Horizontal;
    }

    [LuaMember]
    public static void RemoveChild(UiGrid? grid, SceneObject? go)
    {
        // The child is passed as its Transform, so it must still be alive when removed.
        if (Alive(grid) && Alive(go))
            grid!.RemoveChild(go!.Transform);
    }
}
