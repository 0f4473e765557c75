/*
 * Checks the chat-style list, then the helpers that colour, animate, scroll and align single
 * labels and sprites. View builds a scroll panel 300 × 400 with a one-column table, and Item adds
 * a line of a given height to it. The list places new items and updates its height during Step, so
 * tests add first, step and then read. Frames does the same for the sprite animations, recording
 * the pictures shown from step to step.
 */
using System.Numerics;
using Client.Tests.UiFacade;
using Engine.Scene;
using Engine.Ui;
using FishAnimation;
using QEZ;

namespace Client.Tests.UiWidgets;

/// <summary>The chat-style list and the small label and sprite helpers.</summary>
public sealed class ListAndHelperTests : UiFacadeFixture
{
    [Fact]
    public void ChatList_ParksNewItems_AndSpringsToTheBottomOnlyWhenTheContentFills()
    {
        var view = View();
        // ToArray runs the lazy query at once, so all three items exist before the step and are
        // created only once.
        var items = Enumerable.Range(0, 3).Select(i => Item(view, 100)).ToArray();
        // A new item waits far below the visible area until a step lays it out.
        Assert.Equal(-10000001, items[2].LocalPosition.Y);

        Step();
        Assert.Equal(300, view.table_height);
        // Three lines make 300, less than the 400 of the clip area, so there is nothing to scroll
        // to.
        Assert.Null(view.SceneObject.GetComponent<UiSpringPanel>());

        for (int i = 0; i < 7; i++)
            Item(view, 100);
        Step();
        var spring = view.SceneObject.GetComponent<UiSpringPanel>()!;
        // Ten lines make 1000, which overhangs the 400 high area by 600, so the panel has to move
        // up by 600.
        Assert.Equal((new Vector3(0, 600, 0), 10f), (spring.Target, spring.Strength));
    }

    /// <summary>
    /// The bottom lies at an offset of -(1000 - 400) = -600. Ending 10 short of it counts as near,
    /// ending 100 short does not.
    /// </summary>
    [Theory]
    [InlineData(-590, true)]
    [InlineData(-500, false)]
    public void ADragEndingNearTheBottom_SwitchesAutoJumpOnAgain(float offsetY, bool autoJump)
    {
        var view = View();
        for (int i = 0; i < 10; i++)
            Item(view, 100);
        Step();
        // The scroll view's callbacks are called directly in place of a real drag. Starting one
        // switches the automatic jump off.
        view.m_scrollview!.OnDragStarted!();
        Assert.False(view.is_auto_jump);
        // A press stops the spring, so the offset stays where the drag left it.
        view.m_scrollview.Press(true);

        view.m_panel!.ClipOffset = new Vector2(0, offsetY);
        view.m_scrollview.OnDragFinished!();
        Step();

        Assert.Equal(autoJump, view.is_auto_jump);
    }

    [Fact]
    public void PastTheMostItems_TheOldestAreDestroyedAndLeaveTheHeight()
    {
        var view = View();
        F.Lua.SetGlobal("view", view);
        Run("Quenfold.UIDownUpViewFunction.SetMaxNum(view, 100)");
        var first = Item(view, 10);
        for (int i = 1; i < 2000; i++)
            Item(view, 10);
        Step(2);

        Assert.Equal(100, view.m_datalist.Count);
        Assert.Equal(100, view.m_table!.Transform.ChildCount);
        // Only the 100 remaining lines of height 10 count. The height would be 20000 if removed
        // items were not taken off.
        Assert.Equal(1000, view.table_height);
        Assert.False(first.IsAlive);
    }

    [Fact]
    public void Scripts_DriveTheListAndTheSpriteFrames()
    {
        var view = View();
        var line = new SceneObject("line").AddComponent<UiSprite>();
        line.Height = 40;
        line.Transform.SetParent(view.m_table!.Transform, false);
        var tool = new SceneObject("icon").AddComponent<SpriteAnimTool>();
        F.Lua.SetGlobal("view", view);
        F.Lua.SetGlobal("line", line.SceneObject);
        F.Lua.SetGlobal("tool", tool);

        Run("""
            local V = Quenfold.UIDownUpViewFunction
            V.AddItem(view, line) V.AddItem(view, nil) V.AddItem(nil, line)
            V.Reposition(view)
            Quenfold.SpriteAnimToolFunction.SetSpriteNameAndNum(tool, "star_", 6)
            Quenfold.SpriteAnimToolFunction.SetSpriteNameAndNum(nil, "x", 1)
            """);
        // A nil item and a nil view are both ignored, so only the first call adds a line.
        Assert.Single(view.m_datalist);
        // Read before a step runs: the script call only raises the flag.
        Assert.True(view.is_reposition);
        Assert.Equal(("star_", 6), (tool.anim_name, tool.pic_num));

        Run("Quenfold.UIDownUpViewFunction.Clear(view)");
        Step();
        Assert.Empty(view.m_datalist);
        // Clear forgets the items but does not destroy their objects. The line still stands in the
        // table, so its 40 still counts in the height.
        Assert.True(line.IsAlive);
        Assert.Equal(40, view.table_height);
    }

    [Fact]
    public void AViewMadeBeforeItsTable_SetsUpOnceTheTableStands()
    {
        var obj = new SceneObject("chat");
        var panel = obj.AddComponent<UiPanel>();
        (panel.Clipping, panel.ClipRegion) = (UiClipping.SoftClip, new Vector4(0, 0, 300, 400));
        var view = obj.AddComponent<UIDownUpView>();
        var table = new SceneObject(UIDownUpView.TableName).AddComponent<UiTable>();
        table.Transform.SetParent(obj.Transform, false);
        // The view came first and found no table, so the setup has to happen during this step.
        Step();

        Assert.Same(table, view.m_table);
        // The clip area reaches from -150 to 150 and from -200 to 200. The table goes to its top
        // edge, 5 in from the left.
        Assert.Equal(new Vector3(-145, 200, 0), table.Transform.LocalPosition);
    }

    /// <summary>
    /// An outline with all four channels 0 means "leave it", so the opaque black set beforehand
    /// stays. The text colour is set in both cases, and a null label is accepted.
    /// </summary>
    [Theory]
    [InlineData(0f, 0f, 0f, 0f, "0 0 0 1")]
    [InlineData(0f, 1f, 0f, 1f, "0 1 0 1")]
    public void LabelSetting_SetsTheOutlineUnlessItIsTransparentBlack(float r, float g, float b, float a, string effect)
    {
        var label = new SceneObject("label").AddComponent<UiLabel>();
        label.EffectColor = new Engine.Mathematics.Color(0, 0, 0, 1);

        LabelSetting.SetColor(label, new Engine.Mathematics.Color(1, 0, 0, 1), new Engine.Mathematics.Color(r, g, b, a));
        LabelSetting.SetColor(null, default, default);

        var c = label.EffectColor;
        Assert.Equal((effect, 1f), ($"{c.R} {c.G} {c.B} {c.A}", label.Color.R));
    }

    [Fact]
    public void SpriteFrames_LoopOrEndTheObject()
    {
        var looping = Frames<SpriteAnimTool>(t => t.SetSpriteNameAndNum("icon_", 4), 31, out _);
        // Pictures are numbered from 1 up to the given count, and then the loop starts again at 1.
        Assert.Equal(["icon_1", "icon_2", "icon_3", "icon_4", "icon_1"], looping);

        var once = Frames<SpriteAnimTool>(t => { t.SetSpriteNameAndNum("icon_", 4); t.isLoop = false; }, 40, out var tool);
        Assert.Equal(["icon_1", "icon_2", "icon_3", "icon_4"], once);
        // Without looping the whole object is destroyed after the last picture, not just the
        // component.
        Assert.False(tool.SceneObject.IsAlive);

        var fish = Frames<FishAnim>(f => f.type = 2, 52, out _);
        // The fish does not count upward: its pictures run 1, 3, 2 and back to 1.
        Assert.Equal(["2-1", "2-3", "2-2", "2-1"], fish);
    }

    /// <summary>
    /// A width of 100 at font size 20 gives windows of 5 characters. Eight characters are too many,
    /// so each one starts a window that wraps round to the beginning; four fit, so nothing is
    /// built. The run flag is cleared either way.
    /// </summary>
    [Theory]
    [InlineData("abcdefgh", "abcde bcdef cdefg defgh efgha fghab ghabc habcd")]
    [InlineData("abcd", "")]
    public void Marquee_BuildsOneWindowPerCharacter_OnlyWhenTheTextIsTooLong(string text, string windows)
    {
        var label = new SceneObject("title").AddComponent<UiLabel>();
        (label.Text, label.Width, label.FontSize, label.Overflow) = (text, 100, 20, UiLabelOverflow.ClampContent);
        var anim = label.SceneObject.AddComponent<LabelAnim>();
        anim.isRun = true;

        anim.Build();

        Assert.Equal(windows, string.Join(" ", anim.strList));
        Assert.False(anim.isRun);
    }

    /// <summary>
    /// Text that does not wrap keeps a right pivot, but a left one moves to the middle with its
    /// vertical part kept, so TopLeft becomes Top. A line break typed into the text does not count
    /// as wrapping.
    /// </summary>
    [Theory]
    [InlineData("short", UiPivot.Right, UiPivot.Right)]
    [InlineData("short", UiPivot.TopLeft, UiPivot.Top)]
    [InlineData("a text far too long for one line of this label", UiPivot.Right, UiPivot.Left)]
    [InlineData("two\nlines", UiPivot.Right, UiPivot.Right)]
    public void MultiLineLabel_IsLeftAlignedOnlyOnceItWraps(string text, UiPivot before, UiPivot after)
    {
        var label = new SceneObject("line").AddComponent<UiLabel>();
        (label.Width, label.FontSize, label.Overflow, label.Pivot) = (120, 20, UiLabelOverflow.ResizeHeight, before);
        label.Text = text;
        label.SceneObject.AddComponent<UILabelMutiLineLeft>();

        Step(2);

        Assert.Equal(after, label.Pivot);
    }

    /// <summary>
    /// Steps up to the given number of frames, stopping early once the sprite is destroyed. A name
    /// is noted only when it differs from the last one noted, so a picture held for several frames
    /// appears once.
    /// </summary>
    private List<string> Frames<T>(Action<T> setUp, int frames, out T component) where T : Component, new()
    {
        var sprite = new SceneObject("icon").AddComponent<UiSprite>();
        component = sprite.SceneObject.AddComponent<T>();
        setUp(component);
        var shown = new List<string>();
        for (int i = 0; i < frames && sprite.IsAlive; i++)
        {
            Step();
            if (sprite.SpriteName.Length > 0 && (shown.Count == 0 || shown[^1] != sprite.SpriteName))
                shown.Add(sprite.SpriteName);
        }
        return shown;
    }

    private static UIDownUpView View()
    {
        var obj = new SceneObject("chat");
        var panel = obj.AddComponent<UiPanel>();
        panel.Clipping = UiClipping.SoftClip;
        panel.ClipRegion = new Vector4(0, 0, 300, 400);
        obj.AddComponent<UiScrollView>();
        var table = new SceneObject(UIDownUpView.TableName).AddComponent<UiTable>();
        table.Columns = 1;
        table.Transform.SetParent(obj.Transform, false);
        // Added last, so the view finds its table at once and Item can use m_table before any
        // step.
        return obj.AddComponent<UIDownUpView>();
    }

    private static Transform Item(UIDownUpView view, int height)
    {
        var widget = new SceneObject("line").AddComponent<UiSprite>();
        widget.Height = height;
        widget.Transform.SetParent(view.m_table!.Transform, false);
        view.AddItem(widget.Transform);
        return widget.Transform;
    }
}
