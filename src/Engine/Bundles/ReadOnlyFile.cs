using System.Runtime.InteropServices;
using Microsoft.Win32.SafeHandles;

namespace Engine.Bundles;

/// <summary>Opens files that are only read, for random access.</summary>
internal static partial class ReadOnlyFile
{
    private const int ReadOnlyCloseOnExec = 0x80000; // O_RDONLY | O_CLOEXEC on Linux

    /// <summary>
    /// On Linux the file is opened with one system call. The runtime's own open also takes a shared
    /// advisory lock and asks for the file's status each time; bundles are never written in place
    /// (finished downloads are renamed over them), so that lock guards nothing here and costs a
    /// kernel lock record on every open. A failed open goes the runtime's way, which reports it.
    /// </summary>
    public static SafeFileHandle Open(string path)
    {
        if (OperatingSystem.IsLinux() && path.Length > 0 && !path.Contains('\0'))
        {
            int fd = open(path, ReadOnlyCloseOnExec);
            if (fd >= 0)
                return new SafeFileHandle(fd, ownsHandle: true);
        }
        return File.OpenHandle(path, FileMode.Open, FileAccess.Read, FileShare.ReadWrite | FileShare.Delete);
    }

    [LibraryImport("libc", EntryPoint = "open", StringMarshalling = StringMarshalling.Utf8)]
    private static partial int open(string path, int flags);
}
