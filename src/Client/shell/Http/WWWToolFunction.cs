using Engine.Lua;

namespace QEZ;

/// <summary>
/// The scripts' web transfers: <see cref="WWWTool"/> with Lua functions as callbacks, each called only
/// while it is still valid in its state. Paths are confined to the data folders.
/// </summary>
[LuaClass("QEZ.WWWToolFunction")]
public static class WWWToolFunction
{
    /// <summary>fun(bytes, url, savepath) on any answer; the bytes are saved when savepath is not empty.</summary>
    [LuaMember]
    public static void DownLoad(string url, string savepath, LuaFunction fun, LuaFunction? failFun = null)
    {
        string? full = null;
        if (!string.IsNullOrEmpty(savepath) && !ScriptPathGuard.TryResolveForWrite(savepath, "WWWToolFunction.DownLoad", out full))
        {
            Call(failFun);
            return;
        }
        WWWTool.StartDownLoad(url, full, bytes =>
        {
            if (fun is { IsValid: true })
                fun.Call(bytes, url, savepath);
        }, () => Call(failFun));
    }

    [LuaMember]
    public static void UpLoad(string url, string filePath, LuaFunction? fun = null, LuaFunction? failFun = null)
    {
        var data = ScriptPathGuard.TryResolveForRead(filePath, "WWWToolFunction.UpLoad", out var full) ? FileTool.ReadFile(full) : null;
        UpLoadData(url, data!, fun, failFun);
    }

    [LuaMember]
    public static void UpLoadData(string url, byte[] data, LuaFunction? fun = null, LuaFunction? failFun = null) =>
        WWWTool.StartUpLoad(url, data, () => Call(fun), () => Call(failFun));

    [LuaMember]
    public static void SendForm(string url, string formStr, LuaFunction? fun = null, LuaFunction? failFun = null) =>
        WWWTool.StartSendForm(url, formStr, () => Call(fun), () => Call(failFun));

    private static void Call(LuaFunction? function)
    {
        if (function is { IsValid: true })
            function.Call();
    }
}
