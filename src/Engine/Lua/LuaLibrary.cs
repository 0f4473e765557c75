using System.Reflection;
using System.Runtime.InteropServices;
using Engine.Diagnostics;

namespace Engine.Lua;

/// <summary>
/// Finds and opens LuaJIT. The library is opened with RTLD_NOW | RTLD_GLOBAL so that C modules loaded
/// later (Lua CJSON) bind their Lua API symbols to it; a local open leaves them unresolved.
/// </summary>
public static unsafe class LuaLibrary
{
    /// <summary>The one name every import of the Lua API uses.</summary>
    public const string LogicalName = "luajit";

    /// <summary>Overrides the search for the LuaJIT shared library.</summary>
    public const string PathVariable = "ZENLITH_LUAJIT";

    private const int RtldNow = 0x2;
    private const int RtldGlobal = 0x100;

    private static readonly string[] Candidates =
    [
        "/usr/lib/x86_64-linux-gnu/libluajit-5.1.so.2",
        "/usr/lib/aarch64-linux-gnu/libluajit-5.1.so.2",
        "/usr/lib64/libluajit-5.1.so.2",
        "/usr/local/lib/libluajit-5.1.so.2",
        "libluajit-5.1.so.2",
        "libluajit-5.1.so",
    ];

    private static readonly object Gate = new();
    private static nint _handle;
    private static bool _resolverSet;

    /// <summary>Every state calls this first; imports resolve only after it.</summary>
    internal static void EnsureResolver()
    {
        lock (Gate)
        {
            if (_resolverSet)
                return;
            _resolverSet = true;
            NativeLibrary.SetDllImportResolver(typeof(LuaLibrary).Assembly, Resolve);
        }
    }

    /// <summary>The process-wide handle of the opened library.</summary>
    public static nint Handle
    {
        get
        {
            lock (Gate)
            {
                if (_handle == 0)
                    _handle = Open();
                return _handle;
            }
        }
    }

    /// <summary>The file the library was opened from, for diagnostics.</summary>
    public static string? OpenedPath { get; private set; }

    /// <summary>Opens a further native module (a C Lua module) with immediate binding.</summary>
    public static nint OpenModule(string path)
    {
        _ = Handle;
        nint h = DlOpen(path, RtldNow);
        if (h == 0)
            EngineConsole.Error($"Lua module '{path}' could not be opened: {DlError()}");
        return h;
    }

    public static nint Symbol(nint library, string name)
    {
        if (library == 0)
            return 0;
        return NativeLibrary.TryGetExport(library, name, out var address) ? address : 0;
    }

    private static nint Resolve(string name, Assembly assembly, DllImportSearchPath? searchPath) =>
        name == LogicalName ? Handle : 0;

    private static nint Open() => LuaCodeRoom.Open(OpenFirstFound);

    private static nint OpenFirstFound()
    {
        var fromEnv = Environment.GetEnvironmentVariable(PathVariable);
        IEnumerable<string> paths = string.IsNullOrEmpty(fromEnv) ? Candidates : [fromEnv, .. Candidates];
        foreach (var path in paths)
        {
            if (path.StartsWith('/') && !File.Exists(path))
                continue;
            nint h = DlOpen(path, RtldNow | RtldGlobal);
            if (h != 0)
            {
                OpenedPath = path;
                return h;
            }
        }
        throw new DllNotFoundException(
            $"LuaJIT 2.1 was not found (install Debian's libluajit-5.1-2, or set {PathVariable}).");
    }

    private static nint DlOpen(string path, int flags)
    {
        nint name = Marshal.StringToCoTaskMemUTF8(path);
        try
        {
            try
            {
                return LibC.dlopen(name, flags);
            }
            catch (DllNotFoundException)
            {
                return LibDl.dlopen(name, flags);
            }
        }
        finally
        {
            Marshal.FreeCoTaskMem(name);
        }
    }

    private static string DlError()
    {
        nint text;
        try
        {
            text = LibC.dlerror();
        }
        catch (DllNotFoundException)
        {
            text = LibDl.dlerror();
        }
        return Marshal.PtrToStringUTF8(text) ?? "unknown error";
    }

    // glibc 2.34 and later keep dlopen in libc itself; older systems have it in libdl only.
    private static class LibC
    {
        [DllImport("libc.so.6", ExactSpelling = true)] public static extern nint dlopen(nint file, int mode);
        [DllImport("libc.so.6", ExactSpelling = true)] public static extern nint dlerror();
    }

    private static class LibDl
    {
        [DllImport("libdl.so.2", ExactSpelling = true)] public static extern nint dlopen(nint file, int mode);
        [DllImport("libdl.so.2", ExactSpelling = true)] public static extern nint dlerror();
    }
}
