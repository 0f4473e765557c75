using Engine.Bridge;
using Engine.Diagnostics;
using Engine.Files;
using Engine.Hosting;

namespace Zenlith;

/// <summary>
/// The platform's device and application classes on the desktop: ids from the machine (never its raw
/// machine id), a UUID made once and kept in the data folder, the battery, the product name.
/// </summary>
internal static class DesktopDevice
{
    public const string UuidFileName = "device_uuid.txt";

    private static readonly object UuidGate = new();

    public static void Register()
    {
        NativeBridge.Register(new BridgeClass(DeviceTool.ClassName)
            .Static("getUniqueID", _ => MachineFacts.UniqueId())
            .Static("getUUID", _ => Uuid())
            .Static("getBatteryLevel", _ => MachineFacts.BatteryLevel()));
        NativeBridge.Register(new BridgeClass(PlatformNative.ApplicationClass)
            .Constructor(() => new BridgeObject(PlatformNative.ApplicationClass))
            .Static("getProductName", _ => DeviceInfo.ProductName));
    }

    /// <summary>This installation's UUID: read from the data folder, made and written there the first time.</summary>
    public static string Uuid()
    {
        var path = Path.Combine(AppPaths.PersistentDataPath, UuidFileName);
        lock (UuidGate)
        {
            try
            {
                if (File.Exists(path) && Guid.TryParse(File.ReadAllText(path).Trim(), out var kept))
                    return kept.ToString("D");
                var made = Guid.NewGuid().ToString("D");
                Directory.CreateDirectory(AppPaths.PersistentDataPath);
                var temporary = path + ".tmp";
                File.WriteAllText(temporary, made);
                File.Move(temporary, path, overwrite: true);
                return made;
            }
            catch (Exception e) when (e is IOException or UnauthorizedAccessException)
            {
                EngineConsole.Error($"DeviceTool.GetUUID cannot keep its UUID in {path}: {e.Message}");
                return "";
            }
        }
    }
}
