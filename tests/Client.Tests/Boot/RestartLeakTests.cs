using DemoServer;
using Engine.Frames;
using Engine.Input;
using Engine.Scene;
using Engine.Serialization;
using QEZ;
using Zenlith;

namespace Client.Tests.Boot;

/// <summary>Restarting the demo again and again: what one boot loaded goes with its bundles.</summary>
public sealed class RestartLeakTests : BootFixture
{
    private const int Restarts = 200;

    private readonly DemoGameServer _server = new DemoGameServer(new DemoServerOptions { Port = 0 }).Start();

    public RestartLeakTests()
    {
        DemoContent.BuildInto(PackagedRoot);
        World.AddSceneSource(DemoContent.BuiltInScenes());
        AppConst.SocketAddress = "127.0.0.1";
        AppConst.SocketPort = _server.Port;
    }

    /// <summary>
    /// Steps until a fresh Lua state has run "main" and every pooled prop stands again: the template
    /// count is only comparable once all of them have loaded.
    /// </summary>
    private void RunUntilMainBuiltTheScene(object? previousLua)
    {
        Assert.True(StepUntil(() => LuaManager.Singleton()?.lua is { } lua && lua != previousLua
            && DemoContent.PropsStand()));
        Step(5);
    }

    private static long LiveHeap()
    {
        GC.Collect();
        GC.WaitForPendingFinalizers();
        GC.Collect();
        return GC.GetTotalMemory(forceFullCollection: true);
    }

    [Fact]
    public void Restarts_LeaveTheTemplatesAndTheLiveHeapWhereTheFirstBootLeftThem()
    {
        World.LoadScene("Boot");
        RunUntilMainBuiltTheScene(null);
        // One restart first: what the game makes once and keeps (glyphs in the font atlas, pools'
        // first copies, the name plates' meshes) is made by then.
        var first = LuaManager.Singleton()!.lua;
        PressKey(Key.R);
        RunUntilMainBuiltTheScene(first);
        int roots = ObjectTemplate.HeldRootCount;
        ForgetLines();
        long heap = LiveHeap();
        Assert.InRange(roots, 1, 50);

        for (int i = 0; i < Restarts; i++)
        {
            var lua = LuaManager.Singleton()!.lua;
            PressKey(Key.R);
            RunUntilMainBuiltTheScene(lua);
            ForgetLines();
        }

        Assert.Equal(roots, ObjectTemplate.HeldRootCount);
        // The templates of the unloaded bundles alone came to tens of kilobytes a restart.
        Assert.InRange(LiveHeap() - heap, long.MinValue, 1 << 20);
    }

    // The fixture's log and console recorders would grow with every boot's lines: each boot's are
    // checked for errors, then let go.
    private void ForgetLines()
    {
        Assert.Empty(Console.Errors);
        Console.Clear();
        Log.Clear();
    }

    [Fact]
    public void Restarts_AfterThePropsBundleUnloaded_PoolsStillServeAndTheirTemplatesGoWithThem()
    {
        World.LoadScene("Boot");
        RunUntilMainBuiltTheScene(null);
        int roots = ObjectTemplate.HeldRootCount;

        for (int i = 0; i < 3; i++)
        {
            RunUntilUnloaded("props");
            Assert.Equal(roots, ObjectTemplate.HeldRootCount);
            var crate = SceneObjectPoolFunction.GetByAssetBundleName("props", "Crate");
            Assert.Equal("Crate", crate?.Name);
            Assert.True(crate!.ActiveInHierarchy);
            SceneObjectPoolFunction.Release(crate);

            var lua = LuaManager.Singleton()!.lua;
            PressKey(Key.R);
            RunUntilMainBuiltTheScene(lua);
        }

        Assert.Equal(roots, ObjectTemplate.HeldRootCount);
        Assert.Empty(Console.Errors);
    }

    /// <summary>Runs the game, in the longest frames the clock allows, until the bundle nobody retains any more has unloaded.</summary>
    private void RunUntilUnloaded(string bundleName)
    {
        var clock = (FakeClock)Host.Clock;
        double frame = clock.MillisecondsPerFrame;
        clock.MillisecondsPerFrame = 1000 * Time.MaximumDeltaTime;
        int frames = (int)Math.Ceiling(2 * AssetManager.UnusedBundleAutoReleaseTime / Time.MaximumDeltaTime);
        Assert.True(StepUntil(() => !AssetManager.GetABItemDetails().Contains(bundleName + "\t", StringComparison.Ordinal), frames));
        clock.MillisecondsPerFrame = frame;
    }

    public override void Dispose()
    {
        base.Dispose();
        _server.Dispose();
    }
}
