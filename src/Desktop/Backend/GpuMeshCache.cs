using System.Numerics;
using Engine.Mathematics;
using RlMesh = Raylib_cs.Mesh;
using static Raylib_cs.Raylib;

namespace Desktop.Backend;

/// <summary>
/// GPU copies of our meshes, made on first draw. A changed mesh that still fits its buffers is
/// rewritten in place, only the streams that moved, and drawn with its live counts; one that
/// outgrew them or changed its set of streams is uploaded again under the same entry. The
/// GPU side takes 16-bit indices only, so a mesh with more than 65,535 vertices is drawn
/// unindexed: its triangles are written out vertex by vertex.
/// </summary>
internal sealed unsafe class GpuMeshCache : IDisposable
{
    private const int MaxIndexedVertices = ushort.MaxValue;
    private readonly Dictionary<Engine.Render.Mesh, Entry> _entries = new(ReferenceEqualityComparer.Instance);
    private readonly List<Engine.Render.Mesh> _dead = [];

    public int Count => _entries.Count;

    /// <summary>The streams the last in-place update sent; for the tests and the statistics.</summary>
    public Streams LastUpdatedStreams { get; private set; }

    /// <summary>Of those, the streams sent in part, and the (start, count) of vertices each sent.</summary>
    public Streams LastRangedStreams { get; private set; }

    public (int Start, int Count) LastUvRange { get; private set; }

    public (int Start, int Count) LastColorRange { get; private set; }

    /// <summary>The uploaded mesh, current with its source; false for a mesh with nothing to draw.</summary>
    public bool TryGet(Engine.Render.Mesh mesh, out RlMesh gpu)
    {
        if (_entries.TryGetValue(mesh, out var entry))
        {
            if (entry.Version == mesh.Version)
            {
                gpu = entry.Gpu;
                return true;
            }
            if (mesh.IndexCount == 0 || mesh.VertexCount == 0)
            {
                UnloadMesh(entry.Gpu);
                _entries.Remove(mesh);
                gpu = default;
                return false;
            }
            var changed = Layout.Of(mesh);
            // Buffers are sized by capacity: a batch that shrinks, or grows within it, is rewritten
            // in place, stream by stream, and drawn with its live counts.
            if (entry.Layout.Indexed && changed.Indexed && changed.SameStreams(entry.Layout)
                && changed.VertexCount <= entry.VertexCapacity && changed.IndexCount <= entry.IndexCapacity)
            {
                UpdateInPlace(entry, mesh, changed);
                gpu = entry.Gpu;
                return true;
            }
            UnloadMesh(entry.Gpu);
            // A batch that outgrows its buffers keeps its entry: a dynamic mesh changes shape often.
            gpu = Upload(mesh, changed, out int vertexCapacity, out int indexCapacity);
            entry.Reset(gpu, mesh, changed, vertexCapacity, indexCapacity);
            return true;
        }
        gpu = default;
        if (mesh.IndexCount == 0 || mesh.VertexCount == 0)
            return false;
        var layout = Layout.Of(mesh);
        gpu = Upload(mesh, layout, out int vertices, out int indices);
        _entries[mesh] = new Entry(gpu, mesh, layout, vertices, indices);
        return true;
    }

    private void UpdateInPlace(Entry entry, Engine.Render.Mesh mesh, Layout layout)
    {
        var gpu = entry.Gpu;
        var streams = Streams.None;
        if (entry.PositionsVersion != mesh.PositionsVersion)
            streams |= Streams.Positions;
        if (layout.HasNormals && entry.NormalsVersion != mesh.NormalsVersion)
            streams |= Streams.Normals;
        if (entry.UvVersion != mesh.UvVersion)
            streams |= Streams.Uv;
        if (layout.HasUv2 && entry.Uv2Version != mesh.Uv2Version)
            streams |= Streams.Uv2;
        if (layout.HasColors && entry.ColorsVersion != mesh.ColorsVersion)
            streams |= Streams.Colors;
        if (entry.IndicesVersion != mesh.IndicesVersion)
            streams |= Streams.Indices;
        // A stream rewritten in part since this copy was made sends only that range, if the
        // vertex count is the copy's: a longer batch has entries past the range that are new.
        int count = layout.VertexCount;
        bool sameCount = count == entry.Layout.VertexCount;
        (int Start, int Count) uvRange = (0, 0), colorRange = (0, 0);
        var ranged = Streams.None;
        if ((streams & Streams.Uv) != 0 && layout.HasUv && sameCount
            && mesh.TryGetChangedUvs(entry.UvVersion, out uvRange.Start, out uvRange.Count))
            ranged |= Streams.Uv;
        if ((streams & Streams.Colors) != 0 && sameCount
            && mesh.TryGetChangedColors(entry.ColorsVersion, out colorRange.Start, out colorRange.Count))
            ranged |= Streams.Colors;
        Fill(gpu, mesh, layout, streams & ~ranged);
        if ((ranged & Streams.Uv) != 0)
        {
            var uvs = mesh.UvSpan;
            for (int v = uvRange.Start; v < uvRange.Start + uvRange.Count; v++)
                Write2(gpu.TexCoords, v, uvs[v]);
            UpdateMeshBuffer(gpu, 1, gpu.TexCoords + uvRange.Start * 2, uvRange.Count * 2 * sizeof(float), uvRange.Start * 2 * sizeof(float));
        }
        if ((ranged & Streams.Colors) != 0)
        {
            var colors = mesh.ColorSpan;
            for (int v = colorRange.Start; v < colorRange.Start + colorRange.Count; v++)
                WriteColor(gpu.Colors, v, colors[v]);
            UpdateMeshBuffer(gpu, 3, gpu.Colors + colorRange.Start * 4, colorRange.Count * 4, colorRange.Start * 4);
        }
        if ((streams & Streams.Positions) != 0)
            UpdateMeshBuffer(gpu, 0, gpu.Vertices, count * 3 * sizeof(float), 0);
        if ((streams & ~ranged & Streams.Uv) != 0)
            UpdateMeshBuffer(gpu, 1, gpu.TexCoords, count * 2 * sizeof(float), 0);
        if ((streams & Streams.Normals) != 0)
            UpdateMeshBuffer(gpu, 2, gpu.Normals, count * 3 * sizeof(float), 0);
        if ((streams & ~ranged & Streams.Colors) != 0)
            UpdateMeshBuffer(gpu, 3, gpu.Colors, count * 4, 0);
        if ((streams & Streams.Uv2) != 0)
            UpdateMeshBuffer(gpu, 5, gpu.TexCoords2, count * 2 * sizeof(float), 0);
        if ((streams & Streams.Indices) != 0)
            UpdateMeshBuffer(gpu, 6, gpu.Indices, layout.IndexCount * sizeof(ushort), 0);
        gpu.VertexCount = count;
        gpu.TriangleCount = layout.IndexCount / 3;
        entry.Gpu = gpu;
        entry.Layout = layout;
        entry.Mark(mesh);
        LastUpdatedStreams = streams;
        LastRangedStreams = ranged;
        LastUvRange = uvRange;
        LastColorRange = colorRange;
    }

    private static RlMesh Upload(Engine.Render.Mesh mesh, Layout layout, out int vertexCapacity, out int indexCapacity)
    {
        vertexCapacity = layout.GpuVertexCount;
        indexCapacity = layout.IndexCount;
        var gpu = Allocate(layout, mesh.IndexCount);
        Fill(gpu, mesh, layout, Streams.All);
        UploadMesh(ref gpu, mesh.IsDynamic);
        return gpu;
    }

    /// <summary>Frees the GPU copies of destroyed meshes.</summary>
    public void Sweep()
    {
        foreach (var (mesh, entry) in _entries)
        {
            if (!mesh.IsAlive)
                _dead.Add(mesh);
        }
        foreach (var mesh in _dead)
        {
            UnloadMesh(_entries[mesh].Gpu);
            _entries.Remove(mesh);
        }
        _dead.Clear();
    }

    public void Dispose()
    {
        foreach (var entry in _entries.Values)
            UnloadMesh(entry.Gpu);
        _entries.Clear();
    }

    private static RlMesh Allocate(Layout layout, int indexCount)
    {
        int count = layout.GpuVertexCount;
        var gpu = new RlMesh
        {
            VertexCount = count,
            // Line meshes need not fill whole triangles: the index store is padded to the next three.
            TriangleCount = (indexCount + 2) / 3,
            Vertices = (float*)MemAlloc((uint)(count * 3 * sizeof(float))),
            // Texture coordinates are always sent: the upload reads them whether or not a mesh has them.
            TexCoords = (float*)MemAlloc((uint)(count * 2 * sizeof(float))),
        };
        if (layout.HasNormals)
            gpu.Normals = (float*)MemAlloc((uint)(count * 3 * sizeof(float)));
        if (layout.HasUv2)
            gpu.TexCoords2 = (float*)MemAlloc((uint)(count * 2 * sizeof(float)));
        if (layout.HasColors)
            gpu.Colors = (byte*)MemAlloc((uint)(count * 4));
        if (layout.Indexed)
            gpu.Indices = (ushort*)MemAlloc((uint)((indexCount + 2) / 3 * 3 * sizeof(ushort)));
        return gpu;
    }

    private static void Fill(RlMesh gpu, Engine.Render.Mesh mesh, Layout layout, Streams streams)
    {
        var positions = mesh.VertexSpan;
        var indices = mesh.IndexSpan;
        var uvs = layout.HasUv ? mesh.UvSpan : default;
        var normals = layout.HasNormals && (streams & Streams.Normals) != 0 ? mesh.NormalSpan : default;
        var uv2s = layout.HasUv2 && (streams & Streams.Uv2) != 0 ? mesh.Uv2Span : default;
        var colors = layout.HasColors && (streams & Streams.Colors) != 0 ? mesh.ColorSpan : default;
        bool writePositions = (streams & Streams.Positions) != 0, writeUvs = (streams & Streams.Uv) != 0;
        int count = layout.GpuVertexCount;
        for (int v = 0; v < count; v++)
        {
            int source = layout.Indexed ? v : indices[v];
            if (writePositions)
                Write3(gpu.Vertices, v, positions[source]);
            if (writeUvs)
                Write2(gpu.TexCoords, v, uvs.IsEmpty ? default : uvs[source]);
            if (!normals.IsEmpty)
                Write3(gpu.Normals, v, normals[source]);
            if (!uv2s.IsEmpty)
                Write2(gpu.TexCoords2, v, uv2s[source]);
            if (!colors.IsEmpty)
                WriteColor(gpu.Colors, v, colors[source]);
        }
        if (layout.Indexed && (streams & Streams.Indices) != 0)
        {
            for (int i = 0; i < indices.Length; i++)
                gpu.Indices[i] = (ushort)indices[i];
        }
    }

    private static void Write3(float* to, int at, Vector3 v)
    {
        to[at * 3] = v.X;
        to[at * 3 + 1] = v.Y;
        to[at * 3 + 2] = v.Z;
    }

    private static void Write2(float* to, int at, Vector2 v)
    {
        to[at * 2] = v.X;
        to[at * 2 + 1] = v.Y;
    }

    private static void WriteColor(byte* to, int at, Color32 c)
    {
        to[at * 4] = c.R;
        to[at * 4 + 1] = c.G;
        to[at * 4 + 2] = c.B;
        to[at * 4 + 3] = c.A;
    }

    [Flags]
    public enum Streams
    {
        None = 0,
        Positions = 1,
        Normals = 2,
        Uv = 4,
        Uv2 = 8,
        Colors = 16,
        Indices = 32,
        All = 63,
    }

    private sealed class Entry
    {
        public Entry(RlMesh gpu, Engine.Render.Mesh mesh, Layout layout, int vertexCapacity, int indexCapacity) =>
            Reset(gpu, mesh, layout, vertexCapacity, indexCapacity);

        public RlMesh Gpu { get; set; }

        public int Version { get; private set; }

        public Layout Layout { get; set; }

        public int VertexCapacity { get; private set; }

        public int IndexCapacity { get; private set; }

        public int PositionsVersion, NormalsVersion, UvVersion, Uv2Version, ColorsVersion, IndicesVersion;

        public void Reset(RlMesh gpu, Engine.Render.Mesh mesh, Layout layout, int vertexCapacity, int indexCapacity)
        {
            (Gpu, Layout, VertexCapacity, IndexCapacity) = (gpu, layout, vertexCapacity, indexCapacity);
            Mark(mesh);
        }

        public void Mark(Engine.Render.Mesh mesh)
        {
            Version = mesh.Version;
            PositionsVersion = mesh.PositionsVersion;
            NormalsVersion = mesh.NormalsVersion;
            UvVersion = mesh.UvVersion;
            Uv2Version = mesh.Uv2Version;
            ColorsVersion = mesh.ColorsVersion;
            IndicesVersion = mesh.IndicesVersion;
        }
    }

    /// <summary>What decides the size and set of GPU buffers; streams that do not match the positions are left out.</summary>
    private readonly record struct Layout(int VertexCount, int IndexCount, bool HasUv, bool HasNormals, bool HasUv2, bool HasColors)
    {
        public bool Indexed => VertexCount <= MaxIndexedVertices;

        public int GpuVertexCount => Indexed ? VertexCount : IndexCount;

        public bool SameStreams(Layout other) =>
            HasUv == other.HasUv && HasNormals == other.HasNormals && HasUv2 == other.HasUv2 && HasColors == other.HasColors;

        public static Layout Of(Engine.Render.Mesh mesh)
        {
            int n = mesh.VertexCount;
            return new Layout(n, mesh.IndexCount, mesh.UvSpan.Length == n, mesh.NormalSpan.Length == n,
                mesh.Uv2Span.Length == n, mesh.ColorSpan.Length == n);
        }
    }
}
