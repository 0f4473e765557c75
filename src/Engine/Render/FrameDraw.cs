using System.Numerics;
using Engine.Mathematics;
using Engine.Scene;

namespace Engine.Render;

/// <summary>
/// One draw of a frame: a range of a mesh's indices (the whole mesh for a renderer, a batch's part
/// of an engine-owned dynamic mesh for the UI), one pass of a material, the matrix that takes the
/// mesh into the world the camera sees, and the rectangle of the target it is cut to, if any.
/// </summary>
public readonly struct FrameDraw
{
    public FrameDraw(Mesh mesh, int indexStart, int indexCount, Material material, int pass, in Matrix4x4 matrix,
        int queue, int layer = 0, Rect? scissor = null, Component? source = null)
    {
        Mesh = mesh;
        IndexStart = indexStart;
        IndexCount = indexCount;
        Material = material;
        Pass = pass;
        Matrix = matrix;
        Queue = queue;
        Layer = layer;
        Scissor = scissor;
        Source = source;
    }

    // A renderer's material slot i draws submesh i (the last one again for later slots).
    internal FrameDraw(in DrawItem item, in Matrix4x4 matrix, int pass, int layer)
        : this(item.Mesh, item.Mesh.SubMeshCount > 1 ? item.Mesh.SubMeshForSlot(item.MaterialIndex) : new SubMesh(0, item.Mesh.IndexCount),
            item.Material, pass, matrix, item.Queue, layer, item.Renderer)
    {
        MayReorder = true;
        PropertyBlock = item.Renderer.DrawnPropertyBlock;
    }

    private FrameDraw(Mesh mesh, SubMesh range, Material material, int pass, in Matrix4x4 matrix, int queue, int layer, Renderer renderer)
        : this(mesh, range.IndexStart, range.IndexCount, material, pass, matrix, queue, layer, null, renderer)
    {
    }

    public Mesh Mesh { get; }

    public int IndexStart { get; }

    public int IndexCount { get; }

    public Material Material { get; }

    /// <summary>The pass of the material's shader this draw runs.</summary>
    public int Pass { get; }

    /// <summary>Mesh to world; the camera's view and projection take it on from there.</summary>
    public Matrix4x4 Matrix { get; }

    public int Queue { get; }

    /// <summary>The layer of what is drawn: lights choose by it.</summary>
    public int Layer { get; }

    /// <summary>Pixels of the target (lower-left origin, whole numbers) outside which nothing is drawn; null draws everywhere.</summary>
    public Rect? Scissor { get; }

    /// <summary>What the draw came from (a renderer, a UI root), for finding it again; a backend has no use for it.</summary>
    public Component? Source { get; }

    /// <summary>
    /// True for a renderer's draw: within a run of one opaque queue a backend may regroup these by
    /// program, material and mesh, since depth decides what shows. Draws a layer adds keep their order.
    /// </summary>
    public bool MayReorder { get; }

    /// <summary>The renderer's own values over the material's, or none; draws with one are not merged.</summary>
    public MaterialPropertyBlock? PropertyBlock { get; init; }
}
