/*
 * Checks text layout against the real font, and the quads, colours and clip values that labels,
 * sprites and panels turn into. Pure layout tests go through Lay, which needs no scene objects.
 * The others build a root, add widgets and read one camera's draws through UiDraws. Expected text
 * widths come from Advances, which adds up the font's own numbers apart from the layout engine, so
 * the two can disagree if either changes.
 */
using System.Numerics;
using Engine.Mathematics;
using Engine.Render;
using Engine.Scene;
using Engine.Text;
using Engine.Ui;

namespace Engine.Tests.Ui;

/// <summary>Labels laid out with the real font, and what the walk makes of labels, sprites and panels.</summary>
public sealed class UiLabelLayoutTests : UiFixture
{
    private readonly RenderWalk _walk = new();
    private readonly UiWalk _ui = new();

    public UiLabelLayoutTests() => _walk.Layers.Add(_ui);

    private static Font Font => Font.Default ?? throw new InvalidOperationException("the UI font files are missing");

    private FrameDraw[] UiDraws(Camera camera)
    {
        var frame = _walk.Build();
        var pass = frame.Passes.ToArray().Single(p => ReferenceEquals(p.Camera, camera));
        // No queue filter is applied, so a test that adds scene meshes under the camera would get
        // their draws as well.
        return frame.Draws(pass).ToArray();
    }

    private static UiTextBlock Lay(string text, UiTextSettings settings)
    {
        var block = new UiTextBlock();
        UiTextLayoutEngine.Layout(text, settings, UiText.MetricsOf(Font), block);
        return block;
    }

    private static float Advances(string text, int size)
    {
        float sum = 0;
        Glyph previous = default;
        bool first = true;
        // Going by runes keeps a character made of two UTF-16 units as one glyph.
        foreach (var rune in text.EnumerateRunes())
        {
            var glyph = Font.GetGlyph(rune.Value, size);
            // Kerning belongs to a pair, so the first glyph has none.
            if (!first)
                sum += Font.Kerning(previous, glyph, size);
            sum += glyph.Advance;
            (previous, first) = (glyph, false);
        }
        return sum;
    }

    [Fact]
    public void PrintedSize_IsTheSumOfTheFontsAdvances_MarkupLeftOut()
    {
        var (_, camera) = AddRoot();
        var label = AddWidget<UiLabel>(camera, "hp");
        label.FontSize = 20;
        label.Text = "[FF0000]HP[-] 120";

        // The colour tags take no width, and one line at size 20 is 20 high.
        Assert.Equal(new Vector2(Advances("HP 120", 20), 20), label.PrintedSize);
        // The label was made 100 wide but ends at its text's width, rounded up so that the last
        // glyph still fits.
        Assert.Equal((int)MathF.Ceiling(Advances("HP 120", 20)), label.Width);
    }

    [Fact]
    public void MixedText_WrapsWhereTheAdvancesSay()
    {
        int size = 20;
        // The box has room for the line only as far as "wor", so the break has to go back to the
        // space instead of cutting the word.
        float width = Advances("你好 wor", size);
        var block = Lay("你好 world", new UiTextSettings { FontSize = size, Width = width, Height = 100, Overflow = UiLabelOverflow.ResizeHeight });

        Assert.Equal(2, block.LineCount);
        // "world" does not fit after "你好 ", so it starts the second line whole.
        var second = block.Chars.ToArray().Where(c => c.Line == 1).Select(c => (char)c.Codepoint);
        Assert.Equal("world", string.Concat(second));
        // The space at the break is not counted in the first line's width.
        Assert.Equal(Advances("你好", size), block.LineWidths[0]);
    }

    /// <summary>
    /// Four lines of 20 need 80, but the box is 50 high. Clamping keeps 2 lines (40), shrinking
    /// takes 50 / 4 = 12.5 down to size 12, and growing keeps all four at 20.
    /// </summary>
    public static TheoryData<UiLabelOverflow, int, int> OverflowCases => new()
    {
        // overflow, lines kept, font size used
        { UiLabelOverflow.ClampContent, 2, 20 },
        { UiLabelOverflow.ShrinkContent, 4, 12 },
        { UiLabelOverflow.ResizeHeight, 4, 20 },
    };

    [Fact]
    public void Shrink_InABoxWithNoSizeYet_KeepsTheFontSize()
    {
        // Width and Height are left at zero. Shrinking to fit such a box would leave no usable
        // size, so the requested one stays.
        var block = Lay("a\nb", new UiTextSettings { FontSize = 20, Overflow = UiLabelOverflow.ShrinkContent });

        Assert.Equal(20, block.FontSize);
    }

    [Theory]
    [MemberData(nameof(OverflowCases))]
    public void Overflow_ClampsShrinksOrGrows(UiLabelOverflow overflow, int lines, int size)
    {
        var block = Lay("a\nb\nc\nd", new UiTextSettings { FontSize = 20, Width = 100, Height = 50, Overflow = overflow });

        Assert.Equal(lines, block.LineCount);
        Assert.Equal(size, block.FontSize);
    }

    [Theory]
    [InlineData(UiLabelAlignment.Left, 0f)]
    [InlineData(UiLabelAlignment.Center, 0.5f)]
    [InlineData(UiLabelAlignment.Right, 1f)]
    public void Alignment_PlacesEachLineInTheBox_AndSpacingWidensIt(UiLabelAlignment alignment, float along)
    {
        var block = Lay("ab", new UiTextSettings { FontSize = 20, Width = 200, Height = 40, Overflow = UiLabelOverflow.ClampContent, Alignment = alignment, SpacingX = 3 });

        // Spacing goes between letters, so two letters get it once.
        float width = Advances("a", 20) + 3 + Advances("b", 20);
        Assert.Equal(width, block.LineWidths[0], 3);
        // The space left over in the 200-wide box is split by the alignment and then rounded, so
        // the line starts on a whole pixel.
        Assert.Equal(MathF.Round(along * (200 - width)), block.Chars[0].X, 3);
    }

    [Fact]
    public void Markup_ColoursTheGlyphs_WithTheTintsAlpha_AndTheOutlineDrawsUnder()
    {
        var (_, camera) = AddRoot();
        var label = AddWidget<UiLabel>(camera, "hp");
        label.Text = "[00FF00]H[-]I";
        label.Color = new Color(1, 1, 1, 0.5f);
        label.EffectStyle = UiLabelEffect.Outline;

        var draw = Assert.Single(UiDraws(camera));

        // Four outline copies of two glyphs, then the glyphs.
        Assert.Equal(10 * 6, draw.IndexCount);
        var colours = draw.Mesh.ColorSpan.ToArray();
        // Quads 0 to 7 are the outline, quad 8 is the "H" and quad 9 the "I", with four vertices
        // each. The half alpha becomes 0.5 * 255 = 127.5, rounded to 128, and reaches the outline
        // and the marked-up letter too.
        Assert.Equal(new Color32(0, 0, 0, 128), colours[0]);
        Assert.Equal(new Color32(0, 255, 0, 128), colours[8 * 4]);
        Assert.Equal(new Color32(255, 255, 255, 128), colours[9 * 4]);
    }

    [Fact]
    public void PanelAlpha_FadesItsWidgets_AndASoftClipGivesThePanelItsOwnMaterial()
    {
        var (_, camera) = AddRoot();
        var outer = new SceneObject("outer") { Layer = UiRoot.UiLayer };
        outer.Transform.SetParent(camera.Transform, false);
        var panel = outer.AddComponent<UiPanel>();
        panel.Alpha = 0.5f;
        panel.Clipping = UiClipping.SoftClip;
        panel.ClipRegion = new Vector4(0, 0, 100, 100);
        panel.ClipSoftness = new Vector2(10, 4);
        var picture = AddWidget<UiTexture>(panel, "picture");
        picture.MainTexture = Texture2D.WhiteTexture;
        picture.Alpha = 0.5f;

        var draw = Assert.Single(UiDraws(camera));

        // Panel and widget alpha multiply: 0.5 * 0.5 * 255 = 63.75, rounded to 64.
        Assert.Equal(64, draw.Mesh.ColorSpan[0].A);
        // The shader gets the region as minimum and maximum corners in pixels: the centre (200,
        // 150) less and plus 50.
        Assert.Equal(new Vector4(150, 100, 250, 200), draw.Material.GetVector(Shader.PropertyToId("_ClipRect")));
        Assert.Equal(new Vector4(10, 4, 0, 0), draw.Material.GetVector(Shader.PropertyToId("_ClipSoftness")));
        Assert.Same(draw.Material, picture.DrawCall?.DynamicMaterial);
    }

    [Fact]
    public void Scrolling_SendsNoMeshAgain_TheDrawMovesInstead()
    {
        var (_, camera) = AddRoot();
        var list = new SceneObject("list") { Layer = UiRoot.UiLayer };
        list.Transform.SetParent(camera.Transform, false);
        var panel = list.AddComponent<UiPanel>();
        panel.Clipping = UiClipping.SoftClip;
        panel.ClipRegion = new Vector4(0, 0, 200, 100);
        var scroll = list.AddComponent<UiScrollView>();
        var line = AddWidget<UiLabel>(panel, "line");
        line.Text = "chat line";
        var before = Assert.Single(UiDraws(camera));
        int version = before.Mesh.Version;

        // The content moves up by ten while the visible window must stay put, hence the unchanged
        // scissor further down.
        scroll.MoveRelative(new Vector3(0, 10, 0));
        var after = Assert.Single(UiDraws(camera));

        Assert.Equal(version, after.Mesh.Version);
        Assert.Equal(before.Scissor, after.Scissor);
        // Transforming the origin by both matrices and subtracting leaves only the draw's shift.
        var moved = Vector3.Transform(Vector3.Zero, after.Matrix) - Vector3.Transform(Vector3.Zero, before.Matrix);
        // The expected shift is ten units put through the earlier matrix, so any scale in it
        // applies to both sides alike.
        var tenPixels = Vector3.Transform(new Vector3(0, 10, 0), before.Matrix) - Vector3.Transform(Vector3.Zero, before.Matrix);
        Assert.Equal(tenPixels.Y, moved.Y, 4);
    }

    /// <summary>
    /// Quad counts for a 32 x 32 sprite with borders of 8, drawn at 96 x 64. Slicing gives 3 * 3 =
    /// 9, tiling 96 / 32 = 3 by 64 / 32 = 2, and the unknown type 77 falls back to a single quad.
    /// </summary>
    public static TheoryData<UiSpriteType, int> SpriteCases => new()
    {
        { UiSpriteType.Simple, 1 },
        { UiSpriteType.Sliced, 9 },
        { UiSpriteType.Tiled, 6 },
        { UiSpriteType.Mirror, 2 },
        { UiSpriteType.MirrorHorizonVertically, 4 },
        { (UiSpriteType)77, 1 },
    };

    [Theory]
    [MemberData(nameof(SpriteCases))]
    public void SpriteTypes_GiveTheirQuads(UiSpriteType type, int quads)
    {
        var (_, camera) = AddRoot();
        var sprite = AddWidget<UiSprite>(camera, "frame", width: 96, height: 64);
        sprite.Atlas = Atlas();
        sprite.SpriteName = "frame";
        sprite.Type = type;

        Assert.Equal(quads * 6, Assert.Single(UiDraws(camera)).IndexCount);
    }

    [Fact]
    public void FilledSprite_ShowsItsShare_AndAMissingSpriteDrawsNothing()
    {
        var (_, camera) = AddRoot();
        var bar = AddWidget<UiSprite>(camera, "bar", width: 100, height: 20);
        bar.Atlas = Atlas();
        bar.SpriteName = "frame";
        bar.Type = UiSpriteType.Filled;
        bar.FillAmount = 0.25f;
        var missing = AddWidget<UiSprite>(camera, "missing");
        missing.Atlas = bar.Atlas;
        missing.SpriteName = "no such sprite";

        var draw = Assert.Single(UiDraws(camera));

        // One quad in all means that the missing sprite added nothing to the batch.
        Assert.Equal(6, draw.IndexCount);
        var xs = draw.Mesh.VertexSpan.ToArray().Select(v => v.X).ToArray();
        // A quarter of the bar's 100 pixels is 25, so the fill cuts the geometry itself.
        Assert.Equal(25, xs.Max() - xs.Min(), 3);
    }

    [Theory]
    [InlineData(0.25f, false, 1, 0.25f)]
    [InlineData(0.5f, true, 2, 0.5f)]
    [InlineData(0.125f, false, 1, 0.125f)]
    [InlineData(0.4f, false, 2, -1f)]
    [InlineData(0.9f, false, 4, -1f)]
    [InlineData(1f, false, 1, 1f)]
    public void RadialFill_SweepsClockwiseFromStraightUp(float amount, bool invert, int quads, float share)
    {
        var into = new List<UiQuad>();
        // The centre is (50, 40) and the whole area 80 * 40 = 3200, so a quarter covers 800 and an
        // eighth 400.
        var rect = new Rect(10, 20, 80, 40);

        UiSpriteGeometry.Filled(rect, new Rect(0, 0, 1, 1), UiFillDirection.Radial360, amount, invert, new Color32(255, 255, 255, 255), into);

        Assert.Equal(quads, into.Count);
        // Whole quarters, and an eighth (the sweep reaches the corner), cover their share exactly.
        float area = into.Sum(q => Area(q.P0, q.P1, q.P2) + Area(q.P0, q.P2, q.P3));
        // A share of -1 skips this check: a sweep that stops elsewhere inside a quarter does not
        // cover area in exact proportion to its amount.
        if (share > 0)
            Assert.Equal(share * rect.Width * rect.Height, area, 1);
        // An eighth ends on the diagonal, so the sweep meets the rectangle's upper right corner,
        // 10 + 80 = 90 and 20 + 40 = 60.
        if (amount == 0.125f)
            Assert.Equal(new Vector2(90, 60), into[0].P2);
        // The first quarter clockwise from straight up lies right of and above the centre.
        if (amount == 0.25f)
            Assert.All(new[] { into[0].P1, into[0].P2, into[0].P3 }, p => Assert.True(p.X >= 50 && p.Y >= 40));
    }

    /// <summary>
    /// Half the cross product of two edges gives the triangle's area, and the absolute value makes
    /// the winding irrelevant.
    /// </summary>
    private static float Area(Vector2 a, Vector2 b, Vector2 c) => MathF.Abs((b.X - a.X) * (c.Y - a.Y) - (c.X - a.X) * (b.Y - a.Y)) / 2;

    private static UiAtlas Atlas()
    {
        var page = new Texture2D(64, 64) { Name = "page" };
        // Borders of 8 on a 32-pixel sprite leave a 16 x 16 middle, so slicing has nine pieces
        // that are not empty.
        return new UiAtlas("atlas", page, [new UiSpriteData { name = "frame", width = 32, height = 32, borderLeft = 8, borderRight = 8, borderTop = 8, borderBottom = 8 }]);
    }
}
