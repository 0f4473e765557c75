/*
 * Checks how the label turns emoticon marks into runs of blanks with a picture over them, along
 * with the position helpers this rests on. The constructor installs fixed glyph widths, so
 * expected positions can be worked out by hand. Label and Icon build top-left pivoted objects,
 * which makes x grow rightward from 0 and y fall below 0 line by line. Some tests go through
 * ShowEmotionLabel from registered child to final text, while others call one helper directly with
 * small lists of corners and indices.
 */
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

    /// <summary>
    /// xUnit creates the class anew for each test case, so the static metrics are set again before
    /// each one.
    /// </summary>
    public EmotionLabelTests() => UiText.Metrics = new FixedMetrics();

    [Fact]
    public void TypedPlaceholders_NeverMatch_AndThePictureStandsOverItsOwnMark()
    {
        var label = Label("$mark#0 hi \uE000:smile:\uE001");
        var icon = Icon(20, 20);
        label.AddELabelChild(":smile:", icon.SceneObject);

        label.ShowEmotionLabel();

        // The typed private-use characters are gone, and the mark has become four blanks for a
        // picture 20 wide. With the blank already after "hi" that makes five at the end. The typed
        // "$mark#0" stays as ordinary text.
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
        // Only the first ":y:" is replaced; a registered child stands for one occurrence.
        Assert.Equal("a \uE0000\uE001 b \uE0001\uE001 c \uE0002\uE001 :y:", numbered);
        Assert.Equal(2, label.m_markGoList[0].str_index);
    }

    /// <summary>
    /// Three blanks cover only 18, so the count is rounded up: 20 / 6 = 3.3 gives 4.
    /// </summary>
    [Fact]
    public void APicture20Wide_TakesFourBlanks6Wide()
    {
        var label = Label("<>");
        label.Text = "a:)b";
        label.AddELabelChild(":)", Icon(20, 10).SceneObject);

        label.ShowEmotionLabel();

        Assert.Equal("a    b", label.Text);
    }

    /// <summary>
    /// Lines are 20 + 4 = 24 apart. A height of 50 exceeds one line by 30, or 1.25 lines, and needs
    /// 1 extra; 60 exceeds it by 40, or 1.67 lines, and needs 2. A height of 20 fits its own line.
    /// </summary>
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

    /// <summary>
    /// The label's width decides, not its text, which is only 40 wide here. At 300 the label is
    /// narrowed to 269 and grows downward; at 200 it keeps its width. Starting from ClampContent,
    /// which neither case expects, proves that the overflow was set by the call.
    /// </summary>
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

    // Glyphs 10 wide, lines 20 high: "ab" on the first line, "cd" (from index 3) on the second.
    [Theory]
    [InlineData("ab\ncd", UiLabelOverflow.ResizeFreely, 0, "0 1 3 4", "0,-20 10,0 10,-20 20,0 0,-40 10,-20 10,-40 20,-20")]
    [InlineData("abc", UiLabelOverflow.ResizeHeight, 25, "0 1 2", "0,-20 10,0 10,-20 20,0 0,-40 10,-20")]
    [InlineData("", UiLabelOverflow.ResizeFreely, 0, "", "")]
    public void CharacterPositions_GiveEachPrintedCharacterItsIndexAndCorners(string text, UiLabelOverflow overflow, int width, string indices, string corners)
    {
        var label = Label("old");
        label.Overflow = overflow;
        // A width of 0 means the case leaves the label's width alone. At 25 only two glyphs fit,
        // so the third wraps without a line break in the text.
        if (width > 0)
            label.Width = width;
        var verts = new List<System.Numerics.Vector3>();
        var printed = new List<int>();

        // Each printed character adds one index and two corners, bottom left and then top right.
        // The line break at index 2 of "ab\ncd" adds neither, so the indices jump from 1 to 3.
        label.CharacterPositions(text, verts, printed);

        // Measuring goes through the label itself, so its former text is replaced as a side
        // effect.
        Assert.Equal(text, label.Text);
        Assert.Equal(indices, string.Join(' ', printed));
        Assert.Equal(corners, string.Join(' ', verts.Select(v => $"{v.X},{v.Y}")));
    }

    /// <summary>
    /// Index 3 is "c", whose bottom is -40 after -20 for "b". Index 0 has no character before it,
    /// and index 9 or an empty text has no printed character, so these give false.
    /// </summary>
    [Theory]
    [InlineData("ab\ncd", 0, false)]
    [InlineData("ab\ncd", 1, false)]
    [InlineData("ab\ncd", 3, true)]
    [InlineData("ab\ncd", 4, false)]
    [InlineData("ab\ncd", 9, false)]
    [InlineData("", 0, false)]
    public void ALineFirstCharacter_IsOneWhoseBottomDiffersFromThePrevious(string text, int index, bool first)
    {
        var verts = new List<System.Numerics.Vector3>();
        var printed = new List<int>();
        Label("x").CharacterPositions(text, verts, printed);

        Assert.Equal(first, UIEmotionLabel.CheckIfIsLineFirstCharacter(verts, printed, index));
    }

    /// <summary>
    /// "b" spans (10, -20) to (20, 0), so its centre is (15, -10). Index 9 is not printed and falls
    /// back to "d", at (15, -30). An empty text gives the origin.
    /// </summary>
    [Theory]
    [InlineData("ab\ncd", 1, 15, -10)]
    [InlineData("ab\ncd", 3, 5, -30)]
    [InlineData("ab\ncd", 9, 15, -30)]
    [InlineData("", 0, 0, 0)]
    public void ASinglePosition_IsTheCentreOfItsCharacter_OrOfTheLastWhenNotPrinted(string text, int index, float x, float y)
    {
        var at = UIEmotionLabel.CalculateSinglePosition(Label("x"), text, index);

        Assert.Equal((x, y), (at.X, at.Y));
    }

    [Theory]
    [InlineData("ab\ncd", 20, 40)]
    [InlineData("ab", 20, 20)]
    [InlineData("", 0, 0)]
    public void ThePrintedSize_SpansAllCornersFromTheOrigin(string text, float width, float height)
    {
        Assert.Equal(new System.Numerics.Vector2(width, height), UIEmotionLabel.CalculatePrintedSize(Label("x"), text));
    }

    // The extra point is the bottom right of the last character, one index past it; an index not printed gives the first point.
    [Theory]
    [InlineData("ab", 1, 10, -20)]
    [InlineData("ab", 2, 20, -20)]
    [InlineData("ab", 7, 0, -20)]
    [InlineData("", 0, 0, 0)]
    public void TheLookup_FindsEachIndexAtItsBottomLeft(string text, int index, float x, float y)
    {
        // For "ab" the points are (0, -20), (10, -20) and the extra (20, -20), under indices 0, 1
        // and 2. With an empty text the point found is zero.
        var (verts, printed) = UIEmotionLabel.Lookup(Label("x"), text);

        var at = UIEmotionLabel.PointOf(verts, printed, index);

        Assert.Equal((x, y), (at.X, at.Y));
    }

    /// <summary>
    /// A blank 6 wide needs four to cover 20. A blank width of zero or less counts as 1, so a
    /// sprite 3 wide takes three blanks and one 2 wide takes two. The sprite starts at x 20, just
    /// after "ab".
    /// </summary>
    [Theory]
    [InlineData(6, 20, "ab    ", 20)]
    [InlineData(0, 3, "ab   ", 20)]
    [InlineData(-2, 2, "ab  ", 20)]
    public void ASpritePosition_IsTheFirstBlankOfARunAsWideAsTheSprite(float blank, float width, string text, float x)
    {
        var label = Label("x");
        label.fontWidth = blank;

        var at = label.CalcuEmotionSpritePosition("ab:)", 2, width, 10);

        Assert.Equal(text, label.Text);
        Assert.Equal((x, -20f), (at.X, at.Y));
    }

    [Fact]
    public void PlacingASprite_MovesItAndRecordsThePlaceOnTheLastChild()
    {
        var label = Label("x");
        label.m_spriteList.AddRange([new UIEmotionLabel.EmotionData(), new UIEmotionLabel.EmotionData()]);
        var icon = Icon(20, 20);
        var place = new System.Numerics.Vector3(3, -4, 0);

        // The place goes to the last entry of the list whichever object is passed, so a caller has
        // to append the sprite's entry first.
        label.PlaceEmotionSprite(icon.SceneObject, place, 20, 20);

        Assert.Equal(place, icon.Transform.LocalPosition);
        Assert.Equal([default, place], label.m_spriteList.Select(c => c.pos));
    }

    // Each child (x, recorded y, line); after sorting, a child takes the recorded y of the next one on its line.
    [Theory]
    [InlineData("0 1 1", "1,5 2,9 3,9")]
    [InlineData("1 1 1", "1,9 2,9 3,9")]
    [InlineData("0 1 2", "1,5 2,7 3,9")]
    [InlineData("2", "1,5")]
    public void SortingSprites_LinesUpChildrenOfOneLine(string lines, string placed)
    {
        var label = Label("x");
        int[] line = [.. lines.Split(' ').Select(int.Parse)];
        for (int i = 0; i < line.Length; i++)
        {
            // Three children get x 1, 2, 3 and y 5, 7, 9. The object starts where its record says,
            // so a later difference comes from the sort.
            var child = new UIEmotionLabel.EmotionData { line_index = line[i], pos = new System.Numerics.Vector3(i + 1, 5 + 2 * i, 0), go = Icon(20, 20).SceneObject };
            child.go.Transform.LocalPosition = child.pos;
            label.m_spriteList.Add(child);
        }

        label.SortAllSprite();

        // With all three on one line the first ends at 9, not at its neighbour's old 7, so the
        // last y is carried back along the whole line. The records and the objects must agree.
        Assert.Equal(placed, string.Join(' ', label.m_spriteList.Select(c => $"{c.pos.X},{c.pos.Y}")));
        Assert.Equal(placed, string.Join(' ', label.m_spriteList.Select(c => $"{c.go!.Transform.LocalPosition.X},{c.go.Transform.LocalPosition.Y}")));
    }

    private static UIEmotionLabel Label(string text)
    {
        var label = new SceneObject("chat").AddComponent<UIEmotionLabel>();
        (label.Pivot, label.Overflow, label.FontSize) = (UiPivot.TopLeft, UiLabelOverflow.ResizeFreely, 20);
        label.Text = text;
        return label;
    }

    /// <summary>
    /// With a top-left pivot the local position is the picture's corner, so expected x values are
    /// left edges and not centres.
    /// </summary>
    private static UiSprite Icon(int width, int height)
    {
        var icon = new SceneObject("icon").AddComponent<UiSprite>();
        (icon.Width, icon.Height, icon.Pivot) = (width, height, UiPivot.TopLeft);
        return icon;
    }
}
