/*
 * Runs GameManager with its Lua, network and resource managers in a small JSON level and checks
 * start, restart and stop. The constructor registers the probe, supplies "main" from memory, loads
 * the level and steps once, in that order, so each test begins with main already run. Scripts and
 * probes both write to the console, and the order of its lines is the evidence for the order of
 * events. TeardownProbe reports the frame in which its object was destroyed and whether the
 * watched Lua state was closed by then.
 */
using Client.Tests.Lua;
using Engine.Scene;
using Engine.Serialization;
using QEZ;

namespace Client.Tests.Boot;

/// <summary>The game manager over a small level: "main" from script bundles in memory, a restart, a stop.</summary>
public sealed class GameManagerTests : BootFixture
{
    /// <summary>
    /// The game manager lists the objects with ids 2, 3 and 4 as its managers. All four objects
    /// carry a probe, so each destruction leaves a line in the console.
    /// </summary>
    private const string Level = """
        {"objects": [
          {"name": "GameManager", "components": [{"kind": "QEZ.GameManager",
            "fields": {"managers": [{"ref": 2}, {"ref": 3}, {"ref": 4}]}}, {"kind": "Client.Tests.Boot.TeardownProbe"}]},
          {"id": 2, "name": "LuaManager", "components": [{"kind": "QEZ.LuaManager",
            "fields": {"luaBundlePrefix": "lua/", "assetNamePrefix": "lua/"}}, {"kind": "Client.Tests.Boot.TeardownProbe"}]},
          {"id": 3, "name": "NetworkManager", "components": [{"kind": "QEZ.NetworkManager"}, {"kind": "Client.Tests.Boot.TeardownProbe"}]},
          {"id": 4, "name": "ResourceManager", "components": [{"kind": "QEZ.ResourceManager"}, {"kind": "Client.Tests.Boot.TeardownProbe"}]}
        ]}
        """;

    private const string Main = """
        QEZ.Util.Log("main ran")
        function OnMainRestart() QEZ.Util.Log("OnMainRestart ran") end
        function OnMainStop() QEZ.Util.Log("OnMainStop ran") end
        """;

    private readonly Engine.Lua.LuaState _mainState;

    public GameManagerTests()
    {
        // The level's JSON names this kind, so it must be registered before the scene is loaded.
        ComponentRegistry.Register<TeardownProbe>();
        LuaManager.ScriptBundles = new MemoryScriptBundles().Bundle("lua/main", ("lua/main.lua.bytes", Main));
        World.AddSceneSource(new TextSceneSource().Add("Game", Level).Add("Boot", """{"objects": [{"name": "Boot screen"}]}"""));
        World.LoadScene("Game");
        Step();
        // Kept in a field because a restart destroys the LuaManager, and the test still has to ask
        // this state whether it was closed.
        _mainState = LuaManager.Singleton()!.lua!;
        TeardownProbe.Watched = _mainState;
    }

    /// <summary>
    /// Builds a new list on each read. Take one copy when several positions are to be compared.
    /// </summary>
    private List<string> Lines => [.. Console.Lines.Select(l => l.Text)];

    [Fact]
    public void Start_RunsMainOnceTheResourceLayerIsReady()
    {
        Assert.Single(Lines, l => l == "main ran");
        Assert.Equal(Engine.Hosting.DeviceSettings.NeverSleep, Engine.Hosting.DeviceSettings.SleepTimeout);
    }

    [Fact]
    public void Restart_TellsTheScriptsFirst_ClosesLuaBeforeTheManagersGo_WhichGoOneTickAfterTheGameManager()
    {
        GameManager.Singleton()!.Restart();
        Step(3);

        var lines = Lines;
        int told = lines.IndexOf("OnMainRestart ran");
        var destroyed = lines.Where(l => l.StartsWith("destroyed ", StringComparison.Ordinal)).ToList();
        // IndexOf gives -1 for a missing line, which would pass as earlier than anything, hence
        // the test for zero or more.
        Assert.True(told >= 0 && told < lines.IndexOf(destroyed[0]), string.Join("\n", lines));
        int managerFrame = FrameOf(destroyed, "GameManager");
        Assert.All(["LuaManager", "NetworkManager", "ResourceManager"], name =>
        {
            // If the game manager goes in frame N, the other three must go in N + 1, and by then
            // the Lua state must already report itself closed.
            Assert.Equal(managerFrame + 1, FrameOf(destroyed, name));
            Assert.Contains($"destroyed {name} frame={managerFrame + 1} luaClosed=True", destroyed);
        });
        Assert.True(_mainState.IsClosed);
        Assert.Equal(["Boot"], World.LoadedScenes.Select(s => s.Name));
        Assert.False(GameManager.IsExisted || LuaManager.IsExisted || NetworkManager.IsExisted || ResourceManager.IsExisted);
    }

    [Fact]
    public void StopGame_TellsTheScriptsThenQuits()
    {
        GameManager.Singleton()!.StopGame();

        Assert.Contains("OnMainStop ran", Lines);
        Assert.True(World.QuitRequested);
    }

    [Fact]
    public void RestartWithoutALuaHost_FailsBeforeDoingAnything()
    {
        Engine.Scene.EngineObject.DestroyImmediate(LuaManager.Singleton()!.SceneObject);
        var manager = GameManager.Singleton()!;

        // The Lua host is gone, so Restart throws. The step afterwards gives any delayed
        // destruction or scene change time to show before the manager and the scene are checked.
        Assert.Throws<InvalidOperationException>(manager.Restart);
        Step();

        Assert.True(manager.IsAlive);
        Assert.Equal(["Game"], World.LoadedScenes.Select(s => s.Name));
    }

    private static int FrameOf(List<string> destroyed, string name)
    {
        // The space after the name keeps it from matching a longer name, and Single requires
        // exactly one such line. From "destroyed LuaManager frame=12 luaClosed=True" the slice
        // runs from after "frame=" to the next space and gives 12.
        var line = destroyed.Single(l => l.StartsWith($"destroyed {name} ", StringComparison.Ordinal));
        int at = line.IndexOf("frame=", StringComparison.Ordinal) + "frame=".Length;
        return int.Parse(line[at..line.IndexOf(' ', at)], System.Globalization.CultureInfo.InvariantCulture);
    }

    public override void Dispose()
    {
        // The watched state is static and would outlive this test, so it is cleared before the
        // base class tears the world down.
        TeardownProbe.Watched = null;
        base.Dispose();
    }
}
