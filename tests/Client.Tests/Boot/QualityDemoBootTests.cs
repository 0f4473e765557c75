/*
 * Runs the demo level against an in-process game server and checks what keys 1 to 3 change in it.
 * The constructor builds the bundles, points the client at the server's port and steps until the
 * showcase stands, so a test starts from a running level. One test reads scene objects and render
 * settings straight after a key press. The other waits for the level's loads, builds a frame and
 * inspects the draw made for one prop.
 */
using DemoServer;
using Engine.Input;
using Engine.Mathematics;
using Engine.Render;
using Engine.Scene;
using Glimra;
using QEZ;

namespace Client.Tests.Boot;

/// <summary>The demo level's quality levels, booted from the built bundles: keys 1 to 3 relight the level and the status line says so.</summary>
public sealed class QualityDemoBootTests : BootFixture
{
    /// <summary>
    /// Port 0 lets the system choose a free port; the constructor reads the chosen one back from
    /// the server before loading the scene.
    /// </summary>
    private readonly DemoGameServer _server = new DemoGameServer(new DemoServerOptions { Port = 0 }).Start();

    public QualityDemoBootTests()
    {
        DemoContent.BuildInto(PackagedRoot);
        World.AddSceneSource(DemoContent.BuiltInScenes());
        AppConst.SocketAddress = "127.0.0.1";
        AppConst.SocketPort = _server.Port;
        World.LoadScene("Boot");
        Assert.True(StepUntil(() => SceneObject.Find("Showcase") is not null), "the showcase never stood");
        Step(2);
    }

    private static PostEffectBloom Bloom => SceneObject.Find("Main Camera")!.GetComponent<PostEffectBloom>()!;

    [Theory]
    [InlineData(Key.Digit3, "High", 0.45f, true, 3f, true)]
    [InlineData(Key.Digit1, "Low", 0.08f, false, 2f, false)]
    public void AKey_SwitchesTheLevel_RelightingTheDemo(Key key, string level, float ambient, bool topLight, float intensity, bool glows)
    {
        // The starting point matters for the Low case: its expected intensity is also 2, so there
        // it is Bloom.Enabled that shows the change.
        Assert.Equal("Middle", Quality.CurrentQuality);
        Assert.Equal((true, 2f), (Bloom.Enabled, Bloom.intensity));

        PressKey(key);

        Assert.Equal(level, Quality.CurrentQuality);
        Assert.Equal(ambient, RenderSettings.AmbientColor.R, 3);
        // Reached through its parent's transform, which still finds it in the Low case, where it
        // is inactive.
        Assert.Equal(topLight, SceneObject.Find("Quality")!.Transform.Find("Top Light")!.SceneObject.ActiveSelf);
        Assert.Equal((glows, intensity), (Bloom.Enabled, Bloom.intensity));
        Assert.Contains("Quality: " + level, SceneObject.Find("UI Root/Camera/Status")!.GetComponent<Engine.Ui.UiLabel>()!.Text, StringComparison.Ordinal);
        Assert.Empty(Console.Errors);
    }

    /// <summary>
    /// The last row goes through High and Low back to Middle, so a character cubemap left behind by
    /// High would fail it.
    /// </summary>
    public static TheoryData<Key[], string, string?, string?, string> ShinyProp => new()
    {
        { [], "mirror", "scene", null, "Middle" },
        { [Key.Digit1], "plain", null, null, "Low" },
        { [Key.Digit3], "mirror", "scene", "character", "High" },
        { [Key.Digit3, Key.Digit1, Key.Digit2], "mirror", "scene", null, "Middle" },
    };

    [Theory]
    [MemberData(nameof(ShinyProp))]
    public void EachLevel_GivesTheShinyPropItsMaterial_AndItsDrawTheLevelsCubemaps(Key[] keys, string material, string? sceneCube, string? characterCube, string level)
    {
        foreach (var key in keys)
            PressKey(key);
        var prop = SceneObject.Find("Shiny Prop")!;
        var quality = prop.GetComponent<QualityRenderer>()!;
        // A null expected name matches an unset global texture, so the wait covers a cubemap being
        // withdrawn as well as one arriving.
        Assert.True(StepUntil(() => !quality.IsLoading
            && Shader.GetGlobalTexture(SceneCube)?.Name == sceneCube && Shader.GetGlobalTexture(CharacterCube)?.Name == characterCube), "the level's loads never arrived");

        var frame = new RenderWalk().Build();
        var pass = frame.Passes.ToArray().Single(p => p.Camera == Camera.Main);
        var draw = Assert.Single(frame.Draws(pass).ToArray(), d => d.Source?.SceneObject == prop);
        var values = new DrawValues();
        // The cubemaps are checked in the values resolved for this draw with its pass environment,
        // not in the globals the wait looked at.
        values.Resolve(draw, pass.Environment);

        Assert.Equal((level, material), (Quality.CurrentQuality, draw.Material.Name));
        Assert.Equal(sceneCube, Cube(values, SceneCube));
        Assert.Equal(characterCube, Cube(values, CharacterCube));
        Assert.Empty(Console.Errors);
    }

    private static readonly int SceneCube = Shader.PropertyToId(QualitySetting.SceneCubeMapPropertyName);
    private static readonly int CharacterCube = Shader.PropertyToId(QualitySetting.CharacterCubeMapPropertyName);

    private static string? Cube(DrawValues values, int id) => values.TryGet(id, out var value) ? value.Texture?.Name : null;

    public override void Dispose()
    {
        base.Dispose();
        _server.Dispose();
    }
}
