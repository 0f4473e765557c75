/*
 * Runs the mesh effects and compares vertex positions, colours and counts with worked-out values.
 * Effects are reached in two ways: Rebuild runs them on the component's own mesh, while a direct
 * ModifyMesh call on a hand-filled VertexHelper shows what happens to one chosen vertex. The
 * letter tests need a fixed order: rebuild with the effect disabled, store the positions, then
 * enable it and rebuild again. Warnings are read from the console lines that the fixture collects.
 */
using System.Numerics;
using Engine.Canvas;
using Engine.Diagnostics;
using Engine.Mathematics;
using Engine.Scene;
using Zenlith;

namespace Client.Tests.Canvas;

/// <summary>The mesh effects on real canvas text and images: letter moves, mirrors, cylinder, flips, gradients and their warnings.</summary>
public sealed class MeshEffectTests : CanvasFixture
{
    // How far each character's first vertex moved between two rebuilds.
    private static float[] CharacterMoves(Vector3[] before, Vector3[] after, int characters)
    {
        var moves = new float[characters];
        // The plain text has four vertices a character, but the effect's output has six, two
        // separate triangles. Character 2 therefore starts at index 8 before and 12 after, and the
        // arguments must not be swapped.
        for (int c = 0; c < characters; c++)
            moves[c] = after[c * 6].X - before[c * 4].X;
        return moves;
    }

    /// <summary>
    /// Each gap grows by 20 * 0.1 = 2, so the fifth letter moves 8 further than the first. Left
    /// alignment keeps the first letter in place, centre shifts everything back by half of that 8,
    /// and right by all of it.
    /// </summary>
    [Theory]
    [InlineData(TextAnchor.UpperLeft, new[] { 0f, 2, 4, 6, 8 })]
    [InlineData(TextAnchor.MiddleCenter, new[] { -4f, -2, 0, 2, 4 })]
    [InlineData(TextAnchor.LowerRight, new[] { -8f, -6, -4, -2, 0 })]
    public void LetterSpacing_MovesEachLetterByFontSizeTimesSpacing(TextAnchor alignment, float[] expected)
    {
        var text = AddText("abcde", 20, alignment);
        var spacing = text.SceneObject.AddComponent<UILetterSpacing>();
        // The effect is off for the first rebuild, so that the stored positions are those of the
        // plain four-vertex text.
        spacing.Enabled = false;
        Rebuild();
        var before = Positions(text);

        spacing.Enabled = true;
        spacing.Spacing = 0.1f;
        Rebuild();

        var moves = CharacterMoves(before, Positions(text), 5);
        for (int i = 0; i < 5; i++)
            Assert.Equal(expected[i], moves[i], 3);
    }

    [Fact]
    public void TextExpand_SkippedLastGap_MovesTheThirdLetterLikeTheSecond()
    {
        var text = AddText("abc", 20, TextAnchor.UpperLeft, new Vector2(200, 40));
        var expand = text.SceneObject.AddComponent<UITextExpand>();
        // Here -1 names the last gap. Of the two gaps in "abc" only the first widens, so the third
        // letter is carried along by the second's move and gains nothing more.
        expand.skips = [-1];
        expand.Enabled = false;
        Rebuild();
        var before = Positions(text);

        expand.Enabled = true;
        Rebuild();

        var moves = CharacterMoves(before, Positions(text), 3);
        Assert.Equal(0, moves[0], 3);
        Assert.True(moves[1] > 0);
        Assert.Equal(moves[1], moves[2], 3);
    }

    [Fact]
    public void TextExpand_OneCharacter_LeavesTheMeshAlone()
    {
        var text = AddText("a");
        text.SceneObject.AddComponent<UITextExpand>();
        Rebuild();
        // One letter has no gap to widen. Four vertices rather than six also shows that the mesh
        // was not turned into separate triangles.
        Assert.Equal(4, text.Mesh.CurrentVertCount);
    }

    [Fact]
    public void LetterEffects_WithoutText_WarnAndLeaveTheMesh()
    {
        var image = Add<Image>("image", new Vector2(40, 40));
        image.SceneObject.AddComponent<UILetterSpacing>().Spacing = 1;
        Rebuild();
        var bare = new SceneObject("bare");
        var helper = new VertexHelper();
        helper.AddVert(Vector3.One, default, default);
        // The bare object has no graphic whose rebuild would reach the effect, so ModifyMesh is
        // called by hand. It has no RectTransform either, which is the warning expected from it.
        bare.AddComponent<UITextExpand>().ModifyMesh(helper);

        Assert.Contains(Lines, l => l.Level == ConsoleLevel.Warning && l.Text == "LetterSpacing: Missing Text component");
        Assert.Contains(Lines, l => l.Level == ConsoleLevel.Warning && l.Text == "LetterSpacing: Missing RectTransform component");
        Assert.Equal(4, image.Mesh.CurrentVertCount);
        Assert.Equal(Vector3.One, helper.GetVertex(0).Position);
    }

    [Fact]
    public void ImageMirror_Quad_MakesFourQuads_AndDoublesThePreferredSizes()
    {
        var image = Add<Image>("image", new Vector2(40, 20));
        image.Sprite = new Engine.Render.Sprite("s", new Engine.Render.Texture2D(16, 8));
        var mirror = image.SceneObject.AddComponent<UIImageMirror>();
        mirror.MirrorMode = UIImageMirror.MirrorModeType.Quad;
        Rebuild();

        // Four quads of six vertices each give 24. The preferred size is twice the 16 x 8 sprite,
        // not twice the 40 x 20 rectangle.
        Assert.Equal(24, image.Mesh.CurrentVertCount);
        Assert.Equal(32, mirror.PreferredWidth);
        Assert.Equal(16, mirror.PreferredHeight);
        // The first quarter holds the top-left of the rectangle.
        var first = image.Mesh.GetVertex(0).Position;
        // The rectangle spans -20 to 20 and -10 to 10, so its top-left quarter spans x -20 to 0
        // and y 0 to 10; vertex 0 is that quarter's lower left corner.
        Assert.Equal(new Vector3(-20, 0, 0), first);
    }

    [Fact]
    public void CylinderText_PutsXZeroAtMinusTheRadius()
    {
        var text = AddText("i", 20, TextAnchor.UpperCenter);
        text.SceneObject.AddComponent<UICylinderText>();
        Rebuild();
        var helper = new VertexHelper();
        helper.AddVert(new Vector3(0, 7, 0), default, default);
        // The direct call feeds in a vertex at exactly x = 0, which a real glyph need not have.
        // Only z should change, to -220, since the test leaves the radius at its default.
        text.SceneObject.GetComponent<UICylinderText>()!.ModifyMesh(helper);

        var p = helper.GetVertex(0).Position;
        Assert.Equal(0, p.X, 4);
        Assert.Equal(7, p.Y);
        Assert.Equal(-220, p.Z, 4);
    }

    [Fact]
    public void Flippable_BothWays_TurnsHalfAround_AndStaysWhenDisabled()
    {
        var image = Add<Image>("image", new Vector2(40, 20));
        Rebuild();
        var before = Positions(image);
        var flip = image.SceneObject.AddComponent<UIFlippable>();
        flip.Horizontal = flip.Vertical = true;
        image.SetVerticesDirty();
        Rebuild();
        var after = Positions(image);
        // Flipping both ways negates x and y because the rectangle is centred on the origin: the
        // corner (-20, -10) becomes (20, 10).
        for (int i = 0; i < 4; i++)
            Assert.Equal(-before[i], after[i]);

        // Disabling does not undo the flip: the rebuilt image must still have the turned
        // positions.
        flip.Enabled = false;
        Rebuild();
        Assert.Equal(after, Positions(image));
    }

    [Fact]
    public void Gradient_GlobalDiagonal_StoresVertical_AndOneLineTakesTheFirstColour()
    {
        var text = AddText("abc");
        var gradient = text.SceneObject.AddComponent<UIGradient>();
        gradient.gradientDir = UIGradient.GradientDir.DiagonalLeftToRight;
        gradient.vertex1 = Color.Red;
        gradient.vertex2 = Color.Blue;
        Host.StepFrames(1);

        // The effect writes to its own field: the diagonal set above has been replaced by Vertical
        // once the frame has run.
        Assert.Equal(UIGradient.GradientDir.Vertical, gradient.gradientDir);
        // One line: the first and last quads start at the same height, so every vertex is vertex1.
        for (int i = 0; i < text.Mesh.CurrentVertCount; i++)
            Assert.Equal(new Color32(255, 0, 0, 255), text.Mesh.GetVertex(i).Color);
    }

    [Fact]
    public void Gradient_Local_LeavesVerticesAnotherEffectRecoloured()
    {
        var image = Add<Image>("image", new Vector2(40, 20));
        var gradient = image.SceneObject.AddComponent<UIGradient>();
        gradient.gradientMode = UIGradient.GradientMode.Local;
        gradient.vertex1 = Color.Red;
        Host.StepFrames(1);
        var helper = new VertexHelper();
        // The green vertex stands for one that another effect has already coloured, and must stay
        // as it is. The white one beside it takes vertex1, so the gradient is shown to run and to
        // choose by colour.
        helper.AddVert(Vector3.Zero, new Color32(0, 255, 0, 255), default);
        helper.AddVert(Vector3.Zero, new Color32(255, 255, 255, 255), default);
        gradient.ModifyMesh(helper);

        Assert.Equal(new Color32(0, 255, 0, 255), helper.GetVertex(0).Color);
        Assert.Equal(new Color32(255, 0, 0, 255), helper.GetVertex(1).Color);
    }

    [Fact]
    public void CurvedText_RaisesTheTextAlongTheCurve_ItsLastKeyAtTheWidth()
    {
        var text = AddText("ab", 20, TextAnchor.UpperLeft, new Vector2(100, 40));
        var curved = text.SceneObject.AddComponent<UICurvedText>();
        Rebuild();

        // The rebuild stretches the curve's last key to the rectangle's width, so curve time is
        // counted in rectangle units from the left edge.
        Assert.Equal(100, curved.curveForText[curved.curveForText.Length - 1].Time);
        var helper = new VertexHelper();
        helper.AddVert(new Vector3(0, 0, 0), default, default);
        curved.ModifyMesh(helper);
        // x = 0 is the rectangle's centre: half way along the default line from (0, 0) to (100, 1).
        Assert.Equal(0.5f, helper.GetVertex(0).Position.Y, 2);
    }
}
