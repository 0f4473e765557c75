/*
 * Resolves each script path through ScriptPathGuard first and works on the full path that returns,
 * never on the script's text; a refusal ends the call with null, false or no write.
 */
using Engine.Lua;

namespace QEZ;

/// <summary>The scripts' file tools: <see cref="FileTool"/> on paths confined to the data folder.</summary>
[LuaClass("QEZ.FileToolFunction")]
public static class FileToolFunction
{
    [LuaMember]
    public static void WriteFile(string path, byte[] bytes)
    {
        if (ScriptPathGuard.TryResolveForWrite(path, "FileToolFunction.WriteFile", out var full))
            FileTool.WriteFile(bytes, full);
    }

    [LuaMember]
    public static byte[]? ReadFile(string path) =>
        ScriptPathGuard.TryResolveForRead(path, "FileToolFunction.ReadFile", out var full) ? FileTool.ReadFile(full) : null;

    /// <summary>
    /// False for a folder too, since File.Exists accepts only files.
    /// </summary>
    [LuaMember]
    public static bool IsExitFile(string path) =>
        ScriptPathGuard.TryResolveForRead(path, "FileToolFunction.IsExitFile", out var full) && File.Exists(full);

    /// <summary>
    /// The source needs only the read rule, so a packaged file can be copied out, because
    /// FileTool.MoveFile leaves it in place.
    /// </summary>
    [LuaMember]
    public static bool MoveFile(string source, string destination) =>
        ScriptPathGuard.TryResolveForRead(source, "FileToolFunction.MoveFile", out var from) &&
        ScriptPathGuard.TryResolveForWrite(destination, "FileToolFunction.MoveFile", out var to) &&
        FileTool.MoveFile(from, to);

    [LuaMember]
    public static bool RemoveFile(string path) =>
        ScriptPathGuard.TryResolveForWrite(path, "FileToolFunction.RemoveFile", out var full) && FileTool.RemoveFile(full);

    /// <summary>
    /// A folder already missing gives true; a refused path, the data folder itself included, gives
    /// false.
    /// </summary>
    [LuaMember]
    public static bool DeleteFloder(string path) =>
        ScriptPathGuard.TryResolveForWrite(path, "FileToolFunction.DeleteFloder", out var full) && FileTool.DeleteFloder(full);
}
