using Engine.Audio;
using Engine.Diagnostics;
using Engine.Files;
using Engine.Scene;

namespace Zenlith;

/// <summary>
/// The voice recorder: records the default microphone frame by frame into the record file (Speex
/// narrow-band packets) and plays record files back through its sound source. Its one instance lives
/// on a hidden object made at application load; all its state is shared.
/// </summary>
[ComponentKind("AudioRecorder", ComponentTypeId = 46)]
public sealed class AudioRecorder : Component
{
    public const string ObjectName = "AudioRecoder";
    public const string RecordFolder = "record";
    public const string RecordFileName = "record.amr";

    private static AudioRecorder? instance;
    private static AudioSource? m_audio;
    private static string inputPath = "";
    private static FileStream? stream;
    private static bool _isRecording;
    private static int _sampleIndex;
    private static SpeexEncoder? encoder;
    private static float[] frameFloats = [];
    private static short[] frameSamples = [];
    private static byte[] encoded = [];
    private static byte[] packet = [];

    public static AudioRecorder? Instance => IsNullOrDead(instance) ? null : instance;

    /// <summary>The record file's path: the persistent data folder, "record", "record.amr".</summary>
    public static string InputPath => inputPath;

    public static bool IsRecording => _isRecording;

    internal static AudioSource? Source => IsNullOrDead(m_audio) ? null : m_audio;

    /// <summary>The start step: makes the hidden object with its sound source once; nothing while a live one exists.</summary>
    public static void Start()
    {
        if (IsNullOrDead(m_audio) || IsNullOrDead(instance))
        {
            var host = new SceneObject(ObjectName) { HideFlags = HideFlags.HideAndDontSave };
            SceneObject.KeepAcrossSceneLoads(host);
            instance = host.AddComponent<AudioRecorder>();
            m_audio = host.AddComponent<AudioSource>();
        }
        inputPath = Path.Combine(AppPaths.PersistentDataPath, RecordFolder, RecordFileName);
    }

    public static void SetRecordData(int samplingRate, int recordSize)
    {
        RecordData.SamplingRate = samplingRate;
        RecordData.RecordSize = recordSize;
    }

    /// <summary>Starts the microphone and opens the record file afresh; false when already recording or when either fails.</summary>
    public static bool StartRecord()
    {
        if (_isRecording)
            return false;
        var source = Source;
        if (source is null)
        {
            EngineConsole.Error("AudioRecorder: the recorder's object is gone; nothing is recorded");
            return false;
        }
        if (!RecordData.StartRecord(source))
            return false;
        // The file opens before the recorder counts as recording: a failed open records nothing.
        try
        {
            Directory.CreateDirectory(Path.GetDirectoryName(inputPath)!);
            stream = new FileStream(inputPath, FileMode.Create, FileAccess.Write, FileShare.Read);
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException or ArgumentException)
        {
            EngineConsole.Error($"AudioRecorder: cannot open the record file {inputPath}: {e.Message}");
            Microphone.Current.End(null);
            source.Stop();
            return false;
        }
        encoder?.Dispose();
        encoder = new SpeexEncoder();
        _sampleIndex = 0;
        _isRecording = true;
        return true;
    }

    /// <summary>Ends the recording and closes the file; answers the record file's path.</summary>
    public static string StopRecord()
    {
        _sampleIndex = 0;
        // A world going away takes its microphone with it; the file is closed all the same.
        if (World.HasCurrent && Microphone.Current.IsRecording(null))
        {
            Microphone.Current.End(null);
            Source?.Stop();
        }
        _isRecording = false;
        stream?.Dispose();
        stream = null;
        encoder?.Dispose();
        encoder = null;
        return inputPath;
    }

    /// <summary>Plays a record file; false while the microphone records, or for a file that cannot be read or is damaged.</summary>
    public static bool PlayRecord(string path)
    {
        var source = Source;
        return source is not null && RecordData.PlayRecord(source, path);
    }

    public static void StopPlay()
    {
        var source = Source;
        if (source is not null && source.IsPlaying)
            source.Stop();
    }

    protected override void OnFrame()
    {
        if (!ReferenceEquals(this, instance) || !_isRecording)
            return;
        int position = Microphone.Current.GetPosition(null);
        int size = RecordData.RecordSize;
        var clip = Source?.Clip;
        if (clip is null || stream is null || encoder is null)
            return;
        while (_sampleIndex + size < position)
        {
            TakeFrame(clip, size);
            _sampleIndex += size;
        }
    }

    private static void TakeFrame(AudioClip clip, int size)
    {
        if (frameFloats.Length != size)
        {
            frameFloats = new float[size];
            frameSamples = new short[size];
            encoded = new byte[size];
            packet = new byte[size + RecordUtilty.PacketHeadBytes];
        }
        clip.GetData(frameFloats, _sampleIndex);
        RecordUtilty.ToShortArray(frameFloats, frameSamples);
        int length = RecordUtilty.Compress(encoder!, frameSamples, encoded);
        if (length < 0)
        {
            EngineConsole.Error($"AudioRecorder: a frame of {size} samples could not be encoded");
            return;
        }
        int bytes = RecordUtilty.Serializer(encoded.AsSpan(0, length), size, packet);
        try
        {
            stream!.Seek(0, SeekOrigin.End);
            stream.Write(packet, 0, bytes);
            stream.Flush();
        }
        catch (IOException e)
        {
            EngineConsole.Error($"AudioRecorder: cannot write to the record file {inputPath}: {e.Message}");
        }
    }

    protected override void OnDestroy()
    {
        if (ReferenceEquals(this, instance))
            StopRecord();
    }

    internal static void ResetState()
    {
        stream?.Dispose();
        stream = null;
        encoder?.Dispose();
        encoder = null;
        instance = null;
        m_audio = null;
        inputPath = "";
        _isRecording = false;
        _sampleIndex = 0;
        RecordData.RecordSize = 0;
        RecordData.SamplingRate = 0;
    }
}
