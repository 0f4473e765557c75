using System.Numerics;
using Engine.Diagnostics;
using Engine.Mathematics;
using Engine.Scene;

namespace Engine.Render;

/// <summary>
/// Triangles over vertex streams: positions, and optionally normals, two uv sets and colours, each
/// either empty or one entry per vertex, with 32-bit indices, three per triangle, wound clockwise
/// as seen from the front. Setters copy only the used part of the array they are given, so
/// dynamic meshes can reuse oversized arrays; every change moves <see cref="Version"/>.
/// </summary>
public sealed partial class Mesh : EngineAsset, Physics.ITriangleMesh
{
    private Vector3[] _vertices = [];
    private Vector3[] _normals = [];
    private Vector2[] _uv = [];
    private Vector2[] _uv2 = [];
    private Color32[] _colors = [];
    private int[] _indices = [];
    private int _vertexCount;
    private int _normalCount;
    private int _uvCount;
    private int _uv2Count;
    private int _colorCount;
    private int _indexCount;
    private StreamRange _uvRange = StreamRange.Whole;
    private StreamRange _colorRange = StreamRange.Whole;

    public Mesh(string name = "Mesh")
    {
        Name = name;
    }

    public int VertexCount => _vertexCount;

    public int IndexCount => _indexCount;

    /// <summary>Moves on every change; the backend uploads again when it does.</summary>
    public int Version { get; private set; }

    /// <summary>Move with their own stream only, so an upload can send just the streams that changed.</summary>
    public int PositionsVersion { get; private set; }

    public int NormalsVersion { get; private set; }

    public int UvVersion { get; private set; }

    public int Uv2Version { get; private set; }

    public int ColorsVersion { get; private set; }

    public int IndicesVersion { get; private set; }

    /// <summary>A hint that the mesh changes often, so its GPU buffers are made for updates.</summary>
    public bool IsDynamic { get; private set; }

    public Bounds Bounds { get; set; }

    public ReadOnlySpan<Vector3> VertexSpan => _vertices.AsSpan(0, _vertexCount);

    public ReadOnlySpan<Vector3> NormalSpan => _normals.AsSpan(0, _normalCount);

    public ReadOnlySpan<Vector2> UvSpan => _uv.AsSpan(0, _uvCount);

    public ReadOnlySpan<Vector2> Uv2Span => _uv2.AsSpan(0, _uv2Count);

    public ReadOnlySpan<Color32> ColorSpan => _colors.AsSpan(0, _colorCount);

    public ReadOnlySpan<int> IndexSpan => _indices.AsSpan(0, _indexCount);

    public Vector3[] Vertices
    {
        get => VertexSpan.ToArray();
        set => SetVertices(value);
    }

    public Vector3[] Normals
    {
        get => NormalSpan.ToArray();
        set => SetNormals(value);
    }

    public Vector2[] Uv
    {
        get => UvSpan.ToArray();
        set => SetUvs(0, value);
    }

    public Vector2[] Uv2
    {
        get => Uv2Span.ToArray();
        set => SetUvs(1, value);
    }

    public Color32[] Colors
    {
        get => ColorSpan.ToArray();
        set => SetColors(value);
    }

    public int[] Indices
    {
        get => IndexSpan.ToArray();
        set => SetIndices(value);
    }

    /// <summary>Triangles unless <see cref="SetIndices(ReadOnlySpan{int}, MeshTopology)"/> chose lines.</summary>
    public MeshTopology Topology { get; private set; }

    // A collider sees only triangles: the index pairs of a line mesh are not a surface.
    ReadOnlySpan<int> Physics.ITriangleMesh.IndexSpan => Topology == MeshTopology.Triangles ? IndexSpan : [];

    public void MarkDynamic() => IsDynamic = true;

    /// <summary>Sets positions and refits the bounds. Indices past the new count are dropped with an error.</summary>
    public void SetVertices(ReadOnlySpan<Vector3> vertices)
    {
        _vertexCount = CopyInto(ref _vertices, vertices);
        PositionsVersion++;
        RecalculateBounds();
        if (HasIndexAtOrAbove(_vertexCount))
        {
            EngineConsole.Error($"Mesh '{Name}': {_vertexCount} vertices leave indices out of range; the triangles are dropped");
            _indexCount = 0;
            IndicesVersion++;
            _subMeshes = [];
        }
        Version++;
    }

    public void SetVertices(Vector3[] vertices, int start, int count) => SetVertices(vertices.AsSpan(start, count));

    public void SetNormals(ReadOnlySpan<Vector3> normals)
    {
        _normalCount = CopyInto(ref _normals, normals);
        NormalsVersion++;
        Version++;
    }

    public void SetNormals(Vector3[] normals, int start, int count) => SetNormals(normals.AsSpan(start, count));

    /// <summary>Sets uv set 0 or 1.</summary>
    public void SetUvs(int channel, ReadOnlySpan<Vector2> uvs)
    {
        if (channel == 0)
        {
            _uvCount = CopyInto(ref _uv, uvs);
            UvVersion++;
            _uvRange = StreamRange.Whole;
        }
        else if (channel == 1)
        {
            _uv2Count = CopyInto(ref _uv2, uvs);
            Uv2Version++;
        }
        else
        {
            EngineConsole.Error($"Mesh '{Name}': uv set {channel} does not exist (0 and 1 do)");
            return;
        }
        Version++;
    }

    public void SetUvs(int channel, Vector2[] uvs, int start, int count) => SetUvs(channel, uvs.AsSpan(start, count));

    public void SetColors(ReadOnlySpan<Color32> colors)
    {
        _colorCount = CopyInto(ref _colors, colors);
        ColorsVersion++;
        _colorRange = StreamRange.Whole;
        Version++;
    }

    /// <summary>
    /// Overwrites uv set 0 from <paramref name="start"/> on, leaving its count and the other entries
    /// as they are, so the upload can send just that range. A range past the count is refused with an error.
    /// </summary>
    public bool WriteUvs(int start, ReadOnlySpan<Vector2> uvs)
    {
        if (!FitsWithin(start, uvs.Length, _uvCount, "uv"))
            return false;
        uvs.CopyTo(_uv.AsSpan(start));
        _uvRange = _uvRange.Widen(UvVersion, start, uvs.Length);
        UvVersion++;
        Version++;
        return true;
    }

    /// <summary>Overwrites colours from <paramref name="start"/> on, as <see cref="WriteUvs"/> does uvs.</summary>
    public bool WriteColors(int start, ReadOnlySpan<Color32> colors)
    {
        if (!FitsWithin(start, colors.Length, _colorCount, "colour"))
            return false;
        colors.CopyTo(_colors.AsSpan(start));
        _colorRange = _colorRange.Widen(ColorsVersion, start, colors.Length);
        ColorsVersion++;
        Version++;
        return true;
    }

    /// <summary>
    /// The entries of uv set 0 changed since <paramref name="version"/> of <see cref="UvVersion"/>,
    /// as (start, count); false when the whole stream must be taken again.
    /// </summary>
    public bool TryGetChangedUvs(int version, out int start, out int count) =>
        _uvRange.TryGetSince(version, UvVersion, out start, out count);

    /// <summary>The colours changed since <paramref name="version"/> of <see cref="ColorsVersion"/>, as <see cref="TryGetChangedUvs"/>.</summary>
    public bool TryGetChangedColors(int version, out int start, out int count) =>
        _colorRange.TryGetSince(version, ColorsVersion, out start, out count);

    private bool FitsWithin(int start, int length, int count, string what)
    {
        if (start >= 0 && length >= 0 && start + length <= count)
            return true;
        EngineConsole.Error($"Mesh '{Name}': {what} entries {start}..{start + length} are outside the {count} there are");
        return false;
    }

    /// <summary>
    /// The entries a run of ranged writes touched, and the stream version the run started from:
    /// anyone holding that version or a later one needs only the range.
    /// </summary>
    private readonly record struct StreamRange(int FromVersion, int Start, int End)
    {
        public static StreamRange Whole => new(-1, 0, 0);

        public StreamRange Widen(int version, int start, int length) => FromVersion < 0
            ? new StreamRange(version, start, start + length)
            : new StreamRange(FromVersion, Math.Min(Start, start), Math.Max(End, start + length));

        public bool TryGetSince(int version, int current, out int start, out int count)
        {
            (start, count) = (0, 0);
            if (version == current)
                return true;
            if (FromVersion < 0 || version < FromVersion || version > current)
                return false;
            (start, count) = (Start, End - Start);
            return true;
        }
    }

    public void SetColors(Color32[] colors, int start, int count) => SetColors(colors.AsSpan(start, count));

    /// <summary>
    /// Sets the triangles. A count that is not a multiple of three, or an index outside the
    /// vertices, is refused with an error and the old triangles stay.
    /// </summary>
    public bool SetIndices(ReadOnlySpan<int> indices) => SetIndices(indices, MeshTopology.Triangles);

    /// <summary>
    /// Sets the indices as triangles or as lines. A count that does not make whole triangles (or whole
    /// lines), or an index outside the vertices, is refused with an error and the old indices stay.
    /// </summary>
    public bool SetIndices(ReadOnlySpan<int> indices, MeshTopology topology)
    {
        int perPrimitive = topology == MeshTopology.Lines ? 2 : 3;
        if (indices.Length % perPrimitive != 0)
        {
            string what = topology == MeshTopology.Lines ? "lines" : "triangles";
            EngineConsole.Error($"Mesh '{Name}': {indices.Length} indices do not make whole {what}");
            return false;
        }
        foreach (int i in indices)
        {
            if ((uint)i >= (uint)_vertexCount)
            {
                EngineConsole.Error($"Mesh '{Name}': index {i} is outside the {_vertexCount} vertices");
                return false;
            }
        }
        _indexCount = CopyInto(ref _indices, indices);
        Topology = topology;
        IndicesVersion++;
        DropSubMeshesPastIndices();
        Version++;
        return true;
    }

    public bool SetIndices(int[] indices, int start, int count) => SetIndices(indices.AsSpan(start, count));

    public bool SetIndices(int[] indices, MeshTopology topology) => SetIndices(indices.AsSpan(), topology);

    public void Clear()
    {
        _vertexCount = _normalCount = _uvCount = _uv2Count = _colorCount = _indexCount = 0;
        Topology = MeshTopology.Triangles;
        PositionsVersion++;
        NormalsVersion++;
        UvVersion++;
        Uv2Version++;
        ColorsVersion++;
        IndicesVersion++;
        _uvRange = _colorRange = StreamRange.Whole;
        ClearSkin();
        Bounds = default;
        Version++;
    }

    public void RecalculateBounds()
    {
        if (_vertexCount == 0)
        {
            Bounds = default;
            return;
        }
        var min = _vertices[0];
        var max = min;
        for (int i = 1; i < _vertexCount; i++)
        {
            min = Vector3.Min(min, _vertices[i]);
            max = Vector3.Max(max, _vertices[i]);
        }
        Bounds = Bounds.FromMinMax(min, max);
    }

    /// <summary>Smooth normals from the triangles, weighted by their area.</summary>
    public void RecalculateNormals()
    {
        var normals = new Vector3[_vertexCount];
        for (int t = 0; t + 2 < _indexCount; t += 3)
        {
            int a = _indices[t], b = _indices[t + 1], c = _indices[t + 2];
            var n = Vector3.Cross(_vertices[b] - _vertices[a], _vertices[c] - _vertices[a]);
            normals[a] += n;
            normals[b] += n;
            normals[c] += n;
        }
        for (int i = 0; i < normals.Length; i++)
            normals[i] = normals[i].LengthSquared() > 0 ? Vector3.Normalize(normals[i]) : Directions.Up;
        SetNormals(normals);
    }

    /// <summary>A copy with every stream; it starts its own version.</summary>
    public Mesh Clone(string? name = null)
    {
        var copy = new Mesh(name ?? Name);
        copy.SetVertices(VertexSpan);
        copy.SetNormals(NormalSpan);
        copy.SetUvs(0, UvSpan);
        copy.SetUvs(1, Uv2Span);
        copy.SetColors(ColorSpan);
        copy.SetIndices(IndexSpan, Topology);
        CopySkinTo(copy);
        copy.Bounds = Bounds;
        copy.IsDynamic = IsDynamic;
        return copy;
    }

    private bool HasIndexAtOrAbove(int limit)
    {
        for (int i = 0; i < _indexCount; i++)
        {
            if (_indices[i] >= limit)
                return true;
        }
        return false;
    }

    // Grows the store only when it is too small, so per-frame updates of one size do not allocate.
    private static int CopyInto<T>(ref T[] store, ReadOnlySpan<T> source)
    {
        if (store.Length < source.Length)
            store = new T[source.Length];
        source.CopyTo(store);
        return source.Length;
    }
}
