/*
 * Checks who owns materials and meshes on a renderer. Reading Material, Materials or a filter's
 * Mesh swaps the shared asset for a private copy, and the slot holds that copy from then on. The
 * tests build cubes through the fixture, read the property, then destroy the owner to see that the
 * copy dies while the shared asset lives on.
 */
using System.Numerics;
using Engine.Render;
using Engine.Scene;

namespace Engine.Tests.Render;

public sealed class RendererMaterialTests : RenderFixture
{
    [Fact]
    public void Material_MakesOnePrivateCopy_ThatTheSlotThenDraws()
    {
        var shared = new Material(Opaque) { Name = "Stone" };
        var renderer = AddCube("cube", Vector3.Zero, material: shared);

        var first = renderer.Material;
        var second = renderer.Material;

        Assert.NotSame(shared, first);
        Assert.Same(first, second);
        Assert.Equal("Stone (Instance)", first!.Name);
        // The first read put the copy into the slot, so SharedMaterial now gives the copy and no
        // longer "Stone".
        Assert.Same(first, renderer.SharedMaterial);
    }

    [Fact]
    public void Materials_CopyEverySlot_LeavingEmptySlotsEmpty()
    {
        var a = new Material(Opaque);
        var b = new Material(Transparent);
        var renderer = AddCube("cube", Vector3.Zero);
        renderer.SharedMaterials = [a, null, b];

        var copies = renderer.Materials;

        Assert.Equal(3, renderer.MaterialCount);
        Assert.Null(copies[1]);
        Assert.NotSame(a, copies[0]);
        Assert.Same(b.Shader, copies[2]!.Shader);
        // The arrays are compared element by element, so a second read must not make fresh copies.
        Assert.Equal(copies, renderer.Materials);
    }

    [Fact]
    public void DestroyingTheRenderer_DestroysItsCopies_NotTheSharedMaterials()
    {
        var shared = new Material(Opaque);
        var renderer = AddCube("cube", Vector3.Zero, material: shared);
        var copy = renderer.Material!;

        EngineObject.DestroyImmediate(renderer.SceneObject);

        Assert.False(copy.IsAlive);
        Assert.True(shared.IsAlive);
    }

    [Fact]
    public void MeshFilter_Mesh_IsAPrivateCopyDestroyedWithTheFilter()
    {
        var renderer = AddCube("cube", Vector3.Zero);
        var filter = renderer.MeshFilter!;

        var copy = filter.Mesh!;
        // This cuts the copy down to one vertex; the cube's 24 vertices below show that the two
        // share no vertex data.
        copy.SetVertices([Vector3.Zero]);

        Assert.NotSame(Mesh.Primitives.Cube, copy);
        Assert.Same(copy, filter.SharedMesh);
        Assert.Equal(24, Mesh.Primitives.Cube.VertexCount);
        EngineObject.DestroyImmediate(filter);
        Assert.False(copy.IsAlive);
        Assert.True(Mesh.Primitives.Cube.IsAlive);
    }
}
