using Engine.Audio;
using Engine.Diagnostics;

namespace Zenlith;

/// <summary>The voice recorder's settings, its microphone start and the playback of a record file.</summary>
public static class RecordData
{
    public const string NoDeviceMessage = "请检查设备或者参数是否录音参数是否设置";
    public const string PlaybackClipName = "PlayRecordClip";

    /// <summary>Samples in the playback clip: 30 s at 8000 Hz. Samples past it are dropped.</summary>
    public const int PlaybackClipSamples = 240000;

    public const int MicrophoneFrequency = 8000;
    public const int MicrophoneSeconds = 8;

    /// <summary>Samples per packet: a whole number of codec frames; 0 until the scripts set it.</summary>
    public static int RecordSize { get; set; }

    /// <summary>0 until the scripts set it; only tested for being set.</summary>
    public static int SamplingRate { get; set; }

    /// <summary>Starts the default microphone into the source's clip; false (logged) without a device or settings.</summary>
    internal static bool StartRecord(AudioSource source)
    {
        var microphone = Microphone.Current;
        if (microphone.Devices.Length == 0 || SamplingRate == 0 || RecordSize == 0)
        {
            EngineConsole.Error(NoDeviceMessage);
            return false;
        }
        // The encoder takes whole frames only; any other size would write packets no player reads.
        if (RecordSize < 0 || RecordSize % SpeexEncoder.FrameSamples != 0)
        {
            EngineConsole.Error($"AudioRecorder: RecordSize {RecordSize} is not a positive multiple of {SpeexEncoder.FrameSamples} samples; nothing is recorded");
            return false;
        }
        source.Stop();
        source.Loop = false;
        source.Mute = true;
        var clip = microphone.Start(null, false, MicrophoneSeconds, MicrophoneFrequency);
        if (clip is null)
            return false;
        source.Clip = clip;
        return true;
    }

    /// <summary>
    /// Plays a record file through the source: every packet is checked first, and a bad file (logged
    /// with its path and the packet's offset) leaves the source as it was and answers false.
    /// </summary>
    internal static bool PlayRecord(AudioSource source, string path)
    {
        if (Microphone.Current.IsRecording(null))
            return false;
        byte[] file;
        try
        {
            file = File.ReadAllBytes(path);
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            EngineConsole.Error($"AudioRecorder: cannot read the record file {path}: {e.Message}");
            return false;
        }
        var packets = new List<RecordUtilty.ViChatPacket>();
        if (!RecordUtilty.DeSerializer(file, packets, out long badOffset, out string why))
        {
            EngineConsole.Error($"AudioRecorder: the record file {path} is damaged at offset {badOffset}: {why}");
            return false;
        }
        var clip = AudioClip.CreateSilent(PlaybackClipName, PlaybackClipSamples, 1, MicrophoneFrequency);
        Decode(packets, clip, path);
        source.Clip = clip;
        source.Mute = false;
        source.Loop = false;
        source.Play();
        return true;
    }

    private static void Decode(List<RecordUtilty.ViChatPacket> packets, AudioClip clip, string path)
    {
        long total = packets.Sum(p => (long)p.DataLength);
        if (total > PlaybackClipSamples)
            EngineConsole.Warning($"AudioRecorder: the record file {path} holds {total} samples; those past {PlaybackClipSamples} are dropped");
        using var decoder = new SpeexDecoder();
        var samples = new short[SpeexEncoder.FrameSamples * 10];
        var floats = new float[samples.Length];
        long offset = 0;
        foreach (var packet in packets)
        {
            long room = PlaybackClipSamples - offset;
            if (room <= 0)
                return;
            // Only the frames the clip has room for are decoded: a packet may claim any sample count.
            int frames = (int)Math.Min(packet.DataLength / SpeexEncoder.FrameSamples, (room + SpeexEncoder.FrameSamples - 1) / SpeexEncoder.FrameSamples);
            int wanted = frames * SpeexEncoder.FrameSamples;
            if (samples.Length < wanted)
            {
                samples = new short[wanted];
                floats = new float[wanted];
            }
            RecordUtilty.DeCompress(decoder, packet.Data.Span, samples.AsSpan(0, wanted));
            RecordUtilty.ToFloatArray(samples, floats, wanted);
            clip.SetData(floats.AsSpan(0, wanted), (int)offset);
            offset += packet.DataLength;
        }
    }
}
