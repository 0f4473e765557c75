/*
 * Exercises two per-frame components, FaceToCamera and RoundRotation, in a headless world and
 * checks the rotation they leave behind. The fake clock advances 100 ms a frame, so a frame count
 * reads as tenths of a second. A test builds cameras and a facer or spinner with its fields set,
 * steps the host, then compares directions or quaternions within a tolerance where rounding can
 * occur. Objects go into the world that the constructor's host sets up, and Dispose ends that
 * host.
 */
using System.Numerics;
using Engine.Frames;
using Engine.Hosting;
using Engine.Mathematics;
using Engine.Render;
using Engine.Scene;
using Quenfold;

namespace Client.Tests.Facade;

public sealed class CameraFacingTests : IDisposable
{
    private readonly FakeClock _clock = new(msPerFrame: 100);
    private readonly HeadlessHost _host;

    /// <summary>
    /// The host is built here because a field initializer cannot refer to another instance field,
    /// and both must share the same clock.
    /// </summary>
    public CameraFacingTests() => _host = new HeadlessHost(_clock);

    /// <summary>
    /// The default mask of -1 has all 32 bits set, so such a camera draws every layer.
    /// </summary>
    private static Camera AddCamera(string name, Vector3 position, int cullingMask = -1)
    {
        var obj = new SceneObject(name);
        obj.Transform.Position = position;
        var camera = obj.AddComponent<Camera>();
        camera.CullingMask = cullingMask;
        return camera;
    }

    private static FaceToCamera AddFacer(int layer = 0, FaceToCamera.Axis axis = FaceToCamera.Axis.Z, bool faceToFace = true)
    {
        var obj = new SceneObject("facer") { Layer = layer };
        var facer = obj.AddComponent<FaceToCamera>();
        facer.axis = axis;
        facer.faceToFace = faceToFace;
        return facer;
    }

    /// <summary>
    /// Bit 31 is the sign bit: 1 &lt;&lt; 31 is a negative int, so a mask test written as "greater
    /// than zero" would fail for that layer alone. The camera added first excludes the facer's
    /// layer, so facing +X shows the mask decided the choice.
    /// </summary>
    [Theory]
    [InlineData(0)]
    [InlineData(31)]
    public void Facer_TurnsToACameraThatDrawsItsLayer_Layer31Too(int layer)
    {
        AddCamera("other layers", new Vector3(0, 0, -5), cullingMask: ~(1 << layer));
        AddCamera("draws it", new Vector3(5, 0, 0), cullingMask: 1 << layer);
        var facer = AddFacer(layer);

        _host.StepFrames(1);

        Assert.Equal(Vector3.UnitX, facer.Transform.Forward, new VectorNear());
    }

    [Theory]
    [InlineData(FaceToCamera.Axis.X)]
    [InlineData(FaceToCamera.Axis.Y)]
    [InlineData(FaceToCamera.Axis.Z)]
    public void Facer_WithoutFaceToFace_TurnsItsAxisAgainstTheViewDirection(FaceToCamera.Axis axis)
    {
        var camera = AddCamera("camera", new Vector3(3, 4, -5));
        camera.Transform.Rotation = Rotation.FromEuler(20, 30, 0);
        var facer = AddFacer(axis: axis, faceToFace: false);

        _host.StepFrames(1);

        var t = facer.Transform;
        var turned = axis switch { FaceToCamera.Axis.X => t.Right, FaceToCamera.Axis.Y => t.Up, _ => t.Forward };
        Assert.Equal(-camera.Transform.Forward, turned, new VectorNear());
    }

    // The shared list starts due at any clock reading, including the very first frame of a world.
    [Fact]
    public void FirstUse_RefreshesTheCameras_WhateverTheClockReads()
    {
        // With no time passing and no frame stepped, the camera can be found only if the very
        // first lookup refreshes the list.
        _clock.MillisecondsPerFrame = 0;
        AddCamera("camera", new Vector3(0, 0, 5));

        Assert.NotNull(FaceToCamera.FindCamera(new SceneObject("probe")));
    }

    [Fact]
    public void ALostCamera_IsReplacedByAnotherAtMostOneRefreshASecond()
    {
        var first = AddCamera("first", new Vector3(0, 0, 5));
        var facer = AddFacer();
        _host.StepFrames(1);
        Assert.Equal(Vector3.UnitZ, facer.Transform.Forward, new VectorNear());

        AddCamera("second", new Vector3(-5, 0, 0));
        EngineObject.DestroyImmediate(first.SceneObject);
        // The list was refreshed in the first frame, so nine more frames bring its age to 0.9 s.
        _host.StepFrames(9);

        // Under a second since the last refresh: the list still knows only the destroyed camera.
        Assert.Equal(Vector3.UnitZ, facer.Transform.Forward, new VectorNear());

        // Two more frames make it 1.1 s, past the one-second limit, so the refresh drops the
        // destroyed camera and finds the second one on the -X side.
        _host.StepFrames(2);

        Assert.Equal(-Vector3.UnitX, facer.Transform.Forward, new VectorNear());
    }

    [Fact]
    public void Facer_WithNoCameraForItsLayer_StaysAsItIs()
    {
        // The mask holds layer 3 alone while the facer is on layer 4, so no camera qualifies and
        // the 30 degree yaw must survive.
        AddCamera("camera", new Vector3(0, 0, 5), cullingMask: 1 << 3);
        var facer = AddFacer(layer: 4);
        facer.Transform.Rotation = Rotation.FromEuler(0, 30, 0);

        _host.StepFrames(3);

        Assert.Equal(30, facer.Transform.EulerAngles.Y, 3);
    }

    /// <summary>
    /// Ten frames are 1 s, a quarter of the 4 s turn, hence 90 degrees, or -90 when inverted.
    /// </summary>
    [Theory]
    [InlineData(RoundRotation.Axis.Y, false, 90)]
    [InlineData(RoundRotation.Axis.Y, true, -90)]
    public void Spin_TurnsOnceEveryDuringSeconds(RoundRotation.Axis axis, bool invert, float expectedYaw)
    {
        var spin = new SceneObject("spin").AddComponent<RoundRotation>();
        spin.axis = axis;
        spin.invert = invert;
        spin.during = 4;

        _host.StepFrames(10);

        var expected = Rotation.FromEuler(0, expectedYaw, 0);
        // A quaternion and its negation are the same rotation, so the absolute dot product is
        // compared with 1.
        Assert.Equal(1, MathF.Abs(Quaternion.Dot(expected, spin.Transform.Rotation)), 4);
    }

    [Fact]
    public void Spin_FollowsScaledTime()
    {
        var spin = new SceneObject("spin").AddComponent<RoundRotation>();
        spin.axis = RoundRotation.Axis.X;
        Time.TimeScale = 0;

        _host.StepFrames(10);

        Assert.Equal(Quaternion.Identity, spin.Transform.Rotation);
    }

    /// <summary>
    /// NaN compares false with everything, so a plain "during &lt;= 0" check would let it through;
    /// it needs its own case.
    /// </summary>
    [Theory]
    [InlineData(0f)]
    [InlineData(-3f)]
    [InlineData(float.NaN)]
    public void Spin_WithoutAPositiveFiniteDuring_DoesNothing(float during)
    {
        var spin = new SceneObject("spin").AddComponent<RoundRotation>();
        spin.during = during;

        _host.StepFrames(5);

        Assert.Equal(Quaternion.Identity, spin.Transform.Rotation);
    }

    public void Dispose() => _host.Dispose();
}
