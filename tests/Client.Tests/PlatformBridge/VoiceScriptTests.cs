/*
 * Drives the recorder from Lua through RecordToolFunction, from settings to stopped playback. The
 * constructor resets client state before building the host, then starts the recorder and gives it
 * a tone file as its microphone. Eval hands back what the script leaves in result.
 */
using Client.Tests.Lua;
using Engine.Audio;
using Zenlith;

namespace Client.Tests.PlatformBridge;

public sealed class VoiceScriptTests : IDisposable
{
    private readonly LuaHostFixture _f;

    public VoiceScriptTests()
    {
        ClientState.Reset();
        _f = new LuaHostFixture();
        AudioRecorder.Start();
        var wav = Path.Combine(_f.DataFolder, "tone.wav");
        File.WriteAllBytes(wav, VoiceFiles.Wav(VoiceFiles.Tone(8000)));
        Microphone.Current.UseDevices(WavMicrophone.Open(wav)!);
    }

    public void Dispose()
    {
        _f.Dispose();
        ClientState.Reset();
    }

    [Fact]
    public void AScript_RecordsStopsAndPlaysTheFile()
    {
        _f.Lua.DoString("""
            QEZ.RecordToolFunction.SetRecord(8000, 1600)
            QEZ.RecordToolFunction.StartRecord()
            """);
        _f.Host.StepFrames(30);

        var answer = _f.Eval("""
            local path = QEZ.RecordToolFunction.StopRecord()
            result = path .. " " .. tostring(QEZ.RecordToolFunction.PlayRecord(path))
            """);
        // Playback had started, as the true in the answer shows, so the silent source at the end
        // is the work of this call.
        _f.Lua.DoString("QEZ.RecordToolFunction.StopPlayRecord()");

        Assert.Equal(AudioRecorder.InputPath + " true", answer);
        // Two packets, each an 8-byte head and 375 bytes of data.
        Assert.Equal(2 * (8 + 375), new FileInfo(AudioRecorder.InputPath).Length);
        Assert.False(AudioRecorder.Instance!.SceneObject.GetComponent<AudioSource>()!.IsPlaying);
    }

    [Fact]
    public void PlayRecord_OfAMissingFile_IsFalse() =>
        Assert.Equal(false, _f.Eval("result = QEZ.RecordToolFunction.PlayRecord('record/none.amr')"));
}
