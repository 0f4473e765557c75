/*
 * Follows how UIRichLabel turns pushed text and widgets into a row of elements kept in m_Widgets.
 * Tests push through the Lua facade or directly, then inspect the names, merging, position and
 * lifetime of those elements. MakeRichLabel supplies a label with a table and publishes it to Lua
 * as r.
 */
using Engine.Mathematics;
using Engine.Scene;
using Engine.Ui;
using Quenfold;

namespace Client.Tests.UiFacade;

public sealed class RichLabelTests : UiFacadeFixture
{
    /// <summary>
    /// The table is added first, so the rich label has one to find on its object. Depth 5 is the
    /// base for the labels, which are expected at 10005.
    /// </summary>
    private UIRichLabel MakeRichLabel()
    {
        var go = new SceneObject("rich");
        go.AddComponent<UiTable>();
        var rich = go.AddComponent<UIRichLabel>();
        rich.depth = 5;
        F.Lua.SetGlobal("r", rich);
        return rich;
    }

    private static UiWidget Icon(string name)
    {
        var sprite = new SceneObject(name).AddComponent<UiSprite>();
        (sprite.Width, sprite.Height) = (16, 16);
        return sprite;
    }

    [Fact]
    public void RunsOfOneSize_MergeThroughColourTags_AndANewSizeStartsALabel()
    {
        var rich = MakeRichLabel();

        Run("""
            local R = Quenfold.UIRichLabelFunction
            R.PushBackLabel(r, 'a', Color.New(1, 0, 0, 1), 20)
            R.PushBackLabel(r, 'b', Color.New(0, 0, 1, 0.5), 20)
            R.PushBackLabel(r, '1', Color.New(0, 1, 0, 1), 24)
            """);

        var labels = rich.m_Widgets.Cast<UiLabel>().ToArray();
        // The label keeps the first run's red as its own colour, and the blue run is appended
        // behind a tag. The tag holds only red, green and blue, so the 0.5 alpha does not show in
        // it. Size 24 differs from 20 and opens a second label.
        Assert.Equal(["a[0000FF]b", "1"], labels.Select(l => l.Text));
        Assert.Equal(["0", "1"], labels.Select(l => l.Name));
        Assert.Equal((Color.Red, 20, 10005, UiLabelOverflow.ResizeFreely), (labels[0].Color, labels[0].FontSize, labels[0].Depth, labels[0].Overflow));
        Assert.All(labels, l => Assert.Same(rich.Transform, l.Transform.Parent));
        // A merged run widens its label, so the next element starts after all of its text.
        Assert.Equal((int)MathF.Ceiling(UiText.Measure("ab", 20).X), labels[0].Width);
    }

    [Fact]
    public void TextAfterAnIcon_StartsANewLabel()
    {
        var rich = MakeRichLabel();
        F.Lua.SetGlobal("icon", Icon("icon"));

        Run("""
            local R = Quenfold.UIRichLabelFunction
            R.PushBackLabel(r, 'a', Color.New(1, 1, 1, 1), 20)
            R.PushBackElement(r, icon)
            R.PushBackLabel(r, 'b', Color.New(1, 1, 1, 1), 20)
            """);

        Assert.Equal(["0", "1", "2"], rich.m_Widgets.Select(w => w.Name));
        Assert.Equal("b", ((UiLabel)rich.m_Widgets[2]).Text);
    }

    [Fact]
    public void ClearElement_DestroysTheElementsAndNamingStartsAgain()
    {
        var rich = MakeRichLabel();
        var first = Icon("first");
        F.Lua.SetGlobal("first", first);
        F.Lua.SetGlobal("second", Icon("second"));

        // The first ClearElement acts on an empty label. The second comes after one push, so the
        // next element is named "0" again, not "1".
        Run("Quenfold.UIRichLabelFunction.ClearElement(r) Quenfold.UIRichLabelFunction.PushBackElement(r, first) Quenfold.UIRichLabelFunction.ClearElement(r) Quenfold.UIRichLabelFunction.PushBackElement(r, second)");
        Step();

        Assert.False(first.IsAlive);
        Assert.Equal("0", Assert.Single(rich.m_Widgets).Name);
    }

    [Fact]
    public void HundredthElement_WrapsIntoASecondRow()
    {
        var rich = MakeRichLabel();
        for (int i = 0; i < 100; i++)
            rich.PushBackElement(Icon("icon"));

        // Rows hold 99 elements: index 98 ends the first row, and index 99 returns to the first
        // column, one icon height of 16 lower.
        var first = rich.m_Widgets[0].Transform.LocalPosition;
        var last = rich.m_Widgets[98].Transform.LocalPosition;
        var wrapped = rich.m_Widgets[99].Transform.LocalPosition;
        Assert.Equal(first.Y, last.Y);
        Assert.Equal(first.X, wrapped.X);
        Assert.Equal(first.Y - 16, wrapped.Y);
    }

    [Fact]
    public void RichLabelWithoutATable_MakesItsOwn()
    {
        var rich = new SceneObject("bare").AddComponent<UIRichLabel>();

        Assert.Same(rich.table, rich.SceneObject.GetComponent<UiTable>());
        // The 99 columns set here are what makes the hundredth element wrap.
        Assert.Equal((UiPivot.Center, UiPivot.Bottom, false, 99), (rich.table!.Pivot, rich.table.CellAlignment, rich.table.HideInactive, rich.table.Columns));
    }
}
