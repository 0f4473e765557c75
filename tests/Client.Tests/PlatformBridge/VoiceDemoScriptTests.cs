/*
 * Runs the content folder's voice demo script against a WAV-backed microphone and simulated key
 * state. The constructor resets client state, starts the recorder, installs the tone as the device
 * and then loads the script, whose messages gather in the Lua table said. Tests drive it through
 * Tick and read the joined messages back with Eval.
 */
using Client.Tests.Lua;
using Engine.Audio;
using Engine.Input;
using Zenlith;

namespace Client.Tests.PlatformBridge;

/// <summary>The demo's voice script from the content folder: V held records, V released plays the record.</summary>
public sealed class VoiceDemoScriptTests : IDisposable
{
    private readonly LuaHostFixture _f;

    public VoiceDemoScriptTests()
    {
        ClientState.Reset();
        _f = new LuaHostFixture();
        AudioRecorder.Start();
        var wav = Path.Combine(_f.DataFolder, "tone.wav");
        File.WriteAllBytes(wav, VoiceFiles.Wav(VoiceFiles.Tone(16000)));
        Microphone.Current.UseDevices(WavMicrophone.Open(wav)!);
        // The function wrapper turns the table the script returns into the global VoiceDemo, on
        // which the later calls depend.
        _f.Lua.DoString($"VoiceDemo = (function() {File.ReadAllText(ContentScript("voice_demo.lua.bytes"))} end)()");
        _f.Lua.DoString("said = {} VoiceDemo.start(function(text) said[#said + 1] = text end)");
    }

    public void Dispose()
    {
        // Key state is static, so a test that fails while V is held would otherwise leave it
        // pressed for later tests.
        InputState.SetKey(Key.V, down: false);
        _f.Dispose();
        ClientState.Reset();
    }

    private static string ContentScript(string name)
    {
        for (var folder = new DirectoryInfo(AppContext.BaseDirectory); folder is not null; folder = folder.Parent)
        {
            var path = Path.Combine(folder.FullName, "content", "lua", name);
            if (File.Exists(path))
                return path;
        }
        throw new FileNotFoundException(name);
    }

    /// <summary>
    /// The key changes before the script's tick, so that tick already sees it. Without a key the
    /// last state stays, which is how the 30 bare ticks keep V held.
    /// </summary>
    private void Tick(Key? key = null, bool down = true)
    {
        if (key is { } k)
            InputState.SetKey(k, down);
        _f.Lua.DoString("VoiceDemo.tick()");
        _f.Host.StepFrames(1);
    }

    [Fact]
    public void HoldingV_RecordsAndReleasingPlaysItBack()
    {
        Tick(Key.V);
        for (int i = 0; i < 30; i++)
            Tick();
        Tick(Key.V, down: false);

        Assert.Equal("Recording… release V to hear it|Playing the voice message back", _f.Eval("result = table.concat(said, '|')"));
        Assert.Equal(2 * (8 + 375), new FileInfo(AudioRecorder.InputPath).Length);
        Assert.True(AudioRecorder.Instance!.SceneObject.GetComponent<AudioSource>()!.IsPlaying);
    }

    [Fact]
    public void WithoutAMicrophone_TheDemoSaysSo()
    {
        Microphone.Current.UseDevices();

        // The start message comes even without a device; the failure is told only on release.
        Tick(Key.V);
        Tick(Key.V, down: false);

        Assert.Equal("Recording… release V to hear it|No voice message: is there a microphone?", _f.Eval("result = table.concat(said, '|')"));
    }
}
