/*
 * Setup parses a sequence that Sequence writes as JSON, then supplies what the JSON leaves out:
 * the animation clip, the objects bound to tracks and the markers that nav clips name. Build
 * starts the director, and Frame moves its own play head and evaluates the director there, so the
 * result does not hang on the host's clock. Both are benchmarks and also serve as Setup's warm-up.
 * Names tie the parts together: track names, marker names and bone paths must agree between the
 * helpers.
 */
using System.Numerics;
using System.Text;
using BenchmarkDotNet.Attributes;
using Engine.Animation;
using Engine.Frames;
using Engine.Hosting;
using Engine.Navigation;
using Engine.Scene;
using Engine.Sequencing;
using QEZ;
using Zenlith;

namespace Benchmarks;

/// <summary>
/// A director of 24 tracks of 8 clips each: 8 animation tracks posing 24-bone characters, 6
/// custom-event tracks and 10 nav-agent tracks walking 10 agents over a 40 by 40 floor. The frame
/// evaluates every mixer at a play head that sweeps the whole sequence; the build is a stop and a
/// play. Allocated should stay at zero for the frame.
/// </summary>
[MemoryDiagnoser]
public class SequenceDirectorBenchmarks
{
    private const int Clips = 8;
    private const double ClipLength = 2;

    private HeadlessHost _host = null!;
    private SequenceDirector _director = null!;
    /// <summary>
    /// The play head in seconds. It carries on from the warm-up into the measured frames.
    /// </summary>
    private double _time;

    [GlobalSetup]
    public void Setup()
    {
        _host = new HeadlessHost(new FakeClock(1000.0 / 60));
        new SceneObject("level").AddComponent<SceneNavMesh>().Mesh =
            NavMeshBakeFile.Parse("""{ "sources": [ { "name": "floor", "grid": { "columns": 40, "rows": 40 } } ] }""", "floor").Build();
        var go = new SceneObject("story");
        _director = go.AddComponent<SequenceDirector>();
        go.AddComponent<TimelineHandle>().director = _director;
        _director.Sequence = SequenceAsset.FromJson(Sequence(), "bench") ?? throw new InvalidOperationException("bad sequence");

        var clip = Clip();
        int track = 0;
        foreach (var output in _director.Sequence.Outputs!)
        {
            if (output.Track is AnimationTrack)
            {
                // The JSON gives animation clips an empty template, so the motion is set here. All
                // 64 clips share one AnimationClip.
                foreach (var c in output.Clips)
                    ((AnimationPlayableAsset)c.Asset).Clip = clip;
                _director.SetGenericBinding(output.Name, Rig(track));
            }
            else if (output.Track is NavMeshAgentControlTrack)
            {
                var agent = new SceneObject("agent " + track);
                agent.Transform.Position = new Vector3(1 + track * 3, 0, 1);
                agent.AddComponent<NavMeshAgent>().Speed = 2;
                _director.SetGenericBinding(output.Name, agent);
            }
            track++;
        }
        for (int i = 0; i < 10; i++)
        {
            // The ten pairs match the nav tracks, whose clips name markers by track number minus
            // 14. Each pair lies at opposite ends of the floor, z 1 and z 38.
            _director.SetReferenceValue($"a{i}", Marker(new Vector3(1 + i * 3, 0, 1)));
            _director.SetReferenceValue($"b{i}", Marker(new Vector3(2 + i * 3, 0, 38)));
        }
        // Comes after the clips, bindings and markers, so that the play finds all of them in
        // place.
        Build();
        // Once over the whole sequence, so every path is cached and every sampler made.
        for (int i = 0; i < 2000; i++)
            Frame();
    }

    [Benchmark]
    public void Frame()
    {
        _time += 1.0 / 60;
        // The sequence lasts 8 x 2 = 16 seconds, so the head starts over after about 960 frames.
        if (_time >= _director.Duration)
            _time = 0;
        _director.Time = _time;
        _director.Evaluate();
    }

    [Benchmark]
    public void Build()
    {
        _director.Stop();
        _director.Play();
    }

    [GlobalCleanup]
    public void Cleanup() => _host.Dispose();

    private static string Sequence()
    {
        var sb = new StringBuilder();
        sb.Append($$"""{ "duration": {{Clips * ClipLength}}, "outputs": [""");
        for (int t = 0; t < 24; t++)
        {
            // Tracks 0 to 7 animate, 8 to 13 raise custom events and 14 to 23 steer agents.
            string kind = t < 8 ? "Animation" : t < 14 ? "CustomEventControlTrack" : "NavMeshAgentControlTrack";
            sb.Append(t == 0 ? "" : ",").Append($$"""{ "name": "t{{t}}", "kind": "{{kind}}", "clips": [""");
            for (int c = 0; c < Clips; c++)
            {
                // Nav clips alternate direction, so each starts where the one before was heading:
                // on track 17, clip 0 goes from a3 to b3 and clip 1 from b3 to a3.
                string template = kind switch
                {
                    "Animation" => "{}",
                    "CustomEventControlTrack" => $$"""{ "eventKey": "k{{c}}" }""",
                    _ => $$"""{ "start": "{{(c % 2 == 0 ? "a" : "b")}}{{t - 14}}", "destination": "{{(c % 2 == 0 ? "b" : "a")}}{{t - 14}}", "speed": 2, "angularSpeed": 360 }""",
                };
                // Clips lie end to end without overlap, at 0, 2, 4 up to 14 seconds.
                sb.Append(c == 0 ? "" : ",").Append($$"""{ "start": {{c * ClipLength}}, "duration": {{ClipLength}}, "easeIn": 0.25, "displayName": "c{{c}}", "template": {{template}} }""");
            }
            sb.Append("] }");
        }
        return sb.Append("] }").ToString();
    }

    private static SceneObject Marker(Vector3 at)
    {
        var go = new SceneObject("marker");
        go.Transform.Position = at;
        return go;
    }

    /// <summary>
    /// A single chain, each bone the child of the one before. Names and nesting must match the
    /// paths that Clip builds.
    /// </summary>
    private static SceneObject Rig(int index)
    {
        var root = new SceneObject($"character {index}");
        var parent = root.Transform;
        for (int b = 0; b < 24; b++)
        {
            var bone = new SceneObject("b" + b).Transform;
            bone.SetParent(parent, false);
            parent = bone;
        }
        return root;
    }

    private static AnimationClip Clip()
    {
        var curves = new List<BoneCurve>();
        string path = "";
        for (int b = 0; b < 24; b++)
        {
            // Paths start below the character's root and grow by one bone each time: the third is
            // b0/b1/b2.
            path = b == 0 ? "b0" : path + "/b" + b;
            var keys = new Quaternion[31];
            // Key 0 and key 30 both fall on a zero angle, so the sway closes on itself. The swing
            // stays within 0.3 radians either way.
            for (int k = 0; k < keys.Length; k++)
                keys[k] = Quaternion.CreateFromAxisAngle(new Vector3(1, 0, 0), 0.3f * MathF.Sin(2 * MathF.PI * k / 30));
            curves.Add(new BoneCurve(path, null, keys, null));
        }
        return new AnimationClip("sway", 30, 31, curves);
    }
}
