using System.Numerics;
using BenchmarkDotNet.Attributes;
using Engine.Audio;
using Engine.Frames;
using Engine.Hosting;
using Engine.Scene;

namespace Benchmarks;

/// <summary>
/// One 1,024-frame block of the mixer with 64 looping voices at pitch 1.25 (so every sample is
/// interpolated), half of them 3-D around a listener. The block lasts 21 ms of sound; the goal is
/// at most 0.3 ms a block and nothing allocated.
/// </summary>
[MemoryDiagnoser]
public class AudioMixBenchmarks
{
    private readonly float[] _block = new float[1024 * 2];
    private HeadlessHost _host = null!;
    private AudioMixer _mixer = null!;

    [GlobalSetup]
    public void Setup()
    {
        _host = new HeadlessHost(new FakeClock(1000.0 / 60));
        new SceneObject("ears").AddComponent<AudioListener>();
        var samples = new float[44100 * 2];
        for (int i = 0; i < samples.Length; i++)
            samples[i] = MathF.Sin(i * 0.05f);
        var clip = AudioClip.Create("tone", samples, 1, 44100);
        for (int i = 0; i < AudioMixer.MaxMixedVoices; i++)
        {
            var obj = new SceneObject("voice " + i);
            obj.Transform.Position = new Vector3(MathF.Cos(i), 0, MathF.Sin(i)) * (1 + i);
            var source = obj.AddComponent<AudioSource>();
            source.Clip = clip;
            source.Loop = true;
            source.Pitch = 1.25f;
            source.SpatialBlend = i % 2;
            source.Volume = 1f / AudioMixer.MaxMixedVoices;
            source.Play();
        }
        _mixer = AudioSystem.Current.Mixer;
        _mixer.Render(_block);
    }

    [GlobalCleanup]
    public void Cleanup() => _host.Dispose();

    [Benchmark]
    public float MixBlock()
    {
        _mixer.Render(_block);
        return _block[0];
    }
}
