using Engine.Diagnostics;

/// <summary>
/// Whole-file reads and writes and file and folder operations on absolute paths, for native callers
/// (downloader, transfer and zip tools). Scripts reach it only through the confined FileToolFunction.
/// Failures are logged and reported in the result.
/// </summary>
public static class FileTool
{
    public static byte[]? ReadFile(string path)
    {
        if (string.IsNullOrEmpty(path) || !File.Exists(path))
        {
            EngineConsole.Error("文件不存在！");
            return null;
        }
        try
        {
            return File.ReadAllBytes(path);
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            EngineConsole.Error($"FileTool.ReadFile failed for '{path}': {e.Message}");
            return null;
        }
    }

    public static bool WriteFile(byte[]? bytes, string path)
    {
        if (bytes is null || string.IsNullOrEmpty(path))
            return false;
        try
        {
            CreateFolderOf(path);
            File.WriteAllBytes(path, bytes);
            return true;
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException or ArgumentException)
        {
            EngineConsole.Error($"FileTool.WriteFile failed for '{path}': {e.Message}");
            return false;
        }
    }

    /// <summary>Copies the source over the destination (the source stays); false when it did not.</summary>
    public static bool MoveFile(string source, string destination)
    {
        if (string.IsNullOrEmpty(source) || !File.Exists(source))
        {
            EngineConsole.Error($"FileTool.MoveFile: no file '{source}'");
            return false;
        }
        return Guard("MoveFile", destination, () =>
        {
            CreateFolderOf(destination);
            File.Copy(source, destination, overwrite: true);
        });
    }

    /// <summary>Deletes the file when it exists; false only when a delete failed.</summary>
    public static bool RemoveFile(string path) =>
        string.IsNullOrEmpty(path) || !File.Exists(path) || Guard("RemoveFile", path, () => File.Delete(path));

    /// <summary>Deletes the folder and its content when it exists; false only when a delete failed.</summary>
    public static bool DeleteFloder(string path) =>
        string.IsNullOrEmpty(path) || !Directory.Exists(path) || Guard("DeleteFloder", path, () => Directory.Delete(path, recursive: true));

    private static void CreateFolderOf(string path)
    {
        var folder = Path.GetDirectoryName(Path.GetFullPath(path));
        if (!string.IsNullOrEmpty(folder))
            Directory.CreateDirectory(folder);
    }

    private static bool Guard(string what, string path, Action action)
    {
        try
        {
            action();
            return true;
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException or ArgumentException or NotSupportedException)
        {
            EngineConsole.Error($"FileTool.{what} failed for '{path}': {e.Message}");
            return false;
        }
    }
}
