using System.Runtime.CompilerServices;
using System.Runtime.InteropServices;
using Engine.Audio;
using Engine.Diagnostics;
using Raylib_cs;

namespace Desktop.Backend;

/// <summary>
/// The sound card, through the window library's audio stream: its own thread calls back for each
/// block of 48 kHz stereo float frames, and the callback mixes straight into the card's buffer.
/// </summary>
internal sealed unsafe class RaylibAudioDevice : IAudioDevice
{
    public const int BlockFrames = 1024;

    // The library pans every stream, and a centred one plays at 11/16 of its level on each side
    // (measured with raylib 5.5, which Raylib-cs 7.0.2 carries); the mix is raised by as much so the
    // card plays it at the level it was mixed at. The device test checks the level.
    private const float CentredPanGain = 11f / 16f;

    // An unmanaged callback carries no state of ours, so it finds the mixer here. One device at a time.
    private static AudioMixer? _callbackMixer;

    private AudioStream _stream;
    private bool _open;

    private RaylibAudioDevice(AudioStream stream)
    {
        _stream = stream;
        _open = true;
    }

    public bool IsOutput => true;

    /// <summary>The card's device, or the null device (with one log line) when no card opens.</summary>
    public static IAudioDevice Open(AudioMixer mixer)
    {
        Raylib.InitAudioDevice();
        if (!Raylib.IsAudioDeviceReady())
        {
            EngineConsole.Log("Audio: no sound device opened; sound is mixed without output");
            return new NullAudioDevice(mixer);
        }
        Raylib.SetAudioStreamBufferSizeDefault(BlockFrames);
        var stream = Raylib.LoadAudioStream(AudioMixer.SampleRate, 32, 2);
        Volatile.Write(ref _callbackMixer, mixer);
        Raylib.SetAudioStreamCallback(stream, &Fill);
        Raylib.PlayAudioStream(stream);
        return new RaylibAudioDevice(stream);
    }

    public void Pump(double realSeconds)
    {
    }

    public void Dispose()
    {
        if (!_open)
            return;
        _open = false;
        Volatile.Write(ref _callbackMixer, null);
        Raylib.StopAudioStream(_stream);
        Raylib.UnloadAudioStream(_stream);
        Raylib.CloseAudioDevice();
    }

    // Runs on the card's thread: no lock, no allocation, and nothing may escape into native code.
    [UnmanagedCallersOnly(CallConvs = [typeof(CallConvCdecl)])]
    private static void Fill(void* buffer, uint frames)
    {
        var block = new Span<float>(buffer, (int)frames * 2);
        try
        {
            var mixer = Volatile.Read(ref _callbackMixer);
            if (mixer is null)
                block.Clear();
            else
            {
                mixer.Render(block);
                for (int i = 0; i < block.Length; i++)
                    block[i] *= 1 / CentredPanGain;
            }
        }
        catch
        {
            block.Clear();
        }
    }
}
