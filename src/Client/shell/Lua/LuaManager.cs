using Engine.Diagnostics;
using Engine.Lua;
using Engine.Scene;

namespace QEZ;

/// <summary>
/// The one host of the Lua state that runs the game's scripts: creates the state with the JSON
/// modules and the exported classes, points the loader at the script bundles, raises the beats and
/// lets native code call global Lua functions by name.
/// </summary>
[ComponentKind("LuaManager")]
public sealed partial class LuaManager : MonoSingleton<LuaManager>
{
    /// <summary>Every bundle whose name starts with this holds scripts (set in the level).</summary>
    public string luaBundlePrefix = "";

    /// <summary>Asset path prefix of the scripts inside those bundles (set in the level).</summary>
    public string assetNamePrefix = "";

    [LuaHidden]
    public LuaState? lua { get; private set; }

    [LuaHidden]
    public LuaBundleLoader? loader { get; private set; }

    [LuaHidden]
    public LuaLooper? loop { get; private set; }

    /// <summary>Where the loader finds script bundles: the asset manager unless a runner or test sets folders.</summary>
    [LuaHidden]
    public static IScriptBundleSource ScriptBundles { get; set; } = AssetManagerScriptBundles.Instance;

    // A second manager has reported itself in the base and still makes its own state.
    protected override void Register()
    {
        base.Register();
        CreateState();
    }

    protected override void Unregister()
    {
        Close();
        base.Unregister();
    }

    private void CreateState()
    {
        loader = new LuaBundleLoader(() => ScriptBundles);
        lua = new LuaState { FileLoader = loader };
        OpenCJson();
        lua.SetTop(0);
        LuaGenerated.ClientLuaExports.BindAll(lua);
    }

    public void InitStart()
    {
        InitLuaPath();
        StartMain();
        StartLooper();
    }

    /// <summary>Loads and runs a script by name; load and run errors reach the caller as exceptions.</summary>
    public void DoFile(string name)
    {
        var state = lua ?? throw new InvalidOperationException("LuaManager::DoFile error!lua state is closed");
        state.DoFile(name);
    }

    public LuaFunction? GetFunction(string funcName)
    {
        var func = Lookup(funcName);
        if (func is null)
            EngineConsole.Error("LuaManager::GetFunction error!func == NULL!!param funcName=" + funcName);
        return func;
    }

    [LuaHidden]
    public void CallFunction(string funcName)
    {
        using var func = Lookup(funcName);
        func?.Call();
    }

    [LuaHidden]
    public void CallFunction(string funcName, object? value)
    {
        using var func = Lookup(funcName);
        func?.CallArgs(value);
    }

    public void LuaGC() => lua?.Collect();

    public void Close()
    {
        if (loop is { IsAlive: true })
            Destroy(loop);
        loop = null;
        if (lua is not null)
        {
            lua.Dispose();
            lua = null;
        }
        loader = null;
    }

    public void UnloadAllLuaBundles() => loader?.UnloadAllLuaBundles();

    [LuaHidden]
    public void OpenCJson()
    {
        if (lua is null)
            return;
        lua.OpenCJson();
    }

    [LuaHidden]
    public void StartLooper()
    {
        if (lua is null)
            return;
        loop = SceneObject.AddComponent<LuaLooper>();
        loop.Bind(lua);
    }

    [LuaHidden]
    public void InitLuaPath() => loader?.SetupLoadTable(luaBundlePrefix, assetNamePrefix);

    [LuaHidden]
    public void OpenLibs() => OpenCJson();

    /// <summary>The runtime's start script is built in and ran when the state was made.</summary>
    [LuaHidden]
    public void StartMain()
    {
    }

    public void CleanLuaObjectPool()
    {
    }

    public void CleanObjectPool()
    {
    }

    public int GetObjectPoolSize() => 0;

    public int GetObjectPoolFree() => 0;

    // The runtime's miss report: one warning naming the function.
    private LuaFunction? Lookup(string funcName)
    {
        if (lua is null)
        {
            EngineConsole.Error($"LuaManager: '{funcName}' was called after the Lua state closed");
            return null;
        }
        var func = lua.GetFunction(funcName);
        if (func is null)
            EngineConsole.Warning($"Lua function '{funcName}' does not exist");
        return func;
    }
}
