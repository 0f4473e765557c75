/*
 * Checks that a nav mesh survives being written to bytes and read back, that a JSON bake file is
 * parsed and built, and that one asset kind accepts either form. The refusal tests are
 * table-driven: a theory takes rows from a static property, feeds the bad input to the decoder or
 * parser and looks for a fragment of the exception message. Corrupt meshes start as a valid
 * encoding of a one-square floor that is then patched at fixed byte offsets, so those constants
 * must follow the layout the encoder writes. Direct calls throw InvalidDataException, while the
 * bundle path logs and gives null.
 */
using System.Buffers.Binary;
using System.Numerics;
using System.Text;
using Engine.Bundles;
using Engine.Diagnostics;
using Engine.Navigation;
using static Engine.Tests.Navigation.NavMeshFixtures;

namespace Engine.Tests.Navigation;

/// <summary>The baked nav mesh file, the bake file and the bundle kind that loads either.</summary>
public sealed class NavMeshAssetTests
{
    /// <summary>
    /// Sets a cost and a locate radius after the build, so that the round trip has mesh-level
    /// settings to carry as well as geometry. The second floor starts at x = 20, well away from the
    /// first, which makes the mesh two unconnected pieces with different areas.
    /// </summary>
    private static NavMesh Walled()
    {
        var mesh = Build(Floor("walled", 10, 10, (x, z) => !(z == 5 && x < 7)), Floor("mud", 3, 3, (_, _) => true, area: 3, offset: new Vector3(20, 0, 0)));
        mesh.SetAreaCost(3, 2.5f);
        mesh.LocateRadius = 1.5f;
        return mesh;
    }

    [Fact]
    public void Encode_Decode_GivesAMeshThatAnswersAlike()
    {
        var mesh = Walled();
        var copy = NavMesh.Decode(mesh.Encode(), "walled");

        Assert.Equal(mesh.PolygonCount, copy.PolygonCount);
        Assert.Equal(mesh.VertexCount, copy.VertexCount);
        Assert.Equal(2.5f, copy.GetAreaCost(3));
        Assert.Equal(1.5f, copy.LocateRadius);
        for (int p = 0; p < mesh.PolygonCount; p++)
        {
            Assert.Equal(mesh.GetPolygonCornerCount(p), copy.GetPolygonCornerCount(p));
            Assert.Equal(mesh.GetPolygonArea(p), copy.GetPolygonArea(p));
            // Corner e and edge e share an index, so one loop covers both the shape and the links
            // between polygons.
            for (int e = 0; e < mesh.GetPolygonCornerCount(p); e++)
            {
                Assert.Equal(mesh.GetPolygonCorner(p, e), copy.GetPolygonCorner(p, e));
                Assert.Equal(mesh.GetNeighbour(p, e), copy.GetNeighbour(p, e));
            }
        }
        // Equal parts could still search differently, so both meshes also answer one query. Start
        // and end lie on opposite sides of the wall, which forces a detour past x = 7, and the
        // corners must match exactly, without a tolerance.
        var a = new NavMeshPath();
        var b = new NavMeshPath();
        mesh.CalculatePath(new Vector3(1, 0, 1), new Vector3(1, 0, 9), NavMesh.AllAreas, a);
        copy.CalculatePath(new Vector3(1, 0, 1), new Vector3(1, 0, 9), NavMesh.AllAreas, b);
        Assert.Equal(a.Corners.ToArray(), b.Corners.ToArray());
    }

    // Offsets into the file of a mesh with 4 vertices and 2 triangles.
    private const int VertexCountAt = 4 * 35;
    /// <summary>
    /// VertexCountAt skips 35 four-byte fields, three of header and 32 area costs, which makes 140.
    /// The vertex count and four 12-byte vertices follow, giving 140 + 4 + 48 = 192. A mesh with
    /// another number of vertices would move this offset.
    /// </summary>
    private const int PolygonCountAt = VertexCountAt + 4 + 4 * 12;
    /// <summary>
    /// Passes the polygon count and the first polygon's own corner count, so 192 + 8 = 200. Three
    /// four-byte corner indices start here, which puts the triangle's area at 12 bytes further on.
    /// </summary>
    private const int FirstCornerAt = PolygonCountAt + 8;

    /// <summary>
    /// Rows hold a label, a change to the valid bytes and the message fragment it must cause. The
    /// huge counts guard the size check against overflow: int.MaxValue vertices of 12 bytes come to
    /// -12 in 32-bit arithmetic, which would look as if it fitted. Index 4 is the first one past
    /// four vertices, and area 32 the first past the last area, 31.
    /// </summary>
    public static TheoryData<string, Func<byte[], byte[]>, string> Corruptions => new()
    {
        { "empty", _ => [], "ends early" },
        { "bad magic", b => Patch(b, 0, 0x4E4F5045), "does not start with ZNAV" },
        { "later format", b => Patch(b, 4, 2), "is format 2" },
        { "negative radius", b => PatchFloat(b, 8, -1), "locate radius" },
        { "zero cost", b => PatchFloat(b, 12, 0), "area 0 costs 0" },
        { "huge vertex count", b => Patch(b, VertexCountAt, int.MaxValue), "vertices do not fit" },
        { "negative vertex count", b => Patch(b, VertexCountAt, -1), "vertices do not fit" },
        { "vertex not finite", b => PatchFloat(b, VertexCountAt + 4, float.NaN), "vertex 0 is not a finite point" },
        { "huge polygon count", b => Patch(b, PolygonCountAt, 1 << 28), "polygons do not fit" },
        { "two corners", b => Patch(b, PolygonCountAt + 4, 2), "polygon 0 has 2 corners" },
        { "thirteen corners", b => Patch(b, PolygonCountAt + 4, 13), "polygon 0 has 13 corners" },
        { "index past the vertices", b => Patch(b, FirstCornerAt, 4), "polygon 0 names vertex 4 of 4" },
        { "repeated vertex", b => Patch(b, FirstCornerAt + 4, BinaryPrimitives.ReadInt32LittleEndian(b.AsSpan(FirstCornerAt))), "repeats a vertex" },
        { "area 32", b => { b[FirstCornerAt + 12] = 32; return b; }, "area 32" },
        { "truncated", b => b[..^3], "polygons do not fit" },
        { "trailing bytes", b => [.. b, 0], "1 bytes follow" },
    };

    /// <summary>
    /// The label is there to tell the cases apart in the test run, so the method discards it.
    /// </summary>
    [Theory]
    [MemberData(nameof(Corruptions))]
    public void Decode_RefusesWhatDoesNotFit_NamingTheAsset(string _, Func<byte[], byte[]> corrupt, string expected)
    {
        // The mesh is encoded anew for each case because the patches write into the array they are
        // given; a shared array would carry one case's damage into the next.
        var bytes = corrupt(Square(1).Encode());

        var e = Assert.Throws<InvalidDataException>(() => NavMesh.Decode(bytes, "yard"));
        Assert.Contains("'yard'", e.Message);
        Assert.Contains(expected, e.Message);
    }

    [Fact]
    public void BundleKind_LoadsABakedMeshOrBuildsABakeFile_AndLogsACorruptOne()
    {
        // The same kind is given binary bytes here and JSON text below, so the decoder has to tell
        // them apart by content. Three by three squares of two triangles make 18 polygons.
        var baked = Assert.IsType<NavMeshAsset>(AssetDecoders.Decode(NavMesh.AssetKind, "yard", Square(3).Encode()));
        Assert.Equal(18, baked.NavMesh.PolygonCount);

        // The hole is column 1, row 1, which leaves 3 * 2 - 1 = 5 squares and so 10 triangles.
        var json = """{ "sources": [ { "name": "yard", "grid": { "columns": 3, "rows": 2, "holes": [[1, 1]] } } ] }""";
        var built = Assert.IsType<NavMeshAsset>(AssetDecoders.Decode(NavMesh.AssetKind, "yard", Encoding.UTF8.GetBytes(json)));
        Assert.Equal(10, built.NavMesh.PolygonCount);

        // The capture has to be open before the decode, since the error is written during that
        // call. A failed asset comes back as null with its name in the log, not as an exception.
        using var console = new ConsoleCapture();
        Assert.Null(AssetDecoders.Decode(NavMesh.AssetKind, "broken", [1, 2, 3]));
        Assert.Contains(console.Lines, l => l.Level == ConsoleLevel.Error && l.Text.Contains("'broken'"));
    }

    [Fact]
    public void BakeFile_ReadsSettingsAndSources()
    {
        var file = NavMeshBakeFile.Parse("""
            { "bakeAt": "load",
              "settings": { "maxSlopeDegrees": 30, "weldDistance": 0.1, "locateRadius": 4, "areaCosts": { "2": 5 } },
              "sources": [
                { "name": "ramp", "area": 2, "vertices": [[0, 0, 0], [0, 0.5, 1], [1, 0.5, 1], [1, 0, 0]], "triangles": [0, 1, 2, 0, 2, 3] },
                { "name": "yard", "grid": { "origin": [5, 1, 5], "columns": 2, "rows": 2, "cell": 0.5 } } ] }
            """, "level.navmesh.json");

        Assert.True(file.BakeAtLoad);
        Assert.Equal(30, file.Settings.MaxSlopeDegrees);
        Assert.Equal(0.1f, file.Settings.WeldDistance);
        Assert.Equal(4, file.Settings.LocateRadius);
        Assert.Equal(5, file.Settings.AreaCosts[2]);
        Assert.Equal(["ramp", "yard"], file.Sources.Select(s => s.Name));
        Assert.Equal(2, file.Sources[0].Area);
        // Two cells of 0.5 from the origin (5, 1, 5) end at x = 6 and z = 6, so this far corner
        // shows that origin, cell size and height were applied.
        Assert.Contains(new Vector3(6, 1, 6), file.Sources[1].Vertices);
        var mesh = file.Build();
        // The ramp climbs 26.6°, under the 30° limit: both sources are walkable.
        Assert.Equal(2 + 8, mesh.PolygonCount);
        Assert.Equal(5, mesh.GetAreaCost(2));
        // The file above leaves this setting out, so 3 is the default, which keeps plain
        // triangles. The polygon count of 2 + 8 relies on it; the next line reads an explicit
        // value.
        Assert.Equal(3, file.Settings.MaxPolygonVertices);
        Assert.Equal(6, NavMeshBakeFile.Parse("""{ "settings": { "maxPolygonVertices": 6 }, "sources": [] }""", "m").Settings.MaxPolygonVertices);
    }

    /// <summary>
    /// Fragments name the offending setting or source, so a change of wording in the parser has to
    /// be matched here. Several rows sit just past a limit: 13 corners where 12 is the most, index
    /// 1 with a single vertex, two indices where a triangle needs three.
    /// </summary>
    public static TheoryData<string, string> BadBakeFiles => new()
    {
        { "[1]", "not a JSON object" },
        { "{ nope", "not JSON" },
        { """{ "sources": 3 }""", "\"sources\" must be a list" },
        { """{ "bakeAt": "later", "sources": [] }""", "bakeAt" },
        { """{ "settings": { "maxSlopeDegrees": 120 }, "sources": [] }""", "maxSlopeDegrees" },
        { """{ "settings": { "areaCosts": { "40": 2 } }, "sources": [] }""", "area \"40\"" },
        { """{ "settings": { "maxPolygonVertices": 13 }, "sources": [] }""", "maxPolygonVertices" },
        { """{ "settings": { "maxPolygonVertices": 4.5 }, "sources": [] }""", "maxPolygonVertices" },
        { """{ "settings": { "areaCosts": { "1": 0 } }, "sources": [] }""", "areaCosts.1" },
        { """{ "sources": [ { "name": "a", "area": 1.5, "grid": { "columns": 1, "rows": 1 } } ] }""", "source 0 ('a'): area" },
        { """{ "sources": [ { "area": 33, "grid": { "columns": 1, "rows": 1 } } ] }""", "area" },
        { """{ "sources": [ { "name": "a" } ] }""", "needs \"vertices\"" },
        { """{ "sources": [ { "vertices": [[0, 0]], "triangles": [] } ] }""", "[x, y, z]" },
        { """{ "sources": [ { "vertices": [[0, 0, 0]], "triangles": [0, 0, 1] } ] }""", "triangle index 1" },
        { """{ "sources": [ { "vertices": [[0, 0, 0], [1, 0, 0]], "triangles": [0, 1] } ] }""", "not three per triangle" },
        { """{ "sources": [ { "grid": { "columns": 0, "rows": 1 } } ] }""", "grid.columns" },
        { """{ "sources": [ { "grid": { "columns": 5000, "rows": 5000 } } ] }""", "larger than" },
        { """{ "sources": [ { "grid": { "columns": 1, "rows": 1, "holes": [[1]] } } ] }""", "[column, row]" },
    };

    [Theory]
    [MemberData(nameof(BadBakeFiles))]
    public void BakeFile_RefusesWhatDoesNotFit_NamingTheFile(string json, string expected)
    {
        var e = Assert.Throws<InvalidDataException>(() => NavMeshBakeFile.Parse(json, "bad.navmesh.json"));

        // The file name has to come first in the message, ahead of the detail, so that a log line
        // shows at once which file to open.
        Assert.StartsWith("bad.navmesh.json", e.Message);
        Assert.Contains(expected, e.Message);
    }

    /// <summary>
    /// Overwrites four bytes in place, little-endian as the file stores them, and returns the same
    /// array so that a table row can be a single expression.
    /// </summary>
    private static byte[] Patch(byte[] bytes, int at, int value)
    {
        BinaryPrimitives.WriteInt32LittleEndian(bytes.AsSpan(at), value);
        return bytes;
    }

    /// <summary>
    /// Writes the raw bits of the float, so NaN reaches the decoder unchanged.
    /// </summary>
    private static byte[] PatchFloat(byte[] bytes, int at, float value)
    {
        BinaryPrimitives.WriteSingleLittleEndian(bytes.AsSpan(at), value);
        return bytes;
    }
}
