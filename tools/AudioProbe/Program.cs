// Plays a 1 kHz tone at half volume through the sound card for about a second, then closes the
// card: a check that sound reaches the speakers. The device test runs it in a child process under
// an ALSA configuration that sends the card's output to a file. Exit code 2: no card opened.
using Desktop.Backend;
using Engine.Audio;
using Engine.Frames;
using Engine.Scene;

using var world = new World(new SystemClock());
var system = AudioSystem.Current;
var device = RaylibAudioDevice.Open(system.Mixer);
if (!device.IsOutput)
    return 2;
system.UseDevice(device);

var tone = new float[AudioMixer.SampleRate];
for (int i = 0; i < tone.Length; i++)
    tone[i] = MathF.Sin(2 * MathF.PI * 1000 * i / AudioMixer.SampleRate);
var source = new SceneObject("tone").AddComponent<AudioSource>();
source.Clip = AudioClip.Create("tone", tone, 1, AudioMixer.SampleRate);
source.Volume = 0.5f;
source.Play();

// A card that takes frames faster than real time (a file, say) is done early.
var until = DateTime.UtcNow.AddSeconds(3);
while (source.IsPlaying && DateTime.UtcNow < until)
{
    world.Step();
    Thread.Sleep(5);
}
device.Dispose();
return 0;
