using System.Numerics;
using BenchmarkDotNet.Attributes;
using Engine.Frames;
using Engine.Hosting;
using Engine.Scene;
using Engine.Tweening;

namespace Benchmarks;

/// <summary>
/// A steady frame of 500 objects with tweens of every kind running on them (none finishing
/// meanwhile), against the same objects untweened: the difference is the tween engine's share.
/// Allocated should stay at zero.
/// </summary>
[MemoryDiagnoser]
public class TweenFrameBenchmarks
{
    private HeadlessHost _host = null!;

    [Params(0, 500)]
    public int Tweens;

    [GlobalSetup]
    public void Setup()
    {
        _host = new HeadlessHost(new FakeClock(1000.0 / 60));
        var engine = TweenEngine.Current;
        for (int i = 0; i < 500; i++)
        {
            var t = new SceneObject($"tweened {i}").Transform;
            if (i >= Tweens)
                continue;
            // Far longer than the run: the measured frames only step.
            const float duration = 1e9f;
            var tween = (i % 6) switch
            {
                0 => engine.Move(t, new Vector3(i, 0, 0), duration),
                1 => engine.LocalMoveX(t, i, duration),
                2 => engine.Scale(t, new Vector3(2, 2, 2), duration),
                3 => engine.Rotate(t, new Vector3(0, 400, 0), duration, RotateMode.Fast),
                4 => engine.LocalPath(t, Vector3.Zero, new Vector3(1, 2, 0), new Vector3(3, 0, 1), duration, PathType.CatmullRom),
                _ => engine.LocalMove(t, new Vector3(0, i, 0), duration),
            };
            tween.SetEase((Ease)(i % 38), 0.70158f);
        }
        _host.StepFrames(2);
    }

    [Benchmark]
    public void WorldFrameWithTweens() => _host.World.Step();

    [GlobalCleanup]
    public void Cleanup()
    {
        TweenEngine.Current.Clear();
        _host.Dispose();
    }
}
