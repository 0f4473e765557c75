using System.Runtime.InteropServices;
using Engine.Diagnostics;
using Engine.Files;

namespace QEZ;

/// <summary>
/// Confines paths that scripts hand to the file tools: they resolve inside the persistent data
/// folder (relative paths from it); reads may also reach the packaged folder. Links are followed
/// before the check, so what is checked is what the tools then open, and the folders themselves are
/// refused like any path outside them. Anything else is refused with a logged error.
/// </summary>
public static class ScriptPathGuard
{
    /// <summary>The largest file a script may read into memory at once.</summary>
    public const long MaxReadBytes = 64L << 20;

    // A chain of links longer than this is a loop.
    private const int MaxLinkHops = 40;

    public static bool TryResolveForRead(string? path, string caller, out string fullPath) =>
        TryResolve(path, caller, allowPackaged: true, out fullPath);

    public static bool TryResolveForWrite(string? path, string caller, out string fullPath) =>
        TryResolve(path, caller, allowPackaged: false, out fullPath);

    /// <summary>
    /// As <see cref="TryResolveForRead"/>; when something is there it must also be a regular file of
    /// at most <paramref name="maxBytes"/>: a device or a pipe would never end or never start.
    /// A missing file passes, for the caller's own report.
    /// </summary>
    public static bool TryResolveFileForRead(string? path, string caller, long maxBytes, out string fullPath)
    {
        if (!TryResolveForRead(path, caller, out fullPath))
            return false;
        var (exists, regular, size) = Describe(fullPath);
        if (!exists)
            return true;
        string? why = !regular ? "it is not a regular file" : size > maxBytes ? $"it holds {size} bytes, more than {maxBytes}" : null;
        if (why is null)
            return true;
        EngineConsole.Error($"{caller} refused the path '{path}': {why}");
        fullPath = "";
        return false;
    }

    private static bool TryResolve(string? path, string caller, bool allowPackaged, out string fullPath)
    {
        fullPath = "";
        if (string.IsNullOrEmpty(path))
        {
            EngineConsole.Error($"{caller} was given no path");
            return false;
        }
        string candidate, persistent, packaged;
        try
        {
            string persistentText = Path.GetFullPath(AppPaths.PersistentDataPath);
            candidate = ResolveLinks(Path.GetFullPath(path, persistentText));
            persistent = ResolveLinks(persistentText);
            packaged = ResolveLinks(Path.GetFullPath(AppPaths.PackagedDataPath));
        }
        catch (Exception e) when (e is ArgumentException or NotSupportedException or IOException or UnauthorizedAccessException)
        {
            EngineConsole.Error($"{caller} refused the path '{path}': {e.Message}");
            return false;
        }
        if (IsInside(candidate, persistent) || allowPackaged && IsInside(candidate, packaged))
        {
            fullPath = candidate;
            return true;
        }
        EngineConsole.Error($"{caller} refused the path '{path}': scripts may only reach the data folder");
        return false;
    }

    // Strictly below the root: the root itself holds everything (preferences included).
    private static bool IsInside(string candidate, string root)
    {
        string prefix = Path.EndsInDirectorySeparator(root) ? root : root + Path.DirectorySeparatorChar;
        return candidate.Length > prefix.Length && candidate.StartsWith(prefix, StringComparison.Ordinal);
    }

    /// <summary>
    /// The absolute path with every link along it replaced by what it points to; the part from the
    /// first name that does not exist on is kept as written.
    /// </summary>
    internal static string ResolveLinks(string fullPath)
    {
        var names = new List<string>(fullPath.Split(Path.DirectorySeparatorChar, StringSplitOptions.RemoveEmptyEntries));
        string root = Path.GetPathRoot(fullPath) ?? "/";
        string current = root;
        int hops = 0;
        for (int i = 0; i < names.Count; i++)
        {
            string next = Path.Join(current, names[i]);
            string? target = new FileInfo(next).LinkTarget;
            if (target is not null)
            {
                if (++hops > MaxLinkHops)
                    throw new IOException($"too many links along {fullPath}");
                // Start over from the target: it may itself lie under links.
                string resolved = Path.GetFullPath(target, current);
                names = [.. resolved.Split(Path.DirectorySeparatorChar, StringSplitOptions.RemoveEmptyEntries), .. names.Skip(i + 1)];
                current = Path.GetPathRoot(resolved) ?? root;
                i = -1;
                continue;
            }
            if (!Path.Exists(next))
                return Path.Join([next, .. names.Skip(i + 1)]);
            current = next;
        }
        return current;
    }

    private static (bool Exists, bool Regular, long Size) Describe(string fullPath)
    {
        if (Directory.Exists(fullPath))
            return (true, false, 0);
        if (!File.Exists(fullPath))
            return (false, false, 0);
        try
        {
            var status = new byte[StatxBufferSize];
            if (Native.statx(AtCurrentFolder, fullPath, 0, StatxWantType | StatxWantSize, status) != 0)
                return (true, false, 0);
            int mode = BitConverter.ToUInt16(status, StatxModeOffset);
            long size = BitConverter.ToInt64(status, StatxSizeOffset);
            return (true, (mode & FileTypeMask) == RegularFile, size);
        }
        catch (Exception e) when (e is DllNotFoundException or EntryPointNotFoundException)
        {
            // Without statx the length is all there is to go by.
            return (true, true, new FileInfo(fullPath).Length);
        }
    }

    // struct statx has one layout on every architecture.
    private const int StatxBufferSize = 256;
    private const int StatxModeOffset = 28;
    private const int StatxSizeOffset = 40;
    private const uint StatxWantType = 0x1;
    private const uint StatxWantSize = 0x200;
    private const int AtCurrentFolder = -100;
    private const int FileTypeMask = 0xF000;
    private const int RegularFile = 0x8000;

    private static class Native
    {
        [DllImport("libc.so.6", ExactSpelling = true)]
        public static extern int statx(int dirfd, [MarshalAs(UnmanagedType.LPUTF8Str)] string path, int flags, uint mask, byte[] status);
    }
}
