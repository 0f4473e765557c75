/*
 * Steps the moving components frame by frame and checks where they end, when they report it and
 * that they stop. Some movers are started from Lua, so their finish callbacks are Lua functions
 * whose counters are read back with Eval; others are driven straight from C#. Each test builds its
 * own scene objects on the shared host fixture. The waypoint list is static, so Dispose clears it
 * before the fixture goes.
 */
using System.Numerics;
using Client.Tests.Lua;
using Engine.Scene;
using QEZ;
using Quenfold;

namespace Client.Tests.SceneCamera;

/// <summary>Arc moves, the local shake and the fly-through, on 60 frames a second.</summary>
public sealed class CameraMoverTests : IDisposable
{
    private readonly LuaHostFixture _f = new();

    /// <summary>
    /// Going from the smaller field to the larger takes 0.8 of the second offset and two seconds;
    /// the other way takes all of it in one second.
    /// </summary>
    public static TheoryData<int, int, float, int> Modes => new()
    {
        // field1, field2, share of the offset, seconds to arrive
        { 1, 2, 0.8f, 2 },
        { 2, 1, 1f, 1 },
    };

    [Theory]
    [MemberData(nameof(Modes))]
    public void CameraMove_ReachesItsEndPointInTime_AndCallsBackTheFrameAfter(int field1, int field2, float share, int seconds)
    {
        var rig = new SceneObject("rig");
        var camera = new SceneObject("camera");
        // The mover is handed the camera, but it is the camera's parent that travels, which is why
        // the checks below read the rig's position.
        camera.Transform.SetParent(rig.Transform, false);
        var mover = new SceneObject("mover").AddComponent<CameraMove>();
        _f.Lua.SetGlobal("mover", mover);
        _f.Lua.SetGlobal("camera", camera);
        _f.Eval($$"""
            arrived = 0
            Quenfold.CameraMoveFunction.ChangeFieldOfView(mover, camera, {{field1}}, {{field2}}, 1, Vector3.New(10, 0, 0), Vector3.New(0, 0, 5))
            Quenfold.CameraMoveFunction.SetMoveFinishCallback(mover, function() arrived = arrived + 1 end)
            Quenfold.CameraMoveFunction.StartChange(mover)
            """);
        // The share scales z alone: the first row ends at (10, 0, 4), the second at (10, 0, 5).
        var end = new Vector3(10, 0, 5 * share);

        // Each frame slerps from where the mover is, so it closes in well before the span is over;
        // the call waits for the frame after it comes within 0.001 of the end point.
        int reachedAt = -1, calledAt = -1;
        // Both frame numbers keep their first hit. If neither event happens they stay at -1, and
        // the comparison after the loop fails because it expects 0.
        for (int frame = 1; frame <= seconds * 60; frame++)
        {
            _f.Host.StepFrames(1);
            if (reachedAt < 0 && Vector3.Distance(end, rig.Transform.Position) < 0.001f)
                reachedAt = frame;
            if (calledAt < 0 && Convert.ToInt64(_f.Eval("result = arrived")) == 1)
                calledAt = frame;
        }

        Assert.True(Vector3.Distance(end, rig.Transform.Position) < 0.001f, $"at {rig.Transform.Position}");
        Assert.Equal(reachedAt + 1, calledAt);
        // Read again after the whole span, to show that the callback did not fire a second time.
        Assert.Equal(1L, Convert.ToInt64(_f.Eval("result = arrived")));
        Assert.False(mover.IsMoving);
    }

    [Fact]
    public void CurverMove_NearerTheOriginThanItsTarget_EndsInTheFirstFrame()
    {
        var target = new SceneObject("target");
        target.Transform.LocalPosition = new Vector3(30, 0, 0);
        // The mover stays at the origin, at distance 0 against the target's 30, which is the
        // condition that ends the move at once.
        var mover = new SceneObject("coin").AddComponent<CurverMove>();
        int calls = 0;
        _f.Lua.SetGlobal("mover", mover);
        _f.Lua.SetGlobal("target", target);
        _f.Eval("calls = 0 Quenfold.CurverMoveFunction.SetPos(mover, target, function() calls = calls + 1 end)");

        // The second frame would expose a callback that repeats.
        _f.Host.StepFrames(2);

        // The counting happens in the Lua global; this local only receives its final value.
        calls = Convert.ToInt32(_f.Eval("result = calls"));
        Assert.Equal(1, calls);
        Assert.False(mover.IsMoving);
    }

    [Theory]
    [InlineData(0)]
    [InlineData(-2)]
    public void CurverMove_WithNoTimeSpan_JumpsToTheTargetWithoutANaN(float seconds)
    {
        var target = new SceneObject("target");
        target.Transform.LocalPosition = new Vector3(0, 0, 50);
        var mover = new SceneObject("coin").AddComponent<CurverMove>();
        // Starting at 80, farther from the origin than the target at 50, keeps the early end of
        // the test above from hiding what a zero or negative time does.
        mover.Transform.LocalPosition = new Vector3(0, 0, 80);
        CurverMoveFunction.SetTime(mover, seconds);
        CurverMoveFunction.SetRandX(mover, new Vector2(1, 2));
        // A null callback is allowed: the move finishes without calling anything.
        mover.SetPos(target.Transform, null);

        _f.Host.StepFrames(1);

        Assert.True(Vector3.Distance(new Vector3(0, 0, 50), mover.Transform.LocalPosition) < 1e-4f, $"at {mover.Transform.LocalPosition}");
    }

    [Fact]
    public void CameraShake_StaysWithinTheIntensityAndReturnsToTheStart()
    {
        var obj = new SceneObject("shaken");
        obj.Transform.LocalPosition = new Vector3(1, 2, 3);
        var shake = CameraShake.Get(obj)!;
        // A second Get returns the component the first one put there, so callers share one shake
        // per object.
        Assert.Same(shake, CameraShake.Get(obj));
        // Fixing the random source makes the offset exact: 0.1 times 1.25, negated, is -0.125.
        shake.Random01 = () => 1;

        shake.Shake(0.5f, 0.1f);
        _f.Host.StepFrames(1);
        // Every draw at 1 picks k = 8: all three signs negative, at the full 1.25 times the intensity.
        var first = obj.Transform.LocalPosition - new Vector3(1, 2, 3);
        Assert.Equal(-0.125f, first.X, 4);
        Assert.Equal(-0.125f, first.Z, 4);

        // With the first frame this makes 31 frames, or 0.517 s, just past the 0.5 s shake. The
        // position is compared exactly, so the start must be restored rather than summed back from
        // offsets.
        _f.Host.StepFrames(30);
        Assert.False(shake.IsShaking);
        Assert.Equal(new Vector3(1, 2, 3), obj.Transform.LocalPosition);
        Assert.Null(CameraShake.Get(null));
    }

    [Fact]
    public void FlyCam_WithOneWaypoint_KeepsFlyingAtIt()
    {
        var point = new SceneObject("waypoints");
        point.Transform.Position = new Vector3(0, 0, 30);
        point.AddComponent<WaypointCam>();
        var fly = new SceneObject("fly").AddComponent<FlyCam>();

        _f.Host.StepFrames(60);

        // With a single waypoint the index has nowhere to advance and stays 0.
        Assert.Equal(0, fly.currentWaypoint);
        // The camera starts at z = 0, so the range asks for real progress without passing the
        // point at 30.
        Assert.InRange(fly.Transform.Position.Z, 5, 30);
    }

    [Fact]
    public void Facades_IgnoreANilMover()
    {
        // These calls have no result to check; the test passes if none of them throws.
        CameraMoveFunction.StartChange(null);
        CameraMoveFunction.ChangeFieldOfView(null, null, 1, 2, 1, Vector3.One, Vector3.One);
        CurverMoveFunction.SetPos(null, null, null);
        CurverMoveFunction.SetTime(null, 1);
        Assert.Null(CameraShake.Get(null));
    }

    public void Dispose()
    {
        // The static list would otherwise carry this test's waypoint into the next one.
        WaypointCam.waypoints = null;
        _f.Dispose();
    }
}
