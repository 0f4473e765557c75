using System.Globalization;

namespace Zenlith;

/// <summary>Device facts the scripts ask the platform for, read from what a Linux desktop exposes.</summary>
public static class DeviceTool
{
    /// <summary>The level a machine without a battery reports: it runs on mains power.</summary>
    public const int MainsPowerLevel = 100;

    /// <summary>Where the kernel lists power supplies; tests point it at a fixture.</summary>
    internal static string PowerSupplyFolder { get; set; } = "/sys/class/power_supply";

    /// <summary>The charge in percent of the first battery that reports one; 100 without a battery.</summary>
    public static int GetBatteryLevel()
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
            Engine.Diagnostics.EngineConsole.Warning($"DeviceTool.GetBatteryLevel could not read {PowerSupplyFolder}: {e.Message}");
        }
        return MainsPowerLevel;
    }
}
