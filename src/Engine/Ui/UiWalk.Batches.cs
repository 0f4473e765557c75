using System.Numerics;
using Engine.Mathematics;
using Engine.Render;
using Engine.Scene;
using Engine.Text;

namespace Engine.Ui;

public sealed partial class UiWalk
{
    /// <summary>Vertices in one dynamic mesh: quads of four, and indices the GPU's 16 bits can name.</summary>
    public const int MaxVerticesPerMesh = 65532;

    private readonly UiMaterials _materials = new();
    private readonly List<Mesh> _meshes = [];
    private readonly List<UiQuad> _quads = [];
    private readonly List<PendingDraw> _pending = [];
    private Vector3[] _positions = new Vector3[1024];
    private Vector2[] _uvs = new Vector2[1024];
    private Color32[] _colors = new Color32[1024];
    private int[] _indices = new int[1536];
    private int _vertexCount;
    private int _indexCount;
    private int _meshesUsed;
    private int _serial = -1;
    private Component? _batchSource;
    private Vector2 _batchShift;
    private Texture2D? _fontPage;

    /// <summary>The font labels draw with; the engine's own unless set.</summary>
    public Font? Font { get; set; } = Font.Default;

    /// <summary>The dynamic meshes the batches of the last frame were written into.</summary>
    public IReadOnlyList<Mesh> Meshes => _meshes;

    public void Write(Camera camera, FrameDescription frame)
    {
        ArgumentNullException.ThrowIfNull(camera);
        ArgumentNullException.ThrowIfNull(frame);
        if (frame.Serial != _serial)
        {
            _serial = frame.Serial;
            _meshesUsed = 0;
        }
        var items = Collect(camera);
        if (items.Count == 0 || !Matrix4x4.Invert(camera.ViewProjectionMatrix, out var clipToWorld))
            return;
        // Batches are written in target pixels; this takes them back to where the camera sees them.
        var pixelToWorld = PixelToClip(camera.PixelRect) * clipToWorld;
        int layer = camera.SceneObject.Layer;
        // Taken once: each read sends the glyphs added since, and the page is sent once, at the end.
        _fontPage = Font?.Texture;
        int pageSize = Font?.PageSize ?? 0;
        int firstMesh = _meshesUsed;
        Batch(items);
        // Glyphs new this frame may have grown the font page, which moves every glyph's texture coordinates.
        if (Font is { } font && font.PageSize != pageSize)
        {
            _pending.Clear();
            _meshesUsed = firstMesh;
            Batch(items);
        }
        AssignQueues();
        for (int i = 0; i < _pending.Count; i++)
        {
            var p = _pending[i];
            var matrix = p.Shift == Vector2.Zero ? pixelToWorld : Matrix4x4.CreateTranslation(new Vector3(p.Shift, 0)) * pixelToWorld;
            frame.AddDraw(new FrameDraw(p.Mesh, p.IndexStart, p.IndexCount, p.Material, 0, matrix, _queues[i], layer, p.Scissor, p.Source));
        }
        _pending.Clear();
        // The effects sorted against each panel follow its new range in this same pass.
        for (int i = 0; i < _sortedPanels.Count; i++)
        {
            if (_sortedPanels[i].IsAlive)
                _sortedPanels[i].updateUISort();
        }
        _sortedPanels.Clear();
        _ = Font?.Texture;
        _fontPage = null;
    }

    /// <summary>Queues kept free above each panel's draw calls for the effects sorted above it.</summary>
    public const int EffectRoom = 4;

    private readonly List<UiPanel> _sortedPanels = [];
    private int[] _queues = new int[64];

    // In drawing order, from the first batch's own queue, each panel takes the next free queue as its start and one queue per draw call,
    // then leaves room for the effects above it; widgets under no panel take the next queue each.
    private void AssignQueues()
    {
        if (_queues.Length < _pending.Count)
            _queues = new int[Math.Max(_pending.Count, _queues.Length * 2)];
        _sortedPanels.Clear();
        // The toolkit's own shaders name where the UI starts, after what the same camera shows of the scene.
        int next = _pending.Count > 0 ? _pending[0].Material.RenderQueue : UiPanel.FirstRenderQueue;
        for (int i = 0; i < _pending.Count; i++)
        {
            if (_pending[i].Source is UiPanel panel)
            {
                if (!_sortedPanels.Contains(panel))
                {
                    _sortedPanels.Add(panel);
                    panel.StartingRenderQueue = next;
                    panel.DrawCallCount = 0;
                }
                _queues[i] = panel.StartingRenderQueue + panel.DrawCallCount++;
                next = Math.Max(next, panel.StartingRenderQueue + panel.DrawCallCount + EffectRoom);
            }
            else
            {
                _queues[i] = next++;
            }
        }
    }

    private void Batch(IReadOnlyList<UiDrawItem> items)
    {
        _vertexCount = _indexCount = 0;
        Material? material = null;
        Rect? scissor = null;
        _batchShift = Vector2.Zero;
        int batchStart = 0;
        for (int i = 0; i < items.Count; i++)
        {
            var item = items[i];
            if (MaterialOf(item) is not { } wanted)
                continue;
            int quads = QuadsOf(item);
            if (quads == 0)
                continue;
            if (_vertexCount + quads * 4 > MaxVerticesPerMesh)
            {
                EndBatch(material, scissor, batchStart);
                FinishMesh();
                batchStart = 0;
                material = null;
            }
            if (!ReferenceEquals(wanted, material) || scissor != item.Scissor || _batchShift != item.Shift)
            {
                EndBatch(material, scissor, batchStart);
                _batchSource = PanelOf(item.Widget);
                material = wanted;
                scissor = item.Scissor;
                _batchShift = item.Shift;
                batchStart = _indexCount;
            }
            AddGeometry(item);
        }
        EndBatch(material, scissor, batchStart);
        FinishMesh();
    }

    // The nearest panel above the widget, or its root: what a batch is named after.
    private static Component? PanelOf(UiWidget widget)
    {
        for (var node = widget.Transform; node is not null; node = node.Parent)
        {
            if (node.SceneObject.GetComponent<UiPanel>() is { } panel)
                return panel;
            if (node.SceneObject.GetComponent<UiRoot>() is { } root)
                return root;
        }
        return null;
    }

    private Material? MaterialOf(in UiDrawItem item)
    {
        var widget = item.Widget;
        Texture? texture = widget switch
        {
            UiTexture { MainTexture: { IsAlive: true } t } => t,
            UiSprite { Atlas.Texture: { IsAlive: true } page, SpriteData: not null } => page,
            UiLabel { Text.Length: > 0 } when _fontPage is { } page => page,
            _ => null,
        };
        if (texture is null)
            return null;
        bool text = widget is UiLabel;
        var material = widget is UiTexture own && own.OwnMaterial(texture) is { } ownMaterial
            ? ownMaterial
            : item.Panel is { } panel && (item.Softness != Vector2.Zero || item.Mask is not null)
                ? _materials.For(texture, text, panel, item.SoftClip, item.Softness, item.Mask)
                : _materials.For(texture, text);
        var call = widget.DrawCall ??= new UiDrawCall();
        call.DynamicMaterial = material;
        call.Panel = item.Panel;
        return material;
    }

    // Geometry is made here and taken by AddGeometry right after: labels keep theirs until they change.
    private int QuadsOf(in UiDrawItem item)
    {
        _quads.Clear();
        var rect = item.ScreenRect;
        // Snapped finer than any eye sees, so the float noise of a moved panel leaves the geometry as it was.
        rect = new Rect(Snap(rect.X - item.Shift.X), Snap(rect.Y - item.Shift.Y), Snap(rect.Width), Snap(rect.Height));
        switch (item.Widget)
        {
            case UiLabel label:
                return LabelQuads(label, rect, item.Color);
            case UiSprite sprite:
                UiSpriteGeometry.Sprite(sprite, rect, item.Color.ToColor32(), _quads);
                return _quads.Count;
            case UiTexture texture:
                UiSpriteGeometry.Filled(rect, texture.UvRect, texture.FillDirection, texture.FillAmount, texture.Invert,
                    item.Color.ToColor32(), _quads);
                return _quads.Count;
            default:
                return 0;
        }
    }

    private static float Snap(float value) => MathF.Round(value * 64) / 64;

    private void AddGeometry(in UiDrawItem item)
    {
        EnsureRoom(_quads.Count * 4, _quads.Count * 6);
        for (int q = 0; q < _quads.Count; q++)
        {
            var quad = _quads[q];
            int v = _vertexCount;
            _positions[v] = new Vector3(quad.P0, 0);
            _positions[v + 1] = new Vector3(quad.P1, 0);
            _positions[v + 2] = new Vector3(quad.P2, 0);
            _positions[v + 3] = new Vector3(quad.P3, 0);
            _uvs[v] = quad.Uv0;
            _uvs[v + 1] = quad.Uv1;
            _uvs[v + 2] = quad.Uv2;
            _uvs[v + 3] = quad.Uv3;
            _colors[v] = quad.Bottom;
            _colors[v + 1] = quad.Top;
            _colors[v + 2] = quad.Top;
            _colors[v + 3] = quad.Bottom;
            // Clockwise seen from the camera, as every front face of ours is.
            int n = _indexCount;
            _indices[n] = v;
            _indices[n + 1] = v + 1;
            _indices[n + 2] = v + 2;
            _indices[n + 3] = v;
            _indices[n + 4] = v + 2;
            _indices[n + 5] = v + 3;
            _vertexCount += 4;
            _indexCount += 6;
        }
        _quads.Clear();
    }

    private void EnsureRoom(int vertices, int indices)
    {
        if (_vertexCount + vertices > _positions.Length)
        {
            int size = Math.Max(_positions.Length * 2, _vertexCount + vertices);
            Array.Resize(ref _positions, size);
            Array.Resize(ref _uvs, size);
            Array.Resize(ref _colors, size);
        }
        if (_indexCount + indices > _indices.Length)
            Array.Resize(ref _indices, Math.Max(_indices.Length * 2, _indexCount + indices));
    }

    private void EndBatch(Material? material, Rect? scissor, int start)
    {
        if (material is null || _indexCount == start)
            return;
        _pending.Add(new PendingDraw(CurrentMesh(), start, _indexCount - start, material, scissor, _batchSource, _batchShift));
    }

    private Mesh CurrentMesh()
    {
        while (_meshes.Count <= _meshesUsed || !_meshes[_meshesUsed].IsAlive)
        {
            var mesh = new Mesh("UI Batches") { HideFlags = HideFlags.DontSave };
            mesh.MarkDynamic();
            if (_meshes.Count <= _meshesUsed)
                _meshes.Add(mesh);
            else
                _meshes[_meshesUsed] = mesh;
        }
        return _meshes[_meshesUsed];
    }

    // The mesh changes only when its geometry does, so a steady UI sends the GPU nothing.
    private void FinishMesh()
    {
        if (_indexCount == 0)
            return;
        var mesh = CurrentMesh();
        _meshesUsed++;
        var positions = _positions.AsSpan(0, _vertexCount);
        var uvs = _uvs.AsSpan(0, _vertexCount);
        var colors = _colors.AsSpan(0, _vertexCount);
        var indices = _indices.AsSpan(0, _indexCount);
        // Every batch is quads in order, so the indices follow from the count alone.
        if (indices.Length == mesh.IndexCount && positions.SequenceEqual(mesh.VertexSpan) && uvs.SequenceEqual(mesh.UvSpan)
            && SameColors(colors, mesh.ColorSpan))
        {
            _vertexCount = _indexCount = 0;
            return;
        }
        mesh.SetIndices(ReadOnlySpan<int>.Empty);
        mesh.SetVertices(positions);
        mesh.SetUvs(0, uvs);
        mesh.SetColors(colors);
        mesh.SetIndices(indices);
        _vertexCount = _indexCount = 0;
    }

    private static bool SameColors(ReadOnlySpan<Color32> a, ReadOnlySpan<Color32> b) =>
        System.Runtime.InteropServices.MemoryMarshal.AsBytes(a).SequenceEqual(System.Runtime.InteropServices.MemoryMarshal.AsBytes(b));

    /// <summary>Pixels of the viewport (lower-left origin) to clip space.</summary>
    internal static Matrix4x4 PixelToClip(Rect view)
    {
        float sx = view.Width > 0 ? 2 / view.Width : 0, sy = view.Height > 0 ? 2 / view.Height : 0;
        return new Matrix4x4(
            sx, 0, 0, 0,
            0, sy, 0, 0,
            0, 0, 1, 0,
            -view.X * sx - 1, -view.Y * sy - 1, 0, 1);
    }

    private readonly record struct PendingDraw(Mesh Mesh, int IndexStart, int IndexCount, Material Material, Rect? Scissor, Component? Source, Vector2 Shift);
}
