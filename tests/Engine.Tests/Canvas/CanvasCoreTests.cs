/*
 * Exercises the canvas layer without a window, on a 400 by 300 screen chosen so that expected
 * positions can be worked out by hand. The constructor makes a canvas and steps a frame; tests
 * then hang graphics under it with Add, step again so that meshes and the draw list are rebuilt,
 * and read corners, counters, batches or hits. The screen size is static, so Dispose puts the
 * default back.
 */
using System.Numerics;
using Engine.Canvas;
using Engine.Diagnostics;
using Engine.Hosting;
using Engine.Mathematics;
using Engine.Render;
using Engine.Scene;
using Engine.Serialization;

namespace Engine.Tests.Canvas;

/// <summary>The canvas layer headless: rectangles, rebuild once when dirty, the draw list's batches, the topmost hit, text quads and scene data.</summary>
public sealed class CanvasCoreTests : IDisposable
{
    private readonly HeadlessHost _host = new();
    private readonly Engine.Canvas.Canvas _canvas;

    public CanvasCoreTests()
    {
        // The size is set before the canvas exists, so its first frame already lays out against
        // 400 by 300.
        Screen.SetSize(400, 300);
        var obj = new SceneObject("Canvas");
        obj.AddComponent<RectTransform>();
        _canvas = obj.AddComponent<Engine.Canvas.Canvas>();
        _host.StepFrames(1);
    }

    public void Dispose()
    {
        _host.Dispose();
        Screen.SetSize(Screen.DefaultWidth, Screen.DefaultHeight);
    }

    /// <summary>
    /// Makes an object under the canvas, or under the given parent. The RectTransform is added and
    /// sized before T, so the component finds its rectangle ready when it is attached. With default
    /// anchors the position counts from the parent's centre.
    /// </summary>
    private T Add<T>(string name, Vector2 size, Vector2 position = default, Transform? parent = null) where T : Component, new()
    {
        var obj = new SceneObject(name);
        obj.Transform.SetParent(parent ?? _canvas.Transform, keepWorldPose: false);
        var rect = obj.AddComponent<RectTransform>();
        rect.SizeDelta = size;
        rect.AnchoredPosition = position;
        return obj.AddComponent<T>();
    }

    [Fact]
    public void OverlayCanvas_SpansTheScreen_AndAnchorsPlaceChildrenInIt()
    {
        var image = Add<Image>("corner", new Vector2(40, 20), new Vector2(10, 10));
        var rect = image.RectTransform;
        // Anchors and pivot at the lower left make the position count from the screen's corner:
        // (10, 10) with a size of 40 by 20 reaches to (50, 30).
        rect.AnchorMin = rect.AnchorMax = Vector2.Zero;
        rect.Pivot = Vector2.Zero;
        _host.StepFrames(1);

        Span<Vector3> corners = stackalloc Vector3[4];
        rect.GetWorldCorners(corners);
        Assert.Equal(new Vector3(10, 10, 0), corners[0]);
        Assert.Equal(new Vector3(50, 30, 0), corners[2]);
        Assert.Equal(new Vector2(10, 10), rect.AnchoredPosition);
        Assert.True(RectTransform.ScreenPointToLocalPointInRectangle(rect, new Vector2(30, 20), null, out var local));
        // Local points count from the pivot: screen point (30, 20) less the corner at (10, 10)
        // gives (20, 10).
        Assert.Equal(new Vector2(20, 10), local);
    }

    [Fact]
    public void DimensionsChange_IsToldToTheObjectsHandlers()
    {
        var image = Add<Image>("box", new Vector2(40, 20));
        var listener = image.SceneObject.AddComponent<SizeListener>();
        image.RectTransform.SizeDelta = new Vector2(60, 20);
        // No frame is stepped, so the change must be reported at once. The size set inside Add
        // came before the listener was attached and is not counted.
        Assert.Equal(1, listener.Heard);
    }

    [Fact]
    public void Graphics_RebuildOncePerFrameWhenDirty_AndAnUnchangedCanvasRebuildsNothing()
    {
        var image = Add<Image>("box", new Vector2(40, 20));
        _host.StepFrames(1);
        // Counts are kept after the first frame has done the initial build, so later differences
        // come from the test's own changes alone.
        int meshes = image.MeshRebuildCount, lists = _canvas.DrawList.BuildCount;

        _host.StepFrames(3);
        Assert.Equal((meshes, lists), (image.MeshRebuildCount, _canvas.DrawList.BuildCount));

        // Two changes before one frame must cost a single rebuild, and the last colour set is the
        // one drawn.
        image.Color = Color.Red;
        image.Color = Color.Green;
        _host.StepFrames(1);
        Assert.Equal(meshes + 1, image.MeshRebuildCount);
        Assert.Equal(lists + 1, _canvas.DrawList.BuildCount);
        Assert.Equal(new Color32(0, 255, 0, 255), _canvas.DrawList.Colors[0]);
    }

    [Fact]
    public void DrawList_BatchesNeighboursOfOneMaterialAndTexture_InHierarchyOrder()
    {
        var texture = new Texture2D(2, 2) { Name = "t" };
        var a = Add<Image>("a", new Vector2(10, 10));
        var b = Add<Image>("b", new Vector2(10, 10));
        var raw = Add<RawImage>("raw", new Vector2(10, 10));
        raw.Texture = texture;
        var c = Add<Image>("c", new Vector2(10, 10));
        _host.StepFrames(1);

        var batches = _canvas.DrawList.Batches;
        // The images a and b share a batch, but c cannot join them: raw lies between them with
        // another texture, and merging across it would change the drawing order.
        Assert.Equal(3, batches.Count);
        // The first batch starts at graphic 0 and holds two quads of 6 indices each, so 12; all
        // four graphics make 24.
        Assert.Equal((0, 2, 12), (batches[0].FirstGraphic, batches[0].GraphicCount, batches[0].IndexCount));
        Assert.Same(texture, batches[1].Texture);
        Assert.Same(texture, batches[1].Material.MainTexture);
        Assert.Equal([a, b, raw, c], _canvas.DrawList.Graphics);
        Assert.Equal(24, _canvas.DrawList.Mesh.IndexCount);
    }

    [Fact]
    public void Raycast_TakesTheTopmostTarget_AndHonoursRayFilters()
    {
        var below = Add<Image>("below", new Vector2(100, 100));
        var above = Add<Image>("above", new Vector2(100, 100));
        _host.StepFrames(1);
        // The middle of the 400 by 300 screen, where both images are centred. The one added later
        // is drawn on top and must be hit first.
        var centre = new Vector2(200, 150);
        Assert.Same(above, GraphicRaycaster.Raycast(centre, out _));

        above.SceneObject.AddComponent<RejectAll>();
        // A filter that refuses the point does not block the ray; the search goes on to the
        // graphic underneath. This and the next change take effect without a new frame.
        Assert.Same(below, GraphicRaycaster.Raycast(centre, out _));
        below.RaycastTarget = false;
        Assert.Null(GraphicRaycaster.Raycast(centre, out _));
    }

    /// <summary>
    /// Column and row count half steps of the free space, the column from the left and the row from
    /// the bottom, so UpperLeft is column 0 and row 2.
    /// </summary>
    [Theory]
    [InlineData(TextAnchor.UpperLeft, 0, 2)]
    [InlineData(TextAnchor.MiddleCenter, 1, 1)]
    [InlineData(TextAnchor.LowerRight, 2, 0)]
    public void Text_OneQuadPerCharacter_LineBreaksIncluded_PlacedByAlignment(TextAnchor alignment, int column, int row)
    {
        if (Engine.Text.Font.Default is null)
            return;
        var text = Add<Engine.Canvas.Text>("text", new Vector2(300, 200));
        text.FontSize = 20;
        text.Alignment = alignment;
        text.Content = "ab\ncd";
        _host.StepFrames(1);

        // The text has five characters including the line break, which gets a quad too: 20
        // vertices and 30 indices.
        Assert.Equal(5 * 4, text.Mesh.CurrentVertCount);
        Assert.Equal(5 * 6, text.Mesh.CurrentIndexCount);
        float width = text.PreferredWidth;
        float left = text.Mesh.GetVertex(0).Position.X;
        // The glyph's own bearing sits a pixel or two inside the line's start.
        float lineStart = -150 + column * (300 - width) / 2;
        Assert.InRange(left, lineStart - 1, lineStart + 3);
        float top = text.Mesh.GetVertex(0).Position.Y;
        // The lower bound is the bottom edge of the text block: -100 for row 0, and 100 less the
        // text's height for row 2.
        Assert.InRange(top, -100 + row * (200 - text.PreferredHeight) / 2, 100);
        // Two lines at size 20 need at least 40.
        Assert.True(text.PreferredHeight >= 40);
    }

    [Fact]
    public void AnimationCurve_EvaluatesBetweenKeys_AndMovingAKeyKeepsOrder()
    {
        var curve = AnimationCurve.Linear(0, 0, 1, 1);
        Assert.Equal(0.5f, curve.Evaluate(0.5f), 4);
        // Past the last key the curve holds that key's value and does not extend the line.
        Assert.Equal(1, curve.Evaluate(3));

        // Moving the first key from time 0 to 2 takes it past the key at 1. The keys are sorted
        // again, so the key gets index 1, and callers must go on with the returned index.
        int index = curve.MoveKey(0, curve[0] with { Time = 2 });

        Assert.Equal(1, index);
        Assert.Equal(2, curve[1].Time);
    }

    [Fact]
    public void Scene_WithABadCanvasValue_LogsIt_AndLoadsTheRest()
    {
        var lines = new List<ConsoleLine>();
        void Keep(ConsoleLine line) => lines.Add(line);
        // The sink is registered on the static console, so it is removed in the finally block.
        EngineConsole.AddSink(Keep);
        try
        {
            // Sideways is no render mode. The bad value comes before SortingOrder in the same
            // component, and that component comes before the child, so the test shows that loading
            // goes on at both levels.
            const string text = """
                { "version": 1, "objects": [
                  { "id": 1, "name": "screen", "components": [
                    { "id": 2, "kind": "RectTransform" },
                    { "id": 3, "kind": "Canvas", "fields": { "RenderMode": "Sideways", "SortingOrder": 4 } } ],
                    "children": [ { "id": 10, "name": "title", "components": [
                      { "id": 11, "kind": "RectTransform" }, { "id": 12, "kind": "Image" } ] } ] } ] }
                """;
            var screen = SceneDocument.Parse(text, "canvas")!.BuildInto(_host.World.ActiveScene)[0];

            var canvas = screen.GetComponent<Engine.Canvas.Canvas>()!;
            // A value that cannot be read leaves the field at its default.
            Assert.Equal(RenderMode.ScreenSpaceOverlay, canvas.RenderMode);
            Assert.Equal(4, canvas.SortingOrder);
            Assert.NotNull(screen.Transform.Find("title")!.GetComponent<Image>());
            Assert.Contains(lines, l => l.Level >= ConsoleLevel.Warning && l.Text.Contains("Sideways"));
        }
        finally
        {
            EngineConsole.RemoveSink(Keep);
        }
    }

    private sealed class SizeListener : Component, IRectDimensionsHandler
    {
        public int Heard;

        public void OnRectTransformDimensionsChange() => Heard++;
    }

    /// <summary>
    /// Refuses every point, so its object can be seen but not hit.
    /// </summary>
    private sealed class RejectAll : Component, ICanvasRaycastFilter
    {
        public bool IsRaycastLocationValid(Vector2 screenPoint, Camera? eventCamera) => false;
    }
}
