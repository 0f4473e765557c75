using System.Numerics;
using Engine.Mathematics;
using RlMesh = Raylib_cs.Mesh;
using static Raylib_cs.Raylib;

namespace Desktop.Backend;

/// <summary>
/// GPU copies of our meshes, made on first draw and made again when a mesh's version moves. The
/// GPU side takes 16-bit indices only, so a mesh with more than 65,535 vertices is drawn
/// unindexed: its triangles are written out vertex by vertex.
/// </summary>
internal sealed unsafe class GpuMeshCache : IDisposable
{
    private const int MaxIndexedVertices = ushort.MaxValue;
    private readonly Dictionary<Engine.Render.Mesh, Entry> _entries = new(ReferenceEqualityComparer.Instance);
    private readonly List<Engine.Render.Mesh> _dead = [];

    public int Count => _entries.Count;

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
            // Same shape of data: rewrite the buffers in place instead of making new ones.
            if (entry.Layout == Layout.Of(mesh))
            {
                Fill(entry.Gpu, mesh, entry.Layout);
                Update(entry.Gpu, entry.Layout);
                entry.Version = mesh.Version;
                gpu = entry.Gpu;
                return true;
            }
            UnloadMesh(entry.Gpu);
            if (mesh.IndexCount == 0 || mesh.VertexCount == 0)
            {
                _entries.Remove(mesh);
                gpu = default;
                return false;
            }
            // A batch that grows or shrinks keeps its entry: a dynamic mesh changes shape often.
            var changed = Layout.Of(mesh);
            gpu = Upload(mesh, changed);
            (entry.Gpu, entry.Version, entry.Layout) = (gpu, mesh.Version, changed);
            return true;
        }
        gpu = default;
        if (mesh.IndexCount == 0 || mesh.VertexCount == 0)
            return false;
        var layout = Layout.Of(mesh);
        gpu = Upload(mesh, layout);
        _entries[mesh] = new Entry(gpu, mesh.Version, layout);
        return true;
    }

    private static RlMesh Upload(Engine.Render.Mesh mesh, Layout layout)
    {
        var gpu = Allocate(layout, mesh.IndexCount);
        Fill(gpu, mesh, layout);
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

    private static void Fill(RlMesh gpu, Engine.Render.Mesh mesh, Layout layout)
    {
        var positions = mesh.VertexSpan;
        var indices = mesh.IndexSpan;
        var uvs = layout.HasUv ? mesh.UvSpan : default;
        var normals = layout.HasNormals ? mesh.NormalSpan : default;
        var uv2s = layout.HasUv2 ? mesh.Uv2Span : default;
        var colors = layout.HasColors ? mesh.ColorSpan : default;
        int count = layout.GpuVertexCount;
        for (int v = 0; v < count; v++)
        {
            int source = layout.Indexed ? v : indices[v];
            Write3(gpu.Vertices, v, positions[source]);
            Write2(gpu.TexCoords, v, uvs.IsEmpty ? default : uvs[source]);
            if (!normals.IsEmpty)
                Write3(gpu.Normals, v, normals[source]);
            if (!uv2s.IsEmpty)
                Write2(gpu.TexCoords2, v, uv2s[source]);
            if (!colors.IsEmpty)
                WriteColor(gpu.Colors, v, colors[source]);
        }
        if (layout.Indexed)
        {
            for (int i = 0; i < indices.Length; i++)
                gpu.Indices[i] = (ushort)indices[i];
        }
    }

    private static void Update(RlMesh gpu, Layout layout)
    {
        int count = layout.GpuVertexCount;
        UpdateMeshBuffer(gpu, 0, gpu.Vertices, count * 3 * sizeof(float), 0);
        UpdateMeshBuffer(gpu, 1, gpu.TexCoords, count * 2 * sizeof(float), 0);
        if (layout.HasNormals)
            UpdateMeshBuffer(gpu, 2, gpu.Normals, count * 3 * sizeof(float), 0);
        if (layout.HasColors)
            UpdateMeshBuffer(gpu, 3, gpu.Colors, count * 4, 0);
        if (layout.HasUv2)
            UpdateMeshBuffer(gpu, 5, gpu.TexCoords2, count * 2 * sizeof(float), 0);
        if (layout.Indexed)
            UpdateMeshBuffer(gpu, 6, gpu.Indices, gpu.TriangleCount * 3 * sizeof(ushort), 0);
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

    private sealed class Entry(RlMesh gpu, int version, Layout layout)
    {
        public RlMesh Gpu { get; set; } = gpu;
        public int Version { get; set; } = version;
        public Layout Layout { get; set; } = layout;
    }

    /// <summary>What decides the size and set of GPU buffers; streams that do not match the positions are left out.</summary>
    private readonly record struct Layout(int VertexCount, int IndexCount, bool HasUv, bool HasNormals, bool HasUv2, bool HasColors)
    {
        public bool Indexed => VertexCount <= MaxIndexedVertices;

        public int GpuVertexCount => Indexed ? VertexCount : IndexCount;

        public static Layout Of(Engine.Render.Mesh mesh)
        {
            int n = mesh.VertexCount;
            return new Layout(n, mesh.IndexCount, mesh.UvSpan.Length == n, mesh.NormalSpan.Length == n,
                mesh.Uv2Span.Length == n, mesh.ColorSpan.Length == n);
        }
    }
}
