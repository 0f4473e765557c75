using Engine.Diagnostics;
using Engine.Files;
using Engine.Lua;
using Zenlith;

namespace QEZ;

/// <summary>
/// Downloads one file for the scripts into a local path, resuming a partial temporary file in
/// "DownloadCache" with a range request, checking the MD5 when given and reporting through the
/// request's completion callback. The exchanges run on workers; every outcome reaches the callback in
/// a frame step of the framework scheduler.
/// </summary>
[LuaClass("QEZ.FileDownloader")]
public static partial class FileDownloader
{
    internal const string CacheFolderName = "DownloadCache";

    [LuaMember]
    public static void DownloadFile(Request request)
    {
        if (request is null)
        {
            EngineConsole.Error("FileDownloader.DownloadFile was given no request");
            return;
        }
        var download = new FileDownload(request, Prepare(request, out var tempPath, out var localPath), tempPath, localPath);
        try
        {
            Scheduler.RunRoutine(download);
        }
        catch (InvalidOperationException e)
        {
            EngineConsole.Error("FileDownloader.DownloadFile: " + e.Message);
            request.onComplete?.Invoke(e.ToString());
        }
    }

    /// <summary>The temporary file and the destination; the error text when the request cannot run.</summary>
    private static string? Prepare(Request request, out string tempPath, out string localPath)
    {
        tempPath = localPath = "";
        string md5 = request.md5 ?? "";
        if (md5.Length != 0 && !IsMd5(md5))
            return $"FileDownloader: the md5 '{md5}' is not 32 hexadecimal digits";
        if (string.IsNullOrEmpty(request.url))
            return "FileDownloader: the request has no url";
        // Judge the name by what the script wrote: resolving links drops a trailing separator.
        if (!string.IsNullOrEmpty(request.localPath) && Path.EndsInDirectorySeparator(request.localPath.Replace('\\', '/')))
            return $"FileDownloader: the local path '{request.localPath}' names no file";
        if (!ScriptPathGuard.TryResolveForWrite(request.localPath, "FileDownloader.DownloadFile", out localPath))
            return $"FileDownloader: the local path '{request.localPath}' is refused";
        string name = Path.GetFileName(localPath);
        if (name.Length == 0)
            return $"FileDownloader: the local path '{request.localPath}' names no file";
        tempPath = TempPath(name, md5);
        return null;
    }

    internal static string TempPath(string fileName, string md5) =>
        Path.Combine(AppPaths.PersistentDataPath, CacheFolderName, fileName + (md5.Length == 0 ? "" : "-" + md5) + ".temp");

    private static bool IsMd5(string text) => text.Length == 32 && text.All(char.IsAsciiHexDigit);
}
