using System.Globalization;
using System.Reflection;
using Engine.Render;

namespace Engine.Hosting;

/// <summary>
/// Facts about the machine and the application: read from the system where it tells them
/// (/proc on Linux), and for the graphics device and display from the window backend, which sets them
/// on its GL thread. A headless run has no graphics device: its names are empty and its shader level 0.
/// </summary>
public static class DeviceInfo
{
    private static string? _processorType;
    private static int _systemMemorySize = -1;

    public static string ProcessorType => _processorType ??= ReadProcessorName(ReadText("/proc/cpuinfo"));

    public static int ProcessorCount => Environment.ProcessorCount;

    /// <summary>Main memory in MB.</summary>
    public static int SystemMemorySize => _systemMemorySize >= 0 ? _systemMemorySize : _systemMemorySize = ReadMemoryMegabytes(ReadText("/proc/meminfo"));

    public static string GraphicsDeviceName { get; private set; } = "";

    /// <summary>The graphics API's version text, as the driver gives it.</summary>
    public static string GraphicsDeviceVersion { get; private set; } = "";

    /// <summary>The shader level the API version allows (20, 30, 40, 41, 50); 0 with no graphics device.</summary>
    public static int GraphicsShaderLevel { get; private set; }

    /// <summary>Graphics memory in MB; 0 when the driver does not tell.</summary>
    public static int GraphicsMemorySize { get; private set; }

    public static int DisplayWidth { get; private set; } = Screen.DefaultWidth;

    public static int DisplayHeight { get; private set; } = Screen.DefaultHeight;

    public static int DisplayRefreshRate { get; private set; }

    /// <summary>Dots per inch of the display; 0 when unknown.</summary>
    public static float Dpi { get; private set; }

    public static int WindowWidth => Screen.Width;

    public static int WindowHeight => Screen.Height;

    public static string ApplicationVersion => EntryAttribute<AssemblyInformationalVersionAttribute>()?.InformationalVersion
        ?? Assembly.GetEntryAssembly()?.GetName().Version?.ToString() ?? "";

    public static string CompanyName => EntryAttribute<AssemblyCompanyAttribute>()?.Company ?? "";

    public static string ProductName => EntryAttribute<AssemblyProductAttribute>()?.Product ?? "";

    /// <summary>The English name of the system's language ("English", "Chinese"); "Unknown" when it has none.</summary>
    public static string SystemLanguage
    {
        get
        {
            var culture = CultureInfo.InstalledUICulture;
            while (!culture.IsNeutralCulture && !Equals(culture.Parent, CultureInfo.InvariantCulture) && culture.Parent != culture)
                culture = culture.Parent;
            return string.IsNullOrEmpty(culture.Name) ? "Unknown" : culture.EnglishName;
        }
    }

    /// <summary>Called by the window backend on its GL thread once the context exists.</summary>
    public static void SetGraphicsDevice(string name, string version, int memoryMegabytes)
    {
        GraphicsDeviceName = name ?? "";
        GraphicsDeviceVersion = version ?? "";
        GraphicsShaderLevel = ShaderLevelOf(GraphicsDeviceVersion);
        GraphicsMemorySize = Math.Max(0, memoryMegabytes);
    }

    public static void SetDisplay(int width, int height, int refreshRate, float dpi)
    {
        DisplayWidth = Math.Max(0, width);
        DisplayHeight = Math.Max(0, height);
        DisplayRefreshRate = Math.Max(0, refreshRate);
        Dpi = Math.Max(0, dpi);
    }

    /// <summary>The shader level of a GL version text ("3.3 (Core Profile) Mesa ..." gives 40); 0 when it names no version.</summary>
    public static int ShaderLevelOf(string? version)
    {
        if (string.IsNullOrEmpty(version))
            return 0;
        // GL ES texts start "OpenGL ES 3.0 ..."; the first "d.d" is the version either way.
        int at = 0;
        while (at < version.Length && !char.IsAsciiDigit(version[at]))
            at++;
        if (at + 2 >= version.Length || version[at + 1] != '.' || !char.IsAsciiDigit(version[at + 2]))
            return 0;
        int major = version[at] - '0', minor = version[at + 2] - '0';
        return (major, minor) switch
        {
            (2, _) => 20,
            (3, <= 2) => 30,
            (3, _) => 40,
            (4, <= 2) => 41,
            ( >= 4, _) => 50,
            _ => 0,
        };
    }

    public static string ReadProcessorName(string? cpuinfo)
    {
        foreach (var line in (cpuinfo ?? "").Split('\n'))
        {
            int colon = line.IndexOf(':');
            if (colon > 0 && line[..colon].Trim() is "model name" or "Hardware" or "Processor")
                return line[(colon + 1)..].Trim();
        }
        return "Unknown";
    }

    public static int ReadMemoryMegabytes(string? meminfo)
    {
        foreach (var line in (meminfo ?? "").Split('\n'))
        {
            if (!line.StartsWith("MemTotal:", StringComparison.Ordinal))
                continue;
            var parts = line["MemTotal:".Length..].Trim().Split(' ', StringSplitOptions.RemoveEmptyEntries);
            if (parts.Length > 0 && long.TryParse(parts[0], NumberStyles.None, CultureInfo.InvariantCulture, out long kilobytes))
                return (int)Math.Min(int.MaxValue, kilobytes / 1024);
        }
        return 0;
    }

    private static string? ReadText(string path)
    {
        try
        {
            return File.Exists(path) ? File.ReadAllText(path) : null;
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            return null;
        }
    }

    private static T? EntryAttribute<T>() where T : Attribute => Assembly.GetEntryAssembly()?.GetCustomAttribute<T>();
}
