using BenchmarkDotNet.Attributes;
using Engine.Audio;
using Engine.Frames;
using Engine.Hosting;
using Engine.Scene;
using Zenlith;

namespace Benchmarks;

/// <summary>
/// A frame of the world with the sound manager ticking 200 looping players (each following a
/// target), against the same world with none: the difference is the manager's tick, its sources'
/// hand-over to the mixer and the null device's mix. Allocated should stay at zero.
/// </summary>
[MemoryDiagnoser]
public class AudioManagerBenchmarks
{
    private HeadlessHost _host = null!;

    [Params(0, 200)]
    public int Players;

    [GlobalSetup]
    public void Setup()
    {
        _host = new HeadlessHost(new FakeClock(1000.0 / 60));
        new SceneObject("ears").AddComponent<AudioListener>();
        var clip = AudioClip.Create("loop", new float[22050], 1, 22050);
        var item = new AudioItem
        {
            Name = "loop",
            playMode = AudioItem.AudioPlayMode.SequenceLoop,
            subItems = [new AudioSubItem { audioClip = clip, fadeInTime = 0.5f }],
            spatialBlend = 1,
        };
        _ = AudioManager.Instance;
        for (int i = 0; i < Players; i++)
        {
            var target = new SceneObject("target " + i).Transform;
            target.Position = new System.Numerics.Vector3(i, 0, 1);
            AudioManager.PlayAndForget(item, target);
        }
        // Past the fade-ins: the measured frames are steady ones.
        _host.StepFrames(60);
    }

    [GlobalCleanup]
    public void Cleanup() => _host.Dispose();

    [Benchmark]
    public void WorldFrameWithSounds() => _host.World.Step();
}
