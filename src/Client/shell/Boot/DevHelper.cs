using System.Numerics;
using Engine.Diagnostics;
using Engine.Frames;
using Engine.Lua;
using Engine.Scene;

namespace QEZ;

/// <summary>
/// Developer hooks into the scripts (game-master commands, dungeon and room tests, path-finding
/// tests) and a stack of real-time samples. The switches are set in the scene and used by the scripts.
/// The desktop host always runs as the game, so the hooks have no "not playing" case here.
/// </summary>
[LuaClass("QEZ.DevHelper")]
[ComponentKind("DevHelper")]
public sealed class DevHelper : MonoSingleton<DevHelper>
{
    [LuaMember]
    public int LogMode;
    [LuaMember]
    public bool ProfilerSample;
    [LuaMember]
    public bool Shieldeffect;

    private readonly Stack<float> recordTimes = new();

    [LuaMember]
    public void SendGM(string command)
    {
        var lua = LuaManager.Singleton();
        if (lua is null)
        {
            EngineConsole.Error("DevHelper::SendGM error!lua manager is null!");
            return;
        }
        using var func = lua.GetFunction("DevHelper.sendGM");
        if (func is null)
        {
            EngineConsole.Error("DevHelper::SendGM error!Send gm luafunc get failed!");
            return;
        }
        func.Call(command);
    }

    [LuaMember]
    public void DisConnectGameServer()
    {
        var lua = LuaManager.Singleton();
        if (lua is null)
        {
            EngineConsole.Error("DevHelper::DisConnectGameServer error!lua manager is null!");
            return;
        }
        using var func = lua.GetFunction("DevHelper.DisConnectServer");
        if (func is null)
        {
            EngineConsole.Error("DevHelper::DisConnectGameServer error! DisConnectGameServer luafunc get failed!");
            return;
        }
        func.Call();
    }

    [LuaMember]
    public void EnterFB(string type, string chapter, string dungeon)
    {
        using var func = Hook("DevHelper.sendEnterFB", "SendEnterFB");
        func?.Call(type, chapter, dungeon);
    }

    [LuaMember]
    public void SendLeaveFB()
    {
        using var func = Hook("DevHelper.SendLeaveFB", "SendLeaveFB");
        func?.Call();
    }

    [LuaMember]
    public void OnEnterRoom(string type, string room)
    {
        using var func = Hook("DevHelper.OnEnterRoom", "OnEnterRoom");
        func?.Call(type, room);
    }

    /// <summary>No checks of its own: a missing function is an error of the caller.</summary>
    [LuaMember]
    public void SendTestPathFinding(Vector2 start, Vector2 destination)
    {
        using var func = Host().GetFunction("DevHelper.SendTestPathFinding")
            ?? throw new InvalidOperationException("DevHelper::SendTestPathFinding error!LuaFunction not find!");
        func.Call(start, destination);
    }

    [LuaMember]
    public void CallTableFunc(string tableName, string functionName)
    {
    }

    [LuaMember]
    public void BeginTimeSample() => recordTimes.Push(Time.RealtimeSinceStartup);

    /// <summary>Seconds since the latest unmatched begin; without one it is the caller's error.</summary>
    [LuaMember]
    public float EndTimeSample()
    {
        if (!recordTimes.TryPop(out float began))
            throw new InvalidOperationException("DevHelper::EndTimeSample error!no BeginTimeSample to end");
        return Time.RealtimeSinceStartup - began;
    }

    /// <summary>The diagnostics object kept by the first boot, or null.</summary>
    [LuaMember]
    public static Engine.Scene.SceneObject? GetiagnosticsSystemObj() => GameBoot.s_DiagnosticsSystem;

    private static LuaManager Host() =>
        LuaManager.Singleton() ?? throw new InvalidOperationException("DevHelper error!lua manager is null!");

    private static LuaFunction? Hook(string path, string functionName)
    {
        var func = Host().GetFunction(path);
        if (func is null)
            EngineConsole.Error("DevHelper::CallTableFunc error!LuaFunction not find!!tableName= DevHelper ,functionName= " + functionName);
        return func;
    }
}
