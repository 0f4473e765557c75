using DemoServer;
using Engine.Input;
using Engine.Lua;
using Engine.Scene;
using Engine.Ui;
using QEZ;
using Zenlith;

namespace Client.Tests.Boot;

/// <summary>The demo booted from its built bundles: logo, level, "main", the server's answer, a restart.</summary>
public sealed class DemoBootTests : BootFixture
{
    private const string StatusPath = "UI Root/Camera/Status";
    private readonly DemoGameServer _server = new DemoGameServer(new DemoServerOptions { Port = 0 }).Start();

    public DemoBootTests()
    {
        DemoContent.BuildInto(PackagedRoot);
        World.AddSceneSource(DemoContent.BuiltInScenes());
        AppConst.SocketAddress = "127.0.0.1";
        AppConst.SocketPort = _server.Port;
    }

    private static string Status => SceneObject.Find(StatusPath)?.GetComponent<UiLabel>()?.Text ?? "";

    private static LuaState? Lua => LuaManager.Singleton()?.lua;

    private void RunUntilTheServerAnswered(int frames)
    {
        int start = World.FrameTime.FrameCount;
        Assert.True(StepUntil(() => Status.Contains("Server says hero: 你好, Zenlith!", StringComparison.Ordinal)),
            $"the status never showed the server's answer; it reads: {Status}");
        Step(Math.Max(0, frames - (World.FrameTime.FrameCount - start)));
    }

    [Fact]
    public void Boot_ShowsTheLogoThenRunsMainTwiceAcrossARestart_WithoutAnError()
    {
        World.LoadScene("Boot");
        var logo = SceneObject.Find(GameBoot.LogoWidgetPath)!.GetComponent<UiTexture>()!;
        Assert.Equal((256, 256), (logo.MainTexture!.Width, logo.MainTexture.Height));

        RunUntilTheServerAnswered(120);
        var first = Lua!;
        Assert.NotNull(SceneObject.Find("Crate"));

        PressKey(Key.R);
        RunUntilTheServerAnswered(120);

        var second = Lua!;
        Assert.True(first.IsClosed);
        Assert.False(second.IsClosed);
        Assert.NotSame(first, second);
        Assert.Single(World.LoadedScenes, s => s.Name == "Game");
        Assert.Empty(Console.Errors);
        Assert.DoesNotContain(Log.Items, i => i.Severity == LogSeverity.Error);
    }

    public override void Dispose()
    {
        base.Dispose();
        _server.Dispose();
        AppConst.SocketAddress = "";
        AppConst.SocketPort = 0;
    }
}
