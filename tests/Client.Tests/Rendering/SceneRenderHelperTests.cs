/*
 * Checks scene helpers by what they leave behind: the vertex, UV and index data of the footprint
 * mesh, the pixels of a decoded PNG, and a material's texture offset. Each test has a host on a
 * fake clock, which lets it move time by hand, and a temporary folder for files. MakePrints goes
 * through Configured, which sets a component's fields while its object is inactive.
 * RenderTexture.PixelReader is a static hook through which RowReader plays the GPU, so Dispose
 * clears it before the next test.
 */
using System.Numerics;
using Client.Tests.Support;
using Engine.Diagnostics;
using Engine.Frames;
using Engine.Hosting;
using Engine.Mathematics;
using Engine.Render;
using Engine.Scene;
using QEZ;
using Zenlith;

namespace Client.Tests.Rendering;

/// <summary>Ground prints, the PNG of a camera's target, and scrolling texture offsets.</summary>
public sealed class SceneRenderHelperTests : IDisposable
{
    private readonly FakeClock _clock = new();
    private readonly HeadlessHost _host;
    private readonly LogRecorder _log = new();
    private readonly string _folder = Directory.CreateTempSubdirectory("zenlith-helpers-").FullName;

    public SceneRenderHelperTests()
    {
        ClientState.Reset();
        // Several tests provoke errors on purpose; they are read from the recorder or a capture
        // instead.
        EngineConsole.EchoToStandardError = false;
        _host = new HeadlessHost(_clock);
        LogSystem.AddAppender(_log);
    }

    public void Dispose()
    {
        RenderTexture.PixelReader = null;
        _host.Dispose();
        ClientState.Reset();
        Directory.Delete(_folder, recursive: true);
    }

    private static Footprints MakePrints(int max = 256) => Configured<Footprints>(new SceneObject("Footprints"), f => f.maxFootprints = max);

    // Scene-set values are in place before the component is created, as a scene load does it.
    private static T Configured<T>(SceneObject obj, Action<T> set) where T : Component, new()
    {
        obj.SetActive(false);
        var component = obj.AddComponent<T>();
        set(component);
        // Activating the object is what starts the component, by now with its fields set.
        obj.SetActive(true);
        return component;
    }

    /// <summary>
    /// The atlas has 4 columns and 2 rows, so cells run from 0 to 7 and the rows test both sides of
    /// each end. NextSlot shows whether a print was taken: a refused one uses up no slot and logs a
    /// warning.
    /// </summary>
    [Theory]
    [InlineData(-1, false)]
    [InlineData(0, true)]
    [InlineData(7, true)]
    [InlineData(8, false)]
    public void AddFootprint_OnlyCellsOfTheAtlas(int index, bool added)
    {
        var prints = MakePrints();
        prints.AddFootprint(Vector3.Zero, Vector3.UnitZ, Vector3.UnitX, Vector2.One, index, false, 5, 1);

        Assert.Equal(added ? 1 : 0, prints.NextSlot);
        Assert.Equal(!added, _log.Has(LogSeverity.Warning, $"The print index is out of the range: {index}"));
    }

    [Fact]
    public void AddFootprint_LastCellCorners_MirrorFlipsLeftRight_AndCarriesExpiry()
    {
        var prints = MakePrints(2);
        // Moves the level time off zero, so an expiry stored as a bare 5 could not pass for now +
        // 5.
        _clock.Advance(1);
        _host.StepFrames(1);
        float now = Time.TimeSinceLevelLoad;
        prints.AddFootprint(new Vector3(1, 0, 1), Vector3.UnitZ, Vector3.UnitX, new Vector2(2, 4), 7, false, 5, 1.5f);
        prints.AddFootprint(Vector3.Zero, Vector3.UnitZ, Vector3.UnitX, Vector2.One, 7, true, 5, 1.5f);
        var mesh = prints.PrintMesh!;

        Assert.Equal("Footprints Mesh", mesh.Name);
        // Size (2, 4) gives half sizes 1 and 2. From the centre (1, 0, 1), vertex 0 is left and
        // forward at x = 0, z = 3, and vertex 3 is right and back at x = 2, z = -1. Both are
        // raised by 0.02.
        Assert.Equal(new Vector3(0, 0.02f, 3), mesh.VertexSpan[0]);
        Assert.Equal(new Vector3(2, 0.02f, -1), mesh.VertexSpan[3]);
        // Cell 7 is row 1, column 3: x 0.75..1, y 0.5..1.
        Assert.Equal(new Vector2[] { new(0.75f, 0.5f), new(1, 0.5f), new(0.75f, 1), new(1, 1) }, mesh.UvSpan[..4].ToArray());
        // Mirroring swaps the two u values within each pair of corners and leaves v as it was.
        Assert.Equal(new Vector2[] { new(1, 0.5f), new(0.75f, 0.5f), new(1, 1), new(0.75f, 1) }, mesh.UvSpan[4..8].ToArray());
        Assert.Equal(new Vector2(now + 5, 1.5f), mesh.Uv2Span[0]);
        // Each print is a quad of four vertices and two triangles; the second print repeats the
        // pattern 0 1 2, 2 1 3 with 4 added.
        Assert.Equal(new[] { 0, 1, 2, 2, 1, 3, 4, 5, 6, 6, 5, 7 }, mesh.IndexSpan.ToArray());
    }

    [Fact]
    public void AddFootprint_The257thReusesSlotZero()
    {
        var prints = MakePrints();
        for (int i = 0; i < 255; i++)
            prints.AddFootprint(Vector3.Zero, Vector3.UnitZ, Vector3.UnitX, Vector2.One, 0, false, 5, 1);
        Assert.Equal(255, prints.NextSlot);
        // The 256th print fills the last slot, 255, and the next slot wraps to 0.
        prints.AddFootprint(Vector3.Zero, Vector3.UnitZ, Vector3.UnitX, Vector2.One, 0, false, 5, 1);
        Assert.Equal(0, prints.NextSlot);

        prints.AddFootprint(new Vector3(9, 0, 9), Vector3.UnitZ, Vector3.UnitX, Vector2.One, 0, false, 5, 1);

        Assert.Equal(1, prints.NextSlot);
        // Vertex 1 is a right-hand corner of slot 0: 9 plus half the width of 1. The old print
        // there would have given 0.5.
        Assert.Equal(9.5f, prints.PrintMesh!.VertexSpan[1].X);
    }

    [Fact]
    public void SecondFootprints_IsReported_AndTakesOver_AndTheFirstsDestroyLeavesIt()
    {
        var first = MakePrints();
        var second = MakePrints();

        Assert.Same(second, Footprints.Instance);
        Assert.Contains(_log.Items, i => i.Severity == LogSeverity.Error && i.Message.StartsWith("Assertion failed", StringComparison.Ordinal));
        // The first component no longer holds Instance, so its teardown must not clear it; only
        // the current holder's may.
        EngineObject.DestroyImmediate(first.SceneObject);
        Assert.Same(second, Footprints.Instance);
        EngineObject.DestroyImmediate(second.SceneObject);
        Assert.Null(Footprints.Instance);
    }

    /// <summary>A GPU stand-in: every target holds rows whose colour is the row number, bottom row 0.</summary>
    private sealed class RowReader : IRenderTargetReader
    {
        /// <summary>
        /// Rows are packed without gaps, width pixels each, so the buffer needs at least width *
        /// height entries. Red is y + row, which keeps the target's own row number when a read
        /// starts above the bottom.
        /// </summary>
        public bool TryRead(RenderTexture target, int x, int y, int width, int height, Span<Color32> into)
        {
            for (int row = 0; row < height; row++)
                into.Slice(row * width, width).Fill(new Color32((byte)(y + row), 0, 0));
            return true;
        }
    }

    [Fact]
    public void SaveRenderTextureAsPNG_NoTarget_FalseAndNoFile()
    {
        var camera = new SceneObject("Camera").AddComponent<Camera>();
        string path = Path.Combine(_folder, "none.png");

        Assert.False(camera.SaveRenderTextureAsPNG(path));
        Assert.False(File.Exists(path));
    }

    [Fact]
    public void SaveRenderTextureAsPNG_TheFilesTopRowIsTheImagesTop()
    {
        RenderTexture.PixelReader = new RowReader();
        var camera = new SceneObject("Camera").AddComponent<Camera>();
        camera.TargetTexture = new RenderTexture(4, 3);
        string path = Path.Combine(_folder, "shot.png");
        // An older file at the path has to be replaced as a whole, or the decode below would fail.
        File.WriteAllText(path, "old");

        Assert.True(camera.SaveRenderTextureAsPNG(path));

        var decoded = Texture2D.Decode(File.ReadAllBytes(path))!;
        Assert.Equal((4, 3), (decoded.Width, decoded.Height));
        // GetPixel32 counts y from the bottom, while a PNG stores its top row first. The top of
        // three rows must read 2 and the bottom 0; an image saved upside down would swap them.
        Assert.Equal(2, decoded.GetPixel32(0, 2).R);
        Assert.Equal(0, decoded.GetPixel32(3, 0).R);
        Assert.Null(RenderTexture.Active);
    }

    /// <summary>
    /// With false no reader is set, so reading the target fails. With true the read works, but the
    /// file's folder does not exist, so the write fails. Neither may throw out of the call.
    /// </summary>
    [Theory]
    [InlineData(false)]
    [InlineData(true)]
    public void SaveRenderTextureAsPNG_UnreadableTargetOrUnwritablePath_FalseAndLogged(bool readable)
    {
        using var console = new ConsoleCapture();
        if (readable)
            RenderTexture.PixelReader = new RowReader();
        var camera = new SceneObject("Camera").AddComponent<Camera>();
        camera.TargetTexture = new RenderTexture(2, 2);
        string path = readable ? Path.Combine(_folder, "missing-folder", "shot.png") : Path.Combine(_folder, "shot.png");

        Assert.False(camera.SaveRenderTextureAsPNG(path));
        Assert.False(File.Exists(path));
        Assert.NotEmpty(console.Errors);
    }

    [Fact]
    public void ScrollUv_MovesByItsSpeedFromZero_KeepingTheFraction()
    {
        var obj = new SceneObject("Water");
        var renderer = obj.AddComponent<MeshRenderer>();
        var shared = new Material(new Shader("ScrollTests", [new ShaderPass("", "", "")]));
        shared.SetTextureOffset("_MainTex", new Vector2(0.3f, 0.3f));
        renderer.SharedMaterial = shared;
        // Only x has a speed, so a y other than 0 would show that the shared material's 0.3 was
        // taken as the start.
        var scroll = Configured<ScrollUv>(obj, s => s._uvScrolls = [new ScrollUv.UVScrollCfg { uvOffset = new Vector2(0.5f, 0) }]);

        // Thirty advances of 0.1 s at 0.5 a second go well past one whole turn, so the offset
        // stays within 0 to 1 only if whole turns are dropped.
        for (int i = 0; i < 30; i++)
        {
            _clock.Advance(0.1);
            _host.StepFrames(1);
        }

        var offset = renderer.Material!.GetTextureOffset("_MainTex");
        Assert.InRange(offset.X, 0f, 1f);
        Assert.Equal(0f, offset.Y);
        Assert.Equal(scroll.Offset(0), offset);
        // The scroll writes to the renderer's own material, so others that use the shared one do
        // not move.
        Assert.Equal(new Vector2(0.3f, 0.3f), shared.GetTextureOffset("_MainTex"));
    }
}
