/*
 * Tests how an animation clip poses a bone hierarchy and how it survives encoding and decoding.
 * Both tests use the small clip from Clip; the sampling test also binds it to the transforms from
 * Rig and reads the leg's local pose afterwards. The headless host is created before a test body
 * runs, so scene objects can be made without a window.
 */
using Engine.Mathematics;
using System.Numerics;
using Engine.Animation;
using Engine.Bundles;
using Engine.Hosting;
using Engine.Scene;
using Engine.Tests.Render;

namespace Engine.Tests.Animation;

public sealed class AnimationClipTests : IDisposable
{
    private static readonly Tolerance Near = new(1e-4f);
    private readonly HeadlessHost _host = new();

    public void Dispose() => _host.Dispose();

    // Three frames at 2 Hz: the bone climbs 0, 1, 3 and turns 0, 90, 180 degrees about Y; its scale steps.
    private static AnimationClip Clip() => new("climb", 2, 3,
    [
        new BoneCurve("Hips/Leg",
            [Vector3.Zero, new(0, 1, 0), new(0, 3, 0)],
            [Quaternion.Identity, Quaternion.CreateFromAxisAngle(Directions.Up, MathF.PI / 2), Quaternion.CreateFromAxisAngle(Directions.Up, MathF.PI)],
            [Vector3.One, new(2, 2, 2), new(3, 3, 3)],
            BoneCurve.ScaleChannel),
        new BoneCurve("Hips/Tail", [Vector3.Zero, Vector3.Zero, Vector3.Zero], null, null),
    ]);

    /// <summary>
    /// The root's own name is not part of a curve path, so "Hips/Leg" is found from Rig downwards.
    /// There is no Tail bone, so the sampler must also accept a curve whose path matches nothing.
    /// </summary>
    private static (Transform Root, Transform Leg) Rig()
    {
        var root = new SceneObject("Rig").Transform;
        var hips = new SceneObject("Hips").Transform;
        hips.SetParent(root, false);
        var leg = new SceneObject("Leg").Transform;
        leg.SetParent(hips, false);
        return (root, leg);
    }

    /// <summary>
    /// The frames fall at 0, 0.5 and 1 second, so the clip is 1 second long. Time 0.75 is halfway
    /// between frames 1 and 2: height 2 and turn 135, while the stepped scale holds frame 1's 2.
    /// Looping wraps 1.25 to 0.25 and -0.25 to 0.75; without it, 5 holds the last frame. NaN gives
    /// the first frame.
    /// </summary>
    public static TheoryData<float, bool, float, float, float> Times => new()
    {
        // time, loop, height, turn (degrees), scale
        { 0, true, 0, 0, 1 },
        { 0.25f, true, 0.5f, 45, 1 },
        { 0.75f, true, 2, 135, 2 },
        { 1.25f, true, 0.5f, 45, 1 },
        { -0.25f, true, 2, 135, 2 },
        { 5, false, 3, 180, 3 },
        { float.NaN, false, 0, 0, 1 },
    };

    [Theory]
    [MemberData(nameof(Times))]
    public void Sampler_PosesBones_LinearBetweenFrames_SteppedWhereMarked(float time, bool loop, float height, float turn, float scale)
    {
        var (root, leg) = Rig();
        var sampler = new AnimationClipSampler(Clip(), root);

        sampler.Sample(time, loop);

        Assert.Equal(new Vector3(0, height, 0), leg.LocalPosition, Near);
        // Compares a turned direction instead of the quaternions, because q and -q are the same
        // rotation with different components. A turn of 90 degrees about Y takes +Z to +X, hence
        // sine in x and cosine in z.
        var forward = Vector3.Transform(Vector3.UnitZ, leg.LocalRotation);
        float radians = turn * MathF.PI / 180;
        Assert.Equal(new Vector3(MathF.Sin(radians), 0, MathF.Cos(radians)), forward, Near);
        Assert.Equal(new Vector3(scale, scale, scale), leg.LocalScale, Near);
    }

    [Fact]
    public void Codec_RoundTrips_AndRefusesShortOrPaddedFiles()
    {
        var clip = Clip();
        var bytes = clip.Encode();
        var read = (AnimationClip)AssetDecoders.Decode(AssetKinds.Clip, "climb", bytes)!;

        // Three frames span two intervals, so at 2 Hz the length is 1 second, not 1.5.
        Assert.Equal((2f, 3, 1f), (read.FrameRate, read.FrameCount, read.Length));
        Assert.Equal(["Hips/Leg", "Hips/Tail"], read.Curves.Select(c => c.Path));
        Assert.Equal(clip.Curves[0].Rotations, read.Curves[0].Rotations);
        Assert.Equal(BoneCurve.ScaleChannel, read.Curves[0].Stepped);
        // A channel the bone does not animate must come back as null, not as an empty array.
        Assert.Null(read.Curves[1].Rotations);

        // Data must fit exactly: four bytes missing, one byte too many, or only the first 20 bytes
        // all give null and not an exception or a partial clip.
        Assert.Null(AssetDecoders.Decode(AssetKinds.Clip, "climb", bytes[..^4]));
        Assert.Null(AssetDecoders.Decode(AssetKinds.Clip, "climb", [.. bytes, 1]));
        Assert.Null(AssetDecoders.Decode(AssetKinds.Clip, "climb", bytes[..20]));
    }
}
