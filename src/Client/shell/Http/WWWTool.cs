using System.Collections;
using System.Text;
using Engine.Diagnostics;
using Zenlith;

namespace QEZ;

/// <summary>
/// One-shot HTTP transfers on the framework scheduler: a download (saved to a file when a path is
/// given), an upload (PUT) and a form post (one multipart text section). Any HTTP answer counts as
/// success; only a transport failure (no answer at all) reaches the failure callback.
/// </summary>
public static class WWWTool
{
    public delegate void VoidFun();

    public delegate void VoidFunByte(byte[] data);

    public static void StartDownLoad(string url, string? savePath, VoidFunByte? success, VoidFun? failure) =>
        Run(DownLoad(url, savePath, success, failure));

    public static void StartUpLoad(string url, byte[]? data, VoidFun? success, VoidFun? failure)
    {
        if (data is null)
        {
            EngineConsole.Error("上传数据为空：" + url);
            return;
        }
        Run(UpLoad(url, data, success, failure));
    }

    public static void StartUpLoad(string url, string path, VoidFun? success, VoidFun? failure) =>
        StartUpLoad(url, FileTool.ReadFile(path), success, failure);

    public static void StartSendForm(string url, string formStr, VoidFun? success, VoidFun? failure) =>
        Run(SendForm(url, formStr ?? "", success, failure));

    private static void Run(IEnumerator routine)
    {
        try
        {
            Scheduler.RunRoutine(routine);
        }
        catch (InvalidOperationException e)
        {
            EngineConsole.Error("WWWTool: " + e.Message);
        }
    }

    private static IEnumerator DownLoad(string url, string? savePath, VoidFunByte? success, VoidFun? failure)
    {
        var exchange = HttpExchange.Get(url, HttpExchange.DefaultIdleTimeout);
        while (!exchange.IsDone)
            yield return null;
        if (exchange.Error is not null)
        {
            EngineConsole.Error(exchange.Error);
            failure?.Invoke();
            yield break;
        }
        var body = exchange.Body ?? [];
        if (!string.IsNullOrEmpty(savePath))
        {
            // An error page is delivered to the caller but never stored in place of the file.
            if (exchange.IsSuccessStatus)
                FileTool.WriteFile(body, savePath);
            else
                EngineConsole.Error($"WWWTool: {url} answered status {exchange.StatusCode}; nothing is saved to '{savePath}'");
        }
        success?.Invoke(body);
    }

    private static IEnumerator UpLoad(string url, byte[] data, VoidFun? success, VoidFun? failure)
    {
        var exchange = HttpExchange.Put(url, data, HttpExchange.DefaultIdleTimeout);
        while (!exchange.IsDone)
            yield return null;
        if (exchange.Error is not null)
        {
            EngineConsole.Error(exchange.Error);
            failure?.Invoke();
        }
        else
            success?.Invoke();
    }

    private static IEnumerator SendForm(string url, string formStr, VoidFun? success, VoidFun? failure)
    {
        var exchange = HttpExchange.Post(url, () => FormBody(formStr), HttpExchange.DefaultIdleTimeout);
        while (!exchange.IsDone)
            yield return null;
        if (exchange.Error is not null)
        {
            EngineConsole.Log(exchange.Error);
            failure?.Invoke();
        }
        else
            success?.Invoke();
    }

    private static MultipartFormDataContent FormBody(string formStr) =>
        [new StringContent(formStr, Encoding.UTF8, "text/plain")];
}
