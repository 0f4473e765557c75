/*
 * Sets up a scene with a LuaManager and a GameManager on top of the HTTP fixture and steps once
 * before a test body starts. `Run` and `Eval` then work on one shared Lua state, so globals set by
 * one chunk are seen by the next.
 */
using Client.Tests.Lua;
using Engine.Scene;
using QEZ;

namespace Client.Tests.Http;

/// <summary><see cref="HttpFixture"/> with the game's Lua host and a game manager to host routines.</summary>
public class HttpLuaFixture : HttpFixture
{
    public HttpLuaFixture()
    {
        LuaManager.ScriptBundles = new MemoryScriptBundles();
        var lua = new SceneObject("LuaManager").AddComponent<LuaManager>();
        lua.luaBundlePrefix = "lua/";
        lua.assetNamePrefix = "Assets/Lua/";
        Manager = lua;
        new SceneObject("GameManager").AddComponent<GameManager>();
        Step();
    }

    public LuaManager Manager { get; }

    public Engine.Lua.LuaState Lua => Manager.lua!;

    public void Run(string chunk) => Lua.DoString(chunk);

    public object? Eval(string expression)
    {
        // The value passes through the global `result`, which each call overwrites.
        Lua.DoString("result = " + expression);
        return Lua.GetGlobal("result");
    }
}
