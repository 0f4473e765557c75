/*
 * Runs a camera carrying a CameraGray for some frames, then builds the frame and inspects the
 * blits of its first pass. With a material the copy must use it and carry the intensity; without
 * one the copy must still happen, through another shader, with a single error logged. Shaders are
 * found by name, so the constructor loads their folder before a test runs.
 */
using Client.Tests.Boot;
using Engine.Diagnostics;
using Engine.Frames;
using Engine.Hosting;
using Engine.Render;
using Engine.Scene;
using QEZ;
using Zenlith;

namespace Client.Tests.Rendering;

/// <summary>The grey-out's copy of a camera's picture: through its material with "_Intensity", or unchanged without one.</summary>
public sealed class CameraGrayTests : IDisposable
{
    private static readonly int IntensityId = Shader.PropertyToId("_Intensity");
    private readonly HeadlessHost _host;
    private readonly RenderWalk _walk = new();

    public CameraGrayTests()
    {
        ClientState.Reset();
        EngineConsole.EchoToStandardError = false;
        _host = new HeadlessHost(new FakeClock());
        Shader.LoadDirectory(Path.Combine(DemoContent.Folder, "shaders"));
    }

    [Fact]
    public void WithItsMaterial_CopiesThroughItAtTheClampedIntensity()
    {
        var gray = new SceneObject("Main Camera").AddComponent<Camera>().SceneObject.AddComponent<CameraGray>();
        gray.material = new Material(Shader.Find("QEZ/CameraGray")!);
        // The value 3 lies above the range, and the blit is expected to carry the upper bound, 1.
        gray.SetIntensity(3);
        _host.StepFrames(1);

        var blit = Assert.Single(Blits());
        Assert.Same(gray.material, blit.Material);
        Assert.Null(blit.Destination);
        Assert.True(blit.Values!.TryGet(IntensityId, out var value));
        Assert.Equal(1f, value.Vector.X);
    }

    [Fact]
    public void WithoutAMaterial_CopiesThePictureUnchanged_AndSaysSoOnce()
    {
        using var console = new ConsoleCapture();
        var gray = new SceneObject("Main Camera").AddComponent<Camera>().SceneObject.AddComponent<CameraGray>();
        // This id leads to no material. Three frames are stepped so that an error logged per frame
        // would show up as more than one.
        gray.materialAssetID = new AssetID("nowhere", "CameraGray.material");
        _host.StepFrames(3);

        var blit = Assert.Single(Blits());
        Assert.NotEqual(Shader.Find("QEZ/CameraGray"), blit.Material.Shader);
        Assert.Single(console.Errors, e => e.StartsWith("CameraGray on", StringComparison.Ordinal));
    }

    private FrameBlit[] Blits()
    {
        // The scene has one camera, so the first pass is its own.
        var frame = _walk.Build();
        return frame.Blits(frame.Passes[0]).ToArray();
    }

    public void Dispose()
    {
        _host.Dispose();
        ClientState.Reset();
    }
}
