/*
 * Reads the list of copies that camera effects leave in a built frame, without drawing anything.
 * CameraOf sets the screen size and makes a camera, a test adds effects and steps a frame so that
 * they start, and Blits builds the frame and returns the copies of its first pass. Shaders are
 * loaded anew for every test, because an effect without its shader turns itself off and one test
 * removes a shader on purpose.
 */
using System.Numerics;
using Client.Tests.Boot;
using Engine.Frames;
using Engine.Hosting;
using Engine.Render;
using Engine.Scene;
using Glimra;
using Zenlith;

namespace Client.Tests.Rendering;

/// <summary>The copies bloom and depth of field record for a camera, with their sizes, passes and values.</summary>
public sealed class PostEffectTests : IDisposable
{
    private static readonly int ParameterId = Shader.PropertyToId("_Parameter");
    private static readonly int BloomId = Shader.PropertyToId("_Bloom");
    private readonly HeadlessHost _host;
    private readonly RenderWalk _walk = new();

    public PostEffectTests()
    {
        ClientState.Reset();
        _host = new HeadlessHost(new FakeClock());
        Shader.LoadDirectory(Path.Combine(DemoContent.Folder, "shaders"));
    }

    public void Dispose()
    {
        _host.Dispose();
        Screen.SetSize(Screen.DefaultWidth, Screen.DefaultHeight);
        ClientState.Reset();
    }

    /// <summary>
    /// The screen size is set first, since a camera without a target texture takes its picture size
    /// from it.
    /// </summary>
    private Camera CameraOf(int width, int height)
    {
        Screen.SetSize(width, height);
        return new SceneObject("Main Camera").AddComponent<Camera>();
    }

    private FrameBlit[] Blits()
    {
        var frame = _walk.Build();
        return frame.Blits(frame.Passes[0]).ToArray();
    }

    /// <summary>
    /// The last column lists shader passes in order: one to scale down (1 Low, 2 Middle, 3 High), a
    /// pair for each blur round (4 and 5 for Low, 6 and 7 for High) and 0 to lay the glow over the
    /// image. Two High rounds after Middle give 2, 6, 7, 6, 7, 0. An unknown quality scales down
    /// like Low.
    /// </summary>
    public static TheoryData<int, int, int, int, PostEffectBloom.DownSampleQuality, PostEffectBloom.BlurQuality, int[]> Chains => new()
    {
        { 640, 360, 4, 2, PostEffectBloom.DownSampleQuality.Middle, PostEffectBloom.BlurQuality.High, [2, 6, 7, 6, 7, 0] },
        { 640, 360, 3, 1, PostEffectBloom.DownSampleQuality.Low, PostEffectBloom.BlurQuality.Low, [1, 4, 5, 0] },
        { 640, 360, 4, 0, PostEffectBloom.DownSampleQuality.High, PostEffectBloom.BlurQuality.Low, [3, 0] },
        { 640, 360, 4, 1, (PostEffectBloom.DownSampleQuality)7, PostEffectBloom.BlurQuality.Low, [1, 4, 5, 0] },
    };

    [Theory]
    [MemberData(nameof(Chains))]
    public void Bloom_RecordsItsPassesInOrder_AtTheDownsampledSize(int width, int height, int multiple, int iterations,
        PostEffectBloom.DownSampleQuality quality, PostEffectBloom.BlurQuality blur, int[] passes)
    {
        var bloom = CameraOf(width, height).SceneObject.AddComponent<PostEffectBloom>();
        bloom.downSampleMultiple = multiple;
        bloom.blurIterations = iterations;
        bloom.downSampleQuality = quality;
        bloom.blurQuality = blur;
        bloom.blurSpread = 1.5f;
        _host.StepFrames(1);

        var blits = Blits();

        Assert.Equal(passes, blits.Select(b => b.Pass));
        var buffer = blits[0].Destination!;
        // Whole-number division: 640 / 3 gives 213.
        Assert.Equal((width / multiple, height / multiple), (buffer.Width, buffer.Height));
        Assert.Equal((width, height), (blits[0].Source.Width, blits[0].Source.Height));
        Assert.Null(blits[^1].Destination);
        // Round i starts at copy 2 * i - 1, right after the scaling copy and the earlier pairs.
        // Its spread grows with the round: 1.5, then 3.
        for (int i = 1; i <= iterations; i++)
            Assert.Equal(1.5f * i, Spread(blits[2 * i - 1]));
        // The glow laid over the image is what the last step wrote.
        Assert.True(blits[^1].Values!.TryGet(BloomId, out var glow));
        // With no blur rounds, the copy before the last is the scaling copy itself, so its buffer
        // is the glow.
        Assert.Same(blits[^2].Destination, glow.Texture);
        // Each temporary has been given back by the time the frame is built, though the recorded
        // copies still refer to them.
        Assert.Equal(0, RenderTexture.TemporariesTaken);
    }

    /// <summary>
    /// NaN equals no expected spread, so a copy without the parameter fails the check.
    /// </summary>
    private static float Spread(FrameBlit blit) => blit.Values!.TryGet(ParameterId, out var p) ? p.Vector.Z : float.NaN;

    /// <summary>
    /// Zero or less counts as one; dividing the size by it directly would fail at 0 and turn
    /// negative at -2.
    /// </summary>
    [Theory]
    [InlineData(0)]
    [InlineData(-2)]
    public void Bloom_AMultipleBelowOne_UsesFullSizeBuffers(int multiple)
    {
        var bloom = CameraOf(64, 32).SceneObject.AddComponent<PostEffectBloom>();
        bloom.downSampleMultiple = multiple;
        _host.StepFrames(1);

        var buffer = Blits()[0].Destination!;

        Assert.Equal((64, 32), (buffer.Width, buffer.Height));
    }

    [Fact]
    public void Effects_SteadyFramesMakeNoNewTemporaries_AndTwoEffectsChainIntoTheCamerasTarget()
    {
        var camera = CameraOf(320, 180);
        var target = new RenderTexture(320, 180);
        camera.TargetTexture = target;
        camera.SceneObject.AddComponent<PostEffectBloom>();
        var dof = camera.SceneObject.AddComponent<PostEffectDepthOfField>();
        _host.StepFrames(1);
        // The first build makes the temporaries, so the count is taken after it and the second
        // build has to manage with the same ones.
        _walk.Build();
        int made = RenderTexture.TemporariesMade;

        var blits = Blits();

        Assert.Equal(made, RenderTexture.TemporariesMade);
        Assert.Same(dof.material, blits[^1].Material);
        Assert.Same(target, blits[^1].Destination);
        // The last copy reads what the one before it wrote, and only that last copy goes to the
        // camera's target.
        Assert.Same(blits[^2].Destination, blits[^1].Source);
        Assert.Equal(DepthTextureMode.Depth, camera.DepthTextureMode);
        // Depth of field reads the scene's depth, so the scene is drawn into a target whose depth
        // can be sampled.
        Assert.True(_walk.Frame.Passes[0].Target!.ReadableDepth);
    }

    [Fact]
    public void Effect_WithoutAShader_SwitchesItselfOff_AndTheCameraDrawsStraightToItsTarget()
    {
        // Removed before the component is added, so that the effect finds no shader when it
        // starts.
        Shader.Unregister(PostEffectBloom.ShaderName);
        var bloom = CameraOf(64, 32).SceneObject.AddComponent<PostEffectBloom>();
        _host.StepFrames(1);

        Assert.False(bloom.Enabled);
        Assert.Empty(Blits());
        // With no effect left, the pass has no target in between, and null stands for the screen.
        Assert.Null(_walk.Frame.Passes[0].Target);
    }

    [Fact]
    public void Bloom_DisabledAndEnabledAgain_MakesItsMaterialAnew()
    {
        var bloom = CameraOf(64, 32).SceneObject.AddComponent<PostEffectBloom>();
        _host.StepFrames(1);
        Blits();
        var first = bloom.material!;

        bloom.Enabled = false;
        // Disabling destroys the material at once, without a step, so anything that kept a
        // reference now holds a dead one. Enabling makes a new material, which the next copies
        // must use.
        Assert.False(first.IsAlive);
        bloom.Enabled = true;
        var blits = Blits();

        Assert.NotSame(first, bloom.material);
        Assert.Same(bloom.material, blits[0].Material);
    }
}
