/*
 * Casts rays at sphere, mesh and box colliders and compares hits with distances worked out by
 * hand. Colliders are never passed to the queries: adding the component to a scene object is
 * enough for the static Physics calls to find it, so each test builds its objects first and then
 * casts. The host made for each test and disposed after it keeps one test's colliders out of the
 * next. Small helpers build boxes on a layer and a flat grid mesh.
 */
using System.Numerics;
using Engine.Hosting;
using Engine.Mathematics;
using Engine.Physics;
using Engine.Render;
using Engine.Scene;

namespace Engine.Tests.Physics;

using Physics = Engine.Physics.Physics;

/// <summary>Spheres and meshes beside the boxes: hits, normals, bounds and the query of every hit.</summary>
public sealed class ColliderShapeTests : IDisposable
{
    /// <summary>
    /// Starts 10 before the origin, so the distance to a surface at z is z + 10.
    /// </summary>
    private static readonly Ray AlongZ = new(new Vector3(0, 0, -10), Vector3.UnitZ);
    private readonly HeadlessHost _host = new();

    /// <summary>
    /// A distance of -1 marks an expected miss. A ball of radius 0.5 at the origin is met at 10 -
    /// 0.5 = 9.5. At z = 5 with scale 4 the radius is 2, giving 15 - 2 = 13. The misses lie behind
    /// the ray's start, and 0.6 to its side where the radius is 0.5.
    /// </summary>
    public static TheoryData<Vector3, float, float> Spheres => new()
    {
        // centre, scale, distance along the ray to the hit
        { new Vector3(0, 0, 0), 1, 9.5f },
        { new Vector3(0, 0, 5), 4, 13f },
        { new Vector3(0, 0, -20), 1, -1 },
        { new Vector3(0.6f, 0, 0), 1, -1 },
    };

    [Theory]
    [MemberData(nameof(Spheres))]
    public void Sphere_HitsWhereTheRayEntersItsScaledBall(Vector3 centre, float scale, float distance)
    {
        var obj = new SceneObject("ball");
        obj.Transform.Position = centre;
        // Only X is scaled, yet the expected radius grows along Z too. The collider remains a ball
        // and does not become an ellipsoid.
        obj.Transform.LocalScale = new Vector3(scale, 1, 1);
        var sphere = obj.AddComponent<SphereCollider>();

        bool hit = Physics.Raycast(AlongZ, out var found);

        Assert.Equal(distance >= 0, hit);
        if (!hit)
            return;
        Assert.Equal(distance, found.Distance, 4);
        Assert.Same(sphere, found.Collider);
        // The ray passes through the centre, so the normal points straight back along it.
        Assert.Equal(-Vector3.UnitZ, found.Normal);
    }

    [Fact]
    public void Sphere_ARayFromInsideMissesIt()
    {
        // With radius 3 the start is well inside. The exit point on the far side must not be
        // reported as a hit.
        new SceneObject("ball").AddComponent<SphereCollider>().Radius = 3;
        Assert.False(Physics.Raycast(new Ray(Vector3.Zero, Vector3.UnitZ), out _));
    }

    [Fact]
    public void Mesh_HitsTheNearestOfManyTriangles_BothFaces_InItsObjectsSpace()
    {
        var obj = new SceneObject("terrain");
        // The scale stretches the grid from 16 to 32 on each side and the position lowers it to y
        // = -2. A ray from height 10 thus travels 12, measured in world units although the
        // triangles are in the object's space.
        obj.Transform.Position = new Vector3(0, -2, 0);
        obj.Transform.LocalScale = new Vector3(2, 1, 2);
        var collider = obj.AddComponent<MeshCollider>();
        collider.SharedMesh = Grid(32);

        var down = new Ray(new Vector3(3.3f, 10, -7.1f), Directions.Down);
        Assert.True(Physics.Raycast(down, out var hit));
        Assert.Equal(12, hit.Distance, 3);
        Assert.Equal(new Vector3(3.3f, -2, -7.1f), hit.Point, new Near(1e-3f));
        Assert.Equal(Directions.Up, hit.Normal, new Near(1e-4f));

        // Comes from below, where the triangles show their back. In the mesh's space it strikes
        // (0.5, 0.5), exactly on the diagonal shared by two triangles, and must not slip between
        // them. The normal is turned towards the ray's side.
        var up = new Ray(new Vector3(1, -5, 1), Directions.Up);
        Assert.True(Physics.Raycast(up, out hit));
        Assert.Equal(Directions.Down, hit.Normal, new Near(1e-4f));

        // x = 40 is beyond the scaled rim at 32.
        Assert.False(Physics.Raycast(new Ray(new Vector3(40, 10, 0), Directions.Down), out _));
        var bounds = collider.WorldBounds;
        // A flat mesh gives a box without thickness, at y = -2 for both corners.
        Assert.Equal(new Vector3(-32, -2, -32), bounds.Min, new Near(1e-3f));
        Assert.Equal(new Vector3(32, -2, 32), bounds.Max, new Near(1e-3f));
    }

    [Fact]
    public void Mesh_WithoutTrianglesOrWithBadIndices_IsNeverHit()
    {
        var bad = new Mesh();
        bad.SetVertices([Vector3.Zero, Vector3.UnitX, Vector3.UnitZ]);
        // Index 7 points past the three vertices. The ray below runs through the corner where the
        // first vertices lie, and must neither hit nor throw.
        bad.SetIndices([0, 1, 7]);
        new SceneObject("bad").AddComponent<MeshCollider>().SharedMesh = bad;
        new SceneObject("none").AddComponent<MeshCollider>();

        Assert.False(Physics.Raycast(new Ray(new Vector3(0.1f, 5, 0.1f), Directions.Down), out _));
    }

    [Fact]
    public void RaycastAll_GivesEveryHitWithinTheDistanceOnTheMask_NearestFirst()
    {
        // Created before the ball although it is farther away, so the expected order can come only
        // from sorting by distance.
        var far = Box("far", new Vector3(0, 0, 6), layer: 0);
        var ball = new SceneObject("ball");
        ball.AddComponent<SphereCollider>();
        Box("masked", new Vector3(0, 0, 3), layer: 9);
        Box("beyond", new Vector3(0, 0, 40), layer: 0);

        // Layer mask 1 admits layer 0 only, which removes the box on layer 9. The last box starts
        // nearly 50 from the ray's origin, past the limit of 20.
        var hits = Physics.RaycastAll(AlongZ, maxDistance: 20, layerMask: 1);

        Assert.Equal(["ball", "far"], hits.Select(h => h.Collider.SceneObject.Name));
        Assert.Same(far, hits[1].Collider);
        // A negative distance gives an empty result, not an error or an unlimited cast.
        Assert.Empty(Physics.RaycastAll(AlongZ, maxDistance: -1));
    }

    [Theory]
    [InlineData(0, 0, 0, 0, 0, 0)]
    [InlineData(5, 0, 0, 1, 0, 0)]
    [InlineData(-3, 9, 0.5f, -1, 1, 0.5f)]
    public void ClosestPointOnBounds_ClampsToTheWorldBox(float x, float y, float z, float cx, float cy, float cz)
    {
        var box = Box("box", Vector3.Zero, layer: 0);
        // A size of 2 spans -1 to 1 on each axis. Each coordinate is clamped by itself, so (-3, 9,
        // 0.5) becomes (-1, 1, 0.5), and a point inside comes back unchanged.
        box.Size = new Vector3(2, 2, 2);
        Assert.Equal(new Vector3(cx, cy, cz), box.ClosestPointOnBounds(new Vector3(x, y, z)));
    }

    private static BoxCollider Box(string name, Vector3 at, int layer)
    {
        var obj = new SceneObject(name) { Layer = layer };
        obj.Transform.Position = at;
        return obj.AddComponent<BoxCollider>();
    }

    // A flat square of cells x cells pairs of triangles, from -cells/2 to cells/2 on X and Z.
    private static Mesh Grid(int cells)
    {
        var vertices = new List<Vector3>();
        var indices = new List<int>();
        // A row of cells needs one more vertex than it has cells, hence the inclusive limits here
        // and the exclusive ones for the triangles.
        for (int z = 0; z <= cells; z++)
        {
            for (int x = 0; x <= cells; x++)
                vertices.Add(new Vector3(x - cells / 2f, 0, z - cells / 2f));
        }
        for (int z = 0; z < cells; z++)
        {
            for (int x = 0; x < cells; x++)
            {
                // Rows are cells + 1 vertices long, so c is the vertex one row after a. With 32
                // cells, x = 0 and z = 1 give a = 33, b = 34, c = 66, d = 67.
                int a = z * (cells + 1) + x, b = a + 1, c = a + cells + 1, d = c + 1;
                // Both triangles are wound so that their front faces up, which the hit normals
                // rely on; they share the diagonal from b to c.
                indices.AddRange([a, c, b, b, c, d]);
            }
        }
        var mesh = new Mesh("grid");
        mesh.SetVertices(vertices.ToArray());
        mesh.SetIndices(indices.ToArray());
        return mesh;
    }

    private sealed class Near(float tolerance) : IEqualityComparer<Vector3>
    {
        public bool Equals(Vector3 a, Vector3 b) => Vector3.Distance(a, b) <= tolerance;

        /// <summary>
        /// Equal here means within the tolerance, so near vectors need the same hash code, and a
        /// constant provides it.
        /// </summary>
        public int GetHashCode(Vector3 v) => 0;
    }

    public void Dispose() => _host.Dispose();
}
