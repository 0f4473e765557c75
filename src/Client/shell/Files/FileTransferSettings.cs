using Engine.Files;

namespace Zenlith;

/// <summary>
/// Settings of the expansion files and the zip tool. The desktop host may replace any of them at
/// start-up; the values here are the shipped configuration.
/// </summary>
public static class FileTransferSettings
{
    private static string? _externalStorageDirectory;

    /// <summary>
    /// The device's external storage folder the expansion files live under; the persistent data folder
    /// when none is set (a desktop has no such storage).
    /// </summary>
    public static string? ExternalStorageDirectory
    {
        get => _externalStorageDirectory ?? AppPaths.PersistentDataPath;
        set => _externalStorageDirectory = value;
    }

    /// <summary>The application identifier (package name) in the expansion files' names and folder.</summary>
    public static string ApplicationIdentifier { get; set; } = "com.zenlith.client";

    /// <summary>Where the scripts download the expansion files from (one address for both kinds).</summary>
    public static string ObbDownloadUrl { get; set; } = "";

    /// <summary>The password of the archives the zip tool makes with encryption on.</summary>
    public static string ZipPassword { get; set; } = "580294";

    /// <summary>The most bytes one extraction writes, all entries together.</summary>
    public static long ZipExtractionLimitBytes { get; set; } = 4L * 1024 * 1024 * 1024;

    /// <summary>The longest result the byte-array decompressors produce.</summary>
    public static long DecompressLimitBytes { get; set; } = 256L * 1024 * 1024;
}
