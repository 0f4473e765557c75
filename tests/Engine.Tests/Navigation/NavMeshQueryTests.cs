/*
 * Checks the queries of a navigation mesh (nearest surface point, nearest boundary edge, straight
 * cast and path) against small meshes whose answers can be worked out by hand. Each test builds a
 * mesh through the fixture helpers, runs a query and compares position, normal and distance of the
 * hit. The return values do not all mean the same: sampling and edge search return true when they
 * find something, but Raycast returns true when the line is blocked. An unusable input therefore
 * shows as false from the first two and as true from a cast.
 */
using System.Numerics;
using Engine.Navigation;
using static Engine.Tests.Navigation.NavMeshFixtures;

namespace Engine.Tests.Navigation;

public sealed class NavMeshQueryTests
{
    /// <summary>
    /// The tolerance bounds the length of the whole error vector, not each component. A NaN
    /// component makes the distance NaN, so the comparison is false and the assertion fails.
    /// </summary>
    private static void AssertNear(Vector3 expected, Vector3 actual, float tolerance = 1e-4f) =>
        Assert.True(Vector3.Distance(expected, actual) <= tolerance, $"expected {expected}, got {actual}");

    /// <summary>
    /// The floor spans 0 to 10 on X and Z at height 0. The corner row (12, 0, 12) lies about 2.83
    /// from (10, 0, 10). Both misses are just past their radius: 10.5 above the floor against 10,
    /// and 2 beside it against 1.9.
    /// </summary>
    public static TheoryData<Vector3, float, bool, Vector3> Samples => new()
    {
        // Above the floor: straight down onto it.
        { new Vector3(3, 2, 4), 10, true, new Vector3(3, 0, 4) },
        // Beside the floor: to the nearest point of its rim.
        { new Vector3(-2, 0, 4), 10, true, new Vector3(0, 0, 4) },
        { new Vector3(12, 0, 12), 10, true, new Vector3(10, 0, 10) },
        // Out of reach.
        { new Vector3(3, 10.5f, 4), 10, false, default },
        { new Vector3(-2, 0, 4), 1.9f, false, default },
    };

    [Theory]
    [MemberData(nameof(Samples))]
    public void SamplePosition_FindsTheNearestSurfacePointWithinTheRadius(Vector3 point, float radius, bool found, Vector3 expected)
    {
        var mesh = Square(10);

        Assert.Equal(found, mesh.SamplePosition(point, radius, NavMesh.AllAreas, out var hit));
        // Rows that expect a miss carry only a default point, so position and distance are
        // compared for hits alone.
        if (found)
        {
            AssertNear(expected, hit.Position);
            Assert.Equal(Vector3.Distance(point, expected), hit.Distance, 4);
        }
    }

    [Fact]
    public void SamplePosition_SkipsAreasOutsideTheMask()
    {
        var mesh = Build(Floor("grass", 2, 2, (_, _) => true, area: 0), Floor("water", 2, 2, (_, _) => true, area: 5, offset: new Vector3(2, 0, 0)));

        // The mask has one bit per area, and this one clears bit 5. The point hangs over the
        // water, yet the answer is the grass rim at x = 2, about 1.8 away and well within the
        // radius of 5.
        Assert.True(mesh.SamplePosition(new Vector3(3.5f, 1, 1), 5, ~(1 << 5), out var hit));

        AssertNear(new Vector3(2, 0, 1), hit.Position);
    }

    /// <summary>
    /// Normals point from the edge back onto walkable floor, so the rim at x = 0 gives +X and the
    /// rim at z = 10 gives -Z. In the third row the wall face at z = 5 is 0.75 away while the rim
    /// at x = 0 is 3 away; the last row stands behind the wall, 0.5 from its far face at z = 6.
    /// </summary>
    [Theory]
    [InlineData(0.5f, 2f, 0f, 2f, 1f, 0f)]
    [InlineData(8f, 9.5f, 8f, 10f, 0f, -1f)]
    // Beside the wall's gap the wall's own edges are the boundary, not the floor's rim.
    [InlineData(3f, 4.25f, 3f, 5f, 0f, -1f)]
    [InlineData(3f, 6.5f, 3f, 6f, 0f, 1f)]
    public void FindClosestEdge_GivesTheNearestBoundaryPointAndItsNormalOntoTheMesh(float x, float z, float edgeX, float edgeZ, float normalX, float normalZ)
    {
        var mesh = WithWall();

        Assert.True(mesh.FindClosestEdge(new Vector3(x, 0, z), NavMesh.AllAreas, out var hit));

        AssertNear(new Vector3(edgeX, 0, edgeZ), hit.Position);
        AssertNear(new Vector3(normalX, 0, normalZ), hit.Normal);
        Assert.Equal(Vector3.Distance(new Vector3(x, 0, z), hit.Position), hit.Distance, 4);
    }

    [Fact]
    public void FindClosestEdge_TreatsAnAreaOutsideTheMaskAsBoundary()
    {
        var mesh = Build(Floor("grass", 4, 4, (_, _) => true), Floor("water", 4, 4, (_, _) => true, area: 5, offset: new Vector3(4, 0, 0)));

        // Mask 1 keeps area 0 only, which turns the seam at x = 4 into a boundary 1 away. The
        // outer rims at z = 0 and z = 4 are 2 away, so the seam wins.
        Assert.True(mesh.FindClosestEdge(new Vector3(3, 0, 2), 1, out var hit));

        AssertNear(new Vector3(4, 0, 2), hit.Position);
        AssertNear(new Vector3(-1, 0, 0), hit.Normal);
    }

    [Fact]
    public void Raycast_StopsAtTheFirstBoundaryEdgeWithItsNormal()
    {
        var mesh = WithWall();

        Assert.True(mesh.Raycast(new Vector3(2, 0, 2), new Vector3(4, 0, 8), NavMesh.AllAreas, out var hit));

        // The line x = 2 + (z - 2) / 3 meets the wall's near face z = 5 at x = 3.
        AssertNear(new Vector3(3, 0, 5), hit.Position);
        AssertNear(new Vector3(0, 0, -1), hit.Normal);
        // Distance runs from the source to the hit, not to the target: from (2, 2) to (3, 5) is 1
        // along X and 3 along Z.
        Assert.Equal(MathF.Sqrt(1 + 9), hit.Distance, 4);
    }

    [Theory]
    // Around the wall's end, over the gap at x 7 to 10.
    [InlineData(8f, 2f, 9f, 8f)]
    // Within one square, and along shared edges and through shared corners.
    [InlineData(1.2f, 1.2f, 1.7f, 1.4f)]
    [InlineData(0f, 1f, 4f, 1f)]
    [InlineData(0f, 0f, 4f, 4f)]
    public void Raycast_ReachingTheTarget_GivesItAtTheSurface(float x0, float z0, float x1, float z1)
    {
        var mesh = WithWall();

        // False means nothing blocked the line. The target is given at height 3 but is expected
        // back at height 0, so a completed cast puts its end point on the surface.
        Assert.False(mesh.Raycast(new Vector3(x0, 0, z0), new Vector3(x1, 3, z1), NavMesh.AllAreas, out var hit));

        AssertNear(new Vector3(x1, 0, z1), hit.Position);
        Assert.Equal(Vector3.Zero, hit.Normal);
    }

    [Fact]
    public void Raycast_FromOffTheMesh_StopsAtTheSourceWithNoNormal()
    {
        var mesh = Square(4);
        var source = new Vector3(2, 20, 2);

        // The source is 20 above the floor, too far to count as standing on it. The cast is
        // blocked before it starts, which gives the source itself, a zero normal and distance 0.
        Assert.True(mesh.Raycast(source, new Vector3(3, 0, 3), NavMesh.AllAreas, out var hit));

        Assert.Equal(new NavMeshHit(source, Vector3.Zero, 0), hit);
    }

    [Fact]
    public void Raycast_LeavingTheMesh_StopsAtItsRim()
    {
        var mesh = Square(4);

        Assert.True(mesh.Raycast(new Vector3(2, 0, 2), new Vector3(8, 0, 2), NavMesh.AllAreas, out var hit));

        AssertNear(new Vector3(4, 0, 2), hit.Position);
        AssertNear(new Vector3(-1, 0, 0), hit.Normal);
    }

    [Fact]
    public void EmptyMesh_FailsEveryQuery()
    {
        // A mesh built from no sources must behave just like the ready-made empty one.
        foreach (var mesh in new[] { NavMesh.Empty, NavMeshBuilder.Build([], new NavMeshBuildSettings()) })
        {
            var point = new Vector3(1, 0, 1);
            // Even an unlimited radius finds nothing when there is no surface.
            Assert.False(mesh.SamplePosition(point, float.PositiveInfinity, NavMesh.AllAreas, out _));
            Assert.False(mesh.FindClosestEdge(point, NavMesh.AllAreas, out _));
            Assert.True(mesh.Raycast(point, new Vector3(5, 0, 5), NavMesh.AllAreas, out var hit));
            Assert.Equal(new NavMeshHit(point, Vector3.Zero, 0), hit);
            // A failed path must be marked Invalid and hold no corners, so a caller that ignores
            // the return value has nothing to follow.
            var path = new NavMeshPath();
            Assert.False(mesh.CalculatePath(point, new Vector3(5, 0, 5), NavMesh.AllAreas, path));
            Assert.Equal(NavMeshPathStatus.Invalid, path.Status);
            Assert.Equal(0, path.CornerCount);
        }
    }

    [Fact]
    public void Queries_GivenPointsThatAreNoNumbers_FailCleanly()
    {
        var mesh = Square(4);
        // Comparisons with NaN are false, so a search that only tests for "too far" could let such
        // a point through. One NaN component is enough to make each query fail here.
        var nowhere = new Vector3(float.NaN, 0, 1);

        Assert.False(mesh.SamplePosition(nowhere, 10, NavMesh.AllAreas, out _));
        Assert.False(mesh.SamplePosition(new Vector3(1, 0, 1), float.NaN, NavMesh.AllAreas, out _));
        Assert.False(mesh.FindClosestEdge(nowhere, NavMesh.AllAreas, out _));
        // An unreachable NaN target counts as blocked, hence true where the other queries give
        // false.
        Assert.True(mesh.Raycast(new Vector3(1, 0, 1), nowhere, NavMesh.AllAreas, out _));
        Assert.False(mesh.CalculatePath(new Vector3(1, 0, 1), nowhere, NavMesh.AllAreas, new NavMeshPath()));
    }
}
