/*
 * Checks the Quenfold script functions that wrap the container widgets: panels, scroll views,
 * grids, tables, spring panels, centring and widget cleaning. A test builds scene objects in C#,
 * makes them known to Lua as globals, runs a snippet against the functions and then reads the
 * result from the components or from Lua globals. Where the effect comes over time, as with
 * springs, delayed layout and removal, the test steps frames between the script and the checks.
 * Handler tests also depend on the order of calls, since starting a spring move drops a handler
 * set before it.
 */
using System.Numerics;
using Engine.Scene;
using Engine.Ui;
using QEZ;

namespace Client.Tests.UiFacade;

/// <summary>
/// The name given to Add is also the Lua global under which the snippets reach the component, so
/// renaming one means changing the script text as well.
/// </summary>
public sealed class ContainerFacadeTests : UiFacadeFixture
{
    /// <summary>
    /// A clip region holds the centre in X and Y and the size in Z and W, so a setter may change
    /// only the last two numbers. The 50.7 case must come out as 50: the fraction is cut off, not
    /// rounded up to 51.
    /// </summary>
    [Theory]
    [InlineData("P.SetWidth(p, 400)", "0 0 400 200")]
    [InlineData("P.SetWidth(p, 400) P.SetHeight(p, 100)", "0 0 400 100")]
    [InlineData("P.SetWidthAndHeight(p, 400, 100)", "0 0 400 100")]
    [InlineData("P.SetHeight(p, 50.7)", "0 0 300 50")]
    public void ClipSizeSetters_KeepTheCentreAndTheOtherSide(string calls, string region)
    {
        var panel = Add<UiPanel>("p");
        panel.ClipRegion = new Vector4(0, 0, 300, 200);

        Run("P = Quenfold.UIPanelFunction " + calls);

        var r = panel.ClipRegion;
        Assert.Equal(region, $"{r.X} {r.Y} {r.Z} {r.W}");
    }

    [Theory]
    [InlineData(3, UiClipping.SoftClip)]
    [InlineData(4, UiClipping.ConstrainButDontClip)]
    [InlineData(2, UiClipping.None)]
    [InlineData(9, UiClipping.None)]
    public void SetClipType_FallsBackToNoClipping(int mode, UiClipping expected)
    {
        var panel = Add<UiPanel>("p");
        // A mode that no case expects, so even the two that end in None must really write the
        // value; 2 and 9 may not simply leave the old one.
        panel.Clipping = UiClipping.TextureMask;

        Run($"Quenfold.UIPanelFunction.SetClipType(p, {mode})");

        Assert.Equal(expected, panel.Clipping);
    }

    [Fact]
    public void PanelOffsetSoftnessAlphaAndSize_AreTheScriptsToSetAndRead()
    {
        var panel = Add<UiPanel>("p");
        panel.Clipping = UiClipping.SoftClip;
        // A refresh lays the panel's widgets out again: an anchored one catches up with its moved target.
        var target = new SceneObject("target");
        var widget = new SceneObject("w").AddComponent<UiSprite>();
        widget.Transform.SetParent(panel.Transform, keepWorldPose: false);
        widget.SetAnchor(target.Transform);
        target.Transform.LocalPosition = new Vector3(40, 30, 0);

        // Refresh comes last because it has to lay out the widget whose target moved after
        // anchoring. Offset, size and depth are read back through the script getters; softness,
        // alpha and the widget's position are read from the components below.
        Run("""
            local P = Quenfold.UIPanelFunction
            P.SetClipOffset(p, Vector2.New(3, -4)) P.SetSortness(p, Vector2.New(8, 6)) P.SetAlpha(p, 0.5)
            P.SetWidthAndHeight(p, 320, 240) P.SetDepth(p, 7) P.Refresh(p)
            result = string.format('%g %g %g %g %d', P.GetClipX(p), P.GetClipY(p), P.GetWidth(p), P.GetHeight(p), P.GetDepth(p))
            """);

        Assert.Equal("3 -4 320 240 7", F.Lua.GetGlobal("result"));
        Assert.Equal((new Vector2(8, 6), 0.5f, new Vector3(40, 30, 0)), (panel.ClipSoftness, panel.Alpha, widget.Transform.Position));
    }

    /// <summary>
    /// For the movement, 0 and 3 name no axis and leave the starting value. For the drag effect 3
    /// does have a meaning, None, and only 0 leaves the start value, so the two tables must not be
    /// merged.
    /// </summary>
    [Theory]
    [InlineData("SetMovement", 1, "Vertical")]
    [InlineData("SetMovement", 2, "Horizontal")]
    [InlineData("SetMovement", 0, "Unrestricted")]
    [InlineData("SetMovement", 3, "Unrestricted")]
    [InlineData("SetDragEffect", 1, "Momentum")]
    [InlineData("SetDragEffect", 2, "MomentumAndSpring")]
    [InlineData("SetDragEffect", 3, "None")]
    [InlineData("SetDragEffect", 0, "Momentum")]
    public void ScrollNumbers_AreTranslatedAndOthersChangeNothing(string member, int number, string expected)
    {
        var view = Add<UiScrollView>("v");
        view.Movement = UiScrollMovement.Unrestricted;
        view.DragEffect = UiDragEffect.Momentum;

        Run($"Quenfold.UIScrollViewFunction.{member}(v, {number})");

        Assert.Equal(expected, member == "SetMovement" ? view.Movement.ToString() : view.DragEffect.ToString());
    }

    [Theory]
    [InlineData(1, "Vertical")]
    [InlineData(2, "Horizontal")]
    [InlineData(5, "Vertical")]
    public void GridArrangement_IsTranslatedLikeTheScrollAxis(int number, string expected)
    {
        var grid = Add<UiGrid>("g");
        // The start value tells the cases apart: 2 has to change it to Horizontal, while the
        // unknown 5 has to leave it alone.
        grid.Arrangement = UiGrid.GridArrangement.Vertical;

        Run($"Quenfold.UIGridFunction.SetArrangement(g, {number})");

        Assert.Equal(expected, grid.Arrangement.ToString());
    }

    // Each slot keeps one handler: the second replaces the first, which lets go of its function
    // (the weak table loses it once nothing else holds it).
    [Theory]
    [InlineData("Quenfold.UIScrollViewFunction.SetOnDragFinished(c, {0})", "UiScrollView", "c.OnDragFinished()")]
    [InlineData("Quenfold.UIScrollViewFunction.SetOnDragStarted(c, {0})", "UiScrollView", "c.OnDragStarted()")]
    [InlineData("Quenfold.WrapGridFunction.MoveEvent(c, {0})", "WrapGrid", "c.Cull()")]
    [InlineData("Quenfold.SpringPanelFunction.OnFinished(c, {0})", "UiSpringPanel", "c.OnFinished()")]
    [InlineData("Quenfold.UICenterOnChildFunction.OnFinished(c, {0})", "UiCenterOnChild", "c.OnFinished()")]
    [InlineData("Quenfold.TweenPostionFunction.OnFinished(c, {0})", "UiTweenPosition", "c.OnFinished()")]
    public void SecondHandler_ReplacesAndReleasesTheFirst(string install, string kind, string raise)
    {
        // The kind is resolved by its registered name, which lets the theory data stay plain
        // strings and one body serve five component types.
        Assert.True(ComponentRegistry.TryResolve(kind, out var type));
        var component = Assert.IsAssignableFrom<Component>(new SceneObject("c").AddComponent(type));
        F.Lua.SetGlobal("c", component);
        // The do block ends the scope of the local function, so afterwards only the handler slot
        // could keep it alive. The weak table does not count as a holder, and its entry goes only
        // when a collection runs, hence the explicit ones. The doubled braces are C# insertions;
        // single ones belong to the Lua tables.
        Run($$"""
            calls = {}
            weak = setmetatable({}, { __mode = "v" })
            do
              local first = function() calls[#calls + 1] = "first" end
              weak[1] = first
              {{string.Format(install, "first")}}
            end
            {{string.Format(install, "function() calls[#calls + 1] = 'second' end")}}
            collectgarbage() collectgarbage()
            """);

        Raise(component, raise);

        // Exactly one call is expected. Had the slot added handlers instead of replacing them,
        // this would read "first second".
        Assert.Equal("second", (string)F.Eval("result = table.concat(calls, ' ')")!);
        Assert.Equal("released", (string)F.Eval("result = weak[1] == nil and 'released' or 'held'")!);
    }

    /// <summary>
    /// Fires the component's event from C#, the way the widget itself would. The type picks the
    /// branch, and the text matters only for a scroll view, which has two events. A slot left empty
    /// throws here, so a handler that was never installed fails the test instead of passing unseen.
    /// </summary>
    private static void Raise(Component component, string raise)
    {
        switch (component)
        {
            // Has to stand before the plain scroll view case, which matches either event and would
            // take this one too.
            case UiScrollView view when raise.Contains("Finished"):
                view.OnDragFinished!();
                break;
            case UiScrollView view:
                view.OnDragStarted!();
                break;
            // The grid has no event to invoke from here; culling is what makes it call its move
            // handler.
            case WrapGrid grid:
                grid.Cull();
                break;
            case UiSpringPanel spring:
                spring.OnFinished!();
                break;
            case UiCenterOnChild centre:
                centre.OnFinished!();
                break;
            // A tween keeps a list of handlers rather than a single one, so each entry is called
            // and a first handler left in it would show up in the result.
            case UiTweener tween:
                tween.OnFinished.ForEach(n => n());
                break;
        }
    }

    [Fact]
    public void OnFinishedThenBeginMove_TheMoveEndsWithoutTheCallback()
    {
        var go = new SceneObject("panel");
        // Disabled so that the spring stays still until BeginMove starts it; the move has to
        // switch it on again.
        go.AddComponent<UiSpringPanel>().Enabled = false;
        F.Lua.SetGlobal("go", go);

        // The handler is set before the move, and BeginMove drops it: the panel still arrives at y
        // 50, but the count stays 0. A script that wants the callback has to set it after
        // BeginMove, as the next test does.
        Run("""
            calls = 0
            local spring = Quenfold.SceneObjectFunction.GetComponent(go, 14)
            Quenfold.SpringPanelFunction.OnFinished(spring, function() calls = calls + 1 end)
            Quenfold.SpringPanelFunction.BeginMove(go, Vector3.New(0, 50, 0), 20)
            """);
        // Gives the spring enough frames to settle exactly on its target, so the position can be
        // compared without a tolerance.
        Step(120);

        Assert.Equal(new Vector3(0, 50, 0), go.Transform.LocalPosition);
        Assert.Equal(0.0, F.Lua.GetGlobal("calls"));
        Assert.Equal("0 50 0", Eval("Quenfold.SpringPanelFunction.GetTargetPos(Quenfold.SceneObjectFunction.GetComponent(go, 14))"));
    }

    [Fact]
    public void BeginMove_AddsTheSpringAndMovesTheClipTheOtherWay()
    {
        var go = new SceneObject("panel");
        var panel = go.AddComponent<UiPanel>();
        F.Lua.SetGlobal("go", go);

        // The object has no spring yet, so BeginMove must add one before GetComponent can find it.
        // Setting the handler afterwards also keeps it from being dropped. The strength of 13.9 is
        // cut to 13.
        Run("""
            Quenfold.SpringPanelFunction.BeginMove(go, Vector3.New(0, 30, 0), 13.9)
            Quenfold.SpringPanelFunction.OnFinished(Quenfold.SceneObjectFunction.GetComponent(go, 14), function() done = true end)
            """);
        Step(120);

        Assert.Equal(13f, go.GetComponent<UiSpringPanel>()!.Strength);
        // The clip moves against the panel by the same amount: with the panel up 30 the offset is
        // -30, so the visible window stays in place on the screen while the content scrolls
        // through it.
        Assert.Equal(new Vector2(0, -30), panel.ClipOffset);
        Assert.Equal(true, F.Lua.GetGlobal("done"));
    }

    // A vertical list of ten rows 50 apart under a panel showing 200 pixels around its centre.
    [Theory]
    [InlineData(0, 100, "0 1 2 3 4")]
    [InlineData(0, 0, "0 1 2")]
    [InlineData(-50, 0, "0 1 2 3")]
    public void WrapGrid_KeepsOnlyTheRowsInsideTheWidenedClip(float scrolledY, float offset, string active)
    {
        var panelObject = new SceneObject("panel");
        var panel = panelObject.AddComponent<UiPanel>();
        panel.Clipping = UiClipping.SoftClip;
        panel.ClipRegion = new Vector4(0, 0, 300, 200);
        panelObject.AddComponent<UiScrollView>().Movement = UiScrollMovement.Vertical;
        var gridObject = new SceneObject("grid");
        gridObject.Transform.SetParent(panelObject.Transform, false);
        var grid = gridObject.AddComponent<WrapGrid>();
        // Rows are added from 9 down to 0, so the ascending order checked at the end must come
        // from the grid's own sorting and not from the order of the children.
        for (int i = 9; i >= 0; i--)
        {
            var row = new SceneObject(i.ToString(System.Globalization.CultureInfo.InvariantCulture));
            row.Transform.SetParent(gridObject.Transform, false);
            row.Transform.LocalPosition = new Vector3(0, -50 * i, 0);
        }
        F.Lua.SetGlobal("grid", grid);

        // InitGrid comes last because it does the first cull, which must already know the widened
        // margin and have the handler in place to be counted.
        Run($"moves = 0 Quenfold.WrapGridFunction.SetOffet(grid, {offset}) Quenfold.WrapGridFunction.MoveEvent(grid, function() moves = moves + 1 end) Quenfold.WrapGridFunction.InitGrid(grid)");
        // Moving the clip to a new offset culls again without any call on the grid. In the cases
        // with 0 the offset does not change, and no second cull follows.
        panel.ClipOffset = new Vector2(0, scrolledY);

        // The clip reaches 100 to each side of its centre, edges included. Unscrolled it keeps
        // rows at 0, -50 and -100; a margin of 100 stretches it to -200 and adds rows 3 and 4.
        // Scrolled to -50 it spans 50 to -150, which keeps rows 0 to 3.
        Assert.Equal(active, string.Join(" ", grid.Children.Where(c => c.SceneObject.ActiveSelf).Select(c => c.Name)));
        // One call for InitGrid, and one more where the clip really moved.
        Assert.Equal(scrolledY == 0 ? 1.0 : 2.0, F.Lua.GetGlobal("moves"));
        // Culling only switches rows off: the grid goes on listing all ten, or rows scrolled out
        // could not come back.
        Assert.Equal("0 1 2 3 4 5 6 7 8 9", string.Join(" ", grid.Children.Select(c => c.Name)));
    }

    [Fact]
    public void Grid_LaysOutNowAndAtItsNextUpdate_AndRemoveChildClosesTheGap()
    {
        var grid = Add<UiGrid>("g");
        var cells = Enumerable.Range(0, 5).Select(i =>
        {
            var cell = new SceneObject("cell" + i);
            cell.Transform.SetParent(grid.Transform, false);
            return cell;
        }).ToArray();
        F.Lua.SetGlobal("second", cells[1]);

        Run("local G = Quenfold.UIGridFunction G.SetCellWidth(g, 100) G.SetCellHeight(g, 40) G.SetColumnLimit(g, 2) G.Reposition(g)");

        // With two columns, index 4 falls in column 0 of row 2, which gives x 0 and y -2 * 40 =
        // -80. This holds before any frame has run, so Reposition lays out at once.
        Assert.Equal(new Vector3(0, -80, 0), cells[4].Transform.LocalPosition);
        // The request stays pending after the immediate layout and is cleared by the next update,
        // which lays out once more.
        Assert.True(grid.RepositionNow);
        Step();
        Assert.False(grid.RepositionNow);

        Run("Quenfold.UIGridFunction.RemoveChild(g, second)");

        // With the second cell gone, cell 2 moves up to index 1, column 1 of row 0. Cell 4 becomes
        // index 3, column 1 of row 1, so it lands at (100, -40).
        Assert.Equal(new Vector3(100, 0, 0), cells[2].Transform.LocalPosition);
        Assert.Equal(new Vector3(100, -40, 0), cells[4].Transform.LocalPosition);
        Assert.Equal("100 40", (string)F.Eval("result = Quenfold.UIGridFunction.GetCellWidth(g) .. ' ' .. Quenfold.UIGridFunction.GetCellHeight(g)")!);
    }

    [Fact]
    public void TableHeight_IsTheBoundsOfTheWidgetsBelowIt()
    {
        var table = Add<UiTable>("t");
        table.Columns = 2;
        foreach (int height in new[] { 30, 50, 20 })
        {
            var cell = new SceneObject("cell").AddComponent<UiSprite>();
            (cell.Width, cell.Height) = (10, height);
            cell.Transform.SetParent(table.Transform, false);
        }

        // The height is measured from where the cells are, so the layout has to come first; before
        // it the cells all sit on one spot and their heights do not add up.
        Run("Quenfold.UITableFunction.Reposition(t)");

        // Two rows: the tall one of 50 and one of 20.
        Assert.Equal("70", Eval("Quenfold.UITableFunction.GetHeight(t)"));
    }

    [Fact]
    public void DragScrollView_TakesTheObjectsScrollViewOrNone()
    {
        var drag = Add<UiDragScrollView>("d");
        var withView = new SceneObject("list");
        var view = withView.AddComponent<UiScrollView>();
        F.Lua.SetGlobal("list", withView);
        F.Lua.SetGlobal("plain", new SceneObject("plain"));

        // The script passes the scene object, not the component, and the function looks up the
        // scroll view on it. The object with a view goes first, so that the null after the plain
        // one is a real change.
        Run("Quenfold.UIDragScrollViewFunction.SetScrollView(d, list)");
        Assert.Same(view, drag.ScrollView);

        Run("Quenfold.UIDragScrollViewFunction.SetScrollView(d, plain)");
        Assert.Null(drag.ScrollView);
    }

    [Fact]
    public void CenterOn_SpringsThePanelUntilTheChildSitsAtTheClipCentre()
    {
        var panelObject = new SceneObject("panel");
        var panel = panelObject.AddComponent<UiPanel>();
        panel.Clipping = UiClipping.SoftClip;
        panel.ClipRegion = new Vector4(0, 0, 300, 200);
        panelObject.AddComponent<UiScrollView>().Movement = UiScrollMovement.Vertical;
        var centre = panelObject.AddComponent<UiCenterOnChild>();
        var child = new SceneObject("item");
        child.Transform.SetParent(panelObject.Transform, false);
        // The child sits 120 below the clip centre, so the panel has to travel up by 120 to bring
        // it to world y 0.
        child.Transform.LocalPosition = new Vector3(0, -120, 0);
        F.Lua.SetGlobal("centre", centre);
        F.Lua.SetGlobal("item", child);

        // Unlike a handler set on the spring itself, one set on the centring component before the
        // move starts is kept and called when the panel arrives.
        Run("Quenfold.UICenterOnChildFunction.OnFinished(centre, function() centred = true end) Quenfold.UICenterOnChildFunction.CenterOn(centre, item)");
        Step(120);

        Assert.Equal(true, F.Lua.GetGlobal("centred"));
        Assert.Equal(0f, child.Transform.Position.Y, 2);
    }

    [Fact]
    public void ScrollReset_PutsThePanelBackAndStopsItsSpring()
    {
        var go = new SceneObject("panel");
        var panel = go.AddComponent<UiPanel>();
        panel.Clipping = UiClipping.SoftClip;
        panel.ClipRegion = new Vector4(0, 0, 200, 200);
        var view = go.AddComponent<UiScrollView>();
        // The content starts with its top-left at the clip region's top-left.
        var content = new SceneObject("content").AddComponent<UiSprite>();
        content.Transform.SetParent(go.Transform, keepWorldPose: false);
        content.Transform.LocalPosition = new Vector3(-50, 50, 0);
        F.Lua.SetGlobal("v", view);
        // Three frames are enough to get the panel moving but leave the spring still running
        // towards y 80, so the reset has something to stop.
        UiSpringPanel.Begin(go, new Vector3(0, 80, 0), 8);
        Step(3);

        Run("moved = Quenfold.UIScrollViewFunction.GetScrollPanelPos(v).y Quenfold.UIScrollViewFunction.ResetPosition(v)");
        // More frames after the reset: a spring left running would pull the panel away from zero
        // again and fail the checks below.
        Step(3);

        // Taken just before the reset, this proves the panel had left its start; without it the
        // zero position would say nothing.
        Assert.True((double)F.Lua.GetGlobal("moved")! > 0);
        Assert.Equal(0f, go.Transform.LocalPosition.Length(), 3);
        Assert.Equal(0f, panel.ClipOffset.Length(), 3);
        Assert.False(go.GetComponent<UiSpringPanel>()!.Enabled);
    }

    [Fact]
    public void CleanWidget_ClearsEventsAndRemovesAddedNodesButNotNestedOnes()
    {
        var root = new SceneObject("root");
        var clean = root.AddComponent<WidgetsClean>();
        SceneObject Child(string name, SceneObject parent)
        {
            var go = new SceneObject(name);
            go.Transform.SetParent(parent.Transform, false);
            return go;
        }
        var kept = Child("kept", root);
        var added = Child("added", kept);
        var nested = Child("nested", root);
        // A child with its own cleaner bounds the search: neither it nor what lies below it is
        // removed, though neither is in the outer list.
        nested.AddComponent<WidgetsClean>();
        var underNested = Child("underNested", nested);
        var effect = Child("effect", root);
        // An effect panel is removed even though its object is in the node list, so being listed
        // does not protect it.
        effect.AddComponent<UIEffectPanel>();
        var events = kept.AddComponent<LuaUIEventFuncs>();
        events.NeedClick = true;
        events.AddClickEvent(_ => { });
        clean.m_NodeList = [kept, effect];
        F.Lua.SetGlobal("clean", clean);

        Run("Quenfold.WidgetsCleanFunction.CleanWidget(clean)");
        // Removal is checked only after a frame, which gives destruction put off to the end of the
        // frame time to happen.
        Step();

        // The listed node itself stays, but its click handler is gone: cleaning strips events from
        // the nodes it keeps.
        Assert.Null(kept.GetComponent<UiEventListener>()!.OnClick);
        // Only the unlisted node under the kept one and the effect are gone.
        Assert.Equal([true, false, true, true, false], new[] { kept, added, nested, underNested, effect }.Select(o => o.IsAlive));
    }

    [Fact]
    public void CleanWidget_WithAnEmptyNodeList_OnlyClearsEvents()
    {
        // The node list is left as created. The child is not in it and yet survives, so an empty
        // list turns removal off instead of marking every child as added; a change here could wipe
        // widgets whose list was never filled.
        var root = new SceneObject("root");
        var clean = root.AddComponent<WidgetsClean>();
        var child = new SceneObject("child");
        child.Transform.SetParent(root.Transform, false);
        F.Lua.SetGlobal("clean", clean);

        Run("Quenfold.WidgetsCleanFunction.CleanWidget(clean)");
        Step();

        Assert.True(child.IsAlive);
    }
}
