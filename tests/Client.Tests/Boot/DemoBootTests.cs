/*
 * Boots the demo from freshly built bundles against a local server and drives it with keys and Lua
 * scripts. The constructor starts the server, builds the content and points the client at the
 * server's port, all before a test loads the "Boot" scene. Most checks wait for the status label
 * to show the server's answer, which proves that scripts, UI and connection work together. Lua
 * state and label are looked up afresh on each use, because a restart replaces the Lua state.
 */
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
    /// <summary>
    /// Port 0 lets the system choose a free port, and the constructor reads the actual one back
    /// from the started server.
    /// </summary>
    private readonly DemoGameServer _server = new DemoGameServer(new DemoServerOptions { Port = 0 }).Start();

    public DemoBootTests()
    {
        DemoContent.BuildInto(PackagedRoot);
        World.AddSceneSource(DemoContent.BuiltInScenes());
        AppConst.SocketAddress = "127.0.0.1";
        AppConst.SocketPort = _server.Port;
    }

    /// <summary>
    /// Yields an empty string while the label does not exist yet, so it can be polled from the
    /// first frame of the boot.
    /// </summary>
    private static string Status => SceneObject.Find(StatusPath)?.GetComponent<UiLabel>()?.Text ?? "";

    private static LuaState? Lua => LuaManager.Singleton()?.lua;

    /// <summary>
    /// Waits for the answer, then tops up so that at least the given number of frames has passed
    /// since the call. If the answer comes after 70 frames and 120 are asked for, 50 more are
    /// stepped; with 0 none are added.
    /// </summary>
    private void RunUntilTheServerAnswered(int frames)
    {
        int start = World.FrameTime.FrameCount;
        Assert.True(StepUntil(() => Status.Contains("Server says hero: 你好, Zenlith!", StringComparison.Ordinal)),
            $"the status never showed the server's answer; it reads: {Status}");
        Step(Math.Max(0, frames - (World.FrameTime.FrameCount - start)));
    }

    [Fact]
    public void Overlay_OpensOnF12_DocksTheFrameRateTopRight_AndListsTheGamesLog()
    {
        World.LoadScene("Boot");
        RunUntilTheServerAnswered(10);

        var overlay = DiagnosticsSystem.Instance!;
        Assert.Equal([Key.F12], overlay.hotspot.hotKeys);
        Assert.Equal(new Engine.Mathematics.Rect(0, 0, 0.1f, 0.05f), overlay.hotspot.hotSpots.Single());
        Assert.Equal(DiagnosticsDockAnchor.TopRight, overlay.fpsProfiler.Anchor);
        Assert.Contains(overlay.log.Entries, e => e.message.Contains("Server says hero", StringComparison.Ordinal));

        PressKey(Key.F12);
        Assert.True(overlay.BenchOpen);
    }

    [Fact]
    public void Boot_ShowsTheLogoThenRunsMainTwiceAcrossARestart_WithoutAnError()
    {
        World.LoadScene("Boot");
        var logo = SceneObject.Find(GameBoot.LogoWidgetPath)!.GetComponent<UiTexture>()!;
        Assert.Equal((256, 256), (logo.MainTexture!.Width, logo.MainTexture.Height));

        RunUntilTheServerAnswered(120);
        // The state is kept so it can be compared after the restart: the old one must be closed
        // and a different one running.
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

    [Fact]
    public void Escape_AsksFirst_ThenStopsTheGameThroughTheScripts()
    {
        World.LoadScene("Boot");
        RunUntilTheServerAnswered(0);

        PressKey(Key.Escape);
        // The second press queues another dialog behind the first, hence one showing and one
        // waiting, and neither press quits by itself.
        PressKey(Key.Escape);

        Assert.False(World.QuitRequested);
        var dialogs = Zenlith.DesktopDialogs.Existing!;
        Assert.Equal(("Quit?", 1), (dialogs.Showing!.Title, dialogs.Waiting));
        Assert.True(dialogs.Press(0));
        Assert.True(StepUntil(() => World.QuitRequested, 5));
        // The server sees the disconnect on its own threads, so its session count is polled rather
        // than read once.
        Assert.True(StepUntil(() => _server.SessionCount == 0, 500), "the script kept its connection open");
        Assert.Empty(Console.Errors);
    }

    [Fact]
    public void Script_PoolGetWithoutAFunction_LoadsThePoolButTakesNoInstance()
    {
        World.LoadScene("Boot");
        RunUntilTheServerAnswered(0);
        Assert.True(StepUntil(DemoContent.PropsStand));
        // The fighter's first attack is over: its ball no longer flies.
        Assert.True(StepUntil(() => Status.Contains("The ball hit the dummy (1)", StringComparison.Ordinal)));
        // A baseline of renderers, taken only after the demo's own objects have settled; otherwise
        // their late arrival would upset the comparisons below.
        int drawn = SceneObject.FindAll<Engine.Render.MeshRenderer>().Count;

        // A key of its own ("crate", not main's "Crate"), so the pool is new and must load.
        Lua!.DoString("QEZ.SceneObjectPoolFunction.GetByAssetBundleNameSmart('props', 'crate', nil)");
        Assert.True(StepUntil(() => QEZ.SceneObjectPool.Singleton()!.PoolOf(new AssetID("props", "crate"))?.Template is not null, 200));
        // Extra frames give an instance taken by mistake time to show up before the count is
        // compared.
        Step(5);
        Assert.Equal(drawn, SceneObject.FindAll<Engine.Render.MeshRenderer>().Count);

        // The pool's template is loaded by now, so this call returns an instance immediately and
        // adds exactly one renderer.
        Lua!.DoString("taken = QEZ.SceneObjectPoolFunction.GetByAssetBundleName('props', 'crate')");
        Assert.NotNull(Lua!.GetGlobal("taken"));
        Assert.Equal(drawn + 1, SceneObject.FindAll<Engine.Render.MeshRenderer>().Count);
    }

    /// <summary>
    /// Each row gives a script, the start of the error it must log, and a name expected in the
    /// rest. The first callback sets answered to true only if it receives nil; the second does so
    /// whenever it is called.
    /// </summary>
    [Theory]
    [InlineData("QEZ.ResourceManagerFunction.LoadObjectByAssetBundleName('nowhere', 'Thing', function(o) answered = (o == nil) end)",
        "ResourceManager::OnResLoadComplete load failed!error=", "nowhere:Thing")]
    [InlineData("QEZ.ResourceManagerFunction.LoadLevel('Nowhere', function() answered = true end, 1, 0)",
        "ResourceManager::LoadLevel failed!scene=Nowhere error=", "levels/nowhere")]
    public void Script_FailedLoad_IsReportedWithTheWaitsErrorAndStillAnswers(string script, string report, string named)
    {
        World.LoadScene("Boot");
        RunUntilTheServerAnswered(0);

        Lua!.DoString(script);
        Assert.True(StepUntil(() => Lua!.GetGlobal("answered") is true, 200));

        var error = Assert.Single(Console.Errors);
        Assert.StartsWith(report, error, StringComparison.Ordinal);
        // Only the text after the prefix is searched, so the name must come from the wait's own
        // error.
        Assert.Contains(named, error[report.Length..], StringComparison.Ordinal);
        // The failed level load must leave the running game scene in place, and loaded only once.
        Assert.Single(World.LoadedScenes, s => s.Name == "Game");
    }

    public override void Dispose()
    {
        // The client's world is torn down first, while the server it is connected to still runs.
        base.Dispose();
        _server.Dispose();
    }
}
