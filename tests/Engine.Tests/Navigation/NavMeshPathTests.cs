/*
 * Checks the corners and status of paths over small floors whose right answer can be worked out by
 * hand. Most tests go through a helper that requires the query to succeed and returns the corners;
 * a partial path counts as success there, so tests that care also look at the status. Queries that
 * must fail call the mesh directly. Expected corners are compared exactly, which works because the
 * bends fall on whole-number vertices of the floors.
 */
using System.Numerics;
using Engine.Navigation;
using static Engine.Tests.Navigation.NavMeshFixtures;

namespace Engine.Tests.Navigation;

public sealed class NavMeshPathTests
{
    /// <summary>
    /// Copies the corners out of a path created for this one call, so two results can be held side
    /// by side. It fails the test when the query returns false, which makes it unfit for invalid
    /// ends.
    /// </summary>
    private static Vector3[] PathCorners(NavMesh mesh, Vector3 start, Vector3 end, out NavMeshPathStatus status, int areaMask = NavMesh.AllAreas)
    {
        var path = new NavMeshPath();
        Assert.True(mesh.CalculatePath(start, end, areaMask, path));
        status = path.Status;
        return path.Corners.ToArray();
    }

    [Fact]
    public void CalculatePath_RoundAnL_TurnsAtTheOneInnerCorner()
    {
        var corners = PathCorners(LCorridor(), new Vector3(0.5f, 0, 1), new Vector3(5, 0, 5.5f), out var status);

        Assert.Equal(NavMeshPathStatus.Complete, status);
        Assert.Equal([new Vector3(0.5f, 0, 1), new Vector3(4, 0, 2), new Vector3(5, 0, 5.5f)], corners);
    }

    [Fact]
    public void CalculatePath_RoundAnLTheOtherWay_TurnsAtTheSameCorner()
    {
        // The same bend is now a turn to the other side, so this covers the mirrored case of the
        // corner search.
        var corners = PathCorners(LCorridor(), new Vector3(5, 0, 5.5f), new Vector3(0.5f, 0, 1), out _);

        Assert.Equal([new Vector3(5, 0, 5.5f), new Vector3(4, 0, 2), new Vector3(0.5f, 0, 1)], corners);
    }

    /// <summary>
    /// The first line runs along the squares' diagonals and through their shared vertices, where a
    /// crossing is ambiguous. The second cuts across the edges at a slant.
    /// </summary>
    public static TheoryData<Vector3, Vector3> OpenLines => new()
    {
        { new Vector3(0.5f, 0, 0.5f), new Vector3(9.5f, 0, 9.5f) },
        { new Vector3(9.5f, 0, 0.2f), new Vector3(0.1f, 0, 7.3f) },
        // Both ends in one square.
        { new Vector3(3.2f, 0, 3.2f), new Vector3(3.7f, 0, 3.4f) },
    };

    [Theory]
    [MemberData(nameof(OpenLines))]
    public void CalculatePath_OverOpenGround_IsAStraightLine(Vector3 start, Vector3 end)
    {
        var corners = PathCorners(Square(10), start, end, out var status);

        Assert.Equal(NavMeshPathStatus.Complete, status);
        // Just the two ends may remain; a corner left where the line crosses a triangle edge would
        // show up here.
        Assert.Equal([start, end], corners);
    }

    [Fact]
    public void CalculatePath_ThroughAGap_PassesTheWallsEnd()
    {
        var corners = PathCorners(WithWall(), new Vector3(1, 0, 1), new Vector3(1, 0, 9), out _);

        // The wall is one unit thick, so the path bends at both corners of its end, (7, 5) and (7,
        // 6).
        Assert.Equal([new Vector3(1, 0, 1), new Vector3(7, 0, 5), new Vector3(7, 0, 6), new Vector3(1, 0, 9)], corners);
    }

    [Fact]
    public void CalculatePath_GoesAroundACostlyArea()
    {
        // A 9 by 3 floor whose middle band (z 1 to 2) is mud from x 1 to 8; the way round it is longer.
        var mesh = Build(Floor("ground", 9, 3, (x, z) => z != 1 || x == 0 || x == 8), Floor("mud", 9, 3, (x, z) => z == 1 && x > 0 && x < 8, area: 4));
        var start = new Vector3(0.5f, 0, 1.5f);
        var end = new Vector3(8.5f, 0, 1.5f);

        // With the cost not yet raised, the straight line through the mud wins.
        Assert.Equal([start, end], PathCorners(mesh, start, end, out _));

        // The seven units of mud now weigh 70, while the way round is only about 8.4 long: 0.71 to
        // the mud's corner, 7 along its edge and 0.71 to the end.
        mesh.SetAreaCost(4, 10);
        var corners = PathCorners(mesh, start, end, out var status);
        Assert.Equal(NavMeshPathStatus.Complete, status);
        Assert.True(corners.Length == 4, string.Join(" ", corners));
        // The ways past z = 1 and z = 2 are equally long, so either is accepted. The slice leaves
        // out the start and the end.
        Assert.All(corners[1..^1], c => Assert.True(c.Z is 1 or 2, $"{c} is no corner of the mud"));
    }

    [Fact]
    public void CalculatePath_ToAnIsland_IsPartialToTheNearestReachablePoint()
    {
        var mesh = Build(Floor("shore", 4, 4, (_, _) => true), Floor("island", 2, 2, (_, _) => true, offset: new Vector3(8, 0, 1)));

        var corners = PathCorners(mesh, new Vector3(1, 0, 2), new Vector3(9, 0, 2), out var status);

        Assert.Equal(NavMeshPathStatus.Partial, status);
        // The goal lies on the island and can be located, but nothing links it to the shore. The
        // path ends on the shore's edge at x = 4, the reachable point closest to the goal.
        Assert.Equal(new Vector3(4, 0, 2), corners[^1]);
    }

    [Fact]
    public void CalculatePath_OverAnExcludedArea_IsPartial()
    {
        var mesh = Build(Floor("ground", 3, 1, (x, _) => x != 1), Floor("lava", 3, 1, (x, _) => x == 1, area: 7));

        // The mask has a bit per area, and clearing bit 7 shuts out the lava alone. Start and goal
        // are both on allowed ground, so the path goes as far as the lava's edge at x = 1.
        var corners = PathCorners(mesh, new Vector3(0.5f, 0, 0.5f), new Vector3(2.5f, 0, 0.5f), out var status, ~(1 << 7));

        Assert.Equal(NavMeshPathStatus.Partial, status);
        Assert.Equal(new Vector3(1, 0, 0.5f), corners[^1]);
    }

    /// <summary>
    /// The first point hangs 2.5 above the floor, the second lies 8 units past its edge. Both are
    /// out of reach of the default locate radius.
    /// </summary>
    [Theory]
    [InlineData(2f, 2.5f, 2f)]
    [InlineData(2f, 0f, 12f)]
    public void CalculatePath_WithAnEndOffTheMesh_IsInvalid(float x, float y, float z)
    {
        var mesh = Square(4);
        var path = new NavMeshPath();

        Assert.False(mesh.CalculatePath(new Vector3(1, 0, 1), new Vector3(x, y, z), NavMesh.AllAreas, path));
        // The same path object is used with the bad point as start, since either end off the mesh
        // must fail.
        Assert.False(mesh.CalculatePath(new Vector3(x, y, z), new Vector3(1, 0, 1), NavMesh.AllAreas, path));

        Assert.Equal(NavMeshPathStatus.Invalid, path.Status);
        Assert.Equal(0, path.CornerCount);
    }

    [Fact]
    public void CalculatePath_ReusingOnePath_KeepsOnlyTheLatestCorners()
    {
        // A zigzag of walls makes a path with many corners, more than a fresh path holds.
        var mesh = Build(Floor("zigzag", 3, 41, (x, z) => z % 2 == 0 || x == (z % 4 == 1 ? 2 : 0)));
        var path = new NavMeshPath();

        // Odd rows have one open square, on alternating sides, so the 20 gaps force more than 20
        // corners and make the path's storage grow.
        Assert.True(mesh.CalculatePath(new Vector3(0.5f, 0, 0.5f), new Vector3(0.5f, 0, 40.5f), NavMesh.AllAreas, path));
        Assert.Equal(NavMeshPathStatus.Complete, path.Status);
        Assert.True(path.CornerCount > 20, $"{path.CornerCount} corners");

        // A short query into the same object must not leave corners of the long one behind.
        Assert.True(mesh.CalculatePath(new Vector3(0.5f, 0, 0.5f), new Vector3(2.5f, 0, 0.5f), NavMesh.AllAreas, path));
        Assert.Equal([new Vector3(0.5f, 0, 0.5f), new Vector3(2.5f, 0, 0.5f)], path.Corners.ToArray());
        // The array is shorter than the path, so the copy stops when it is full and returns the
        // number written, 1 of 2.
        var copy = new Vector3[1];
        Assert.Equal(1, path.GetCorners(copy));
        Assert.Equal(new Vector3(0.5f, 0, 0.5f), copy[0]);
    }

    [Fact]
    public void CalculatePath_OnASlope_KeepsTheCornersOnTheSurface()
    {
        // Two squares, the second rising 1 unit over its length.
        Vector3[] vertices = [new(0, 0, 0), new(0, 0, 1), new(1, 0, 1), new(1, 0, 0), new(2, 1, 1), new(2, 1, 0)];
        // The second square climbs at 45°, which the default limit still allows.
        var mesh = NavMeshBuilder.Build([new NavMeshSource("slope", vertices, [0, 1, 2, 0, 2, 3, 3, 2, 4, 3, 4, 5])], new NavMeshBuildSettings());

        var corners = PathCorners(mesh, new Vector3(0.5f, 0, 0.5f), new Vector3(1.5f, 0.5f, 0.5f), out var status);

        Assert.Equal(NavMeshPathStatus.Complete, status);
        // The fold at x = 1 adds no corner, since the path does not turn there when seen from
        // above. The corners lie on the surface but the line between them need not: at x = 1 it
        // passes at height 0.25 over ground at 0.
        Assert.Equal([new Vector3(0.5f, 0, 0.5f), new Vector3(1.5f, 0.5f, 0.5f)], corners);
    }

    [Fact]
    public void SetAreaCost_RefusesCostsThatBreakTheSearch()
    {
        var mesh = Square(1);

        Assert.Throws<ArgumentOutOfRangeException>(() => mesh.SetAreaCost(0, 0));
        // NaN needs its own case because comparisons with it are false, so a plain test for zero
        // or less would let it through.
        Assert.Throws<ArgumentOutOfRangeException>(() => mesh.SetAreaCost(0, float.NaN));
        Assert.Throws<ArgumentOutOfRangeException>(() => mesh.SetAreaCost(32, 2));
    }
}
