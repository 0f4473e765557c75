/*
 * Checks which rows a WrapGrid switches on and off as its panel's clip area moves. Grid builds a
 * vertical scroll panel 300 × 400 with rows at given heights, and InitGrid does the first culling.
 * After that, changing ClipOffset is enough: the panel's clip-moved event reaches the grid at
 * once, so no test steps a frame.
 */
using System.Numerics;
using Client.Tests.UiFacade;
using Engine.Scene;
using Engine.Ui;
using QEZ;

namespace Client.Tests.UiWidgets;

/// <summary>The culling grid: children outside the widened clip area go off, the inside ones on.</summary>
public sealed class WrapGridTests : UiFacadeFixture
{
    [Fact]
    public void AMarginOf100_KeepsAChild99Beyond_AndHidesOne101Beyond()
    {
        // The clip area spans -200 to 200, and the margin of 100 widens it to ±300. "near" at -299
        // is inside and "far" at -301 is outside.
        var (grid, panel, rows) = Grid(("a", 0), ("b", 50), ("c", 100), ("d", 150), ("near", -299), ("far", -301));

        grid.InitGrid();

        Assert.True(rows["near"].ActiveSelf);
        Assert.False(rows["far"].ActiveSelf);

        // The lower bound moves to -310, which takes in "far".
        panel.ClipOffset = new Vector2(0, -10);
        Assert.True(rows["far"].ActiveSelf);
    }

    [Fact]
    public void TheLastActiveChild_IsNeverHidden_AndDeadChildrenAreSkipped()
    {
        var (grid, panel, rows) = Grid(("a", 0), ("b", 1000), ("c", 2000));
        grid.InitGrid();
        Assert.Equal([true, false, false], rows.Values.Select(r => r.ActiveSelf));

        EngineObject.DestroyImmediate(rows["b"]);
        int moves = 0;
        grid.SetOnMove(WrapGrid.MoveKey, () => moves++);
        // The widened area is now 1700 to 2300, which holds "c" only. "a" is outside it but was
        // the sole active row before the move, so it stays on.
        panel.ClipOffset = new Vector2(0, 2000);

        Assert.True(rows["c"].ActiveSelf);
        Assert.True(rows["a"].ActiveSelf);
        Assert.Equal(1, moves);
    }

    [Fact]
    public void TheGrid_LeavesTheClipMovedEventWhenDestroyed()
    {
        var (grid, panel, _) = Grid(("a", 0));
        int moves = 0;
        grid.InitGrid();
        grid.SetOnMove(WrapGrid.MoveKey, () => moves++);
        panel.ClipOffset = new Vector2(0, 5);
        EngineObject.DestroyImmediate(grid);
        panel.ClipOffset = new Vector2(0, 10);

        // Only the move before the destruction is counted.
        Assert.Equal(1, moves);
    }

    private static (WrapGrid Grid, UiPanel Panel, Dictionary<string, SceneObject> Rows) Grid(params (string Name, float Y)[] rows)
    {
        var list = new SceneObject("list");
        var panel = list.AddComponent<UiPanel>();
        panel.Clipping = UiClipping.SoftClip;
        panel.ClipRegion = new Vector4(0, 0, 300, 400);
        list.AddComponent<UiScrollView>().Movement = UiScrollMovement.Vertical;
        var gridObject = new SceneObject("grid");
        gridObject.Transform.SetParent(list.Transform, false);
        var made = new Dictionary<string, SceneObject>();
        foreach (var (name, y) in rows)
        {
            var row = new SceneObject(name);
            row.AddComponent<UiSprite>().Height = 40;
            row.Transform.SetParent(gridObject.Transform, false);
            row.Transform.LocalPosition = new Vector3(0, y, 0);
            made[name] = row;
        }
        // The grid component is added after the rows, so they are already its children when a test
        // calls InitGrid.
        return (gridObject.AddComponent<WrapGrid>(), panel, made);
    }
}
