/*
 * Checks where the layout components put their objects, by building small trees under a UI root
 * and comparing local positions, sizes and clip regions with figures worked out by hand. AddRoot,
 * AddWidget and Host come from UiFixture; Node adds the plain objects that carry grids, tables and
 * panels. Grids and tables are laid out by a direct call, while springs and widget anchors are
 * read only after Host has stepped frames. Y grows upward, so later rows have negative y.
 */
using System.Numerics;
using Engine.Mathematics;
using Engine.Scene;
using Engine.Ui;

namespace Engine.Tests.Ui;

/// <summary>Grids, tables, anchors, springs and centring, stepped headless.</summary>
public sealed class UiLayoutTests : UiFixture
{
    /// <summary>
    /// The object goes on the UI layer, and its local pose is not recomputed to hold its world
    /// place, so tests can read LocalPosition as an offset from the parent.
    /// </summary>
    private static SceneObject Node(Component parent, string name)
    {
        var obj = new SceneObject(name) { Layer = UiRoot.UiLayer };
        obj.Transform.SetParent(parent.Transform, keepWorldPose: false);
        return obj;
    }

    /// <summary>
    /// With two per line, child i of a horizontal grid stands at (i % 2 * 50, -(i / 2) * 20), so
    /// child 4 is at (0, -40). The vertical grid fills downward first, which puts child 3 at (50,
    /// -20). A limit of 0 means the line never wraps.
    /// </summary>
    public static TheoryData<UiGrid.GridArrangement, int, float[]> GridCases => new()
    {
        // arrangement, per line, x and y of the five children in turn
        { UiGrid.GridArrangement.Horizontal, 0, [0, 0, 50, 0, 100, 0, 150, 0, 200, 0] },
        { UiGrid.GridArrangement.Horizontal, 2, [0, 0, 50, 0, 0, -20, 50, -20, 0, -40] },
        { UiGrid.GridArrangement.Vertical, 2, [0, 0, 0, -20, 50, 0, 50, -20, 100, 0] },
    };

    [Theory]
    [MemberData(nameof(GridCases))]
    public void Grid_PlacesItsChildrenInCells_LineByLine(UiGrid.GridArrangement arrangement, int perLine, float[] expected)
    {
        var (_, camera) = AddRoot();
        var grid = Node(camera, "grid").AddComponent<UiGrid>();
        (grid.CellWidth, grid.CellHeight, grid.MaxPerLine, grid.Arrangement) = (50, 20, perLine, arrangement);
        // Made before the cells, so it comes first among the children. If an inactive child took
        // up a cell, the first visible one would start at x 50 instead of 0.
        var hidden = Node(grid, "hidden");
        hidden.SetActive(false);
        var children = Enumerable.Range(0, 5).Select(i => Node(grid, "cell " + i)).ToArray();

        grid.Reposition();

        var placed = children.SelectMany(c => new[] { c.Transform.LocalPosition.X, c.Transform.LocalPosition.Y }).ToArray();
        Assert.Equal(expected, placed);
    }

    [Fact]
    public void Grid_RemoveChild_LaysOutTheRest_AndIgnoresAStranger()
    {
        var (_, camera) = AddRoot();
        var grid = Node(camera, "grid").AddComponent<UiGrid>();
        (grid.CellWidth, grid.CellHeight) = (50, 20);
        var first = Node(grid, "first");
        var second = Node(grid, "second");

        // The stranger hangs under the camera, beside the grid, so RemoveChild has to refuse it
        // and return false. A real child is detached as well as taken out of the layout, hence the
        // null parent below.
        Assert.False(grid.RemoveChild(Node(camera, "stranger").Transform));
        Assert.True(grid.RemoveChild(first.Transform));

        Assert.Equal(Vector3.Zero, second.Transform.LocalPosition);
        Assert.Null(first.Transform.Parent);
    }

    [Fact]
    public void Table_LaysCellsOutByColumn_AlignsThemInTheirCells_AndReportsItsBounds()
    {
        var (_, camera) = AddRoot();
        var table = Node(camera, "table").AddComponent<UiTable>();
        (table.Columns, table.Pivot, table.CellAlignment) = (2, UiPivot.TopLeft, UiPivot.BottomLeft);
        // Cells fill row by row: a and b share the first row, c starts the second. Each column is
        // as wide as its widest cell and each row as high as its highest.
        var a = AddWidget<UiTexture>(table, "a", width: 40, height: 10);
        var b = AddWidget<UiTexture>(table, "b", width: 20, height: 30);
        var c = AddWidget<UiTexture>(table, "c", width: 10, height: 10);

        table.Reposition();

        // Column widths 40 and 20, row heights 30 and 10; widgets centred on their objects.
        Assert.Equal(new Vector3(20, -25, 0), a.Transform.LocalPosition);
        Assert.Equal(new Vector3(50, -15, 0), b.Transform.LocalPosition);
        Assert.Equal(new Vector3(5, -35, 0), c.Transform.LocalPosition);
        Assert.Equal(new Rect(0, -40, 60, 40), table.Bounds);
    }

    [Fact]
    public void Anchors_HoldTheSidesToTheTarget_WithTheirOffsets()
    {
        var (_, camera) = AddRoot();
        // The target spans -90 to 110 in x and -50 to 50 in y, and the anchor results below are
        // measured from these edges.
        var target = AddWidget<UiTexture>(camera, "target", new Vector2(10, 0), width: 200, height: 100);
        var whole = AddWidget<UiTexture>(camera, "whole");
        var inset = AddWidget<UiTexture>(camera, "inset");
        var oneSide = AddWidget<UiTexture>(camera, "one side", new Vector2(-150, 0), width: 30, height: 30);

        whole.SetAnchor(target.Transform);
        // The offsets run left, bottom, right, top and are added to the target's edges: -85 to 105
        // and -40 to 40, which gives 190 by 80 around the same centre.
        inset.SetAnchor(target.Transform, 5, 10, -5, -10);
        // Relative position 0 is the target's left edge, even for a right anchor. With the left
        // side free, the widget is stretched rather than moved: from -165 to -94 is 71 wide,
        // centred at -129.5.
        oneSide.RightAnchor.Set(target.Transform, 0, -4);
        Host.StepFrames(1);

        Assert.Equal((200, 100, new Vector3(10, 0, 0)), (whole.Width, whole.Height, whole.Transform.LocalPosition));
        Assert.Equal((190, 80, new Vector3(10, 0, 0)), (inset.Width, inset.Height, inset.Transform.LocalPosition));
        // The right side sits 4 pixels left of the target's left edge (-90); the left side stays at -165.
        Assert.Equal((71, -129.5f), (oneSide.Width, oneSide.Transform.LocalPosition.X));
    }

    [Fact]
    public void AnchoredPanel_TakesItsClipRegionFromTheTarget_AndNoTargetLetsItGo()
    {
        var (_, camera) = AddRoot();
        var target = AddWidget<UiTexture>(camera, "frame", new Vector2(40, 20), width: 120, height: 60);
        var panel = Node(camera, "panel").AddComponent<UiPanel>();
        panel.Transform.LocalPosition = new Vector3(10, 0, 0);
        panel.ClipRegion = new Vector4(0, 0, 10, 10);

        panel.SetAnchor(target.Transform);
        // ClipRegion holds centre x, centre y, width and height in the panel's own space, so the
        // target's x of 40 becomes 30 for a panel standing at 10. No frame is stepped here,
        // because SetAnchor must fit the region at once.
        Assert.Equal(new Vector4(30, 20, 120, 60), panel.ClipRegion);

        panel.SetAnchor(null);
        // A panel still anchored would take the new width of 20 during the next frame. The
        // unchanged region shows that a null target releases the panel and keeps its last values.
        target.Width = 20;
        Host.StepFrames(1);
        Assert.Equal(new Vector4(30, 20, 120, 60), panel.ClipRegion);
    }

    [Fact]
    public void SpringPanel_ArrivesAndRaisesItsCallbackOnce_ABeginClearsAnOldOne()
    {
        var obj = new SceneObject("moving");
        int old = 0, arrived = 0;
        var spring = UiSpringPanel.Begin(obj, new Vector3(0, 50, 0), 10);
        spring.OnFinished = () => old++;
        // Begin on an object that already has a spring drops the earlier callback, so OnFinished
        // has to be set after each Begin, on the spring it returns.
        spring = UiSpringPanel.Begin(obj, new Vector3(0, 100, 0), 10);
        spring.OnFinished = () => arrived++;

        Host.StepFrames(180);

        // Equality is exact, so the spring must land on its target and not merely come close; it
        // then switches itself off.
        Assert.Equal(new Vector3(0, 100, 0), obj.Transform.LocalPosition);
        Assert.Equal((0, 1), (old, arrived));
        Assert.False(spring.Enabled);
    }

    [Fact]
    public void CenterOnChild_SpringsTheListSoTheChildStandsMidRegion()
    {
        var (_, camera) = AddRoot();
        var list = Node(camera, "list");
        var panel = list.AddComponent<UiPanel>();
        (panel.Clipping, panel.ClipRegion) = (UiClipping.SoftClip, new Vector4(0, 0, 100, 100));
        list.AddComponent<UiScrollView>().Movement = UiScrollMovement.Vertical;
        var grid = Node(panel, "grid");
        var centre = grid.AddComponent<UiCenterOnChild>();
        var far = Node(grid.Transform, "far");
        // The x of 30 must have no effect, since the scroll view moves vertically only.
        far.Transform.LocalPosition = new Vector3(30, -200, 0);
        bool done = false;
        centre.OnFinished = () => done = true;

        centre.CenterOn(far.Transform);
        Host.StepFrames(240);

        Assert.True(done);
        // The child lies 200 below the middle of the region, so the list rises by 200. The clip
        // offset moves by the opposite amount, which keeps the visible window in place while its
        // content slides.
        Assert.Equal(new Vector3(0, 200, 0), list.Transform.LocalPosition);
        Assert.Equal(new Vector2(0, -200), panel.ClipOffset);
    }
}
