using System.Globalization;
using System.Security.Cryptography;
using System.Text;
using Engine.Diagnostics;

namespace Zenlith;

/// <summary>What a Linux desktop tells about the machine: its battery, an id derived from its machine id, its model.</summary>
internal static class MachineFacts
{
    /// <summary>The level a machine without a battery reports: it runs on mains power.</summary>
    public const int MainsPowerLevel = 100;

    /// <summary>Where the kernel lists power supplies; tests point it at a fixture.</summary>
    public static string PowerSupplyFolder { get; set; } = "/sys/class/power_supply";

    public static string MachineIdFile { get; set; } = "/etc/machine-id";

    public static string ProductNameFile { get; set; } = "/sys/class/dmi/id/product_name";

    /// <summary>The charge in percent of the first battery that reports one; 100 without a battery.</summary>
    public static int BatteryLevel()
    {
        try
        {
            if (!Directory.Exists(PowerSupplyFolder))
                return MainsPowerLevel;
            foreach (var battery in Directory.GetDirectories(PowerSupplyFolder, "BAT*").Order(StringComparer.Ordinal))
            {
                var file = Path.Combine(battery, "capacity");
                if (File.Exists(file) && int.TryParse(File.ReadAllText(file).Trim(), NumberStyles.Integer, CultureInfo.InvariantCulture, out int level))
                    return Math.Clamp(level, 0, 100);
            }
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            EngineConsole.Warning($"DeviceTool.GetBatteryLevel could not read {PowerSupplyFolder}: {e.Message}");
        }
        return MainsPowerLevel;
    }

    /// <summary>
    /// A stable id of this machine that does not give its machine id away: the SHA-256 of
    /// "Zenlith:" and the machine id in lower-case hex; "" when the machine has none.
    /// </summary>
    public static string UniqueId()
    {
        var machineId = ReadFirstLine(MachineIdFile);
        if (machineId.Length == 0)
            return "";
        return Convert.ToHexStringLower(SHA256.HashData(Encoding.UTF8.GetBytes("Zenlith:" + machineId)));
    }

    /// <summary>The machine's product name as its firmware gives it; "Linux" without one.</summary>
    public static string DeviceModel()
    {
        var name = ReadFirstLine(ProductNameFile);
        return name.Length == 0 ? "Linux" : name;
    }

    private static string ReadFirstLine(string path)
    {
        try
        {
            return File.Exists(path) ? (File.ReadLines(path).FirstOrDefault() ?? "").Trim() : "";
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            return "";
        }
    }
}
