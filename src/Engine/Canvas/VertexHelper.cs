using System.Numerics;
using System.Runtime.InteropServices;
using Engine.Mathematics;

namespace Engine.Canvas;

/// <summary>
/// A graphic's mesh while it is built: a vertex list (four per quad) and its triangles. Effects read
/// it as a triangle stream (six per quad, corners 0, 1, 2, 2, 3, 0) and may put a stream back in its
/// place. Its lists are kept between rebuilds, so a warm rebuild allocates nothing.
/// </summary>
public sealed class VertexHelper
{
    private readonly List<UIVertex> _vertices = [];
    private readonly List<int> _indices = [];

    public int CurrentVertCount => _vertices.Count;

    public int CurrentIndexCount => _indices.Count;

    public void Clear()
    {
        _vertices.Clear();
        _indices.Clear();
    }

    public void AddVert(Vector3 position, Color32 color, Vector2 uv0) => _vertices.Add(new UIVertex(position, color, uv0));

    public void AddVert(in UIVertex vertex) => _vertices.Add(vertex);

    public void AddTriangle(int a, int b, int c)
    {
        _indices.Add(a);
        _indices.Add(b);
        _indices.Add(c);
    }

    /// <summary>Adds a quad of four corners and its two triangles (0, 1, 2 and 2, 3, 0).</summary>
    public void AddUIVertexQuad(ReadOnlySpan<UIVertex> quad)
    {
        int start = _vertices.Count;
        for (int i = 0; i < 4; i++)
            _vertices.Add(quad[i]);
        AddTriangle(start, start + 1, start + 2);
        AddTriangle(start + 2, start + 3, start);
    }

    public UIVertex GetVertex(int index) => _vertices[index];

    /// <summary>The vertex the triangle list names at a place: entry i of the triangle stream.</summary>
    public int GetIndex(int index) => _indices[index];

    public void SetVertex(int index, in UIVertex vertex) => _vertices[index] = vertex;

    /// <summary>The triangles as a stream of vertices, three per triangle, into <paramref name="stream"/> (cleared first).</summary>
    public void GetUIVertexStream(List<UIVertex> stream)
    {
        ArgumentNullException.ThrowIfNull(stream);
        CollectionsMarshal.SetCount(stream, _indices.Count);
        var into = CollectionsMarshal.AsSpan(stream);
        var vertices = CollectionsMarshal.AsSpan(_vertices);
        var indices = CollectionsMarshal.AsSpan(_indices);
        for (int i = 0; i < indices.Length; i++)
            into[i] = vertices[indices[i]];
    }

    /// <summary>The vertex list to read or change in place; valid until the mesh next grows.</summary>
    public Span<UIVertex> VertexSpan => CollectionsMarshal.AsSpan(_vertices);

    /// <summary>Replaces the mesh with a triangle stream: each vertex stands once, each three make a triangle.</summary>
    public void AddUIVertexTriangleStream(List<UIVertex> stream)
    {
        ArgumentNullException.ThrowIfNull(stream);
        _vertices.Clear();
        _vertices.AddRange(stream);
        CollectionsMarshal.SetCount(_indices, stream.Count);
        var indices = CollectionsMarshal.AsSpan(_indices);
        for (int i = 0; i < indices.Length; i++)
            indices[i] = i;
    }

    internal List<UIVertex> Vertices => _vertices;

    internal List<int> Indices => _indices;
}
