namespace Engine.Hosting;

/// <summary>How eagerly background loads run against the frame.</summary>
public enum LoadingPriority
{
    Low,
    BelowNormal,
    Normal,
    High,
}

/// <summary>
/// Process-wide settings of the device the game runs on. The desktop keeps them for the game code that
/// sets and reads them; it has no screen dimming to switch off and loads bundles on worker threads.
/// </summary>
public static class DeviceSettings
{
    /// <summary>The sleep timeout meaning the screen never dims or sleeps.</summary>
    public const int NeverSleep = -1;

    /// <summary>The sleep timeout meaning the system's own setting applies.</summary>
    public const int SystemSetting = -2;

    /// <summary>Seconds without input before the screen may dim; <see cref="NeverSleep"/> keeps it awake.</summary>
    public static int SleepTimeout { get; set; } = SystemSetting;

    public static LoadingPriority BackgroundLoadingPriority { get; set; } = LoadingPriority.BelowNormal;
}
