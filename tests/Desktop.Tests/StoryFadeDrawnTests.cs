/*
 * Plays a one-clip fade sequence through a TimelineHandle over a lit-free scene, then checks that
 * a pixel on the cube and one in the corner are both darkened by the alpha the handle reports.
 */
using System.Numerics;
using Desktop.Tests.Support;
using Engine.Frames;
using Engine.Mathematics;
using Engine.Render;
using Engine.Scene;
using Engine.Sequencing;
using QEZ;

namespace Desktop.Tests;

/// <summary>A story's fade as the window draws it: the GUI's full-screen colour over the whole frame.</summary>
[Collection(WindowCollection.Name)]
public sealed class StoryFadeDrawnTests(WindowFixture window) : IDisposable
{
    private readonly World _world = WindowFixture.NewWorld();

    public void Dispose() => _world.Dispose();

    // One fade of 2 s from clear to opaque black: at 60 frames a second, half-way after 60 frames.
    [DisplayFact]
    public void Fade_HalfWay_DarkensTheWholeFrameByHalf()
    {
        var camera = SceneKit.Camera();
        var hero = SceneKit.Solid("hero", Mesh.Primitives.Cube, Vector3.Zero, SceneKit.Material("Unlit/Color", new Color(0.8f, 0.6f, 0.2f)));
        var go = new SceneObject("story");
        var director = go.AddComponent<SequenceDirector>();
        director.Sequence = SequenceAsset.FromJson("""
            { "duration": 4, "outputs": [ { "name": "Fade", "kind": "FadeTextureTrack",
              "clips": [ { "start": 0, "duration": 2, "template": { "StartColor": [0, 0, 0, 0], "EndColor": [0, 0, 0, 1] } } ] } ] }
            """, "fade");
        var handle = go.AddComponent<TimelineHandle>();
        handle.director = director;
        handle.Play();

        var frame = window.Capture(_world, frames: 60);
        // Written before the checks, so the picture is there to look at when one fails.
        ImageAssert.Write(frame, "story_fade_half.png");

        // The alpha is read back, not taken as 0.5, so a step of one frame (1/120) does not upset
        // the colour checks; the range still holds it near half-way.
        float a = handle.mFadeColor.A;
        Assert.InRange(a, 0.45f, 0.55f);
        SceneKit.AssertClose(new Color(0.8f * (1 - a), 0.6f * (1 - a), 0.2f * (1 - a)), SceneKit.PixelAt(frame, camera, hero.Transform.Position), within: 3);
        var b = SceneKit.Background;
        // The corner lies off the cube, so it shows the fade reaching the background: at 0.5,
        // (0.1, 0.2, 0.3) becomes (0.05, 0.1, 0.15).
        SceneKit.AssertClose(new Color(b.R * (1 - a), b.G * (1 - a), b.B * (1 - a)), frame.GetPixel32(2, 2), within: 3);
    }
}
