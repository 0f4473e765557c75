using System.Runtime.InteropServices;
using Engine.Hosting;
using static Raylib_cs.Raylib;

namespace Desktop.Backend;

/// <summary>Tells the engine what graphics device and display the window got; read on the GL thread right after the window opens.</summary>
internal static partial class GraphicsFacts
{
    private const uint GlRenderer = 0x1F01;
    private const uint GlVersion = 0x1F02;

    public static void Publish()
    {
        DeviceInfo.SetGraphicsDevice(GlString(GlRenderer), GlString(GlVersion), 0);
        int monitor = GetCurrentMonitor();
        DeviceInfo.SetDisplay(GetMonitorWidth(monitor), GetMonitorHeight(monitor), GetMonitorRefreshRate(monitor), GetWindowScaleDPI().X * 96);
    }

    private static string GlString(uint name)
    {
        try
        {
            return Marshal.PtrToStringUTF8(GetString(name)) ?? "";
        }
        catch (Exception e) when (e is DllNotFoundException or EntryPointNotFoundException)
        {
            return "";
        }
    }

    [LibraryImport("libGL.so.1", EntryPoint = "glGetString")]
    private static partial nint GetString(uint name);
}
