/*
 * Casts rays at box and mesh colliders and checks which one is reported, with what point, normal
 * and distance. Each test builds its own objects, mostly through AddBox, and Physics.Raycast takes
 * no scene argument, so it finds them through static state. xUnit makes a new instance of the
 * class for each test, so the host is created before the test body and disposed after it. Most
 * tests cast AlongZ, whose origin at z = -10 makes a hit's distance its z plus 10.
 */
using System.Numerics;
using Engine.Hosting;
using Engine.Mathematics;
using Engine.Physics;
using Engine.Scene;

namespace Engine.Tests.Physics;

using Physics = Engine.Physics.Physics;

public sealed class RaycastTests : IDisposable
{
    /// <summary>
    /// Created with the instance, so the host already stands when a test makes its first
    /// SceneObject.
    /// </summary>
    private readonly HeadlessHost _host = new();

    /// <summary>
    /// The size is nullable because a default Vector3 would be a box of zero size; null gives a
    /// unit cube reaching half a unit to each side of its centre.
    /// </summary>
    private static BoxCollider AddBox(string name, Vector3 position, int layer = 0, Vector3? size = null, Vector3 center = default)
    {
        var obj = new SceneObject(name) { Layer = layer };
        obj.Transform.Position = position;
        var box = obj.AddComponent<BoxCollider>();
        box.Size = size ?? Vector3.One;
        box.Center = center;
        return box;
    }

    /// <summary>
    /// Example: a unit box at z = 2 has its near face at 1.5, which this ray meets at distance
    /// 11.5.
    /// </summary>
    private static readonly Ray AlongZ = new(new Vector3(0, 0, -10), Vector3.UnitZ);

    [Fact]
    public void Raycast_GivesTheNearestBoxWithPointNormalAndDistance()
    {
        // The far box is added first, so the nearest can't win by order of creation. The one aside
        // spans x 2.5 to 3.5 and is clear of the ray.
        AddBox("far", new Vector3(0, 0, 5));
        var near = AddBox("near", new Vector3(0, 0, 2));
        AddBox("aside", new Vector3(3, 0, 0));

        Assert.True(Physics.Raycast(AlongZ, out var hit));

        Assert.Same(near, hit.Collider);
        Assert.Equal(11.5f, hit.Distance, 4);
        Assert.Equal(new Vector3(0, 0, 1.5f), hit.Point);
        Assert.Equal(-Vector3.UnitZ, hit.Normal);
    }

    /// <summary>
    /// The ray meets the quad's plane at the origin, on the diagonal between vertices 0 and 2. The
    /// outline holds that diagonal as a line too, and must still be missed.
    /// </summary>
    [Theory]
    [InlineData(false, true)]
    [InlineData(true, false)]
    public void MeshCollider_HitsTrianglesButNotTheLinesOfAnOutline(bool asLines, bool hit)
    {
        var mesh = new Engine.Render.Mesh("quad");
        mesh.SetVertices([new(-1, -1, 0), new(-1, 1, 0), new(1, 1, 0), new(1, -1, 0)]);
        if (asLines)
            mesh.SetIndices([0, 1, 1, 2, 2, 0, 0, 2, 2, 3, 3, 0], Engine.Render.MeshTopology.Lines);
        else
            mesh.SetIndices([0, 1, 2, 0, 2, 3]);
        new SceneObject("quad").AddComponent<MeshCollider>().SharedMesh = mesh;

        Assert.Equal(hit, Physics.Raycast(AlongZ, out _));
    }

    [Fact]
    public void Raycast_SkipsLayersOutsideTheMaskAndDisabledOrInactiveColliders()
    {
        AddBox("layer31", new Vector3(0, 0, 1), layer: 31);
        AddBox("disabled", new Vector3(0, 0, 2)).Enabled = false;
        AddBox("hidden", new Vector3(0, 0, 3)).SceneObject.SetActive(false);
        var wanted = AddBox("wanted", new Vector3(0, 0, 4), layer: 14);

        Assert.True(Physics.Raycast(AlongZ, out var hit, layerMask: 1 << 14));
        Assert.Same(wanted, hit.Collider);

        // 1 << 31 is int.MinValue, so a layer test has to look at the bit itself and not at
        // whether the masked value is positive.
        Assert.True(Physics.Raycast(AlongZ, out hit, layerMask: 1 << 31));
        Assert.Equal("layer31", hit.Collider.SceneObject.Name);

        Assert.False(Physics.Raycast(AlongZ, out _, layerMask: 1 << 3));
    }

    /// <summary>
    /// The near face lies at 11.5, and a limit of exactly that still hits. A negative or NaN limit
    /// gives a plain miss, not an exception.
    /// </summary>
    [Theory]
    [InlineData(11.5f, true)]
    [InlineData(11.49f, false)]
    [InlineData(-1f, false)]
    [InlineData(float.NaN, false)]
    public void Raycast_StopsAtTheMaximumDistance(float maxDistance, bool hits)
    {
        AddBox("box", new Vector3(0, 0, 2));

        Assert.Equal(hits, Physics.Raycast(AlongZ, out _, maxDistance));
    }

    [Fact]
    public void Raycast_FromInsideABox_HitsOnlyWhatLiesBeyond()
    {
        AddBox("around", Vector3.Zero, size: new Vector3(4, 4, 4));
        var beyond = AddBox("beyond", new Vector3(0, 0, 6));

        // The ray starts at the centre of a box spanning -2 to 2. The face it leaves through at z
        // = 2 doesn't count, so the first hit is the box beyond, at z = 5.5.
        Assert.True(Physics.Raycast(new Ray(Vector3.Zero, Vector3.UnitZ), out var hit));

        Assert.Same(beyond, hit.Collider);
    }

    [Fact]
    public void Raycast_FollowsTheObjectsTurnScaleAndTheBoxCentre()
    {
        // The centre (0, 1, 0) scaled by 2 in y puts the box at y 1 to 3. The ray at y = -0.5
        // would hit if the centre were ignored, since the box would then span -1 to 1. Across, x =
        // 1.9 is just inside the half-width of 2 and x = 2.1 just outside.
        var box = AddBox("box", new Vector3(0, 0, 10), center: new Vector3(0, 1, 0));
        box.Transform.LocalScale = new Vector3(1, 2, 4);
        box.Transform.Rotation = Rotation.FromEuler(0, 90, 0);

        // The turned box is 4 wide along world x and 1 deep along z; its centre rises 2 with the scale.
        Assert.False(Physics.Raycast(new Ray(new Vector3(0, -0.5f, 0), Vector3.UnitZ), out _));
        Assert.True(Physics.Raycast(new Ray(new Vector3(1.9f, 2, 0), Vector3.UnitZ), out var hit));

        Assert.Equal(9.5f, hit.Distance, 4);
        Assert.Equal(-1f, hit.Normal.Z, 4);
        Assert.False(Physics.Raycast(new Ray(new Vector3(2.1f, 2, 0), Vector3.UnitZ), out _));
    }

    [Fact]
    public void Raycast_GivesTheFaceNormalOfASquashedTurnedBox()
    {
        var box = AddBox("box", Vector3.Zero);
        box.Transform.LocalScale = new Vector3(1, 4, 1);
        box.Transform.Rotation = Rotation.FromEuler(0, 0, 45);

        // In the box's own axes the ray crosses the side at x = -0.5 at a height of 0.5, well
        // within the scaled half-height of 2, so it meets the long side and not an end.
        Assert.True(Physics.Raycast(new Ray(new Vector3(-10, 0, 0), Vector3.UnitX), out var hit));

        // The +y-scaled box leans: the face met first is its left side, turned 45 degrees.
        var expected = Vector3.Normalize(new Vector3(-1, -1, 0));
        Assert.Equal(expected.X, hit.Normal.X, 4);
        Assert.Equal(expected.Y, hit.Normal.Y, 4);
    }

    [Fact]
    public void Raycast_IgnoresAFlattenedObject()
    {
        var box = AddBox("flat", new Vector3(0, 0, 2));
        // A zero scale on one axis leaves the object's matrix without an inverse. The ray runs
        // within the plane the box is flattened to, and this counts as a miss.
        box.Transform.LocalScale = new Vector3(1, 0, 1);

        Assert.False(Physics.Raycast(AlongZ, out _));
    }

    [Fact]
    public void Raycast_OfADestroyedCollider_MissesIt()
    {
        var box = AddBox("box", new Vector3(0, 0, 2));
        EngineObject.DestroyImmediate(box.SceneObject);

        // No frame passes between destroying and casting, so the collider must leave the list at
        // once. The empty list also requires that no box from an earlier test is still registered.
        Assert.False(Physics.Raycast(AlongZ, out _));
        Assert.Empty(BoxCollider.All);
    }

    public void Dispose() => _host.Dispose();
}
