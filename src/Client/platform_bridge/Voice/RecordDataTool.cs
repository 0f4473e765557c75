using System.Buffers.Binary;
using Engine.Audio;
using Engine.Diagnostics;
using ICSharpCode.SharpZipLib;

namespace Zenlith;

/// <summary>
/// The older voice tools over whole recordings: 20 s from the microphone into a source's clip, the
/// clip as 16-bit PCM bytes and back, the legacy voice file (a length, then a bzip2 stream of the
/// bytes), the output volume and WAV files.
/// </summary>
public static class RecordDataTool
{
    public const int Frequency = 8000;
    public const int HEADER_SIZE = 44;
    public const int RECORD_TIME = 20;

    /// <summary>The bzip2 block-size level of the legacy voice file.</summary>
    public const int CompressLevel = 5;

    private const int VolumeSamples = 256;

    private static readonly WavReader m_reader = new();

    public static void StartRecord(AudioSource audio)
    {
        var microphone = Microphone.Current;
        if (microphone.Devices.Length == 0)
        {
            EngineConsole.Error("没有设备");
            return;
        }
        EngineConsole.Log("开始录音");
        audio.Stop();
        audio.Loop = false;
        audio.Mute = true;
        audio.Clip = microphone.Start(null, false, RECORD_TIME, Frequency);
    }

    public static void StopRecord(AudioSource audio)
    {
        var microphone = Microphone.Current;
        if (!microphone.IsRecording(null))
            return;
        microphone.End(null);
        audio.Stop();
        PrintRecord(audio);
    }

    public static void PrintRecord(AudioSource audio)
    {
        if (Microphone.Current.IsRecording(null) || audio.Clip is null)
            return;
        EngineConsole.Log("录音文件长度:" + (GetClipData(audio)?.Length ?? 0) + "   录音时间：" + audio.Time);
    }

    /// <summary>The clip's samples as 16-bit little-endian PCM, each held to -1..1 first; null (logged) without a clip or samples.</summary>
    public static byte[]? GetClipData(AudioSource audio)
    {
        var clip = audio.Clip;
        if (clip is null)
        {
            EngineConsole.Log("GetClipData audio.clip is null");
            return null;
        }
        var samples = new float[clip.Frames * clip.Channels];
        clip.GetData(samples, 0);
        var bytes = new byte[samples.Length * 2];
        for (int i = 0; i < samples.Length; i++)
            BinaryPrimitives.WriteInt16LittleEndian(bytes.AsSpan(i * 2), ToPcm(samples[i]));
        if (bytes.Length == 0)
        {
            EngineConsole.Log("GetClipData intData is null");
            return null;
        }
        return bytes;
    }

    /// <summary>Gives the source a clip "PlayRecordClip" of the PCM bytes (an odd last byte is left out).</summary>
    public static void SetClipData(AudioSource audio, byte[]? data)
    {
        if (data is null || data.Length == 0)
        {
            EngineConsole.Error("没有数据");
            return;
        }
        int count = data.Length / 2;
        var samples = new float[count];
        for (int i = 0; i < count; i++)
            samples[i] = BinaryPrimitives.ReadInt16LittleEndian(data.AsSpan(i * 2)) / 32767f;
        audio.Clip = AudioClip.Create(RecordData.PlaybackClipName, samples, 1, Frequency);
    }

    public static void PlayRecord(AudioSource audio, byte[]? data)
    {
        if (Microphone.Current.IsRecording(null))
            return;
        SetClipData(audio, data);
        audio.Mute = false;
        audio.Loop = false;
        audio.Play();
    }

    /// <summary>The mean of the absolute values of 255 of the source's latest output samples (left channel).</summary>
    public static float GetAverageVolume(AudioSource audio)
    {
        Span<float> samples = stackalloc float[VolumeSamples];
        audio.GetOutputData(samples, 0);
        float sum = 0;
        for (int i = 0; i < VolumeSamples - 1; i++)
            sum += MathF.Abs(samples[i]);
        return sum / (VolumeSamples - 1);
    }

    /// <summary>Writes the clip as a legacy voice file, replacing the whole file; false (logged) without data or when the write fails.</summary>
    public static bool SaveMusic(string filepath, AudioSource audio)
    {
        EngineConsole.Log(filepath);
        var data = GetClipData(audio);
        if (data is null)
        {
            EngineConsole.Error("没有数据！！");
            return false;
        }
        EngineConsole.Log("压缩前长度：" + data.Length);
        var compressed = ZipTool.BZIP2Compress(data, CompressLevel)!;
        EngineConsole.Log("压缩字节流长度：" + compressed.Length);
        try
        {
            Directory.CreateDirectory(Path.GetDirectoryName(Path.GetFullPath(filepath))!);
            // The whole file is replaced: an earlier, longer file leaves no bytes behind.
            using var stream = new FileStream(filepath, FileMode.Create, FileAccess.Write);
            Span<byte> length = stackalloc byte[4];
            BinaryPrimitives.WriteInt32LittleEndian(length, compressed.Length);
            stream.Write(length);
            stream.Write(compressed);
            return true;
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException or ArgumentException or NotSupportedException)
        {
            EngineConsole.Error($"RecordDataTool.SaveMusic cannot write {filepath}: {e.Message}");
            return false;
        }
    }

    /// <summary>The PCM bytes of a legacy voice file; null (logged) when it is missing, its length does not fit the file, or the stream is damaged.</summary>
    public static byte[]? ReadFile(string filepath)
    {
        EngineConsole.Log("读取文件路径：" + filepath);
        if (!File.Exists(filepath))
        {
            EngineConsole.Error("文件不存在！");
            return null;
        }
        try
        {
            var file = File.ReadAllBytes(filepath);
            if (file.Length < 4)
            {
                EngineConsole.Error($"RecordDataTool.ReadFile: {filepath} holds {file.Length} bytes, too few for its length");
                return null;
            }
            int length = BinaryPrimitives.ReadInt32LittleEndian(file);
            EngineConsole.Log("读取压缩数据长度：" + length);
            if (length < 0 || length > file.Length - 4)
            {
                EngineConsole.Error($"RecordDataTool.ReadFile: {filepath} declares {length} compressed bytes but holds {file.Length - 4}");
                return null;
            }
            var data = ZipTool.BZIP2DeCompress(file[4..(4 + length)])!;
            EngineConsole.Log("解压后数据长度：" + data.Length);
            return data;
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException or SharpZipBaseException or InvalidDataException)
        {
            EngineConsole.Error($"RecordDataTool.ReadFile cannot read {filepath}: {e.Message}");
            return null;
        }
    }

    public static bool StartReadWav(string path, out byte[]? bytes) => m_reader.StartReadFile(path, out bytes);

    /// <summary>Creates or empties the file and reserves its 44-byte header; the stream stays open.</summary>
    internal static FileStream CreateEmpty(string filepath)
    {
        var stream = new FileStream(filepath, FileMode.Create, FileAccess.ReadWrite);
        stream.Write(new byte[HEADER_SIZE]);
        return stream;
    }

    internal static void ConvertAndWrite(FileStream fileStream, AudioSource audio)
    {
        var data = GetClipData(audio);
        if (data is not null)
            fileStream.Write(data);
    }

    /// <summary>Writes the 44-byte RIFF/WAVE PCM header of the clip at the start of the stream.</summary>
    internal static void WriteHeader(FileStream fileStream, AudioClip clip)
    {
        var header = new byte[HEADER_SIZE];
        int channels = clip.Channels, rate = clip.Frequency;
        "RIFF"u8.CopyTo(header);
        BinaryPrimitives.WriteInt32LittleEndian(header.AsSpan(4), (int)fileStream.Length - 8);
        "WAVEfmt "u8.CopyTo(header.AsSpan(8));
        BinaryPrimitives.WriteInt32LittleEndian(header.AsSpan(16), 16);
        BinaryPrimitives.WriteInt16LittleEndian(header.AsSpan(20), 1);
        BinaryPrimitives.WriteInt16LittleEndian(header.AsSpan(22), (short)channels);
        BinaryPrimitives.WriteInt32LittleEndian(header.AsSpan(24), rate);
        BinaryPrimitives.WriteInt32LittleEndian(header.AsSpan(28), channels * 2 * rate);
        BinaryPrimitives.WriteInt16LittleEndian(header.AsSpan(32), (short)(channels * 2));
        BinaryPrimitives.WriteInt16LittleEndian(header.AsSpan(34), 16);
        "data"u8.CopyTo(header.AsSpan(36));
        BinaryPrimitives.WriteInt32LittleEndian(header.AsSpan(40), channels * 2 * clip.Frames);
        fileStream.Seek(0, SeekOrigin.Begin);
        fileStream.Write(header);
    }

    private static short ToPcm(float sample) =>
        float.IsNaN(sample) ? (short)0 : (short)(Math.Clamp(sample, -1f, 1f) * 32767);
}
