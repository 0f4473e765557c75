using System.Numerics;
using BenchmarkDotNet.Attributes;
using Engine.Animation;
using Engine.Frames;
using Engine.Hosting;
using Engine.Scene;
using Zenlith;

namespace Benchmarks;

/// <summary>
/// A steady frame of 200 characters of 24 bones each, run by animators of two layers (idle and walk
/// below, an arm sway laid over at half weight), each cross-fading between idle and walk every 2 s
/// (the fades spread over the frames) and raising one timeline event a walk cycle to a listener.
/// Against the same characters without animators: the difference is the animators' share.
/// Allocated should stay at zero.
/// </summary>
[MemoryDiagnoser]
public class AnimatorFrameBenchmarks
{
    private const int Characters = 200;
    internal const int Bones = 24;
    private const int FramesPerFlip = 120;

    private HeadlessHost _host = null!;
    private Animator[] _animators = [];
    private int _frame;
    private int _steps;

    [Params(0, Characters)]
    public int Animators;

    [GlobalSetup]
    public void Setup()
    {
        _host = new HeadlessHost(new FakeClock(1000.0 / 60));
        var controller = Controller();

        _animators = new Animator[Animators];
        for (int c = 0; c < Characters; c++)
        {
            var root = Rig(c);
            if (c >= Animators)
                continue;
            var animator = root.AddComponent<Animator>();
            animator.Controller = controller;
            animator.ListenEvent("step", (_, _) => _steps++);
            _animators[c] = animator;
        }
        // Long enough that every character has faded both ways and fired its event.
        for (int i = 0; i < 4 * FramesPerFlip; i++)
            FrameWithAnimators();
    }

    /// <summary>Idle and walk on the int "state" with a "step" half-way through the walk, and an arm sway laid over at half weight.</summary>
    internal static AnimatorController Controller()
    {
        var clips = new Dictionary<string, AnimationClip>
        {
            ["idle"] = Clip("idle", 2, 0, Bones),
            ["walk"] = Clip("walk", 1, 30, Bones),
            ["sway"] = Clip("sway", 1.5f, 10, 8),
        };
        return AnimatorController.FromJson("""
            {
              "parameters": [ { "name": "state", "type": "int" } ],
              "layers": [
                { "name": "Base", "default": "idle", "states": [
                  { "name": "idle", "clip": "idle", "transitions": [ { "to": "walk", "conditions": [ { "parameter": "state", "mode": "equals", "threshold": 1 } ], "duration": 0.25 } ] },
                  { "name": "walk", "clip": "walk",
                    "behaviours": [ { "kind": "AnimatorTimelineBehaviour", "fields": { "timelineEvents": [ { "normalizedTime": 0.5, "action": { "eventName": "step", "eventParam": "foot" } } ] } } ],
                    "transitions": [ { "to": "idle", "conditions": [ { "parameter": "state", "mode": "equals", "threshold": 0 } ], "duration": 0.25 } ] } ] },
                { "name": "Arms", "weight": 0.5, "states": [ { "name": "sway", "clip": "sway" } ] }
              ]
            }
            """, "bench.controller.json", (key, _) => clips.GetValueOrDefault(key))!;
    }

    [Benchmark]
    public void FrameWithAnimators()
    {
        // Each character flips every 2 s, its turn spread over the 120 frames.
        int turn = _frame++ % FramesPerFlip;
        for (int c = turn; c < _animators.Length; c += FramesPerFlip)
        {
            var machine = _animators[c].Machine;
            machine.SetInteger(AnimatorHash.Of("state"), 1 - machine.GetInteger(AnimatorHash.Of("state")));
        }
        _host.World.Step();
    }

    [GlobalCleanup]
    public void Cleanup()
    {
        if (Animators > 0 && _steps == 0)
            throw new InvalidOperationException("no step was heard: the animators did not run");
        _host.Dispose();
    }

    // A chain of bones under a root, as deep as a character's spine and limbs together.
    internal static SceneObject Rig(int index)
    {
        var root = new SceneObject($"character {index}");
        var parent = root.Transform;
        for (int b = 0; b < Bones; b++)
        {
            var bone = new SceneObject("b" + b).Transform;
            bone.SetParent(b % 6 == 0 ? root.Transform : parent, false);
            bone.LocalPosition = new Vector3(0, 0.1f, 0);
            parent = bone;
        }
        return root;
    }

    // Rotations of the first <paramref name="bones"/> bones swinging by up to <paramref name="degrees"/>, at 30 Hz.
    private static AnimationClip Clip(string name, float seconds, float degrees, int bones)
    {
        int frames = (int)(seconds * 30) + 1;
        var curves = new List<BoneCurve>();
        var paths = new List<string>();
        string chain = "";
        for (int b = 0; b < Bones; b++)
        {
            chain = b % 6 == 0 ? "b" + b : chain + "/b" + b;
            paths.Add(chain);
        }
        for (int b = 0; b < bones; b++)
        {
            var keys = new Quaternion[frames];
            for (int k = 0; k < frames; k++)
                keys[k] = Quaternion.CreateFromAxisAngle(Vector3.Normalize(new Vector3(1, 0, 0.2f)), degrees * MathF.PI / 180 * MathF.Sin(2 * MathF.PI * k / (frames - 1)));
            curves.Add(new BoneCurve(paths[b], null, keys, null));
        }
        return new AnimationClip(name, 30, frames, curves);
    }
}
