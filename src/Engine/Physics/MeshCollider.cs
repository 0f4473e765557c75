/*
 * Finds the nearest triangle a ray strikes by way of a tree of boxes kept in flat arrays.
 * WorldBounds and TryHit both call Build first, which remakes the tree when the mesh or its
 * Version differs from the last one seen, so a mesh edited in place must change its Version. Split
 * fills _nodes from the root at index 0 and sorts _order so that each leaf covers one run of it.
 * TryHit walks the nodes with a stack, skipping boxes by EntersBox and testing the triangles left
 * by HitTriangle.
 */
using System.Numerics;
using Engine.Mathematics;
using Engine.Scene;

namespace Engine.Physics;

/// <summary>
/// The triangles of a mesh in its object's space. A tree of boxes over the triangles, built when the
/// mesh is first hit and again whenever it changes, keeps a ray's test to the few triangles near it.
/// Both faces of a triangle are hit.
/// </summary>
[ComponentKind("MeshCollider")]
public sealed partial class MeshCollider : Collider
{
    private const int LeafTriangles = 4;

    private Node[] _nodes = [];
    private int _nodeCount;
    private int[] _order = [];
    /// <summary>
    /// Indexed by triangle number, not by place in _order, so sorting leaves it alone.
    /// </summary>
    private Bounds[] _triangleBounds = [];
    private ITriangleMesh? _builtFor;
    private int _builtVersion = -1;

    /// <summary>The triangles hit; a render mesh serves.</summary>
    public ITriangleMesh? SharedMesh { get; set; }

    public override Bounds WorldBounds
    {
        get
        {
            // Reading the bounds can build the tree; without usable triangles the result is a box
            // of no size at the object's position.
            if (SharedMesh is not { } mesh || !Build(mesh))
                return new Bounds(Transform.Position, Vector3.Zero);
            return _nodes[0].Box.Transform(Transform.LocalToWorldMatrix);
        }
    }

    internal override bool TryHit(in Ray ray, out RaycastHit hit)
    {
        hit = default;
        if (SharedMesh is not { } mesh || !Build(mesh))
            return false;
        if (!Matrix4x4.Invert(Transform.LocalToWorldMatrix, out var worldToLocal))
            return false;
        // Carried into the mesh's space the ray keeps its parameter: t there is the world distance.
        var origin = Vector3.Transform(ray.Origin, worldToLocal);
        // Must stay unnormalised: on an object scaled by 2 a unit direction becomes 0.5 long, so a
        // face 4 world units away, 2 in mesh space, still gives t = 4.
        var direction = Vector3.TransformNormal(ray.Direction, worldToLocal);
        var inverse = new Vector3(1 / direction.X, 1 / direction.Y, 1 / direction.Z);
        var vertices = mesh.VertexSpan;
        var indices = mesh.IndexSpan;

        // Each inner node popped adds one entry net, and Split makes no inner node deeper than 29,
        // so at most 31 entries are in use; raising that depth limit means checking this size too.
        Span<int> stack = stackalloc int[64];
        int top = 0;
        stack[top++] = 0;
        float nearest = float.PositiveInfinity;
        int nearestTriangle = -1;
        while (top > 0)
        {
            ref readonly var node = ref _nodes[stack[--top]];
            // Passing the nearest hit so far prunes boxes that begin beyond it.
            if (!EntersBox(node.Box, origin, inverse, nearest))
                continue;
            if (node.Count > 0)
            {
                for (int i = node.First; i < node.First + node.Count; i++)
                {
                    int triangle = _order[i];
                    if (HitTriangle(vertices, indices, triangle, origin, direction, out float t) && t < nearest)
                    {
                        nearest = t;
                        nearestTriangle = triangle;
                    }
                }
                continue;
            }
            if (top + 2 > stack.Length)
                return false;
            stack[top++] = node.First;
            stack[top++] = node.First + 1;
        }
        if (nearestTriangle < 0)
            return false;
        var a = vertices[indices[nearestTriangle * 3]];
        var b = vertices[indices[nearestTriangle * 3 + 1]];
        var c = vertices[indices[nearestTriangle * 3 + 2]];
        var localNormal = Vector3.Cross(b - a, c - a);
        // Either face can be hit, so the normal is turned to face against the ray whatever the
        // winding.
        if (Vector3.Dot(localNormal, direction) > 0)
            localNormal = -localNormal;
        localNormal = localNormal.LengthSquared() > 0 ? Vector3.Normalize(localNormal) : Directions.Up;
        hit = new RaycastHit(ray.GetPoint(nearest), WorldNormal(localNormal, worldToLocal), nearest, this);
        return true;
    }

    private bool Build(ITriangleMesh mesh)
    {
        if (ReferenceEquals(mesh, _builtFor) && mesh.Version == _builtVersion)
            return _nodeCount > 0;
        // Recorded before the checks below, so a rejected mesh is not scanned again until its
        // Version changes; the node count of 0 keeps answering false.
        _builtFor = mesh;
        _builtVersion = mesh.Version;
        _nodeCount = 0;
        var vertices = mesh.VertexSpan;
        var indices = mesh.IndexSpan;
        int triangles = indices.Length / 3;
        for (int i = 0; i < indices.Length; i++)
        {
            // The unsigned cast catches negative indices as well, and lets the later code read
            // vertices by index without checks of its own.
            if ((uint)indices[i] >= (uint)vertices.Length)
                return false;
        }
        if (triangles == 0)
            return false;
        _order = new int[triangles];
        _triangleBounds = new Bounds[triangles];
        for (int t = 0; t < triangles; t++)
        {
            _order[t] = t;
            var a = vertices[indices[t * 3]];
            var b = vertices[indices[t * 3 + 1]];
            var c = vertices[indices[t * 3 + 2]];
            _triangleBounds[t] = Bounds.FromMinMax(Vector3.Min(a, Vector3.Min(b, c)), Vector3.Max(a, Vector3.Max(b, c)));
        }
        // Every leaf holds at least one triangle, so n triangles need at most 2n - 1 nodes.
        _nodes = new Node[Math.Max(1, 2 * triangles)];
        _nodeCount = 1;
        Split(0, 0, triangles, depth: 0);
        return true;
    }

    // Children of a node sit side by side, so a node stores its first child and the second follows.
    private void Split(int nodeIndex, int first, int count, int depth)
    {
        var box = _triangleBounds[_order[first]];
        for (int i = first + 1; i < first + count; i++)
            box = Union(box, _triangleBounds[_order[i]]);
        // With 10 triangles the root splits 5 and 5, and each of those 2 and 3, giving four leaves
        // and seven nodes.
        if (count <= LeafTriangles || depth >= 30)
        {
            _nodes[nodeIndex] = new Node(box, first, count);
            return;
        }
        var size = box.Size;
        int axis = size.X >= size.Y && size.X >= size.Z ? 0 : size.Y >= size.Z ? 1 : 2;
        var bounds = _triangleBounds;
        // Only this node's run of _order is sorted, so the runs of other branches stay as they
        // are. Halving by count rather than by position keeps both children non-empty even when
        // all centres coincide.
        Array.Sort(_order, first, count, Comparer<int>.Create((p, q) => bounds[p].Center[axis].CompareTo(bounds[q].Center[axis])));
        int half = count / 2;
        // Both slots are taken before the recursion, as the left subtree claims further slots and
        // would otherwise separate the pair.
        int left = _nodeCount;
        _nodeCount += 2;
        _nodes[nodeIndex] = new Node(box, left, 0);
        Split(left, first, half, depth + 1);
        Split(left + 1, first + half, count - half, depth + 1);
    }

    private static Bounds Union(Bounds a, Bounds b) => Bounds.FromMinMax(Vector3.Min(a.Min, b.Min), Vector3.Max(a.Max, b.Max));

    /// <summary>
    /// The ray is inside the box from the last of its three axis entries to the first of its exits.
    /// A zero direction component gives an infinite inverse, which leaves that axis unbounded when
    /// the origin lies between its faces and rules the box out when it lies outside them.
    /// </summary>
    private static bool EntersBox(in Bounds box, Vector3 origin, Vector3 inverse, float within)
    {
        var t0 = (box.Min - origin) * inverse;
        var t1 = (box.Max - origin) * inverse;
        var near = Vector3.Min(t0, t1);
        var far = Vector3.Max(t0, t1);
        float enter = MathF.Max(MathF.Max(near.X, near.Y), near.Z);
        float exit = MathF.Min(MathF.Min(far.X, far.Y), far.Z);
        // A NaN slab (a ray along a face) compares false everywhere: treat the box as entered.
        return !(enter > exit) && !(exit < 0) && !(enter > within);
    }

    private static bool HitTriangle(ReadOnlySpan<Vector3> vertices, ReadOnlySpan<int> indices, int triangle, Vector3 origin, Vector3 direction, out float t)
    {
        t = 0;
        var a = vertices[indices[triangle * 3]];
        var edge1 = vertices[indices[triangle * 3 + 1]] - a;
        var edge2 = vertices[indices[triangle * 3 + 2]] - a;
        var p = Vector3.Cross(direction, edge2);
        float determinant = Vector3.Dot(edge1, p);
        // Near zero when the ray runs parallel to the triangle's plane or the triangle has no
        // area; the sign is ignored, which is what lets both faces be hit.
        if (MathF.Abs(determinant) < 1e-12f)
            return false;
        float inv = 1 / determinant;
        var s = origin - a;
        // u and v are the hit's weights towards the second and third corners; it lies within the
        // triangle when neither is negative and their sum is at most 1.
        float u = Vector3.Dot(s, p) * inv;
        if (u < 0 || u > 1)
            return false;
        var q = Vector3.Cross(s, edge1);
        float v = Vector3.Dot(direction, q) * inv;
        if (v < 0 || u + v > 1)
            return false;
        t = Vector3.Dot(edge2, q) * inv;
        return t >= 0;
    }

    /// <summary>
    /// A Count above 0 marks a leaf whose triangles start at First in _order; a Count of 0 marks an
    /// inner node, with First an index into _nodes.
    /// </summary>
    private readonly record struct Node(Bounds Box, int First, int Count);
}
