using Engine.Diagnostics;
using Engine.Hosting;
using Engine.Lua;
using Engine.Scene;

namespace QEZ;

/// <summary>
/// The one host of the Lua state that runs the game's scripts: creates the state with the JSON
/// modules and the exported classes, points the loader at the script bundles, raises the beats and
/// lets native code call global Lua functions by name.
/// </summary>
[LuaClass("QEZ.LuaManager")]
[ComponentKind("LuaManager")]
public sealed partial class LuaManager : MonoSingleton<LuaManager>
{
    /// <summary>Every bundle whose name starts with this holds scripts (set in the level).</summary>
    public string luaBundlePrefix = "";

    /// <summary>Asset path prefix of the scripts inside those bundles (set in the level).</summary>
    public string assetNamePrefix = "";

    public LuaState? lua { get; private set; }

    public LuaBundleLoader? loader { get; private set; }

    public LuaLooper? loop { get; private set; }

    /// <summary>
    /// Where the loader finds script bundles: the asset manager unless a runner or test set folders for
    /// the current world. Setting needs a world; the setting goes with it.
    /// </summary>
    public static IScriptBundleSource ScriptBundles
    {
        get => World.HasCurrent ? World.Current.Services.Get<ScriptBundleWiring>().Source ?? AssetManagerScriptBundles.Instance
            : AssetManagerScriptBundles.Instance;
        set => World.Current.Services.Get<ScriptBundleWiring>().Source = value;
    }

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

    [LuaMember]
    public void InitStart()
    {
        InitLuaPath();
        StartMain();
        StartLooper();
    }

    /// <summary>Loads and runs a script by name; load and run errors reach the caller as exceptions.</summary>
    [LuaMember]
    public void DoFile(string name)
    {
        var state = lua ?? throw new InvalidOperationException("LuaManager::DoFile error!lua state is closed");
        state.DoFile(name);
    }

    [LuaMember]
    public LuaFunction? GetFunction(string funcName)
    {
        var func = Lookup(funcName);
        if (func is null)
            EngineConsole.Error("LuaManager::GetFunction error!func == NULL!!param funcName=" + funcName);
        return func;
    }

    public void CallFunction(string funcName)
    {
        using var func = Lookup(funcName);
        func?.Call();
    }

    public void CallFunction(string funcName, object? value)
    {
        using var func = Lookup(funcName);
        func?.CallArgs(value);
    }

    [LuaMember]
    public void LuaGC() => lua?.Collect();

    [LuaMember]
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

    [LuaMember]
    public void UnloadAllLuaBundles() => loader?.UnloadAllLuaBundles();

    public void OpenCJson()
    {
        if (lua is null)
            return;
        lua.OpenCJson();
    }

    public void StartLooper()
    {
        if (lua is null)
            return;
        loop = SceneObject.AddComponent<LuaLooper>();
        loop.Bind(lua);
    }

    public void InitLuaPath() => loader?.SetupLoadTable(luaBundlePrefix, assetNamePrefix);

    public void OpenLibs() => OpenCJson();

    /// <summary>The runtime's start script is built in and ran when the state was made.</summary>
    public void StartMain()
    {
    }

    [LuaMember]
    public void CleanLuaObjectPool()
    {
    }

    [LuaMember]
    public void CleanObjectPool()
    {
    }

    [LuaMember]
    public int GetObjectPoolSize() => 0;

    [LuaMember]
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

/// <summary>The script bundle source a world's scripts load from in place of the asset manager.</summary>
internal sealed class ScriptBundleWiring
{
    public IScriptBundleSource? Source;
}
