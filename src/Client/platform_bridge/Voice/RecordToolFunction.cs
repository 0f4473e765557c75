using Engine.Lua;
using Zenlith;

namespace QEZ;

/// <summary>The scripts' voice recorder: settings, record, stop (the file's path) and playback.</summary>
[LuaClass("QEZ.RecordToolFunction")]
public static class RecordToolFunction
{
    [LuaMember]
    public static void SetRecord(int samplingRate, int recordSize) => AudioRecorder.SetRecordData(samplingRate, recordSize);

    [LuaMember]
    public static void StartRecord() => AudioRecorder.StartRecord();

    [LuaMember]
    public static string StopRecord() => AudioRecorder.StopRecord();

    /// <summary>Plays a record file inside the data or packaged folder; false for any other path or a missing file.</summary>
    [LuaMember]
    public static bool PlayRecord(string path) =>
        ScriptPathGuard.TryResolveFileForRead(path, "RecordToolFunction.PlayRecord", ScriptPathGuard.MaxReadBytes, out var full)
        && File.Exists(full)
        && AudioRecorder.PlayRecord(full);

    [LuaMember]
    public static void StopPlayRecord() => AudioRecorder.StopPlay();
}
