using Engine.Diagnostics;
using Engine.Hosting;
using Engine.Lua;
using Engine.Scene;
using Zenlith;

namespace QEZ;

/// <summary>
/// The game level's manager of managers: once the resource layer is ready it starts the Lua host and
/// runs "main"; it restarts the game through the boot scene or stops it; going away it closes the Lua
/// state and, one scheduler tick later, destroys every manager object of the level.
/// </summary>
[LuaClass("QEZ.GameManager")]
[ComponentKind("GameManager")]
public sealed class GameManager : MonoSingleton<GameManager>
{
    public const string BootSceneName = "Boot";

    public const string MainScript = "main";

    /// <summary>Every persistent manager object of the level that must go at a restart.</summary>
    public SceneObject[] managers = [];

    protected override void Register()
    {
        base.Register();
        // The level was entered without the boot routine, which would have stored the flag.
        if (!GameBoot.HasSetNewInterfaceFlag)
            GameBoot.SetNewInterfaceActive(true);
    }

    protected override void OnStart() => Init();

    /// <summary>Keeps the screen awake and starts the resource layer, which calls back when ready.</summary>
    public void Init()
    {
        DeviceSettings.SleepTimeout = DeviceSettings.NeverSleep;
        var resources = ResourceManager.Singleton();
        if (resources is null)
        {
            EngineConsole.Error("GameManager::Init error!no ResourceManager is registered; the game does not start");
            return;
        }
        resources.initialize(OnResourceInited);
    }

    /// <summary>Starts the Lua host and runs the script "main"; its errors reach the caller.</summary>
    [LuaMember]
    public void OnResourceInited()
    {
        var lua = LuaManager.Singleton() ?? throw new InvalidOperationException("GameManager::OnResourceInited error!lua manager is null!");
        lua.InitStart();
        lua.DoFile(MainScript);
    }

    /// <summary>Tells the scripts ("OnMainRestart"), then boots again from the boot scene.</summary>
    [LuaMember]
    public void Restart()
    {
        var lua = LuaManager.Singleton() ?? throw new InvalidOperationException("GameManager::Restart error!lua manager is null!");
        lua.CallFunction("OnMainRestart");
        bootGame();
    }

    /// <summary>Loads the boot scene in place of every loaded scene and destroys this manager's object.</summary>
    public void bootGame()
    {
        World.Current.LoadScene(BootSceneName, SceneLoadMode.Single);
        Destroy(SceneObject);
    }

    /// <summary>Tells the scripts ("OnMainStop"), then quits the application.</summary>
    [LuaMember]
    public void StopGame()
    {
        var lua = LuaManager.Singleton() ?? throw new InvalidOperationException("GameManager::StopGame error!lua manager is null!");
        lua.CallFunction("OnMainStop");
        World.Current.Quit();
    }

    protected override void Unregister()
    {
        // Only the registered manager owns the Lua state and the level's managers.
        if (ReferenceEquals(Singleton(), this))
            Shutdown();
        base.Unregister();
    }

    private void Shutdown()
    {
        NetworkManager.Singleton()?.Unload();
        LuaManager.Singleton()?.Close();
        var doomed = managers;
        Scheduler.Delay(() =>
        {
            foreach (var manager in doomed ?? [])
            {
                if (!IsNullOrDead(manager))
                    Destroy(manager);
            }
            managers = [];
        });
    }
}
