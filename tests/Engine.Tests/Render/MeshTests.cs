/*
 * Checks the built-in primitives and the rules Mesh keeps when its data is set. The primitive
 * tests compare sizes, winding, normals and uvs. The setter tests feed in good and bad arrays and
 * look at the return value, the logged error and what the mesh holds afterwards. The last test
 * follows the version numbers that let a reader ask which range of uvs or colours changed since it
 * last looked.
 */
using System.Numerics;
using Engine.Diagnostics;
using Engine.Mathematics;
using Engine.Render;

namespace Engine.Tests.Render;

public sealed class MeshTests
{
    /// <summary>
    /// The cube's 24 vertices are four for each of six faces, and the plane's 121 are a grid of 11
    /// by 11. A flat primitive has size 0 along its normal: Y for the plane, Z for the quad.
    /// </summary>
    [Theory]
    [InlineData("Cube", 24, 1, 1, 1)]
    [InlineData("Sphere", 425, 1, 1, 1)]
    [InlineData("Plane", 121, 10, 0, 10)]
    [InlineData("Quad", 4, 1, 1, 0)]
    public void Primitives_AreCentredWithTheirSize(string name, int vertices, float sizeX, float sizeY, float sizeZ)
    {
        var mesh = Mesh.Primitives.Find(name)!;

        Assert.Equal(vertices, mesh.VertexCount);
        Assert.Equal(Vector3.Zero, mesh.Bounds.Center, new Tolerance(1e-5f));
        Assert.Equal(new Vector3(sizeX, sizeY, sizeZ), mesh.Bounds.Size, new Tolerance(1e-5f));
        Assert.Equal(mesh.VertexCount, mesh.NormalSpan.Length);
        Assert.Equal(mesh.VertexCount, mesh.UvSpan.Length);
    }

    // Culling keeps faces wound clockwise as seen from the front; a primitive wound the other way
    // would show its inside and hide its outside.
    [Theory]
    [InlineData("Cube")]
    [InlineData("Sphere")]
    [InlineData("Plane")]
    [InlineData("Quad")]
    public void Primitives_FaceTheirNormals_WithClockwiseTriangles(string name)
    {
        var mesh = Mesh.Primitives.Find(name)!;
        var v = mesh.VertexSpan;
        var n = mesh.NormalSpan;
        var indices = mesh.IndexSpan;
        int checkedTriangles = 0;
        for (int t = 0; t < indices.Length; t += 3)
        {
            // For a clockwise triangle this product points towards the viewer. With corners (-0.5,
            // -0.5), (-0.5, 0.5) and (0.5, 0.5) at z 0, the edges (0, 1, 0) and (1, 1, 0) give (0,
            // 0, -1), which is the normal of a quad seen from -Z.
            var face = Vector3.Cross(v[indices[t + 1]] - v[indices[t]], v[indices[t + 2]] - v[indices[t]]);
            if (face.LengthSquared() < 1e-10f)
                continue; // the sphere's pole triangles have no area
            Assert.True(Vector3.Dot(face, n[indices[t]]) > 0, $"{name} triangle {t / 3} faces away from its normal");
            checkedTriangles++;
        }
        // Guards against passing with nothing tested, as would happen if the mesh were empty or
        // every triangle were skipped for having no area.
        Assert.True(checkedTriangles > 0);
    }

    [Fact]
    public void Primitives_Quad_FacesACameraLookingAlongPlusZ_WithUvUpAndRight()
    {
        var quad = Mesh.Primitives.Quad;
        var v = quad.VertexSpan;
        var uv = quad.UvSpan;

        // A camera looking along +Z sees faces whose normal points back at it, along -Z. The uv is
        // the position moved by half a unit, so the corner (-0.5, -0.5) has uv (0, 0).
        Assert.All(quad.NormalSpan.ToArray(), normal => Assert.Equal(-Vector3.UnitZ, normal));
        for (int i = 0; i < v.Length; i++)
            Assert.Equal(new Vector2(v[i].X + 0.5f, v[i].Y + 0.5f), uv[i]);
    }

    [Fact]
    public void Setters_TakeOnlyTheUsedPartOfALongerArray()
    {
        var mesh = new Mesh();
        var scratch = new Vector3[100];
        scratch[0] = new Vector3(-1, 0, 0);
        scratch[1] = new Vector3(1, 2, 0);
        scratch[2] = new Vector3(0, 0, 3);
        // This vertex lies just past the used part. If the setter read the whole array, the bounds
        // would reach 50 instead of ending at (1, 2, 3).
        scratch[3] = new Vector3(50, 50, 50);
        var indices = new int[10];
        indices[1] = 1;
        indices[2] = 2;

        mesh.SetVertices(scratch, 0, 3);
        Assert.True(mesh.SetIndices(indices, 0, 3));

        Assert.Equal(3, mesh.VertexCount);
        Assert.Equal(3, mesh.IndexCount);
        Assert.Equal(Bounds.FromMinMax(new Vector3(-1, 0, 0), new Vector3(1, 2, 3)), mesh.Bounds);
    }

    /// <summary>
    /// The version is noted after each kind of change, including Clear, and no value may appear
    /// twice. A reader can then detect a change by comparing one number.
    /// </summary>
    [Fact]
    public void EveryChange_MovesTheVersion()
    {
        var mesh = new Mesh();
        var versions = new List<int> { mesh.Version };
        mesh.SetVertices([Vector3.Zero, Vector3.One, Vector3.UnitX]);
        versions.Add(mesh.Version);
        mesh.SetNormals([Directions.Up, Directions.Up, Directions.Up]);
        versions.Add(mesh.Version);
        mesh.SetUvs(1, [Vector2.Zero, Vector2.One, Vector2.UnitX]);
        versions.Add(mesh.Version);
        mesh.SetColors([default, default, default]);
        versions.Add(mesh.Version);
        mesh.SetIndices([0, 1, 2]);
        versions.Add(mesh.Version);
        mesh.Clear();
        versions.Add(mesh.Version);

        Assert.Equal(versions.Count, versions.Distinct().Count());
    }

    /// <summary>
    /// With 3 vertices the valid indices are 0 to 2. A refused call returns false, logs the reason
    /// and leaves the earlier triangles as they were.
    /// </summary>
    [Theory]
    [InlineData(new[] { 0, 1 }, "do not make whole triangles")]
    [InlineData(new[] { 0, 1, 3 }, "index 3 is outside the 3 vertices")]
    [InlineData(new[] { 0, -1, 2 }, "index -1 is outside")]
    public void SetIndices_Refused_KeepsTheOldTriangles(int[] bad, string reason)
    {
        var mesh = new Mesh();
        mesh.SetVertices([Vector3.Zero, Vector3.One, Vector3.UnitX]);
        mesh.SetIndices([0, 1, 2]);
        using var console = new ConsoleCapture();

        Assert.False(mesh.SetIndices(bad));

        Assert.Equal([0, 1, 2], mesh.Indices);
        Assert.Contains(console.Errors, e => e.Contains(reason));
    }

    /// <summary>
    /// Lines need an even number of indices: four make two lines, three leave one over, and the
    /// pair 0, 3 reaches past the last vertex. A refusal also leaves the topology at Triangles, so
    /// indices and topology change together or not at all.
    /// </summary>
    [Theory]
    [InlineData(new[] { 0, 1, 1, 2 }, true)]
    [InlineData(new[] { 0, 1, 2 }, false)]
    [InlineData(new[] { 0, 3 }, false)]
    public void SetIndices_AsLines_TakesWholePairsInsideTheVertices(int[] lines, bool accepted)
    {
        var mesh = new Mesh();
        mesh.SetVertices([Vector3.Zero, Vector3.One, Vector3.UnitX]);
        using var console = new ConsoleCapture();

        Assert.Equal(accepted, mesh.SetIndices(lines, MeshTopology.Lines));

        Assert.Equal(accepted ? MeshTopology.Lines : MeshTopology.Triangles, mesh.Topology);
        Assert.Equal(accepted ? lines.Length : 0, mesh.IndexCount);
        Assert.Equal(accepted ? 0 : 1, console.Errors.Count());
        Assert.Equal(mesh.Topology, mesh.Clone().Topology);
    }

    /// <summary>
    /// The quad's indices reach up to vertex 3, so two vertices are too few. The new vertices are
    /// taken and the indices are dropped with a single error, which keeps indices from pointing
    /// outside the mesh.
    /// </summary>
    [Fact]
    public void SetVertices_FewerThanTheIndicesReach_DropsTheTriangles()
    {
        var mesh = Mesh.Primitives.Create("Quad")!;
        using var console = new ConsoleCapture();

        mesh.SetVertices([Vector3.Zero, Vector3.One]);

        Assert.Equal(0, mesh.IndexCount);
        Assert.Single(console.Errors);
    }

    /// <summary>
    /// The cube has separate vertices for each face, so no normal is averaged across an edge and
    /// the recomputed ones must match the built-in ones. The old normals are removed first, so they
    /// cannot be what is compared.
    /// </summary>
    [Fact]
    public void RecalculateNormals_PointsOutOfClockwiseFaces()
    {
        var mesh = Mesh.Primitives.Create("Cube")!;
        var expected = mesh.Normals;
        mesh.SetNormals([]);

        mesh.RecalculateNormals();

        Assert.Equal(expected, mesh.Normals, new Tolerance(1e-5f));
    }

    [Fact]
    public void Bounds_Transform_GrowsToHoldATurnedBox()
    {
        var box = new Bounds(Vector3.Zero, new Vector3(1, 1, 1));
        // Row-vector order: the turn comes first and the move second, which keeps the centre at
        // (5, 0, 0). The second argument of Bounds is the half size; turned by 45 degrees, the
        // half sizes 1 and 1 reach cos 45 + sin 45 = √2 along X and Z.
        var turned = Matrix4x4.CreateRotationY(MathF.PI / 4) * Matrix4x4.CreateTranslation(5, 0, 0);

        var world = box.Transform(turned);

        Assert.Equal(new Vector3(5, 0, 0), world.Center, new Tolerance(1e-5f));
        Assert.Equal(new Vector3(MathF.Sqrt(2), 1, MathF.Sqrt(2)), world.Extents, new Tolerance(1e-5f));
    }

    /// <summary>
    /// Uvs and colours each keep their own version and range. Uv writes at 2 to 3 and at 5 merge
    /// into one span, start 2 and count 4, which also covers the untouched index 4.
    /// </summary>
    [Fact]
    public void RangedWrites_ReportTheRangeSinceAVersion_AndAWholeSetEndsIt()
    {
        var mesh = new Mesh();
        mesh.SetVertices(new Vector3[8]);
        mesh.SetUvs(0, new Vector2[8]);
        mesh.SetColors(new Color32[8]);
        int whole = mesh.UvVersion;

        Assert.True(mesh.WriteUvs(2, [Vector2.One, Vector2.One]));
        int afterFirst = mesh.UvVersion;
        Assert.True(mesh.WriteUvs(5, [Vector2.UnitX]));
        Assert.True(mesh.WriteColors(6, [new Color32(1, 2, 3, 4)]));

        Assert.Equal([default, default, Vector2.One, Vector2.One, default, Vector2.UnitX, default, default], mesh.Uv);
        Assert.Equal(new Color32(1, 2, 3, 4), mesh.ColorSpan[6]);
        // Asking from after the first write still gives the full merged span, as the range is not
        // narrowed to the later write. The current version gives an empty range, and a version
        // older than the last whole set cannot be answered with a range.
        var cases = new (int Since, bool Ranged, int Start, int Count)[]
        {
            (whole, true, 2, 4),
            (afterFirst, true, 2, 4),
            (mesh.UvVersion, true, 0, 0),
            (whole - 1, false, 0, 0),
        };
        foreach (var (since, ranged, start, count) in cases)
        {
            Assert.Equal(ranged, mesh.TryGetChangedUvs(since, out int s, out int n));
            Assert.Equal((start, count), (s, n));
        }
        Assert.True(mesh.TryGetChangedColors(mesh.ColorsVersion - 1, out int cs, out int cn));
        Assert.Equal((6, 1), (cs, cn));

        int beforeWhole = mesh.UvVersion;
        mesh.SetUvs(0, new Vector2[8]);
        Assert.False(mesh.TryGetChangedUvs(beforeWhole, out _, out _));
        using var log = new ConsoleCapture();
        // Start 7 plus two values ends at 9, past the 8 uvs, so the write is refused and logged.
        Assert.False(mesh.WriteUvs(7, [Vector2.One, Vector2.One]));
        Assert.Contains(log.Errors, e => e.Contains("outside the 8"));
    }
}
