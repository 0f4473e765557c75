using System.Security.Cryptography;
using System.Text;
using Engine.Diagnostics;
using Engine.Files;
using Engine.Lua;
using Quenfold;

namespace QEZ.OldPrjAdapter;

/// <summary>The older scripts' MD5 and text-file helpers; paths are confined to the data folders.</summary>
[LuaClass("QEZ.OldPrjAdapter.UtilEx")]
public static class UtilEx
{
    [LuaMember]
    public static string md5Data(string text) => Convert.ToHexStringLower(MD5.HashData(Encoding.UTF8.GetBytes(text ?? "")));

    /// <summary>The whole file as text (a byte-order mark picks the encoding, UTF-8 otherwise); "" when absent.</summary>
    [LuaMember]
    public static string readText(string path)
    {
        if (!ScriptPathGuard.TryResolveForRead(path, "UtilEx.readText", out var full) || !File.Exists(full))
            return "";
        return File.ReadAllText(full);
    }

    /// <summary>Writes the text as UTF-8 without a byte-order mark; false when the path was refused or the write failed.</summary>
    [LuaMember]
    public static bool writeText(string path, string text)
    {
        if (!ScriptPathGuard.TryResolveForWrite(path, "UtilEx.writeText", out var full))
            return false;
        try
        {
            var folder = Path.GetDirectoryName(full);
            if (!string.IsNullOrEmpty(folder))
                Directory.CreateDirectory(folder);
            File.WriteAllText(full, text ?? "", new UTF8Encoding(false));
            return true;
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            EngineConsole.Error($"UtilEx.writeText failed for '{path}': {e.Message}");
            return false;
        }
    }

    [LuaMember]
    public static string getDataPath() => Tools.formatString("{0}/", AppPaths.PersistentDataPath);
}
