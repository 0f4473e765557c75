namespace Engine.Files;

/// <summary>
/// The application's folders: the persistent data folder (downloads, logs, records) and the packaged
/// folder shipped beside the executable. Both are settable so tests and tools can point elsewhere.
/// </summary>
public static class AppPaths
{
    private static string? _persistent;
    private static string? _packaged;

    /// <summary>The application's name in its data folder.</summary>
    public static string ApplicationName { get; set; } = "Zenlith";

    /// <summary>
    /// Writable per-user folder; defaults to $XDG_DATA_HOME/&lt;app&gt; (or ~/.local/share/&lt;app&gt;).
    /// Created on first use.
    /// </summary>
    public static string PersistentDataPath
    {
        get
        {
            var path = _persistent ??= DefaultPersistentPath();
            Directory.CreateDirectory(path);
            return path;
        }
        set => _persistent = Path.GetFullPath(value);
    }

    /// <summary>Read-only content shipped with the build: "Packaged" beside the executable.</summary>
    public static string PackagedDataPath
    {
        get => _packaged ??= Path.Combine(AppContext.BaseDirectory, "Packaged");
        set => _packaged = Path.GetFullPath(value);
    }

    /// <summary>Forgets folders set in code, so the defaults apply again (tests that moved them put them back).</summary>
    internal static void ResetToDefaults()
    {
        _persistent = null;
        _packaged = null;
    }

    private static string DefaultPersistentPath()
    {
        var fromEnv = Environment.GetEnvironmentVariable("ZENLITH_DATA_DIR");
        if (!string.IsNullOrEmpty(fromEnv))
            return Path.GetFullPath(fromEnv);
        var baseDir = Environment.GetEnvironmentVariable("XDG_DATA_HOME");
        if (string.IsNullOrEmpty(baseDir))
            baseDir = Path.Combine(Environment.GetFolderPath(Environment.SpecialFolder.UserProfile), ".local", "share");
        return Path.Combine(baseDir, ApplicationName);
    }
}
