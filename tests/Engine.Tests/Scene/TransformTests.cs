/*
 * Checks the transform hierarchy: local and world poses, Euler angles, reparenting with and
 * without keeping the world pose, and the HasChanged flag. Make builds a transform from local
 * values under an optional parent, and Near and SameRotation compare results within a tolerance.
 * Several tests read a world pose before they change something, so that a value remembered from
 * before the change would be caught. The reparenting tests pay special attention to parents with
 * equal poses, where the child's local values need no change.
 */
using System.Numerics;
using Engine.Hosting;
using Engine.Mathematics;
using Engine.Scene;

namespace Engine.Tests.Scene;

public sealed class TransformTests : IDisposable
{
    /// <summary>
    /// Used as a distance in Near and as a gap from 1 in SameRotation. There the dot product is the
    /// cosine of half the angle between the rotations, so 0.9999 lets about 1.6 degrees pass.
    /// </summary>
    private const float Tolerance = 1e-4f;
    private readonly HeadlessHost _host = new();

    private static void Near(Vector3 expected, Vector3 actual)
    {
        Assert.True(Vector3.Distance(expected, actual) < Tolerance, $"expected {expected}, got {actual}");
    }

    private static void SameRotation(Quaternion expected, Quaternion actual)
    {
        // q and -q are the same rotation.
        Assert.True(MathF.Abs(Quaternion.Dot(expected, actual)) > 1 - Tolerance, $"expected {expected}, got {actual}");
    }

    /// <summary>
    /// The parent is set first and without keeping the world pose, so position, euler and scale are
    /// all local to that parent.
    /// </summary>
    private static Transform Make(string name, Vector3 position, Vector3 euler, Vector3 scale, Transform? parent = null)
    {
        var t = new SceneObject(name).Transform;
        t.SetParent(parent, keepWorldPose: false);
        t.LocalPosition = position;
        t.LocalEulerAngles = euler;
        t.LocalScale = scale;
        return t;
    }

    public static TheoryData<Vector3, Vector3> TurnsOfForward => new()
    {
        // Left-handed, Y up: a positive turn about Y takes forward (+Z) to the right (+X),
        // a positive turn about X tips it down.
        { new Vector3(0, 90, 0), Vector3.UnitX },
        { new Vector3(0, -90, 0), -Vector3.UnitX },
        { new Vector3(90, 0, 0), -Directions.Up },
        { new Vector3(0, 180, 0), -Vector3.UnitZ },
        { new Vector3(0, 0, 90), Vector3.UnitZ },
    };

    [Theory]
    [MemberData(nameof(TurnsOfForward))]
    public void EulerAngles_TurnForwardTheLeftHandedWay(Vector3 euler, Vector3 forward)
    {
        var t = Make("a", Vector3.Zero, euler, Vector3.One);

        Near(forward, t.Forward);
    }

    [Theory]
    [InlineData(10, 20, 30)]
    [InlineData(80, 200, 350)]
    [InlineData(0, 0, 45)]
    [InlineData(300, 10, 0)]
    public void EulerAngles_ReadBackWhatWasSet(float x, float y, float z)
    {
        var t = Make("a", Vector3.Zero, new Vector3(x, y, z), Vector3.One);

        // Several angle triples can describe one rotation, so the rotation is compared first and
        // then the numbers themselves. The 300 case shows that angles are read back as 0 to 360
        // and not as -60.
        SameRotation(Rotation.FromEuler(x, y, z), Rotation.FromEuler(t.LocalEulerAngles));
        Near(new Vector3(x, y, z), t.LocalEulerAngles);
    }

    [Fact]
    public void ChildWorldPose_ComposesScaleThenRotationThenPosition()
    {
        var parent = Make("parent", new Vector3(10, 0, 0), new Vector3(0, 90, 0), new Vector3(2, 2, 2));
        var child = Make("child", new Vector3(0, 0, 1), Vector3.Zero, Vector3.One, parent);

        // (0,0,1) scaled to (0,0,2), turned right to (2,0,0), moved to (12,0,0).
        Near(new Vector3(12, 0, 0), child.Position);
        Near(Vector3.UnitX, child.Forward);
        Near(new Vector3(2, 2, 2), child.LossyScale);
        // Goes from local to world and back, so the inverse must undo scale, rotation and position
        // together.
        Near(new Vector3(3, 4, 5), child.InverseTransformPoint(child.TransformPoint(new Vector3(3, 4, 5))));
        // A vector is scaled and turned, so unit Z comes out as 2 along X. A direction is only
        // turned and keeps length 1.
        Near(Vector3.UnitX * 2, parent.TransformVector(Vector3.UnitZ));
        Near(Vector3.UnitX, parent.TransformDirection(Vector3.UnitZ));
    }

    [Fact]
    public void WorldSetters_WorkUnderATurnedParent()
    {
        var parent = Make("parent", new Vector3(1, 2, 3), new Vector3(0, 90, 0), Vector3.One);
        var child = Make("child", Vector3.Zero, Vector3.Zero, Vector3.One, parent);
        var rotation = Rotation.FromEuler(0, 30, 0);

        child.Position = new Vector3(5, 5, 5);
        child.Rotation = rotation;

        Near(new Vector3(5, 5, 5), child.Position);
        SameRotation(rotation, child.Rotation);
        // The parent already turns by 90 degrees about Y, so a world turn of 30 needs a local turn
        // of 30 - 90 = -60.
        SameRotation(Rotation.FromEuler(0, -60, 0), child.LocalRotation);
    }

    /// <summary>
    /// A shifted parent, a turned one, a turned one with even scale, and an unturned one with
    /// uneven scale. Under the last, world (4, -2, 9) becomes local (4, -0.5, 18).
    /// </summary>
    public static TheoryData<Vector3, Vector3, Vector3> ParentPoses => new()
    {
        { new Vector3(5, 0, 0), Vector3.Zero, Vector3.One },
        { new Vector3(-3, 2, 7), new Vector3(0, 90, 0), Vector3.One },
        { new Vector3(1, 1, 1), new Vector3(30, 45, 60), new Vector3(2, 2, 2) },
        { Vector3.Zero, Vector3.Zero, new Vector3(1, 4, 0.5f) },
    };

    [Theory]
    [MemberData(nameof(ParentPoses))]
    public void SetParent_KeepingWorldPose_LeavesTheObjectWhereItWas(Vector3 position, Vector3 euler, Vector3 scale)
    {
        var parent = Make("parent", position, euler, scale);
        var obj = Make("obj", new Vector3(4, -2, 9), new Vector3(0, 10, 0), new Vector3(1, 2, 3));
        // Sits at world (4, 0, 9), since obj's Y scale of 2 stretches its offset. It stays there
        // only if obj's whole pose is kept, not just its position.
        var grandchild = Make("grandchild", new Vector3(0, 1, 0), Vector3.Zero, Vector3.One, obj);
        var (objPosition, objRotation, objScale) = (obj.Position, obj.Rotation, obj.LossyScale);
        var grandchildPosition = grandchild.Position;

        obj.SetParent(parent, keepWorldPose: true);

        Near(objPosition, obj.Position);
        SameRotation(objRotation, obj.Rotation);
        Near(objScale, obj.LossyScale);
        Near(grandchildPosition, grandchild.Position);
    }

    [Fact]
    public void SetParent_KeepingWorldPoseBetweenParentsOfOneFrame_KeepsTheLocalsExactlyAndMarksAChange()
    {
        var from = Make("from", new Vector3(1, 2, 3), new Vector3(10, 20, 30), new Vector3(2, 2, 2));
        var to = Make("to", new Vector3(1, 2, 3), new Vector3(10, 20, 30), new Vector3(2, 2, 2));
        var obj = Make("obj", new Vector3(4, -2, 9), new Vector3(0, 10, 0), new Vector3(1, 2, 3), from);
        var (position, rotation, scale) = (obj.LocalPosition, obj.LocalRotation, obj.LocalScale);
        _ = obj.Position;
        // Cleared after the setup, which changes the transform itself, so that the flag checked at
        // the end can only come from SetParent.
        obj.HasChanged = false;

        obj.SetParent(to, keepWorldPose: true);

        // Compared exactly, without a tolerance: with equal parent frames the locals must be left
        // as they are, because working them out again could add rounding errors.
        Assert.Equal(position, obj.LocalPosition);
        Assert.Equal(rotation, obj.LocalRotation);
        Assert.Equal(scale, obj.LocalScale);
        Assert.True(obj.HasChanged);
    }

    [Theory]
    [InlineData(true)]
    [InlineData(false)]
    public void SetParent_BetweenTheRootAndAnUnmovedParent_KeepsTheWorldRotation(bool toParent)
    {
        // Has no offset, turn or scale, so its frame equals that of the root and obj's local and
        // world values agree on both sides of the move.
        var unmoved = Make("unmoved", Vector3.Zero, Vector3.Zero, Vector3.One);
        var obj = Make("obj", new Vector3(4, -2, 9), new Vector3(10, 20, 30), Vector3.One, toParent ? null : unmoved);
        var rotation = obj.Rotation;
        var position = obj.Position;

        obj.SetParent(toParent ? unmoved : null, keepWorldPose: true);

        SameRotation(rotation, obj.Rotation);
        Near(position, obj.Position);
        // A fresh child without a turn of its own takes its world rotation from obj, which shows
        // that obj also passes the right rotation down.
        SameRotation(rotation, Make("child", Vector3.Zero, Vector3.Zero, Vector3.One, obj).Rotation);
    }

    [Fact]
    public void SetParent_BetweenParentsOfOneFrame_LaterMovesOfTheNewParentStillReachTheSubtree()
    {
        var from = Make("from", new Vector3(1, 2, 3), new Vector3(10, 20, 30), new Vector3(2, 2, 2));
        var to = Make("to", new Vector3(1, 2, 3), new Vector3(10, 20, 30), new Vector3(2, 2, 2));
        var obj = Make("obj", new Vector3(4, -2, 9), Vector3.Zero, Vector3.One, from);
        var grandchild = Make("grandchild", new Vector3(0, 1, 0), Vector3.Zero, Vector3.One, obj);
        var before = grandchild.Position;

        obj.SetParent(to, keepWorldPose: true);
        Assert.Equal(before, grandchild.Position);
        // Both parents move, along different axes. The grandchild must follow the new parent by 5
        // along X and show nothing of the old parent's 7 along Y.
        to.LocalPosition += new Vector3(5, 0, 0);
        from.LocalPosition += new Vector3(0, 7, 0);

        Near(before + new Vector3(5, 0, 0), grandchild.Position);
    }

    [Fact]
    public void SetParent_KeepingWorldPoseFromAMirroredToAHalfTurnedParent_KeepsTheWorldRotation()
    {
        // Both parents have the same matrix, but not the same rotation and scale.
        var mirrored = Make("mirrored", Vector3.Zero, Vector3.Zero, new Vector3(-1, -1, 1));
        var turned = new SceneObject("turned").Transform;
        // Set as a quaternion, an exact half turn about Z. Going through 180 degrees could leave
        // small rounding errors, and the exact matrix comparison below would fail.
        turned.LocalRotation = new Quaternion(0, 0, 1, 0);
        // This equality is the condition the test needs: matrices alone cannot tell the two
        // parents apart, although their rotations differ by a half turn.
        Assert.Equal(mirrored.LocalToWorldMatrix, turned.LocalToWorldMatrix);
        var obj = Make("obj", new Vector3(1, 0, 0), new Vector3(0, 30, 0), Vector3.One, mirrored);
        var rotation = obj.Rotation;

        obj.SetParent(turned, keepWorldPose: true);

        SameRotation(rotation, obj.Rotation);
    }

    [Fact]
    public void SetParent_WithoutKeepingWorldPose_KeepsTheLocalValues()
    {
        var parent = Make("parent", new Vector3(5, 0, 0), Vector3.Zero, Vector3.One);
        var obj = Make("obj", new Vector3(1, 0, 0), Vector3.Zero, Vector3.One);
        var child = Make("child", new Vector3(0, 0, 1), Vector3.Zero, Vector3.One, obj);
        // Read while the child is at (1, 0, 1). The move must make this value stale, so that the
        // later read gives 5 + 1 = 6 for X.
        _ = child.Position;

        obj.SetParent(parent, keepWorldPose: false);

        Near(new Vector3(1, 0, 0), obj.LocalPosition);
        Near(new Vector3(6, 0, 1), child.Position);
    }

    [Fact]
    public void SetParent_RefusesALoop()
    {
        var a = Make("a", Vector3.Zero, Vector3.Zero, Vector3.One);
        var b = Make("b", Vector3.Zero, Vector3.Zero, Vector3.One, a);

        // Neither call throws: a parent taken from the object's own subtree, or the object itself,
        // is refused and the hierarchy stays as it was.
        a.SetParent(b);
        a.SetParent(a);

        Assert.Null(a.Parent);
        Assert.Same(a, b.Parent);
    }

    [Fact]
    public void SetParentToRoot_StaysInTheKeptAcrossLoadsScene()
    {
        var kept = Make("kept", Vector3.Zero, Vector3.Zero, Vector3.One);
        var child = Make("child", Vector3.Zero, Vector3.Zero, Vector3.One, kept);
        SceneObject.KeepAcrossSceneLoads(kept.SceneObject);

        // Moving to the root means the root of the object's own scene. The child came into the
        // persistent scene with its parent and must not drop back into the active one.
        child.SetParent(null);

        Assert.Same(_host.World.PersistentScene, child.SceneObject.Scene);
    }

    [Fact]
    public void HasChanged_IsSetAgainByEachAncestorChange()
    {
        var root = Make("root", Vector3.Zero, Vector3.Zero, Vector3.One);
        var child = Make("child", Vector3.Zero, Vector3.Zero, Vector3.One, root);
        var grandchild = Make("grandchild", Vector3.Zero, Vector3.Zero, Vector3.One, child);

        root.LocalPosition = Vector3.UnitX;
        // Only the flag is cleared and no pose is read before the root moves again, so the flag
        // must be set even if the grandchild's pose was already out of date.
        grandchild.HasChanged = false;
        root.LocalPosition = Directions.Up;

        Assert.True(grandchild.HasChanged);
        Near(Directions.Up, grandchild.Position);

        // Changes travel down and not up: moving the grandchild must leave the flags of its parent
        // and root clear.
        root.HasChanged = child.HasChanged = grandchild.HasChanged = false;
        grandchild.LocalPosition = Vector3.UnitZ;
        Assert.False(root.HasChanged);
        Assert.False(child.HasChanged);
        Assert.True(grandchild.HasChanged);
    }

    [Fact]
    public void ChildWorldPosition_FollowsEachParentMove()
    {
        var root = Make("root", Vector3.Zero, Vector3.Zero, Vector3.One);
        var child = Make("child", Vector3.UnitZ, Vector3.Zero, Vector3.One, root);

        for (int i = 1; i <= 3; i++)
        {
            root.LocalPosition = new Vector3(i, 0, 0);
            // Each pass reads the position after the move, so the next move has to replace a value
            // that was already worked out.
            Near(new Vector3(i, 0, 1), child.Position);
        }
    }

    [Fact]
    public void LookAt_PointsForwardAtTheTarget()
    {
        var t = Make("a", new Vector3(1, 0, 1), Vector3.Zero, Vector3.One);

        // The target lies 6 behind on Z with the same X and height, so forward becomes -Z, and up
        // must stay upright through the half turn.
        t.LookAt(new Vector3(1, 0, -5));

        Near(-Vector3.UnitZ, t.Forward);
        Near(Directions.Up, t.Up);
    }

    public void Dispose() => _host.Dispose();
}
