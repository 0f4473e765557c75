using Client.Tests.UiFacade;
using Engine.Scene;
using Engine.Ui;

namespace Client.Tests.UiWidgets;

/// <summary>The emoticon label with chat text as it comes: numbered marks, blank runs, room for tall pictures.</summary>
public sealed class EmotionLabelTests : UiFacadeFixture
{
    // Blanks 6 wide, other glyphs 10, lines as high as the font.
    private sealed class FixedMetrics : IUiTextMetrics
    {
        public float Advance(int codepoint, int fontSize) => codepoint == ' ' ? 6 : 10;

        public float LineHeight(int fontSize) => fontSize;
    }

    public EmotionLabelTests() => UiText.Metrics = new FixedMetrics();

    [Fact]
    public void TypedPlaceholders_NeverMatch_AndThePictureStandsOverItsOwnMark()
    {
        var label = Label("$mark#0 hi \uE000:smile:\uE001");
        var icon = Icon(20, 20);
        label.AddELabelChild(":smile:", icon.SceneObject);

        label.ShowEmotionLabel();

        Assert.Equal("$mark#0 hi     ", label.Text);
        Assert.Same(label.Transform, icon.Transform.Parent);
        // "$mark#0" is 7 glyphs, then two blanks round "hi": 7 × 10 + 6 + 20 + 6.
        Assert.Equal(102, icon.Transform.LocalPosition.X);
    }

    [Fact]
    public void Marks_AreNumberedInRegistrationOrder_AMissingOneTakingNone()
    {
        var label = Label("a :x: b :y: c :z: :y:");
        foreach (string mark in new[] { ":x:", ":none:", ":y:", ":z:" })
            label.AddELabelChild(mark, Icon(20, 20).SceneObject);

        string numbered = label.NumberMarks();

        Assert.Equal(["\uE0000\uE001", null, "\uE0001\uE001", "\uE0002\uE001"], label.m_markGoList.Select(m => m.new_mark));
        Assert.Equal("a \uE0000\uE001 b \uE0001\uE001 c \uE0002\uE001 :y:", numbered);
        Assert.Equal(2, label.m_markGoList[0].str_index);
    }

    [Fact]
    public void APicture20Wide_TakesFourBlanks6Wide()
    {
        var label = Label("<>");
        label.Text = "a:)b";
        label.AddELabelChild(":)", Icon(20, 10).SceneObject);

        label.ShowEmotionLabel();

        Assert.Equal("a    b", label.Text);
    }

    [Theory]
    [InlineData(50, 1)]
    [InlineData(60, 2)]
    [InlineData(20, 0)]
    public void ATallPicture_NeedsTheLinesItSpans(float height, int lines)
    {
        var label = Label("x");
        (label.FontSize, label.SpacingY) = (20, 4);

        Assert.Equal(lines, new UIEmotionLabel.Pen(label).ExtraLines(height));
    }

    [Theory]
    [InlineData(300, UiLabelOverflow.ResizeHeight, 269)]
    [InlineData(200, UiLabelOverflow.ResizeFreely, 200)]
    public void ALimitedLabel_WrapsPastTheLimit(int width, UiLabelOverflow overflow, int after)
    {
        var label = Label("text");
        (label.m_LimitWidth, label.Width, label.Overflow) = (true, width, UiLabelOverflow.ClampContent);

        label.ShowEmotionLabel();

        Assert.Equal((overflow, after), (label.Overflow, label.Width));
    }

    private static UIEmotionLabel Label(string text)
    {
        var label = new SceneObject("chat").AddComponent<UIEmotionLabel>();
        (label.Pivot, label.Overflow, label.FontSize) = (UiPivot.TopLeft, UiLabelOverflow.ResizeFreely, 20);
        label.Text = text;
        return label;
    }

    private static UiSprite Icon(int width, int height)
    {
        var icon = new SceneObject("icon").AddComponent<UiSprite>();
        (icon.Width, icon.Height, icon.Pivot) = (width, height, UiPivot.TopLeft);
        return icon;
    }
}
