using System.Numerics;
using System.Runtime.InteropServices;
using Engine.Mathematics;
using Engine.Render;
using Engine.Scene;

namespace Engine.Canvas;

/// <summary>
/// A canvas's graphics in hierarchy order (object before its children, components in order) and
/// their batches: neighbours with the same material and texture share one range of the canvas's
/// mesh. Vertices are in the canvas's world (pixels for screen canvases). It is rebuilt only when
/// something on the canvas changed; its arrays are kept, so a warm rebuild allocates nothing.
/// </summary>
public sealed class CanvasDrawList
{
    private readonly List<Graphic> _graphics = [];
    private readonly List<Matrix4x4> _matrices = [];
    private readonly List<CanvasBatch> _batches = [];
    private readonly Dictionary<(Material, Texture), Material> _textured = [];
    private readonly List<Graphic> _nodeGraphics = [];
    private Vector3[] _positions = new Vector3[256];
    private Vector2[] _uvs = new Vector2[256];
    private Color32[] _colors = new Color32[256];
    private int[] _indices = new int[384];
    private int _vertexCount;
    private int _indexCount;
    private bool _flat;

    /// <summary>The mesh the batches are ranges of; engine-owned and rewritten in place.</summary>
    public Mesh Mesh { get; } = NewMesh();

    public IReadOnlyList<Graphic> Graphics => _graphics;

    public IReadOnlyList<CanvasBatch> Batches => _batches;

    public ReadOnlySpan<Vector3> Positions => _positions.AsSpan(0, _vertexCount);

    public ReadOnlySpan<Color32> Colors => _colors.AsSpan(0, _vertexCount);

    public ReadOnlySpan<Vector2> Uvs => _uvs.AsSpan(0, _vertexCount);

    public ReadOnlySpan<int> Indices => _indices.AsSpan(0, _indexCount);

    /// <summary>How many times the list was rebuilt.</summary>
    public int BuildCount { get; private set; }

    /// <summary>Whether a listed graphic's transform moved since the last build.</summary>
    internal bool HasMoved()
    {
        for (int i = 0; i < _graphics.Count; i++)
        {
            var g = _graphics[i];
            if (!g.IsAlive || !g.IsActiveAndEnabled || g.Transform.LocalToWorldMatrix != _matrices[i])
                return true;
        }
        return false;
    }

    internal void Build(Canvas canvas)
    {
        BuildCount++;
        _graphics.Clear();
        _matrices.Clear();
        _batches.Clear();
        _vertexCount = _indexCount = 0;
        _flat = canvas.RenderMode != RenderMode.WorldSpace;
        if (canvas.IsActiveAndEnabled)
            Gather(canvas.Transform);
        Material? material = null;
        Texture? texture = null;
        Material? lastMaterial = null, lastWanted = null;
        Texture? lastTexture = null;
        int batchStart = 0, firstGraphic = 0;
        for (int i = 0; i < _graphics.Count; i++)
        {
            var graphic = _graphics[i];
            var matrix = _matrices[i];
            if (graphic.Mesh.CurrentIndexCount == 0)
                continue;
            var wantedTexture = graphic.MainTexture;
            var renderMaterial = graphic.RenderMaterial;
            // Neighbours mostly draw alike: the last pair's copy serves without a look-up.
            if (!ReferenceEquals(renderMaterial, lastMaterial) || !ReferenceEquals(wantedTexture, lastTexture) || lastWanted is null)
            {
                lastWanted = Textured(renderMaterial, wantedTexture);
                lastMaterial = renderMaterial;
                lastTexture = wantedTexture;
            }
            var wanted = lastWanted;
            if (!ReferenceEquals(wanted, material))
            {
                Close(material, texture, batchStart, firstGraphic, i);
                material = wanted;
                texture = wantedTexture;
                batchStart = _indexCount;
                firstGraphic = i;
            }
            Append(graphic.Mesh, matrix);
        }
        Close(material, texture, batchStart, firstGraphic, _graphics.Count);
        Mesh.SetIndices(ReadOnlySpan<int>.Empty);
        Mesh.SetVertices(Positions);
        Mesh.SetUvs(0, Uvs);
        Mesh.SetColors(Colors);
        Mesh.SetIndices(Indices);
    }

    // Depth first, object before its children, inactive subtrees and nested canvases' own content skipped.
    private void Gather(Transform node)
    {
        var obj = node.SceneObject;
        if (!obj.ActiveInHierarchy)
            return;
        _nodeGraphics.Clear();
        obj.GetComponents(_nodeGraphics);
        for (int i = 0; i < _nodeGraphics.Count; i++)
        {
            if (_nodeGraphics[i].IsActiveAndEnabled)
            {
                _graphics.Add(_nodeGraphics[i]);
                _matrices.Add(node.LocalToWorldMatrix);
            }
        }
        _nodeGraphics.Clear();
        for (int i = 0; i < node.ChildCount; i++)
        {
            var child = node.GetChild(i);
            if (child.SceneObject.GetComponent<Canvas>() is null)
                Gather(child);
        }
    }

    // A material shows the graphic's texture: the same material and texture share one copy that carries it.
    private Material Textured(Material material, Texture texture)
    {
        if (ReferenceEquals(material.MainTexture, texture))
            return material;
        if (_textured.TryGetValue((material, texture), out var copy) && copy.IsAlive)
            return copy;
        if (_textured.Count > 64)
            DropDead();
        copy = new Material(material) { Name = material.Name + " " + texture.Name, MainTexture = texture };
        _textured[(material, texture)] = copy;
        return copy;
    }

    private void DropDead()
    {
        foreach (var key in _textured.Keys.ToArray())
        {
            if (!key.Item1.IsAlive || !key.Item2.IsAlive)
                _textured.Remove(key);
        }
    }

    private void Close(Material? material, Texture? texture, int start, int firstGraphic, int endGraphic)
    {
        if (material is not null && texture is not null && _indexCount > start)
            _batches.Add(new CanvasBatch(material, texture, start, _indexCount - start, firstGraphic, endGraphic - firstGraphic));
    }

    private void Append(VertexHelper mesh, in Matrix4x4 matrix)
    {
        var vertices = CollectionsMarshal.AsSpan(mesh.Vertices);
        var indices = CollectionsMarshal.AsSpan(mesh.Indices);
        Grow(_vertexCount + vertices.Length, _indexCount + indices.Length);
        int baseVertex = _vertexCount;
        for (int i = 0; i < vertices.Length; i++)
        {
            ref readonly var v = ref vertices[i];
            var p = Vector3.Transform(v.Position, matrix);
            // Screen canvases have no depth: what an effect bends away from the screen is seen flat.
            if (_flat)
                p.Z = 0;
            _positions[_vertexCount] = p;
            _uvs[_vertexCount] = v.Uv0;
            _colors[_vertexCount] = v.Color;
            _vertexCount++;
        }
        for (int i = 0; i < indices.Length; i++)
            _indices[_indexCount++] = baseVertex + indices[i];
    }

    private void Grow(int vertices, int indices)
    {
        if (vertices > _positions.Length)
        {
            int size = Math.Max(vertices, _positions.Length * 2);
            Array.Resize(ref _positions, size);
            Array.Resize(ref _uvs, size);
            Array.Resize(ref _colors, size);
        }
        if (indices > _indices.Length)
            Array.Resize(ref _indices, Math.Max(indices, _indices.Length * 2));
    }

    private static Mesh NewMesh()
    {
        var mesh = new Mesh("Canvas");
        mesh.MarkDynamic();
        return mesh;
    }
}
