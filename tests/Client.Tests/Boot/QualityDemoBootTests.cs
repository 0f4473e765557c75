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
        Assert.Equal("Middle", Quality.CurrentQuality);
        Assert.Equal((true, 2f), (Bloom.Enabled, Bloom.intensity));

        PressKey(key);

        Assert.Equal(level, Quality.CurrentQuality);
        Assert.Equal(ambient, RenderSettings.AmbientColor.R, 3);
        Assert.Equal(topLight, SceneObject.Find("Quality")!.Transform.Find("Top Light")!.SceneObject.ActiveSelf);
        Assert.Equal((glows, intensity), (Bloom.Enabled, Bloom.intensity));
        Assert.Contains("Quality: " + level, SceneObject.Find("UI Root/Camera/Status")!.GetComponent<Engine.Ui.UiLabel>()!.Text, StringComparison.Ordinal);
        Assert.Empty(Console.Errors);
    }

    public override void Dispose()
    {
        base.Dispose();
        _server.Dispose();
    }
}
