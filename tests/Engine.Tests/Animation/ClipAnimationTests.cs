/*
 * Plays short made-up clips on a two-object rig and checks the bone's height and the playing flag
 * after a fixed number of host frames. Each case is a pair of actions: one sets the component up
 * before its object becomes active, the other acts on it afterwards, before the first frame is
 * stepped. The clips move the bone in a straight line, so its height shows directly how much clip
 * time has passed and in which direction.
 */
using System.Numerics;
using Engine.Animation;
using Engine.Frames;
using Engine.Hosting;
using Engine.Scene;

namespace Engine.Tests.Animation;

/// <summary>The clip animation: which clip plays, at what speed, and what play and stop leave behind.</summary>
public sealed class ClipAnimationTests : IDisposable
{
    private readonly HeadlessHost _host = new(new FakeClock(msPerFrame: 100));

    public void Dispose() => _host.Dispose();

    // The bone rises one unit a second for a second ("rise") or sinks ("sink").
    private static AnimationClip Clip(string name, float direction, bool loop = true)
    {
        // Eleven keys at ten a second span exactly one second, since i / 10 runs from 0 to 1 with
        // both ends included.
        var positions = new Vector3[11];
        for (int i = 0; i < positions.Length; i++)
            positions[i] = new Vector3(0, direction * i / 10f, 0);
        // The curve finds its target by name, so "Bone" must match the object made in Rig.
        return new AnimationClip(name, 10, 11, [new BoneCurve("Bone", positions, null, null)]) { IsLooping = loop };
    }

    private static (ClipAnimation Animation, Transform Bone) Rig(Action<ClipAnimation> set)
    {
        var root = new SceneObject("Rig");
        // The object stays inactive until set has run, so the clips and PlayAutomatically are in
        // place before activation can start the default clip.
        root.SetActive(false);
        var bone = new SceneObject("Bone").Transform;
        bone.SetParent(root.Transform, false);
        var animation = root.AddComponent<ClipAnimation>();
        set(animation);
        root.SetActive(true);
        return (animation, bone);
    }

    // What the bone's height and the playing flag are after five frames of 0.1 s.
    public static TheoryData<string, Action<ClipAnimation>, Action<ClipAnimation>, float, bool> Cases => new()
    {
        { "plays the default clip by itself", a => a.Clip = Clip("rise", 1), _ => { }, 0.5f, true },
        { "waits when not automatic", a => { a.Clip = Clip("rise", 1); a.PlayAutomatically = false; }, _ => { }, 0, false },
        { "the clip's speed scales its time", a => a.Clip = Clip("rise", 1), a => a["rise"]!.Speed = 1.5f, 0.75f, true },
        { "a named clip replaces the default", a => { a.Clip = Clip("rise", 1); a.Clips.Add(Clip("sink", -1)); }, a => a.Play("sink"), -0.5f, true },
        { "stop keeps the pose", a => a.Clip = Clip("rise", 1), a => a.Stop(), 0, false },
        { "a clip that does not loop holds its end", a => a.Clip = Clip("rise", 1, loop: false), a => a["rise"]!.Speed = 4, 1, false },
        { "an unknown name changes nothing", a => a.Clip = Clip("rise", 1), a => a.Play("fly"), 0.5f, true },
    };

    /// <summary>
    /// Five frames make 0.5 s, so speed 1.5 gives 0.75. At speed 4 the clip would reach 2 s, past
    /// its one second, and holds height 1 with playing off. Stop comes before the first frame,
    /// which is why the height kept there is 0.
    /// </summary>
    [Theory]
    [MemberData(nameof(Cases))]
    public void Frames_PoseTheBoneByTheClipPlaying(string name, Action<ClipAnimation> set, Action<ClipAnimation> act, float height, bool playing)
    {
        var (animation, bone) = Rig(set);
        act(animation);

        _host.StepFrames(5);

        // The name is part of both tuples so that a failure says which case it was; rounding to
        // three places lets the heights be compared exactly.
        Assert.Equal((name, height, playing), (name, MathF.Round(bone.LocalPosition.Y, 3), animation.IsPlaying));
    }

    [Fact]
    public void Play_WithNothingToPlay_AnswersFalse()
    {
        // The clip is only added to the list and no default is set, so Play() without a name finds
        // nothing while Play("rise") succeeds.
        var (animation, _) = Rig(a => a.Clips.Add(Clip("rise", 1)));

        Assert.Equal((false, false, true), (animation.Play(), animation.Play("fly"), animation.Play("rise")));
        Assert.Null(animation["fly"]);
    }
}
