using DemoServer;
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

    /// <summary>Steps until a fresh Lua state has run "main" and the level's pooled crate stands again.</summary>
    private void RunUntilMainBuiltTheScene(object? previousLua)
    {
        Assert.True(StepUntil(() => SceneObject.Find("Crate") is not null && LuaManager.Singleton()?.lua is { } lua && lua != previousLua));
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
        int roots = ObjectTemplate.HeldRootCount;
        long heap = LiveHeap();
        Assert.InRange(roots, 1, 50);

        for (int i = 0; i < Restarts; i++)
        {
            var lua = LuaManager.Singleton()!.lua;
            PressKey(Key.R);
            RunUntilMainBuiltTheScene(lua);
        }

        Assert.Equal(roots, ObjectTemplate.HeldRootCount);
        // The fixture's own log and console recorders grow with every boot's lines; the templates
        // of the unloaded bundles alone came to tens of kilobytes a restart.
        Assert.InRange(LiveHeap() - heap, long.MinValue, 1 << 20);
        Assert.Empty(Console.Errors);
    }

    public override void Dispose()
    {
        base.Dispose();
        _server.Dispose();
        AppConst.SocketAddress = "";
        AppConst.SocketPort = 0;
    }
}
