/*
 * Builds frames through a RenderWalk that has a UiWalk as a layer, then reads the resulting draws:
 * scissors, index ranges, materials, queues and vertices. Most tests make a root and camera, add
 * panels or widgets, and call UiDraws, which builds a new frame and returns that camera's UI
 * draws. A quad is 4 vertices and 6 indices, so index counts tell how many quads were kept.
 * Vertices are in pixels of the camera's target, with y upwards and the root's origin in the
 * middle.
 */
using System.Numerics;
using Engine.Mathematics;
using Engine.Render;
using Engine.Scene;
using Engine.Text;
using Engine.Ui;

namespace Engine.Tests.Ui;

/// <summary>The UI as the frame description carries it: batches of dynamic meshes under their cameras.</summary>
public sealed class UiFrameTests : UiFixture
{
    private readonly RenderWalk _walk = new();
    private readonly UiWalk _ui = new();

    public UiFrameTests() => _walk.Layers.Add(_ui);

    /// <summary>
    /// Throwing here makes missing font files fail with a clear message instead of a null reference
    /// inside a test.
    /// </summary>
    private static Font Font => Font.Default ?? throw new InvalidOperationException("the UI font files are missing");

    [Fact]
    public void Panel_UnderARenderTextureCamera_IsDrawnIntoIt()
    {
        var (_, camera) = AddRoot("into a texture");
        var target = new RenderTexture(128, 64);
        camera.TargetTexture = target;
        Host.StepFrames(1);
        var panel = AddPanel(camera, "panel");
        // Centred on the 128 x 64 target, the picture starts at 64 - 20 = 44 across and 32 - 10 =
        // 22 up, which gives the bounds checked below.
        var picture = AddWidget<UiTexture>(panel, "picture", width: 40, height: 20);
        picture.MainTexture = Texture2D.WhiteTexture;

        var frame = _walk.Build();

        var pass = Assert.Single(frame.Passes.ToArray(), p => ReferenceEquals(p.Target, target));
        var draw = Assert.Single(frame.Draws(pass).ToArray());
        Assert.Same(panel, draw.Source);
        Assert.Same(Texture2D.WhiteTexture, draw.Material.MainTexture);
        // Pixels of the 128 x 64 texture, whose middle the root's origin is.
        Assert.Equal(new Rect(44, 22, 40, 20), Bounds(draw));
        // The target's corner pixels must land on the clip-space corners, which shows that the
        // projection follows the texture's size and not the 400 x 300 screen's.
        Assert.Equal(new Vector2(-1, -1), ToClip(draw, camera, new Vector3(0, 0, 0)));
        Assert.Equal(new Vector2(1, 1), ToClip(draw, camera, new Vector3(128, 64, 0)));
    }

    [Fact]
    public void ClippedPanel_CarriesItsScissor_AndDropsWhatLiesWhollyOutside()
    {
        var (_, camera) = AddRoot();
        var clipped = AddPanel(camera, "clipped");
        clipped.Clipping = UiClipping.SoftClip;
        // The vector holds centre x, centre y, width and height. With the offset of (0, 5) the
        // centre is (10, 5), so the scissor starts at 210 - 50 = 160 and 155 - 20 = 135.
        clipped.ClipRegion = new Vector4(10, 0, 100, 40);
        clipped.ClipOffset = new Vector2(0, 5);
        Textured(AddWidget<UiTexture>(clipped, "inside", width: 200, height: 20));
        // This widget spans y from 90 to 110, while the region ends at 5 + 20 = 25, so no part of
        // it can show.
        Textured(AddWidget<UiTexture>(clipped, "outside", new Vector2(0, 100), width: 20, height: 20));
        var open = AddPanel(camera, "open");
        open.Depth = 1;
        Textured(AddWidget<UiTexture>(open, "unclipped"));

        var draws = UiDraws(camera);

        Assert.Equal(2, draws.Length);
        // A 400 x 300 screen: the region's middle (10, 5) is pixel (210, 155).
        Assert.Equal(new Rect(160, 135, 100, 40), draws[0].Scissor);
        // Six indices are one quad: the outside widget was dropped, and the inside one, wider than
        // the region, is left for the scissor to cut.
        Assert.Equal(6, draws[0].IndexCount);
        Assert.Null(draws[1].Scissor);
        Assert.Same(open, draws[1].Source);
    }

    [Fact]
    public void NestedClippedPanels_CutToBothRegions()
    {
        var (_, camera) = AddRoot();
        var outer = AddPanel(camera, "outer");
        outer.Clipping = UiClipping.SoftClip;
        outer.ClipRegion = new Vector4(0, 0, 100, 100);
        var inner = AddPanel(outer, "inner");
        inner.Clipping = UiClipping.SoftClip;
        inner.ClipRegion = new Vector4(50, 0, 100, 20);
        Textured(AddWidget<UiTexture>(inner, "cut twice"));

        // The outer region covers x -50 to 50 and the inner x 0 to 100, y -10 to 10. Their overlap
        // is x 0 to 50, y -10 to 10, and adding the screen's middle (200, 150) gives this
        // rectangle.
        Assert.Equal(new Rect(200, 140, 50, 20), Assert.Single(UiDraws(camera)).Scissor);
    }

    [Fact]
    public void TwoPanelsSharingAnAtlas_GiveOneDraw_AndAnotherTextureBetweenThemSplitsIt()
    {
        var (_, camera) = AddRoot();
        var atlas = Atlas("icons");
        var first = AddPanel(camera, "first");
        var second = AddPanel(camera, "second");
        second.Depth = 2;
        Sprite(AddWidget<UiSprite>(first, "a"), atlas);
        Sprite(AddWidget<UiSprite>(first, "b", new Vector2(50, 0)), atlas);
        Sprite(AddWidget<UiSprite>(second, "c", new Vector2(0, 60)), atlas);

        var shared = Assert.Single(UiDraws(camera));
        // Three sprites of 6 indices merge across the two panels because they share one atlas
        // texture.
        Assert.Equal(18, shared.IndexCount);
        Assert.Same(atlas.Texture, shared.Material.MainTexture);

        var between = AddPanel(camera, "between");
        // Depth 1 falls between the first panel and the second at 2. Merging those two now would
        // draw the sprite in the second panel beneath the new texture, so the batch has to split.
        between.Depth = 1;
        Textured(AddWidget<UiTexture>(between, "other texture"));

        var split = UiDraws(camera);
        Assert.Equal([12, 6, 6], split.Select(d => d.IndexCount));
        // A split by texture costs a new index range, not a new mesh: the ranges start at 0, 12
        // and 12 + 6 = 18.
        Assert.Same(split[0].Mesh, split[2].Mesh);
        Assert.Equal([0, 12, 18], split.Select(d => d.IndexStart));
    }

    [Theory]
    [InlineData(UiPivot.Left, 0f)]
    [InlineData(UiPivot.Center, 0.5f)]
    [InlineData(UiPivot.Right, 1f)]
    public void Label_IsLaidOutInTheEngine_GlyphByGlyphOnWholePixels_AlignedByItsPivot(UiPivot pivot, float alignX)
    {
        var (_, camera) = AddRoot();
        var label = AddWidget<UiLabel>(camera, "label", width: 300, height: 40);
        label.Pivot = pivot;
        label.Text = "Wavy 你好";
        label.FontSize = 20;

        var draw = Assert.Single(UiDraws(camera));
        var mesh = draw.Mesh;

        Assert.Same(Font.Texture, draw.Material.MainTexture);
        // A space gives no quad, so the seven characters make 6 glyphs and 36 indices.
        int glyphs = label.Text.Count(c => c != ' ');
        Assert.Equal(glyphs * 6, draw.IndexCount);
        var printed = label.PrintedSize;
        var rect = label.ScreenRect(camera);
        // The free width is shared out by the pivot: none of it lies to the left for Left, half
        // for Center, all for Right. Rounding puts the line's start on a whole pixel.
        float left = MathF.Round(rect.X + alignX * (rect.Width - printed.X));
        var first = Font.GetGlyph('W', 20);
        // Y is zeroed on both sides because only the horizontal start is being checked.
        Assert.Equal(new Vector3(left + first.Left, 0, 0), mesh.VertexSpan[0] with { Y = 0 });
        Assert.All(mesh.VertexSpan.ToArray(), v => Assert.Equal(v, new Vector3(MathF.Round(v.X), MathF.Round(v.Y), 0)));
        var ink = Bounds(draw);
        Assert.InRange(ink.X, left, left + printed.X);
        Assert.InRange(ink.XMax, left, left + printed.X + 1);
    }

    [Fact]
    public void SteadyUi_LeavesItsMeshAsItWas_SoNothingIsSentAgain_AndAChangeMovesIt()
    {
        var (_, camera) = AddRoot();
        var label = AddWidget<UiLabel>(camera, "label");
        label.Text = "steady";
        var draw = Assert.Single(UiDraws(camera));
        // The number is copied out before the next build, since the mesh object itself may be
        // reused and changed by it.
        int version = draw.Mesh.Version;

        Assert.Equal(version, Assert.Single(UiDraws(camera)).Mesh.Version);

        label.Text = "changed";
        Assert.NotEqual(version, Assert.Single(UiDraws(camera)).Mesh.Version);
    }

    [Fact]
    public void Glyphs_ThatGrowTheFontPageMidFrame_StillPointAtTheirTexels()
    {
        // A font of its own starts with a page that other tests have not grown, and leaves the
        // shared default font alone.
        using var font = Font.Load(Font.LatinFontPath, Font.CjkFontPath)!;
        _ui.Font = font;
        var (_, camera) = AddRoot();
        var first = AddWidget<UiLabel>(camera, "drawn before the page grows", width: 400, height: 60);
        first.FontSize = 48;
        first.Text = "Q";
        var many = AddWidget<UiLabel>(camera, "many glyphs", width: 400, height: 300);
        many.FontSize = 48;
        // These 120 different characters at size 48 are there to overflow the page while the frame
        // is being built, after the first label's glyph has been placed.
        many.Text = string.Concat(Enumerable.Range(0x4E00, 120).Select(c => (char)c));
        int before = font.PageSize;

        var draw = Assert.Single(UiDraws(camera));

        Assert.True(font.PageSize > before, "the page grew");
        Assert.Same(font.Texture, draw.Material.MainTexture);
        // Texture coordinates are fractions of the page size, so those written for "Q" before the
        // growth would point at the wrong texels unless they were brought up to date.
        var uvs = draw.Mesh.UvSpan;
        string text = first.Text + many.Text;
        // Neither text holds a space or a line break, so character i is quad i and its vertices
        // start at i * 4.
        for (int i = 0; i < text.Length; i++)
        {
            var glyph = font.GetGlyph(text[i], 48);
            // Multiplying by the final page size turns the fractions back into texels. Vertex 0
            // carries the glyph's left edge and vertex 1 its far vertical edge.
            Assert.Equal(glyph.AtlasX, uvs[i * 4].X * font.PageSize, 3);
            Assert.Equal(glyph.AtlasY + glyph.Height, uvs[i * 4 + 1].Y * font.PageSize, 3);
        }
    }

    [Fact]
    public void Batches_PastWhatSixteenBitIndicesName_GoOnInAnotherMesh()
    {
        var (_, camera) = AddRoot();
        for (int i = 0; i < 2; i++)
        {
            var label = AddWidget<UiLabel>(camera, "long " + i, width: 400, height: 300);
            label.FontSize = 4;
            // Each label has 90 * 100 = 9000 glyphs, or 36000 vertices. One fits the 65536 that
            // sixteen-bit indices can name, but two need 72000.
            label.Text = string.Concat(Enumerable.Repeat(new string('x', 90) + "\n", 100));
        }

        var draws = UiDraws(camera);

        Assert.Equal(2, draws.Length);
        Assert.NotSame(draws[0].Mesh, draws[1].Mesh);
        Assert.All(draws, d => Assert.InRange(d.Mesh.VertexCount, 1, UiWalk.MaxVerticesPerMesh));
        // A draw that covers its whole mesh shows that the split left no indices behind.
        Assert.All(draws, d => Assert.Equal(d.Mesh.IndexCount, d.IndexCount));
    }

    [Fact]
    public void UiDraws_ComeAfterTheScenesUnderTheSameCamera()
    {
        var (_, camera) = AddRoot();
        Textured(AddWidget<UiTexture>(camera, "picture"));
        var cube = new SceneObject("cube") { Layer = UiRoot.UiLayer };
        cube.AddComponent<MeshFilter>().SharedMesh = Mesh.Primitives.Cube;
        // The cube gets the transparent queue, so the order is tested against scenery that itself
        // draws late.
        cube.AddComponent<MeshRenderer>().SharedMaterial = new Material(new Shader("Test/Glass", [new ShaderPass("", "", "")], RenderQueue.Transparent));
        cube.Transform.LocalScale = new Vector3(10, 10, 10);

        var frame = _walk.Build();
        var draws = frame.Draws(frame.Passes[0]).ToArray();

        Assert.Equal([RenderQueue.Transparent, RenderQueue.Overlay], draws.Select(d => d.Queue));
        // Without a depth test the UI cannot be hidden by depth the cube has written.
        Assert.False(draws[1].Material.Shader.Passes[0].ZTest);
    }

    // Puts its effect's material just above its panel's draw calls, as the game's effect sorter does.
    private sealed class AboveSorter : Component, IUiPanelSorter
    {
        public UiPanel? Panel;
        public Material? Effect;

        /// <summary>
        /// With the panel starting at 4000 and holding 2 draw calls, the effect gets 4000 + 2 + 1 =
        /// 4003.
        /// </summary>
        public void UpdateSortUI() => Effect!.RenderQueue = Panel!.StartingRenderQueue + Panel.DrawCallCount + 1;
    }

    [Fact]
    public void Panels_TakeQueuesInDrawingOrder_AndAnEffectSortedAboveOneDrawsBeforeTheNext()
    {
        var (_, camera) = AddRoot();
        var back = AddPanel(camera, "back");
        Textured(AddWidget<UiTexture>(back, "picture"));
        Sprite(AddWidget<UiSprite>(back, "dot", new Vector2(50, 0)), Atlas("icons"));
        var front = AddPanel(camera, "front");
        front.Depth = 1;
        Textured(AddWidget<UiTexture>(front, "badge"));
        var spark = new SceneObject("spark") { Layer = UiRoot.UiLayer };
        spark.Transform.SetParent(back.Transform, keepWorldPose: false);
        spark.Transform.LocalScale = new Vector3(10, 10, 10);
        spark.AddComponent<MeshFilter>().SharedMesh = Mesh.Primitives.Cube;
        var material = new Material(new Shader("Test/Spark", [new ShaderPass("", "", "")], RenderQueue.Transparent));
        spark.AddComponent<MeshRenderer>().SharedMaterial = material;
        var sorter = spark.AddComponent<AboveSorter>();
        (sorter.Panel, sorter.Effect) = (back, material);
        // Adding the same sorter twice must register it once, as the check on the container shows.
        back.addUISort(sorter);
        back.addUISort(sorter);

        // The sorter works from the panel's starting queue and draw count, which come out of a
        // build, so the results are read from a second one.
        _walk.Build();
        var frame = _walk.Build();
        var draws = frame.Draws(frame.Passes[0]).ToArray();

        Assert.Single(back.container);
        // The back panel's two draws take 4000 and 4001, and the front panel starts at 4006, which
        // leaves room for the effect at 4003.
        Assert.Equal((4000, 2, 4006, 1), (back.StartingRenderQueue, back.DrawCallCount, front.StartingRenderQueue, front.DrawCallCount));
        Assert.Equal([4000, 4001, 4003, 4006], draws.Select(d => d.Queue));
        Assert.Same(material, draws[2].Material);
    }

    private FrameDraw[] UiDraws(Camera camera)
    {
        // A new frame is built on each call, so changes made between two calls show up in the
        // second. The queue filter leaves out scene draws, and Single fails unless exactly one
        // pass belongs to the camera.
        var frame = _walk.Build();
        var pass = frame.Passes.ToArray().Single(p => p.Camera == camera);
        return [.. frame.Draws(pass).ToArray().Where(d => d.Queue >= RenderQueue.Overlay)];
    }

    private static UiPanel AddPanel(Component parent, string name)
    {
        var obj = new SceneObject(name) { Layer = UiRoot.UiLayer };
        obj.Transform.SetParent(parent.Transform, keepWorldPose: false);
        return obj.AddComponent<UiPanel>();
    }

    private static void Textured(UiTexture widget) => widget.MainTexture = Texture2D.BlackTexture;

    /// <summary>
    /// Each call makes a new page texture, so sprites can share a batch only if they are given the
    /// same atlas instance.
    /// </summary>
    private static UiAtlas Atlas(string name) =>
        new(name, new Texture2D(64, 64), [new UiSpriteData { name = "dot", width = 8, height = 8 }]);

    private static void Sprite(UiSprite sprite, UiAtlas atlas)
    {
        sprite.Atlas = atlas;
        sprite.SpriteName = "dot";
    }

    /// <summary>The bounds of the draw's vertices: pixels of its camera's target.</summary>
    private static Rect Bounds(in FrameDraw draw)
    {
        var vertices = draw.Mesh.VertexSpan;
        // Several draws may share a mesh, so the bounds come from this draw's index range and not
        // from all the vertices. The range must not be empty, or the size comes out negative.
        var indices = draw.Mesh.IndexSpan.Slice(draw.IndexStart, draw.IndexCount);
        float minX = float.MaxValue, minY = float.MaxValue, maxX = float.MinValue, maxY = float.MinValue;
        foreach (int i in indices)
        {
            minX = MathF.Min(minX, vertices[i].X);
            minY = MathF.Min(minY, vertices[i].Y);
            maxX = MathF.Max(maxX, vertices[i].X);
            maxY = MathF.Max(maxY, vertices[i].Y);
        }
        return new Rect(minX, minY, maxX - minX, maxY - minY);
    }

    private static Vector2 ToClip(in FrameDraw draw, Camera camera, Vector3 point)
    {
        // Vectors are rows here, so the draw's matrix applies first and the camera's second.
        // Dividing by W and rounding to four places allows exact comparison.
        var clip = Vector4.Transform(new Vector4(point, 1), draw.Matrix * camera.ViewProjectionMatrix);
        return new Vector2(MathF.Round(clip.X / clip.W, 4), MathF.Round(clip.Y / clip.W, 4));
    }
}
