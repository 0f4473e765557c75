/*
 * Compares bakes of the same floor at different corner limits, where a limit of 3 keeps plain
 * triangles and serves as the reference. Floors are kept as sources, not as meshes, so that one
 * can be baked twice. Coverage is compared by area, and behaviour by putting the same random
 * queries to both meshes. The remaining tests pin down single cases: a turn at an inner corner,
 * what must not merge, and how merged polygons are stored and checked on load.
 */
using System.Numerics;
using Engine.Navigation;
using static Engine.Tests.Navigation.NavMeshFixtures;

namespace Engine.Tests.Navigation;

/// <summary>Bakes that merge flat neighbouring triangles into convex polygons answer as the triangles do.</summary>
public sealed class NavMeshMergeTests
{
    /// <summary>
    /// A limit of 3 rules merging out, because two triangles joined along an edge already need four
    /// corners.
    /// </summary>
    private static NavMesh Bake(int maxCorners, params NavMeshSource[] sources) =>
        NavMeshBuilder.Build(sources, new NavMeshBuildSettings { MaxPolygonVertices = maxCorners });

    private static NavMeshSource Walled() => Floor("walled", 10, 10, (x, z) => !(z == 5 && x < 7));

    private static NavMeshSource Corridor() => Floor("corridor", 6, 6, (x, z) => z < 2 || x >= 4);

    /// <summary>
    /// Walls one unit deep stand at z = 5, 15, 25 and 35. Those at 5 and 25 are open for x below 3,
    /// the others from x = 17, so a walk along z has to swing from side to side.
    /// </summary>
    private static NavMeshSource Zigzag() => Floor("zigzag", 20, 40, (x, z) => !(z % 10 == 5 && (z % 20 == 5 ? x >= 3 : x < 17)));

    /// <summary>
    /// Splits each polygon into a fan from its first corner, so n corners give n - 2 triangles.
    /// This lets one sum serve triangles and larger polygons alike.
    /// </summary>
    private static float TopViewArea(NavMesh mesh)
    {
        float total = 0;
        for (int p = 0; p < mesh.PolygonCount; p++)
        {
            var first = mesh.GetPolygonCorner(p, 0);
            for (int c = 1; c + 1 < mesh.GetPolygonCornerCount(p); c++)
                total -= Geometry.Cross(mesh.GetPolygonCorner(p, c) - first, mesh.GetPolygonCorner(p, c + 1) - first) / 2;
        }
        return total;
    }

    /// <summary>
    /// A path with no corners or one corner has length 0, so a failed query adds nothing to the
    /// totals.
    /// </summary>
    private static float Length(NavMeshPath path)
    {
        float length = 0;
        for (int i = 1; i < path.CornerCount; i++)
            length += Vector3.Distance(path.Corners[i - 1], path.Corners[i]);
        return length;
    }

    public static TheoryData<string, int> Floors => new()
    {
        { "walled", 6 }, { "walled", 12 }, { "corridor", 8 }, { "zigzag", 12 },
    };

    /// <summary>
    /// Names other than the first two fall through to the zigzag, so a new floor needs its own arm
    /// as well as a row in Floors.
    /// </summary>
    private static NavMeshSource FloorNamed(string name) => name switch
    {
        "walled" => Walled(),
        "corridor" => Corridor(),
        _ => Zigzag(),
    };

    [Theory]
    [MemberData(nameof(Floors))]
    public void MergedPolygons_CoverTheSameGroundWithFewerConvexPolygons(string floor, int maxCorners)
    {
        var triangles = Bake(3, FloorNamed(floor));
        var merged = Bake(maxCorners, FloorNamed(floor));

        // Merging has to pay off, not just happen: the walled floor has 93 squares and 186
        // triangles, so at most 62 polygons may remain.
        Assert.True(merged.PolygonCount * 3 <= triangles.PolygonCount, $"{merged.PolygonCount} polygons from {triangles.PolygonCount} triangles");
        // Ground lost or covered twice by a merge would change the total, which is compared to
        // three decimals.
        Assert.Equal(TopViewArea(triangles), TopViewArea(merged), 3);
        for (int p = 0; p < merged.PolygonCount; p++)
            Assert.InRange(merged.GetPolygonCornerCount(p), 3, maxCorners);
    }

    [Theory]
    [MemberData(nameof(Floors))]
    public void MergedPolygons_GiveTheSameSamplesWalksAndPathLengths(string floor, int maxCorners)
    {
        var triangles = Bake(3, FloorNamed(floor));
        var merged = Bake(maxCorners, FloorNamed(floor));
        // The fixed seed repeats the same queries on each run, so a failure can be reproduced.
        var random = new Random(11);
        var a = new NavMeshPath();
        var b = new NavMeshPath();
        float fromTriangles = 0, fromMerged = 0;
        for (int i = 0; i < 60; i++)
        {
            // The range reaches one unit past the 20 by 40 zigzag on each side, and far past the
            // smaller floors. Some points therefore miss the mesh, and the two bakes must agree on
            // failures too.
            var from = new Vector3(random.NextSingle() * 22 - 1, random.NextSingle(), random.NextSingle() * 42 - 1);
            var to = new Vector3(random.NextSingle() * 22 - 1, 0, random.NextSingle() * 42 - 1);

            Assert.Equal(triangles.SamplePosition(from, 3, NavMesh.AllAreas, out var h1), merged.SamplePosition(from, 3, NavMesh.AllAreas, out var h2));
            Assert.True(Vector3.Distance(h1.Position, h2.Position) < 1e-3f, $"sample of {from}: {h1.Position} against {h2.Position}");

            // The hit variables are reused from the sample, so their positions are compared before
            // this call overwrites them.
            bool blocked = triangles.Raycast(from, to, NavMesh.AllAreas, out h1);
            Assert.True(blocked == merged.Raycast(from, to, NavMesh.AllAreas, out h2), $"walk {from} to {to}: {blocked} at {h1.Position}, merged at {h2.Position}");
            Assert.True(Vector3.Distance(h1.Position, h2.Position) < 1e-3f, $"walk {from} to {to}: {h1.Position} against {h2.Position}");

            Assert.Equal(triangles.CalculatePath(from, to, NavMesh.AllAreas, a), merged.CalculatePath(from, to, NavMesh.AllAreas, b));
            Assert.Equal(a.Status, b.Status);
            // Lengths are added up over the 60 queries and compared once, because a single path
            // may differ; status and return value must match every time.
            fromTriangles += Length(a);
            fromMerged += Length(b);
        }
        // Searches over larger polygons may settle for a slightly longer way now and then; overall the
        // paths stay about as short.
        Assert.True(fromMerged <= fromTriangles * 1.02f, $"{fromMerged} against {fromTriangles}");
    }

    [Fact]
    public void LCorridor_MergedStillTurnsAtTheOneInnerCorner()
    {
        var mesh = Bake(8, Corridor());
        var path = new NavMeshPath();

        Assert.True(mesh.CalculatePath(new Vector3(0.5f, 0, 1), new Vector3(5, 0, 5.5f), NavMesh.AllAreas, path));

        // Start, inner corner and end: borders between the merged polygons must not add corners of
        // their own.
        Assert.Equal(3, path.CornerCount);
        Assert.Equal(new Vector3(4, 0, 2), path.Corners[1]);
    }

    [Fact]
    public void OnlyFlatNeighboursOfOneAreaMerge_AndSlopesKeepTheirHeights()
    {
        float rise = MathF.Tan(20 * MathF.PI / 180);
        var ramp = new NavMeshSource("ramp", [new(0, 0, 2), new(0, 2 * rise, 4), new(2, 2 * rise, 4), new(2, 0, 2)], [0, 1, 2, 0, 2, 3]);
        // Floor and mud are level and share an edge but differ in area, while floor and ramp share
        // an area but differ in slope. Neither pair may merge.
        var mesh = Bake(12, Floor("floor", 2, 2, (_, _) => true), Floor("mud", 2, 2, (_, _) => true, area: 2, offset: new Vector3(2, 0, 0)), ramp);

        // The floor, the mud and the ramp each become one square.
        Assert.True(3 == mesh.PolygonCount, string.Join(" | ", Enumerable.Range(0, mesh.PolygonCount).Select(p => string.Join(",", Enumerable.Range(0, mesh.GetPolygonCornerCount(p)).Select(c => mesh.GetPolygonCorner(p, c))))));
        Assert.True(mesh.SamplePosition(new Vector3(1, 5, 3), 10, NavMesh.AllAreas, out var hit));
        // The point is one unit up the ramp's run, so the surface below it is at tan 20°, about
        // 0.364. The ramp's upper edge is nearer in a straight line, about 4.39 against 4.64, so
        // this also shows that the sample prefers the ground directly underneath.
        Assert.Equal(rise, hit.Position.Y, 4);
    }

    [Fact]
    public void MergedMesh_RoundTripsThroughItsFile_AndAPolygonBentTheWrongWayIsRefused()
    {
        var mesh = Bake(12, Walled());
        var copy = NavMesh.Decode(mesh.Encode(), "walled");
        Assert.Equal(mesh.PolygonCount, copy.PolygonCount);
        for (int p = 0; p < mesh.PolygonCount; p++)
            for (int c = 0; c < mesh.GetPolygonCornerCount(p); c++)
                Assert.Equal(mesh.GetNeighbour(p, c), copy.GetNeighbour(p, c));

        // One square of four corners, wound the other way round.
        var square = Bake(4, Floor("one", 1, 1, (_, _) => true)).Encode();
        // Comes to 200, the first corner index of the only polygon. The indices are below 4, so
        // the low byte of each little-endian integer holds its whole value, and swapping the bytes
        // at 4 and 12 exchanges the second and fourth corners. The ring 0, 1, 2, 3 becomes 0, 3,
        // 2, 1.
        int cornersAt = 4 * 35 + 4 + 4 * 12 + 8;
        (square[cornersAt + 4], square[cornersAt + 12]) = (square[cornersAt + 12], square[cornersAt + 4]);
        // The reversed ring has the same outline but turns the wrong way at its corners, which the
        // loader reports as not convex.
        var e = Assert.Throws<InvalidDataException>(() => NavMesh.Decode(square, "bent"));
        Assert.Contains("not convex", e.Message);
    }
}
