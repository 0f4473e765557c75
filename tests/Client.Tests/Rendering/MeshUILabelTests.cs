/*
 * Builds labels under a billboard root, steps the host so their geometry is made, and reads back
 * vertices, colours and texture coordinates. Geometry and the reported width change in the frame
 * step and not in the property setters, so tests set what they need, step once and then compare.
 * Many checks lay a second label with the same text beside the first, or compare one label before
 * and after a change. Quads have four vertices, starting at the lower left and going round by the
 * upper left.
 */
using System.Numerics;
using Engine.Mathematics;
using Glimra;
using Effect = Glimra.MeshUILabel.Effect;

namespace Client.Tests.Rendering;

/// <summary>A label's layout: markup colours, the pivot offset, effect layers and the width it reports.</summary>
public sealed class MeshUILabelTests : MeshUITestScene
{
    /// <summary>
    /// This differs from the colours the markup opens, alpha included, so a quad's colour tells
    /// whether a tag was in force.
    /// </summary>
    private static readonly Color Base = new(0.2f, 0.4f, 0.6f, 0.8f);

    private MeshUILabel Built(string text, int fontSize = 20, Effect effect = Effect.None, bool encoding = true)
    {
        // The settings go in before the first step, so the label's first build already uses them.
        // Each call makes its own root.
        var label = Label(Root(new Vector3(0, 0, 10)), text, fontSize);
        (label.Color, label.EffectStyle, label.Encoding, label.EffectDistance) = (Base, effect, encoding, new Vector2(1, 1));
        Host.StepFrames(1);
        return label;
    }

    // One colour per drawn quad, in drawing order.
    private static List<Color> QuadColors(MeshUILabel label) =>
        Enumerable.Range(0, label.Geometry.Colors.size / 4).Select(q => label.Geometry.Colors[q * 4]).ToList();

    /// <summary>
    /// A recognised tag draws no quad, while text that is no tag draws in full, bracket included; a
    /// space counts as a quad. A lone [-] has nothing to close and is still swallowed. With
    /// encoding off, the eight characters of the tag and the three of the word give eleven quads.
    /// Six characters that are not hex digits still form a tag, and it opens white.
    /// </summary>
    public static TheoryData<string, bool, string> Markup => new()
    {
        // Each character of the expected pattern is one quad: b base, r red, w white, g half-green.
        { "[FF0000]Red[-] plain", true, "rrrbbbbbb" },
        { "[00FF0080]x", true, "g" },
        { "[-]abc", true, "bbb" },
        { "[FF0000]Red", false, "bbbbbbbbbbb" },
        { "x[a", true, "bbb" },
        { "[ab", true, "bbb" },
        { "[abcdefgh", true, "bbbbbbbbb" },
        { "[zzzzzz]x", true, "w" },
    };

    [Theory]
    [MemberData(nameof(Markup))]
    public void Markup_OpensAndClosesColours_AndAnythingElseDraws(string text, bool encoding, string pattern)
    {
        var label = Built(text, encoding: encoding);

        // Hex 80 is 128, and 128 / 255 is about 0.502. A tag's alpha replaces the label's 0.8, and
        // a tag without alpha gives 1.
        var expected = pattern.Select(c => c switch
        {
            'r' => new Color(1, 0, 0, 1),
            'w' => new Color(1, 1, 1, 1),
            'g' => new Color(0, 1, 0, 128 * 0.003921569f),
            _ => Base,
        });
        Assert.Equal(expected, QuadColors(label));
    }

    [Theory]
    [InlineData(MeshUIWidget.Pivot.Center, -50, -5.7f)]
    [InlineData(MeshUIWidget.Pivot.BottomLeft, 0, 4.3f)]
    [InlineData(MeshUIWidget.Pivot.TopRight, -100, -15.7f)]
    public void PivotOffset_MovesTheLineByItsWidthAndTheFontSize(MeshUIWidget.Pivot pivot, float x, float y)
    {
        var label = Built("", fontSize: 20);
        label.PivotPos = pivot;
        var positions = new BetterList<Vector3>();
        positions.Add(Vector3.Zero);

        // With width 100 and font size 20, x moves by 0, -50 or -100 for left, centre and right.
        // The line is lifted by 0.215 * 20 = 4.3, less half the font size for centre (-5.7) or all
        // of it for top (-15.7). The call also stores the width it was given.
        label.applyPivotOffset(positions, 100, 0);

        Assert.Equal(x, positions[0].X, 1e-4f);
        Assert.Equal(y, positions[0].Y, 1e-4f);
        Assert.Equal(100, label.TextWidth);
    }

    [Theory]
    [InlineData(Effect.None, 1)]
    [InlineData(Effect.Shadow, 2)]
    [InlineData(Effect.Outline, 5)]
    [InlineData(Effect.Outline8, 9)]
    public void Effects_AddLayersUnderTheGlyphs(Effect effect, int quadsPerCharacter)
    {
        var plain = Built("Crate");
        var label = Built("Crate", effect: effect);

        // The effect's copies come on top of the glyphs themselves: one for a shadow, four or
        // eight for an outline. A shadowed "Crate" has 5 * 2 * 4 = 40 vertices, the last 20 being
        // the glyphs.
        Assert.Equal(5 * quadsPerCharacter * 4, label.LocalVerts.Count);
        // The glyphs come last, on top, where the plain label has them.
        Assert.Equal(plain.LocalVerts, label.LocalVerts.Skip(label.LocalVerts.Count - 20));
        if (effect == Effect.None)
            return;
        // The first copy lies one effect distance right and down, in black with the label's own
        // alpha.
        Assert.Equal(plain.LocalVerts[0] + new Vector3(1, -1, 0), label.LocalVerts[0]);
        Assert.Equal(new Color(0, 0, 0, Base.A), label.Geometry.Colors[0]);
    }

    [Fact]
    public void OutlineLayers_GoInTheirOrder()
    {
        var plain = Built("x");
        var label = Built("x", effect: Effect.Outline);

        // With one character a layer is a single quad, so layer * 4 is that layer's first corner.
        var offsets = Enumerable.Range(0, 4).Select(layer => label.LocalVerts[layer * 4] - plain.LocalVerts[0]);

        Assert.Equal([new(1, -1, 0), new(-1, 1, 0), new(1, 1, 0), new(-1, -1, 0)], offsets);
    }

    [Fact]
    public void TextWidth_LagsOneLatePass_AndKeepsTheLastWidthForEmptyText()
    {
        var label = Built("ab");
        float two = label.TextWidth;
        Assert.True(two > 0);

        label.Text = "abab";
        // The setter leaves the old width in place until the next build measures the new text.
        Assert.Equal(two, label.TextWidth);
        Host.StepFrames(1);
        Assert.Equal(2 * two, label.TextWidth, 1f);

        label.Text = "";
        Host.StepFrames(1);
        // Empty text clears the vertices but does not reset the width to 0.
        Assert.Equal(2 * two, label.TextWidth, 1f);
        Assert.Empty(label.LocalVerts);
    }

    [Fact]
    public void PivotChange_KeepsEveryGlyphsColourAndTextureCoordinates()
    {
        var label = Built("[FFD200]Crate[-] Lv.3", effect: Effect.Outline);
        var colors = label.Geometry.Colors.ToArray();
        var uvs = label.Geometry.Uvs.ToArray();
        var before = label.LocalVerts.ToArray();

        label.PivotPos = MeshUIWidget.Pivot.Left;
        Host.StepFrames(1);

        Assert.Equal(colors, label.Geometry.Colors.ToArray());
        Assert.Equal(uvs, label.Geometry.Uvs.ToArray());
        var shift = label.LocalVerts[0] - before[0];
        Assert.Equal(before.Select(v => v + shift), label.LocalVerts);
        // The label starts centred, at minus half its width, and a left pivot puts it at 0, so the
        // glyphs move right by half the width.
        Assert.Equal(label.TextWidth * 0.5f, shift.X, 1e-3f);
    }

    [Fact]
    public void GlyphQuads_SitOnTheBaselineWithTheFontsTextureCoordinates()
    {
        var label = Built("T");
        (label.PivotPos) = MeshUIWidget.Pivot.BottomLeft;
        Host.StepFrames(1);
        Assert.True(label.Font!.GetCharacterInfo('T', 20, out var glyph));

        // A bottom-left pivot leaves x alone, so the baseline lift is the whole difference between
        // the glyph's box and the vertices.
        var lift = new Vector3(0, 0.215f * 20, 0);
        Assert.Equal(new Vector3(glyph.MinX, glyph.MinY, 0) + lift, label.LocalVerts[0]);
        Assert.Equal(new Vector3(glyph.MaxX, glyph.MaxY, 0) + lift, label.LocalVerts[2]);
        Assert.Equal([glyph.UvBottomLeft, glyph.UvTopLeft, glyph.UvTopRight, glyph.UvBottomRight], label.Geometry.Uvs.ToArray()!);
        Assert.True(glyph.UvTopLeft.Y > glyph.UvBottomLeft.Y);
    }

    [Fact]
    public void Gradient_ColoursLowerAndUpperCorners()
    {
        var label = Built("ab");
        label.Gradient = true;
        Host.StepFrames(1);

        var bottom = label.GradientBottom;
        var top = label.GradientTop;
        // Two glyphs in corner order: lower left, upper left, upper right, lower right.
        Assert.Equal([bottom, top, top, bottom, bottom, top, top, bottom], label.Geometry.Colors.ToArray()!);
    }

    public static TheoryData<string, Action<MeshUILabel>> BadInput => new()
    {
        { "no font", l => l.Font = null },
        { "size 0", l => l.FontSize = 0 },
        { "nil text", l => l.Text = null! },
    };

    [Theory]
    [MemberData(nameof(BadInput))]
    public void BadInput_DrawsNothing_AndNothingFails(string what, Action<MeshUILabel> spoil)
    {
        Assert.NotEmpty(what);
        var label = Built("Crate");

        // The label has drawn once already, so the bad value must also clear vertices that are in
        // place.
        spoil(label);
        Host.StepFrames(1);

        Assert.Equal(0, Registry.DrawCalls.Sum(d => d.VertCount));
    }

    [Fact]
    public void UnplacedLabels_CountFourVerticesPerCharacterAndLayer()
    {
        var root = Root(new Vector3(0, 0, 10));
        // The first three labels count 40, 40 and 20 vertices. At 80 the third may still join and
        // fills the draw call to 100, so the fourth needs another. No frame is stepped, so these
        // counts come from the text length.
        Registry.DrawCallVertCapacity = 100;

        var labels = new[] { "abcdefghij", "abcdefghij", "abcde" }.Select(text => Label(root, text)).ToList();
        var shadowed = Label(root, "abcdefghij");

        Assert.Equal(100, labels[0].DrawCall!.PendingVertCount);
        Assert.All(labels, l => Assert.Same(labels[0].DrawCall, l.DrawCall));
        Assert.NotSame(labels[0].DrawCall, shadowed.DrawCall);
        shadowed.EffectStyle = Effect.Shadow;
        // Switching the label off and on makes it join a draw call anew, now with the shadow
        // counted: 10 * 4 * 2 = 80.
        shadowed.Enabled = false;
        shadowed.Enabled = true;
        Assert.Equal(80, shadowed.DrawCall!.PendingVertCount);
    }
}
