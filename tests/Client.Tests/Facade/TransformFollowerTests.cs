/*
 * Checks two components that steer a transform: a follower that copies position, rotation and
 * scale from a target, and a locker that pins chosen parts of a pose. The component tests set up
 * the objects, change the target or the pose, step the headless host and then read the result, as
 * the components act while a frame runs. The last tests call the follower's script facade from C#
 * with destroyed or missing objects. No script is run, so the host is used without a Lua fixture.
 */
using System.Numerics;
using Engine.Frames;
using Engine.Hosting;
using Engine.Mathematics;
using Engine.Scene;
using Quenfold;

namespace Client.Tests.Facade;

public sealed class TransformFollowerTests : IDisposable
{
    private readonly HeadlessHost _host = new(new FakeClock());

    /// <summary>
    /// The start position is set before the target, and no frame is run here, so each test decides
    /// what changes before the first update.
    /// </summary>
    private static (TransformByTarget Follower, Transform Target) Follow(Vector3 start = default)
    {
        var target = new SceneObject("target").Transform;
        var follower = new SceneObject("follower").AddComponent<TransformByTarget>();
        follower.Transform.Position = start;
        follower.SetTarget(target);
        return (follower, target);
    }

    [Theory]
    [InlineData(0.5f, 0.3f, false)]
    [InlineData(0.5f, 0.5f, true)]
    [InlineData(0.5f, 2f, true)]
    [InlineData(0f, 0.001f, true)]
    [InlineData(-1f, 0.001f, true)]
    public void Precision_IsADeadZone(float precision, float move, bool follows)
    {
        var (follower, target) = Follow();
        follower.SyncPositionPrecision = precision;

        target.Position = new Vector3(move, 0, 0);
        _host.StepFrames(1);

        // The follower jumps to the target's full position once the distance reaches the
        // precision, equality included: at 0.5 a move of 0.3 is ignored, 0.5 is followed, and 2
        // gives 2, not 1.5. A zero or negative precision means no dead zone.
        Assert.Equal(follows ? move : 0, follower.Transform.Position.X);
    }

    [Fact]
    public void AnAxisOff_KeepsTheOwnValue_TheOthersFollowWithTheOffset()
    {
        var (follower, target) = Follow(new Vector3(9, 7, 9));
        follower.syncPositionY = false;
        follower.PositionOffset = new Vector3(1, 1, 1);

        target.Position = new Vector3(2, 3, 4);
        _host.StepFrames(1);

        // x is 2 + 1 and z is 4 + 1; y stays at 7, so an axis that is off ignores the offset too.
        Assert.Equal(new Vector3(3, 7, 5), follower.Transform.Position);
    }

    [Fact]
    public void RotationAndScale_FollowOnlyWhenSwitchedOn()
    {
        var (follower, target) = Follow();
        target.Rotation = Rotation.FromEuler(0, 30, 0);
        target.LocalScale = new Vector3(2, 2, 2);

        _host.StepFrames(1);
        Assert.Equal(Quaternion.Identity, follower.Transform.Rotation);
        Assert.Equal(Vector3.One, follower.Transform.LocalScale);

        follower.SyncRotation = true;
        follower.rotOffset = new Vector3(0, 15, 0);
        follower.SyncScale = true;
        _host.StepFrames(1);

        // The offset adds to the target's yaw: 30 + 15 = 45 degrees.
        Assert.Equal(45, follower.Transform.EulerAngles.Y, 3);
        Assert.Equal(new Vector3(2, 2, 2), follower.Transform.LocalScale);
    }

    [Fact]
    public void ADestroyedTarget_LeavesTheFollowerWhereItWas()
    {
        var (follower, target) = Follow();
        target.Position = new Vector3(4, 0, 0);
        _host.StepFrames(1);

        EngineObject.DestroyImmediate(target.SceneObject);
        _host.StepFrames(2);

        Assert.Equal(new Vector3(4, 0, 0), follower.Transform.Position);
    }

    [Fact]
    public void FindTypeMainCamera_FollowsTheFirstActiveObjectTaggedMainCamera()
    {
        // The inactive object is made first, so a search that accepted it would be caught. The
        // real camera sits under a parent, so looking at root objects alone would miss it.
        var hidden = new SceneObject("hidden") { Tag = "MainCamera" };
        hidden.SetActive(false);
        var parent = new SceneObject("rig");
        var camera = new SceneObject("camera") { Tag = "MainCamera" };
        camera.Transform.SetParent(parent.Transform, false);
        camera.Transform.Position = new Vector3(0, 5, 0);

        var holder = new SceneObject("holder");
        holder.SetActive(false);
        var follower = holder.AddComponent<TransformByTarget>();
        // The mode is set while the holder is inactive, so that it is in place when the component
        // first becomes active.
        follower.findType = TransformByTarget.FindType.MainCamera;
        holder.SetActive(true);
        _host.StepFrames(1);

        Assert.Same(camera.Transform, follower.target);
        Assert.Equal(new Vector3(0, 5, 0), holder.Transform.Position);
        Assert.Same(camera, SceneObject.FindWithTag("MainCamera"));
        Assert.Null(SceneObject.FindWithTag("Nobody"));
    }

    /// <summary>
    /// Across the rows each mode occurs at least once for position and for rotation, and the scale
    /// lock is tried both ways.
    /// </summary>
    public static TheoryData<TransformLocker.Type, TransformLocker.Type, bool> LockModes => new()
    {
        { TransformLocker.Type.None, TransformLocker.Type.Local, false },
        { TransformLocker.Type.World, TransformLocker.Type.None, false },
        { TransformLocker.Type.Local, TransformLocker.Type.World, true },
        { TransformLocker.Type.None, TransformLocker.Type.None, true },
    };

    [Theory]
    [MemberData(nameof(LockModes))]
    public void Locker_PinsWhatItsModesSay(TransformLocker.Type position, TransformLocker.Type euler, bool lockScale)
    {
        var parent = new SceneObject("parent");
        parent.Transform.Position = new Vector3(10, 0, 0);
        parent.Transform.Rotation = Rotation.FromEuler(0, 90, 0);
        var obj = new SceneObject("locked");
        obj.Transform.SetParent(parent.Transform, false);
        var locker = obj.AddComponent<TransformLocker>();
        locker.lockPosition = position;
        locker.position = new Vector3(1, 2, 3);
        locker.lockEulerAngles = euler;
        locker.eulerAngles = new Vector3(0, 45, 0);
        locker.lockScale = lockScale;
        locker.scale = new Vector3(3, 3, 3);
        var free = new Vector3(7, 7, 7);

        // A free pose is written right before the frame, so whatever is locked has to be
        // overwritten by the locker and whatever is not has to survive.
        obj.Transform.LocalPosition = free;
        obj.Transform.LocalRotation = Rotation.FromEuler(0, 10, 0);
        obj.Transform.LocalScale = Vector3.One;
        _host.StepFrames(1);

        var t = obj.Transform;
        Assert.Equal(position switch
        {
            TransformLocker.Type.World => new Vector3(1, 2, 3),
            TransformLocker.Type.Local => parent.Transform.TransformPoint(new Vector3(1, 2, 3)),
            _ => parent.Transform.TransformPoint(free),
        }, t.Position, new VectorNear());
        // World yaw is the parent's 90 plus the local yaw: a local lock gives 90 + 45 = 135, no
        // lock 90 + 10 = 100, and a world lock 45 whatever the parent does.
        float expectedYaw = euler switch
        {
            TransformLocker.Type.World => 45,
            TransformLocker.Type.Local => 135,
            _ => 100,
        };
        Assert.Equal(expectedYaw, t.EulerAngles.Y, 2);
        Assert.Equal(lockScale ? new Vector3(3, 3, 3) : Vector3.One, t.LocalScale);
    }

    [Fact]
    public void Facade_OfADeadFollower_ReadsZeroAndChangesNothing()
    {
        var (follower, _) = Follow();
        TransformByTargetFunction.SetPositionOffset(follower, new Vector3(1, 2, 3));
        EngineObject.DestroyImmediate(follower);

        // The fields of a destroyed component can still be read from C#, which is how the test
        // sees that both setters did nothing.
        TransformByTargetFunction.SetSyncRotation(follower, 1);
        TransformByTargetFunction.SetPositionOffset(follower, new Vector3(9, 9, 9));

        Assert.False(follower.syncRotation);
        Assert.Equal(new Vector3(1, 2, 3), follower.posOffset);
        Assert.Equal(0, TransformByTargetFunction.GetSyncPosition(follower));
        // Without a vector argument this call reads the offset; for a dead follower it gives zero,
        // not the (1, 2, 3) still stored.
        Assert.Equal(Vector3.Zero, TransformByTargetFunction.SetPositionOffset(follower));
        Assert.Equal(0, TransformByTargetFunction.GetSyncPosition(null!));
    }

    [Fact]
    public void Facade_SetTargetOfAMissingObject_ClearsTheTarget()
    {
        var (follower, target) = Follow();
        TransformByTargetFunction.SetTarget(follower, target.SceneObject);
        var gone = new SceneObject("gone");
        EngineObject.DestroyImmediate(gone);

        TransformByTargetFunction.SetTarget(follower, gone);

        Assert.Null(follower.target);
    }

    public void Dispose() => _host.Dispose();
}
