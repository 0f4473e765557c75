/*
 * Fills meshes with rows of quads, passes them to the GPU mesh cache and inspects what it
 * uploaded. Every TryGet brings the GPU copy up to date with the mesh, and the Last... properties
 * describe that most recent update, so the tests make a first call to settle the full upload
 * before they change anything. The cache is a field, created anew for each test because xUnit
 * builds a new instance per test.
 */
using System.Numerics;
using Desktop.Backend;
using Desktop.Tests.Support;
using Engine.Mathematics;
using Engine.Render;
using Streams = Desktop.Backend.GpuMeshCache.Streams;

namespace Desktop.Tests;

/// <summary>Dynamic meshes on the GPU: rewritten in place within their buffers, only the streams that moved.</summary>
[Collection(WindowCollection.Name)]
public sealed class GpuMeshCacheTests(WindowFixture window) : IDisposable
{
    private readonly GpuMeshCache _cache = new();

    /// <summary>
    /// Replaces the whole mesh with unit quads side by side along X, four vertices and six indices
    /// each. Vertex colours are white and the UVs are zero, which gives the ranged-write test known
    /// values around its edits.
    /// </summary>
    private static void Quads(Mesh mesh, int quads, float x = 0)
    {
        var positions = new Vector3[quads * 4];
        var indices = new int[quads * 6];
        for (int q = 0; q < quads; q++)
        {
            // Corners go round the quad: for q = 1 and x = 0 they are (1,0), (1,1), (2,1), (2,0),
            // and the indices below are 4, 5, 6, 6, 7, 4.
            for (int c = 0; c < 4; c++)
                positions[q * 4 + c] = new Vector3(q + x + (c >= 2 ? 1 : 0), c is 1 or 2 ? 1 : 0, 0);
            int v = q * 4;
            new[] { v, v + 1, v + 2, v + 2, v + 3, v }.CopyTo(indices, q * 6);
        }
        mesh.Clear();
        mesh.SetVertices(positions);
        mesh.SetUvs(0, new Vector2[positions.Length]);
        mesh.SetColors(Enumerable.Repeat(new Color32(255, 255, 255), positions.Length).ToArray());
        mesh.SetIndices(indices);
    }

    [DisplayFact]
    public void Refills_Of24_8_24Vertices_KeepOneGpuEntry_DrawnWithTheLiveCounts()
    {
        // The value is discarded; the access comes first because the cache's vertex arrays need a
        // live graphics context.
        _ = window.Renderer;
        var mesh = new Mesh("batch");
        mesh.MarkDynamic();
        var sizes = new List<(uint Vao, int Vertices, int Triangles)>();

        // Shrinks and then grows back: 6 quads are 24 vertices and 12 triangles, 2 quads are 8 and
        // 4. The shrunken mesh must report its own counts although its buffers were made for more.
        foreach (int quads in new[] { 6, 2, 6 })
        {
            Quads(mesh, quads);
            Assert.True(_cache.TryGet(mesh, out var gpu));
            sizes.Add((gpu.VaoId, gpu.VertexCount, gpu.TriangleCount));
        }

        Assert.Equal(1, _cache.Count);
        Assert.Single(sizes.Select(s => s.Vao).Distinct());
        Assert.Equal([(24, 12), (8, 4), (24, 12)], sizes.Select(s => (s.Vertices, s.Triangles)));
    }

    [DisplayFact]
    public void PositionsOnlyRefill_SendsThePositionsOnly()
    {
        _ = window.Renderer;
        var mesh = new Mesh("batch");
        Quads(mesh, 3);
        Assert.True(_cache.TryGet(mesh, out _));

        // Same vertex count with X shifted by 1, so nothing but the position stream differs from
        // the first upload.
        var moved = mesh.VertexSpan.ToArray().Select(p => p + Vector3.UnitX).ToArray();
        mesh.SetVertices(moved);
        Assert.True(_cache.TryGet(mesh, out _));

        Assert.Equal(Streams.Positions, _cache.LastUpdatedStreams);
    }

    [DisplayFact]
    public unsafe void RangedWrites_SendOnlyTheirRange_UnlessTheVertexCountMoved()
    {
        _ = window.Renderer;
        var mesh = new Mesh("batch");
        mesh.MarkDynamic();
        Quads(mesh, 3);
        Assert.True(_cache.TryGet(mesh, out _));

        var red = new Color32(255, 0, 0);
        // Ranges are counted in vertices as start and length: four colours from vertex 4 and one
        // UV at vertex 8, expected below as (4, 4) and (8, 1).
        mesh.WriteColors(4, [red, red, red, red]);
        mesh.WriteUvs(8, [Vector2.One]);
        Assert.True(_cache.TryGet(mesh, out var gpu));

        Assert.Equal(Streams.Uv | Streams.Colors, _cache.LastUpdatedStreams);
        Assert.Equal(Streams.Uv | Streams.Colors, _cache.LastRangedStreams);
        Assert.Equal(((4, 4), (8, 1)), (_cache.LastColorRange, _cache.LastUvRange));
        // Colours take four bytes per vertex: offset 16 is vertex 4's red, 17 its green, and 13
        // the green of the untouched vertex 3, still 255. UVs take two floats, so 16 is vertex 8
        // and 14 is vertex 7.
        Assert.Equal((255, 0, 255), (gpu.Colors[4 * 4], gpu.Colors[4 * 4 + 1], gpu.Colors[3 * 4 + 1]));
        Assert.Equal((1f, 0f), (gpu.TexCoords[8 * 2], gpu.TexCoords[7 * 2]));

        // The cache last saw 8 vertices, so the refill to 12 changes the count and the
        // single-colour write after it can't be sent as a range.
        Quads(mesh, 2);
        Assert.True(_cache.TryGet(mesh, out _));
        Quads(mesh, 3);
        mesh.WriteColors(0, [red]);
        Assert.True(_cache.TryGet(mesh, out _));
        Assert.Equal(Streams.None, _cache.LastRangedStreams);
    }

    [DisplayFact]
    public void MeshPastTheIndexedLimit_IsDrawnUnindexed_AndOutgrowingTheBuffersMakesThemAgain()
    {
        _ = window.Renderer;
        var mesh = new Mesh("large");
        Quads(mesh, 2);
        Assert.True(_cache.TryGet(mesh, out var small));
        Assert.Equal(8, small.VertexCount);

        // 17,000 quads have 68,000 vertices, past what 16-bit indices can address. Expanding the
        // triangles gives 102,000 vertices and 34,000 triangles, under the same single cache
        // entry.
        Quads(mesh, 17_000);
        Assert.True(_cache.TryGet(mesh, out var large));

        Assert.Equal(1, _cache.Count);
        // Unindexed: every triangle corner is its own vertex.
        Assert.Equal((17_000 * 6, 17_000 * 2), (large.VertexCount, large.TriangleCount));
    }

    public void Dispose() => _cache.Dispose();
}
