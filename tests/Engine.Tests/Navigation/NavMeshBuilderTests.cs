/*
 * Checks which triangles a bake keeps and how it joins them: slope limit, facing, welding of
 * nearby vertices, area per source, and the handling of sources that are empty or malformed. Small
 * floors and ramps go through the builder, and the tests read polygon counts, areas or a path
 * across the result. With default settings triangles stay unmerged, so a unit square counts as two
 * polygons throughout. Where a bake is expected to complain, a console capture is opened before
 * it, because problems are logged and not thrown.
 */
using System.Numerics;
using Engine.Diagnostics;
using Engine.Navigation;
using static Engine.Tests.Navigation.NavMeshFixtures;

namespace Engine.Tests.Navigation;

public sealed class NavMeshBuilderTests
{
    /// <summary>A unit square rising along z at the given angle, wound clockwise from above.</summary>
    private static NavMeshSource Ramp(float degrees)
    {
        // The square is one unit long in z, so the rise is the tangent of the angle itself: 0 at
        // 0° and about 1 at 45°.
        float rise = MathF.Tan(degrees * MathF.PI / 180);
        Vector3[] vertices = [new(0, 0, 0), new(0, rise, 1), new(1, rise, 1), new(1, 0, 0)];
        return new NavMeshSource($"ramp {degrees}", vertices, [0, 1, 2, 0, 2, 3]);
    }

    /// <summary>
    /// The 45° row fixes the limit as inclusive: a slope exactly at the limit is kept, and 45.1° is
    /// dropped.
    /// </summary>
    [Theory]
    [InlineData(0f, true)]
    [InlineData(44.9f, true)]
    [InlineData(45f, true)]
    [InlineData(45.1f, false)]
    [InlineData(80f, false)]
    public void Build_LeavesOutSlopesSteeperThanTheLimit(float degrees, bool walkable)
    {
        using var console = new ConsoleCapture();
        var mesh = NavMeshBuilder.Build([Ramp(degrees)], new NavMeshBuildSettings { MaxSlopeDegrees = 45 });

        Assert.Equal(walkable ? 2 : 0, mesh.PolygonCount);
    }

    [Fact]
    public void Build_LeavesOutTrianglesFacingDown()
    {
        using var console = new ConsoleCapture();
        // The corners run anticlockwise seen from above, so the normal points down. The surface is
        // level and passes the slope limit; its facing alone rules it out.
        var ceiling = new NavMeshSource("ceiling", [new(0, 3, 0), new(1, 3, 0), new(0, 3, 1)], [0, 1, 2]);

        Assert.True(NavMeshBuilder.Build([ceiling], new NavMeshBuildSettings()).IsEmpty);
    }

    [Fact]
    public void Build_WeldsCloseVerticesOfSeparateSourcesAndLinksAcrossThem()
    {
        // Two floors meeting at x = 2, the second a few millimetres off.
        var mesh = Build(
            Floor("west", 2, 2, (_, _) => true),
            Floor("east", 2, 2, (_, _) => true, offset: new Vector3(2.004f, 0.003f, -0.002f)));

        // Eight squares give 16 triangles. Each floor has 3 * 3 = 9 vertices and the three along
        // the seam merge, so 18 - 3 = 15. The offset is about 5.4 mm long, inside the default weld
        // distance.
        Assert.Equal(16, mesh.PolygonCount);
        Assert.Equal(15, mesh.VertexCount);
        var path = new NavMeshPath();
        Assert.True(mesh.CalculatePath(new Vector3(0.5f, 0, 1), new Vector3(3.5f, 0, 1), NavMesh.AllAreas, path));
        Assert.Equal(NavMeshPathStatus.Complete, path.Status);
    }

    [Fact]
    public void Build_KeepsSourcesApartWhenTheGapIsWiderThanTheWeld()
    {
        var mesh = Build(
            Floor("west", 2, 2, (_, _) => true),
            Floor("east", 2, 2, (_, _) => true, offset: new Vector3(2.05f, 0, 0)));

        // A gap of 0.05 is beyond the weld, so no link forms. The call still returns true, and
        // only the status shows that the goal was not reached.
        var path = new NavMeshPath();
        Assert.True(mesh.CalculatePath(new Vector3(0.5f, 0, 1), new Vector3(3.5f, 0, 1), NavMesh.AllAreas, path));
        Assert.Equal(NavMeshPathStatus.Partial, path.Status);
    }

    [Fact]
    public void Build_GivesEachPolygonItsSourcesArea()
    {
        // The squares touch at x = 1 and share welded vertices there, yet area belongs to the
        // polygon and does not spread. The expected list also relies on polygons keeping the order
        // of their sources.
        var mesh = Build(Floor("grass", 1, 1, (_, _) => true, area: 3), Floor("road", 1, 1, (_, _) => true, area: 31, offset: new Vector3(1, 0, 0)));

        Assert.Equal([3, 3, 31, 31], Enumerable.Range(0, mesh.PolygonCount).Select(mesh.GetPolygonArea));
    }

    [Fact]
    public void Build_WithNothingWalkable_NamesEachSourceAndGivesAnEmptyMesh()
    {
        using var console = new ConsoleCapture();

        var mesh = NavMeshBuilder.Build([Ramp(60), Ramp(70)], new NavMeshBuildSettings());

        Assert.True(mesh.IsEmpty);
        // The text gives the reason with counts, two of two triangles too steep, and shows that
        // the default limit is 45°. A last warning covers the bake as a whole.
        Assert.Contains(console.Lines, l => l.Level == ConsoleLevel.Warning && l.Text.Contains("'ramp 60' has nothing walkable: of 2 triangles, 2 are steeper than 45°"));
        Assert.True(console.Contains("'ramp 70' has nothing walkable"));
        Assert.True(console.Contains("found nothing walkable"));
    }

    /// <summary>
    /// The triangles are wound to face up, so the one flaw named in each row is what gets the
    /// source refused, not its facing.
    /// </summary>
    public static TheoryData<NavMeshSource, string> BadSources => new()
    {
        { new NavMeshSource("far index", [Vector3.Zero, Vector3.UnitZ, Vector3.UnitX], [0, 1, 7]), "'far index' has index 7 for 3 vertices" },
        { new NavMeshSource("ragged", [Vector3.Zero, Vector3.UnitZ, Vector3.UnitX], [0, 1]), "'ragged' has 2 indices, not three per triangle" },
        { new NavMeshSource("area 32", [Vector3.Zero, Vector3.UnitZ, Vector3.UnitX], [0, 1, 2], area: 32), "'area 32' names area 32" },
        { new NavMeshSource("not a number", [Vector3.Zero, new(0, float.NaN, 1), Vector3.UnitX], [0, 1, 2]), "'not a number' has a vertex that is not a finite point" },
    };

    [Theory]
    [MemberData(nameof(BadSources))]
    public void Build_LogsABadSourceAndKeepsTheOthers(NavMeshSource bad, string message)
    {
        using var console = new ConsoleCapture();

        var mesh = Build(bad, Floor("good", 1, 1, (_, _) => true));

        // The two polygons are the good floor's single square; the bad source adds nothing and
        // does not stop the bake.
        Assert.Equal(2, mesh.PolygonCount);
        Assert.Contains(console.Errors, e => e.Contains(message));
    }
}
