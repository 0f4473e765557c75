/*
 * Sets up the world the Lua tests run in and takes it down again. The constructor redirects the
 * data paths to a temporary folder, starts console capture and a headless host, then adds the
 * manager. Tests talk to the state through Eval, and Dispose puts the process-wide paths back.
 */
using Engine.Diagnostics;
using Engine.Files;
using Engine.Frames;
using Engine.Hosting;
using Engine.Scene;
using QEZ;

namespace Client.Tests.Lua;

/// <summary>A headless world with a LuaManager over in-memory script bundles and a scratch data folder.</summary>
public sealed class LuaHostFixture : IDisposable
{
    /// <summary>
    /// Field initializers run before the constructor body, so these hold the paths as they were
    /// before the redirect.
    /// </summary>
    private readonly string _previousData = AppPaths.PersistentDataPath;
    private readonly string _previousPackaged = AppPaths.PackagedDataPath;

    public LuaHostFixture(MemoryScriptBundles? bundles = null)
    {
        EngineConsole.EchoToStandardError = false;
        DataFolder = Directory.CreateTempSubdirectory("zenlith-lua-").FullName;
        AppPaths.PersistentDataPath = Path.Combine(DataFolder, "data");
        AppPaths.PackagedDataPath = Path.Combine(DataFolder, "packaged");
        Directory.CreateDirectory(AppPaths.PackagedDataPath);
        Console = new ConsoleCapture();
        Host = new HeadlessHost(new FakeClock());
        Bundles = bundles ?? new MemoryScriptBundles();
        // Set after the host exists, because the bundle source is dropped along with the host's
        // world.
        LuaManager.ScriptBundles = Bundles;
        var go = new SceneObject("LuaManager");
        Manager = go.AddComponent<LuaManager>();
        Manager.luaBundlePrefix = "lua/";
        Manager.assetNamePrefix = "Assets/Lua/";
    }

    public string DataFolder { get; }

    public ConsoleCapture Console { get; }

    public HeadlessHost Host { get; }

    public MemoryScriptBundles Bundles { get; }

    public LuaManager Manager { get; }

    /// <summary>
    /// Null once the manager is closed, so tests that close it keep their own reference.
    /// </summary>
    public Engine.Lua.LuaState Lua => Manager.lua!;

    public object? Eval(string chunk)
    {
        Lua.DoString(chunk);
        // Globals outlive a chunk: one that does not assign result returns the value left by an
        // earlier call.
        return Lua.GetGlobal("result");
    }

    public void Dispose()
    {
        Host.Dispose();
        Console.Dispose();
        AppPaths.PersistentDataPath = _previousData;
        AppPaths.PackagedDataPath = _previousPackaged;
        try
        {
            Directory.Delete(DataFolder, recursive: true);
        }
        catch (IOException)
        {
        }
    }
}
