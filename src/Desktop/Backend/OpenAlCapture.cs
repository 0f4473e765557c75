using System.Runtime.InteropServices;
using System.Text;
using Engine.Audio;
using Engine.Diagnostics;

namespace Desktop.Backend;

/// <summary>
/// A capture device of the sound system (OpenAL Soft, Debian libopenal1): one channel of 16-bit
/// samples, opened at the rate a recording asks for and read each frame.
/// </summary>
internal sealed unsafe partial class OpenAlCapture : IMicrophoneDevice
{
    private const string Lib = "libopenal.so.1";
    private const int FormatMono16 = 0x1101;
    private const int CaptureDeviceList = 0x310;
    private const int CaptureSamples = 0x312;

    // A second of sound fits between two frames even when a frame stalls.
    private const int BufferSeconds = 1;

    private readonly short[] _scratch = new short[4096];
    private nint _device;

    private OpenAlCapture(string name) => Name = name;

    public string Name { get; }

    /// <summary>The capture devices the sound system lists, or none (logged) without it.</summary>
    public static IMicrophoneDevice[] List()
    {
        try
        {
            return [.. Names(alcGetString(0, CaptureDeviceList)).Select(n => new OpenAlCapture(n))];
        }
        catch (Exception e) when (e is DllNotFoundException or EntryPointNotFoundException)
        {
            EngineConsole.Log($"Microphone: no sound capture library ({e.Message})");
            return [];
        }
    }

    public bool Start(int frequency)
    {
        Stop();
        var name = Encoding.UTF8.GetBytes(Name + "\0");
        fixed (byte* text = name)
            _device = alcCaptureOpenDevice(text, (uint)frequency, FormatMono16, frequency * BufferSeconds);
        if (_device == 0)
            return false;
        alcCaptureStart(_device);
        return true;
    }

    public int Read(Span<float> target, double unscaledSeconds)
    {
        if (_device == 0)
            return 0;
        int available = 0;
        alcGetIntegerv(_device, CaptureSamples, 1, &available);
        int count = Math.Min(Math.Min(available, target.Length), _scratch.Length);
        if (count <= 0)
            return 0;
        fixed (short* samples = _scratch)
            alcCaptureSamples(_device, samples, count);
        for (int i = 0; i < count; i++)
            target[i] = _scratch[i] / 32768f;
        return count;
    }

    public void Stop()
    {
        if (_device == 0)
            return;
        alcCaptureStop(_device);
        alcCaptureCloseDevice(_device);
        _device = 0;
    }

    public void Dispose() => Stop();

    /// <summary>The names of a list of NUL-terminated texts ended by an empty one.</summary>
    internal static List<string> Names(byte* list)
    {
        var names = new List<string>();
        if (list == null)
            return names;
        while (*list != 0)
        {
            var name = Marshal.PtrToStringUTF8((nint)list) ?? "";
            names.Add(name);
            list += Encoding.UTF8.GetByteCount(name) + 1;
        }
        return names;
    }

    [LibraryImport(Lib)] private static partial byte* alcGetString(nint device, int param);
    [LibraryImport(Lib)] private static partial nint alcCaptureOpenDevice(byte* name, uint frequency, int format, int bufferSamples);
    [LibraryImport(Lib)] private static partial byte alcCaptureCloseDevice(nint device);
    [LibraryImport(Lib)] private static partial void alcCaptureStart(nint device);
    [LibraryImport(Lib)] private static partial void alcCaptureStop(nint device);
    [LibraryImport(Lib)] private static partial void alcCaptureSamples(nint device, void* buffer, int samples);
    [LibraryImport(Lib)] private static partial void alcGetIntegerv(nint device, int param, int size, int* values);
}
