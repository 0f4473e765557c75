using System.Numerics;
using Engine.Mathematics;
using Engine.Render;

namespace Engine.Particles;

public sealed partial class ParticleSystem
{
    // Each particle is one quad: four corners at its centre, told apart by their uv, which the
    // particle shaders push out across the view by the size in uv set 1. The quads face every
    // camera that draws them, and the mesh does not depend on which camera that is.
    private static readonly Vector2[] CornerUvs = [new(0, 0), new(0, 1), new(1, 1), new(1, 0)];

    private Mesh? _mesh;
    private Vector3[] _centres = [];
    private Vector2[] _corners = [];
    private Vector2[] _sizes = [];
    private Color32[] _colors = [];
    private int _quads;
    private Bounds _bounds;

    /// <summary>The pooled quads as last built; null before the first particle.</summary>
    public Mesh? QuadMesh => _mesh is { IsAlive: true } ? _mesh : null;

    public override Mesh? DrawnMesh => _count > 0 ? QuadMesh : null;

    public override Bounds? WorldBounds => _count > 0 && QuadMesh is not null ? _bounds : null;

    internal override bool TryGetDrawState(out Bounds worldBounds, out Mesh? mesh, out Matrix4x4 matrix)
    {
        matrix = Matrix4x4.Identity;
        mesh = DrawnMesh;
        worldBounds = _bounds;
        return mesh is not null;
    }

    /// <summary>
    /// Writes the live particles into the first quads and shrinks the quads freed since the last
    /// build to nothing. The mesh keeps one quad per pooled particle, so its buffers change size
    /// only when the pool grows.
    /// </summary>
    private void RebuildMesh()
    {
        if (_particles.Length == 0)
            return;
        EnsureQuads(_particles.Length);
        var min = new Vector3(float.MaxValue);
        var max = new Vector3(float.MinValue);
        float largest = 0;
        for (int i = 0; i < _count; i++)
        {
            ref readonly var p = ref _particles[i];
            WriteQuad(i, p.Position, p.Size, p.Color);
            min = Vector3.Min(min, p.Position);
            max = Vector3.Max(max, p.Position);
            largest = Math.Max(largest, p.Size);
        }
        var rest = _count > 0 ? _particles[0].Position : Transform.Position;
        for (int i = _count; i < _quads; i++)
            WriteQuad(i, rest, 0, default);
        _quads = _count;
        var mesh = _mesh!;
        int vertices = _particles.Length * 4;
        mesh.SetVertices(_centres.AsSpan(0, vertices));
        mesh.SetUvs(1, _sizes.AsSpan(0, vertices));
        mesh.SetColors(_colors.AsSpan(0, vertices));
        // A quad reaches half its size from its centre in any direction the camera may look.
        _bounds = _count > 0 ? Bounds.FromMinMax(min - new Vector3(largest / 2), max + new Vector3(largest / 2)) : default;
        mesh.Bounds = _bounds;
    }

    private void WriteQuad(int quad, Vector3 centre, float size, Color32 color)
    {
        int v = quad * 4;
        for (int k = 0; k < 4; k++)
        {
            _centres[v + k] = centre;
            _sizes[v + k] = new Vector2(size, 0);
            _colors[v + k] = color;
        }
    }

    private void EnsureQuads(int quads)
    {
        int vertices = quads * 4;
        if (_mesh is { IsAlive: true } && _centres.Length == vertices)
            return;
        int had = _centres.Length / 4;
        Array.Resize(ref _centres, vertices);
        Array.Resize(ref _corners, vertices);
        Array.Resize(ref _sizes, vertices);
        Array.Resize(ref _colors, vertices);
        // Quads that never held a particle must draw nothing until one fills them.
        _quads = quads;
        for (int q = had; q < quads; q++)
        {
            for (int k = 0; k < 4; k++)
                _corners[q * 4 + k] = CornerUvs[k];
        }
        var indices = new int[quads * 6];
        for (int q = 0; q < quads; q++)
        {
            int v = q * 4, i = q * 6;
            indices[i] = v;
            indices[i + 1] = v + 1;
            indices[i + 2] = v + 2;
            indices[i + 3] = v;
            indices[i + 4] = v + 2;
            indices[i + 5] = v + 3;
        }
        if (_mesh is not { IsAlive: true })
        {
            _mesh = new Mesh(Name + " (Particles)");
            _mesh.MarkDynamic();
        }
        _mesh.Clear();
        _mesh.SetVertices(_centres);
        _mesh.SetUvs(0, _corners);
        _mesh.SetUvs(1, _sizes);
        _mesh.SetColors(_colors);
        _mesh.SetIndices(indices);
    }

    private void DestroyMesh()
    {
        if (_mesh is { IsAlive: true })
            DestroyImmediate(_mesh);
        _mesh = null;
    }
}
