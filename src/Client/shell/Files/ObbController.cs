/*
 * Answers each question about an expansion file by choosing between the patch and main values of
 * ObbConfigs and joining them with the folder, identifier and address in FileTransferSettings.
 * Nothing is stored here, so a changed setting shows at the next call.
 */
using Engine.Lua;
using Zenlith;

namespace QEZ;

/// <summary>Where the expansion files live, their names, sizes and MD5s, and where to download them.</summary>
[LuaClass("QEZ.ObbController")]
public static class ObbController
{
    /// <summary>Every value other than <see cref="Patch"/> counts as <see cref="Main"/>.</summary>
    [LuaClass("QEZ.ObbController.FileType")]
    public enum FileType
    {
        Main = 0,
        Patch = 1,
    }

    [LuaMember]
    public static string GetStorageLocation(FileType type) => string.Join("/",
        FileTransferSettings.ExternalStorageDirectory, "Android/obb", FileTransferSettings.ApplicationIdentifier, FileName(type));

    [LuaMember]
    public static int GetFileSize(FileType type) => type == FileType.Patch ? ObbConfigs.PatchObbSize : ObbConfigs.MainObbSize;

    [LuaMember]
    public static int GetInstallSize(FileType type) => type == FileType.Patch ? ObbConfigs.PatchInstallSize : ObbConfigs.MainInstallSize;

    [LuaMember]
    public static string? GetFileMd5(FileType type) => type == FileType.Patch ? ObbConfigs.PatchMd5 : ObbConfigs.MainMd5;

    [LuaMember]
    public static string GetDownloadUrl(FileType type) => FileTransferSettings.ObbDownloadUrl;

    /// <summary>
    /// With version code 12 and the default identifier, Patch gives
    /// "patch.12.com.zenlith.client.obb". The invariant culture keeps the number's form independent
    /// of the device's locale.
    /// </summary>
    private static string FileName(FileType type) => string.Format(System.Globalization.CultureInfo.InvariantCulture,
        "{0}.{1}.{2}.obb", type == FileType.Patch ? "patch" : "main", ObbConfigs.VersionCode, FileTransferSettings.ApplicationIdentifier);
}
