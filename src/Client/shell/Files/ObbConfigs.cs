/*
 * Parses a small JSON file from the streaming assets into private fields and hands them out
 * through static properties. Each property goes through Get, which calls Load when no instance is
 * cached and keeps whatever Load returns, so a missing or malformed file also counts as loaded
 * until Reload clears the cache.
 */
using System.Text.Json;
using Engine.Diagnostics;
using Engine.Lua;
using Zenlith;

namespace QEZ;

/// <summary>
/// The packaged description of the expansion files ("ObbConfig.txt"), read once on first use; without
/// the file, or when it cannot be read, every size is 0 and every MD5 absent.
/// </summary>
[LuaClass("QEZ.ObbConfigs")]
public sealed class ObbConfigs
{
    internal const string configPath = "ObbConfig.txt";

    private static ObbConfigs? p_Singleton;

    private int versionCode;
    private string? mainMd5;
    private int mainObbSize;
    private int mainInstallSize;
    private string? patchMd5;
    private int patchObbSize;
    private int patchInstallSize;

    private ObbConfigs()
    {
    }

    [LuaMember]
    public static int VersionCode => Get().versionCode;

    [LuaMember]
    public static string? MainMd5 => Get().mainMd5;

    [LuaMember]
    public static int MainObbSize => Get().mainObbSize;

    [LuaMember]
    public static int MainInstallSize => Get().mainInstallSize;

    [LuaMember]
    public static string? PatchMd5 => Get().patchMd5;

    [LuaMember]
    public static int PatchObbSize => Get().patchObbSize;

    [LuaMember]
    public static int PatchInstallSize => Get().patchInstallSize;

    internal static ObbConfigs Get() => p_Singleton ??= Load();

    /// <summary>Forgets the loaded configuration (tests point the packaged folder elsewhere).</summary>
    internal static void Reload() => p_Singleton = null;

    private static ObbConfigs Load()
    {
        var config = new ObbConfigs();
        if (!StreamingAssets.Existed(configPath))
            return config;
        try
        {
            using var json = JsonDocument.Parse(StreamingAssets.ReadAllText(configPath));
            var root = json.RootElement;
            // The JSON keys are the field names themselves, taken through nameof, so renaming a
            // field also changes the key that is looked up.
            config.versionCode = Int(root, nameof(versionCode));
            config.mainMd5 = Text(root, nameof(mainMd5));
            config.mainObbSize = Int(root, nameof(mainObbSize));
            config.mainInstallSize = Int(root, nameof(mainInstallSize));
            config.patchMd5 = Text(root, nameof(patchMd5));
            config.patchObbSize = Int(root, nameof(patchObbSize));
            config.patchInstallSize = Int(root, nameof(patchInstallSize));
            return config;
        }
        catch (Exception e) when (e is JsonException or InvalidOperationException or FormatException)
        {
            EngineConsole.Error(e.ToString());
            // A fresh instance drops the fields filled before the failure: a bad patchObbSize also
            // discards a version code already read.
            return new ObbConfigs();
        }
    }

    /// <summary>
    /// A missing key gives 0, but a key holding null, text or a number outside the int range
    /// throws, and Load then falls back to the defaults for everything.
    /// </summary>
    private static int Int(JsonElement root, string key) =>
        root.TryGetProperty(key, out var value) ? value.GetInt32() : 0;

    /// <summary>
    /// A missing key and an explicit JSON null both give null; a number or an object throws and
    /// ends the load.
    /// </summary>
    private static string? Text(JsonElement root, string key) =>
        root.TryGetProperty(key, out var value) && value.ValueKind != JsonValueKind.Null ? value.GetString() : null;
}
