using Engine.Diagnostics;
using Engine.Files;

namespace QEZ;

/// <summary>
/// Confines paths that scripts hand to the file tools: they resolve inside the persistent data
/// folder (relative paths from it); reads may also reach the packaged folder. Anything else is
/// refused with a logged error.
/// </summary>
public static class ScriptPathGuard
{
    public static bool TryResolveForRead(string? path, string caller, out string fullPath) =>
        TryResolve(path, caller, allowPackaged: true, out fullPath);

    public static bool TryResolveForWrite(string? path, string caller, out string fullPath) =>
        TryResolve(path, caller, allowPackaged: false, out fullPath);

    private static bool TryResolve(string? path, string caller, bool allowPackaged, out string fullPath)
    {
        fullPath = "";
        if (string.IsNullOrEmpty(path))
        {
            EngineConsole.Error($"{caller} was given no path");
            return false;
        }
        string persistent = Path.GetFullPath(AppPaths.PersistentDataPath);
        string candidate;
        try
        {
            candidate = Path.GetFullPath(path, persistent);
        }
        catch (Exception e) when (e is ArgumentException or NotSupportedException or PathTooLongException)
        {
            EngineConsole.Error($"{caller} refused the path '{path}': {e.Message}");
            return false;
        }
        if (IsInside(candidate, persistent) || allowPackaged && IsInside(candidate, Path.GetFullPath(AppPaths.PackagedDataPath)))
        {
            fullPath = candidate;
            return true;
        }
        EngineConsole.Error($"{caller} refused the path '{path}': scripts may only reach the data folder");
        return false;
    }

    private static bool IsInside(string candidate, string root)
    {
        string prefix = root.EndsWith(Path.DirectorySeparatorChar) ? root : root + Path.DirectorySeparatorChar;
        return candidate.StartsWith(prefix, StringComparison.Ordinal) || candidate == root.TrimEnd(Path.DirectorySeparatorChar);
    }
}
