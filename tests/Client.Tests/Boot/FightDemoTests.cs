/*
 * Runs the demo's fight against a game server started in the same process and watches the effects
 * and the status line that result. The server's port is handed to the client settings in the
 * constructor, before a test loads "Boot". Effects live for only a few frames, so the tests sample
 * them inside the StepUntil conditions and remember what they saw. The status text saying that the
 * ball hit the dummy marks the end of each attack.
 */
using DemoServer;
using Engine.Input;
using Engine.Scene;
using Engine.Ui;
using QEZ;
using Zenlith;

namespace Client.Tests.Boot;

/// <summary>The demo's fighter from its built bundles: the attack's flash and projectile, the hurt flash, the keys.</summary>
public sealed class FightDemoTests : BootFixture
{
    /// <summary>
    /// Port 0 lets the system pick a free port, so the real number has to be read from the started
    /// server.
    /// </summary>
    private readonly DemoGameServer _server = new DemoGameServer(new DemoServerOptions { Port = 0 }).Start();

    public FightDemoTests()
    {
        DemoContent.BuildInto(PackagedRoot);
        World.AddSceneSource(DemoContent.BuiltInScenes());
        AppConst.SocketAddress = "127.0.0.1";
        AppConst.SocketPort = _server.Port;
    }

    /// <summary>
    /// Gives an empty string while the label does not exist yet, so a waiting condition can poll it
    /// from the first frame.
    /// </summary>
    private static string Status => SceneObject.Find("UI Root/Camera/Status")?.GetComponent<UiLabel>()?.Text ?? "";

    /// <summary>
    /// Passed as the failure message after StepUntil has returned, so it shows the console and log
    /// as they stood when the wait ended.
    /// </summary>
    private string Said => string.Join("\n", Console.Lines.Select(l => l.Text).Concat(Log.Items.Select(i => i.Message)));

    [Fact]
    public void Attack_FlashesAtTheHand_LaunchesTheBall_AndTheDummyShowsTheHit()
    {
        World.LoadScene("Boot");
        Assert.True(StepUntil(() => SceneObject.Find("Fighter") is not null && SceneObject.Find("Dummy") is not null), Said);

        bool flashed = false, flew = false, hurt = false;
        int trailed = 0;
        string trailInfo = "";
        // The flags only ever turn true, so an effect seen for a single frame still counts after
        // it has ended. The trail keeps its highest particle count for the same reason.
        Assert.True(StepUntil(() =>
        {
            flashed |= Playing("1001") && SceneObject.Find("1001")!.Transform.Parent!.SceneObject.Name == "Hand";
            if (Playing("2001"))
            {
                flew = true;
                var trail = SceneObject.Find("2001")!.Transform.Find("Trail")!.SceneObject.GetComponent<Engine.Particles.ParticleSystem>()!;
                trailed = Math.Max(trailed, trail.ParticleCount);
                trailInfo = $"{trail.IsEmitting} {trail.IsPaused}";
            }
            hurt |= Playing("3001");
            return Status.Contains("The ball hit the dummy (1)", StringComparison.Ordinal);
        }), Said);
        // The status text can change before the hurt flash begins, so it gets up to 30 more
        // frames. If it was already seen, the condition holds at once.
        Assert.True(StepUntil(() => hurt |= Playing("3001"), 30));
        // The manager's own flash where the ball landed, at half speed, back in its pool when done.
        var landed = SceneObject.FindAll<EffectControl>().Single(e => e.Name == "1001" && e.PlaybackSpeed == 0.5f);
        Assert.True(StepUntil(() => !landed.SceneObject.ActiveInHierarchy, 300));
        // The half speed must not stay on the pooled instance, or its next use would play slowly.
        Assert.Equal(1f, landed.PlaybackSpeed);

        Assert.Equal((true, true, true), (flashed, flew, hurt));
        Assert.True(trailed > 0, trailInfo);
        Assert.Empty(Console.Errors);
    }

    /// <summary>
    /// A finished effect can still be found as an inactive pooled object, so the name alone is not
    /// enough: it must also be unstopped and active.
    /// </summary>
    private static bool Playing(string effect) =>
        SceneObject.FindAll<EffectControl>().Any(e => e.Name == effect && !e.IsStopped && e.SceneObject.ActiveInHierarchy);

    [Fact]
    public void Keys_RaiseTheThreshold_StepTheDetail_AndSwapTheWeapon()
    {
        World.LoadScene("Boot");
        Assert.True(StepUntil(() => Status.Contains("The ball hit the dummy (1)", StringComparison.Ordinal)), Said);
        var hand = SceneObject.Find("Fighter")!.Transform.Find("Hand")!;

        PressKey(Key.W);
        PressKey(Key.L);
        PressKey(Key.P);
        // The result is not asserted here. The Axe and Sword checks at the end decide whether the
        // swap took place.
        StepUntil(() => hand.Find("Axe") is not null, 60);
        // A flash left over from the first attack would set the flag below, so it has to end
        // before the second attack starts.
        Assert.True(StepUntil(() => !Playing("1001"), 200));
        PressKey(Key.A);
        bool flashed = false;
        Assert.True(StepUntil(() =>
        {
            flashed |= Playing("1001");
            return Status.Contains("The ball hit the dummy (2)", StringComparison.Ordinal);
        }), Said);

        Assert.Contains("W: threshold 4    L: detail low    P: Axe", Status);
        // The same attack that flashed in the other test shows no 1001 effect once the keys have
        // changed the settings.
        Assert.False(flashed);
        Assert.NotNull(hand.Find("Axe"));
        Assert.Null(hand.Find("Sword"));
        Assert.Empty(Console.Errors);
    }
}
