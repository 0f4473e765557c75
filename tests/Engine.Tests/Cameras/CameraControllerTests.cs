/*
 * Drives a CameraController on the main camera through a headless host whose clock moves 100 ms a
 * frame, so ten frames make one second. Each test creates virtual cameras, steps frames, and then
 * reads the controller's transform, its active camera or the list of cuts filled by the event
 * handler. The controller only catches up when a frame is stepped, so asserts come after
 * StepFrames. The virtual cameras are tracked in static state, which Dispose clears.
 */
using System.Numerics;
using Engine.Cameras;
using Engine.Frames;
using Engine.Hosting;
using Engine.Render;
using Engine.Scene;

namespace Engine.Tests.Cameras;

/// <summary>The controller on the main camera: which virtual camera is live, blends, cuts and the cut event, at 10 frames a second.</summary>
public sealed class CameraControllerTests : IDisposable
{
    private readonly HeadlessHost _host = new(new FakeClock(msPerFrame: 100));
    private readonly CameraController _controller;
    private readonly List<string> _cuts = [];

    public CameraControllerTests()
    {
        var main = new SceneObject("Main Camera") { Tag = "MainCamera" };
        main.AddComponent<Camera>();
        _controller = main.AddComponent<CameraController>();
        // One second is ten frames here; the blend test's frame counts depend on it.
        _controller.BlendSeconds = 1;
        _controller.CutEvent += (from, to) => _cuts.Add($"{from?.SceneObject.Name} -> {to.SceneObject.Name}");
    }

    /// <summary>
    /// In the first row the priorities are equal, and b wins because the test creates it after a.
    /// </summary>
    public static TheoryData<int, int, string> Priorities => new()
    {
        { 10, 10, "b" },
        { 11, 10, "a" },
        { 10, 12, "b" },
    };

    [Theory]
    [MemberData(nameof(Priorities))]
    public void TheHighestPriorityIsLive_TiesGoToTheLatestActivated(int a, int b, string expected)
    {
        Fixed("a", a, new Vector3(1, 0, 0));
        Fixed("b", b, new Vector3(2, 0, 0));

        _host.StepFrames(1);

        Assert.Equal(expected, _controller.ActiveVirtualCamera!.SceneObject.Name);
    }

    [Fact]
    public void AChange_BlendsOverTheSetTime_AndRaisesTheCutEventOnlyWhenTheBlendEnds()
    {
        var a = Fixed("a", 10, new Vector3(0, 0, 0));
        _host.StepFrames(1);
        // The first camera to go live has nothing to blend from, so it is taken over at once and
        // raises no event.
        Assert.Empty(_cuts);
        Assert.Equal(Vector3.Zero, _controller.Transform.Position);

        Fixed("b", 20, new Vector3(10, 0, 0));
        _host.StepFrames(5);
        float mid = _controller.Transform.Position.X;
        // Five of ten frames have passed. The range is wide so that the test does not depend on
        // the blend's easing curve.
        Assert.InRange(mid, 1, 9);
        Assert.Empty(_cuts);

        _host.StepFrames(5);
        // The tenth frame completes the second: the event is raised once, and the controller
        // stands at the new camera.
        Assert.Equal(["a -> b"], _cuts);
        Assert.Equal(10, _controller.Transform.Position.X, 3);
        _ = a;
    }

    [Fact]
    public void ACut_MovesAtOnceAndRaisesNothing()
    {
        _controller.BlendSeconds = 0;
        Fixed("a", 10, Vector3.Zero);
        _host.StepFrames(1);
        Fixed("b", 20, new Vector3(5, 0, 0));
        _host.StepFrames(1);

        Assert.Equal(5, _controller.Transform.Position.X);
        // Despite its name, CutEvent marks the end of a blend, so a change with no blend time must
        // not raise it.
        Assert.Empty(_cuts);
    }

    [Fact]
    public void SingleCamera_FollowsWithOffsetAndAimsAtTheTrackedPoint_ATargetAtTheCameraKeepsARotation()
    {
        var target = new SceneObject("target");
        target.Transform.Position = new Vector3(0, 0, 10);
        var cam = Fixed("a", 10, Vector3.Zero);
        cam.Follow = target.Transform;
        cam.FollowOffset = new Vector3(0, 0, -5);
        cam.LookAt = target.Transform;
        cam.TrackedObjectOffset = new Vector3(0, 0, 0);

        _host.StepFrames(1);
        // The target at z 10 with an offset of -5 puts the camera at z 5, looking along positive Z
        // at the target.
        Assert.Equal(new Vector3(0, 0, 5), _controller.Transform.Position);
        var forward = Vector3.Transform(Engine.Mathematics.Directions.Forward, _controller.Transform.Rotation);
        Assert.Equal(1, forward.Z, 3);

        // Without an offset the camera sits on the point it aims at, so the direction has no
        // length. Normalising it would give NaN, which must not reach the rotation.
        cam.FollowOffset = Vector3.Zero;
        _host.StepFrames(1);
        Assert.True(float.IsFinite(_controller.Transform.Rotation.W));
    }

    [Fact]
    public void FreeLook_TurnsByTheHeadingAxisAndSitsOnTheOrbit()
    {
        var target = new SceneObject("hero");
        var free = new SceneObject("FreeLookCamera").AddComponent<FreeLookCamera>();
        free.Follow = target.Transform;
        free.LookAt = target.Transform;
        free.HeadingSpeed = 90;
        // The input hook is static, so the finally block clears it even if the step throws.
        CameraInput.GetInputAxis = axis => axis == "Mouse X" ? 1 : 0;
        try
        {
            _host.StepFrames(1);
        }
        finally
        {
            CameraInput.GetInputAxis = null;
        }

        // A speed of 90 and an input of 1 give 90 after a single 0.1 second frame, not 9: the axis
        // value is not scaled by frame time.
        Assert.Equal(90, free.HeadingValue);
        var at = _controller.Transform.Position;
        Assert.Equal(free.Orbits[1].Height, at.Y, 3);
        // Turned by 90 degrees the camera faces positive X, so it sits behind the hero on the
        // negative side, at the middle orbit's radius.
        Assert.Equal(-free.Orbits[1].Radius, at.X, 3);
        Assert.Null(free.GetRig(7));
        Assert.Same(free, _controller.ActiveVirtualCamera);
    }

    [Fact]
    public void Noise_WobblesOnlyWithAProfile()
    {
        var cam = Fixed("a", 10, Vector3.Zero);
        // Several frames pass without a profile, to show that the camera stays exactly in place
        // and does not drift.
        _host.StepFrames(3);
        Assert.Equal(Vector3.Zero, _controller.Transform.Position);

        cam.Noise.Profile = new NoiseProfile { Frequency = 3 };
        cam.Noise.AmplitudeGain = 2;
        _host.StepFrames(1);
        Assert.NotEqual(Vector3.Zero, _controller.Transform.Position);
    }

    /// <summary>
    /// Makes a camera that stays at a given point, having no follow or aim target. The order of
    /// calls matters, since among equal priorities the latest one goes live.
    /// </summary>
    private static SingleVirtualCamera Fixed(string name, int priority, Vector3 at)
    {
        var obj = new SceneObject(name);
        obj.Transform.Position = at;
        var cam = obj.AddComponent<SingleVirtualCamera>();
        cam.Priority = priority;
        return cam;
    }

    public void Dispose()
    {
        _host.Dispose();
        // The static record of virtual cameras would otherwise carry this test's cameras into the
        // next one.
        VirtualCamera.ForgetAll();
    }
}
