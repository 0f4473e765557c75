/*
 * Draws three cubes that share one green material, gives one of them a property block with red,
 * and reads the pixel at each cube to see that the override stays with its own renderer.
 */
using System.Numerics;
using Desktop.Tests.Support;
using Engine.Mathematics;
using Engine.Render;
using Engine.Scene;

namespace Desktop.Tests;

/// <summary>Renderers sharing a material still differ by their blocks; global values reach what the material leaves unset.</summary>
[Collection(WindowCollection.Name)]
public sealed class PropertyBlockDrawnTests(WindowFixture window) : IDisposable
{
    private readonly World _world = WindowFixture.NewWorld();

    [DisplayFact]
    public void TwoCubesOfOneMaterial_DifferOnlyWhereOneHasABlock()
    {
        var camera = SceneKit.Camera();
        var shared = SceneKit.Material("Unlit/Color", Color.Green);
        var plain = SceneKit.Solid("plain", Mesh.Primitives.Cube, new Vector3(-1.2f, 0, 0), shared);
        var tinted = SceneKit.Solid("tinted", Mesh.Primitives.Cube, new Vector3(1.2f, 0, 0), shared);
        // Made after the tinted cube to catch the block's red leaking into a later draw; it stands
        // above the other two so that none covers another.
        SceneKit.Solid("after", Mesh.Primitives.Cube, new Vector3(0, 1.5f, 0), shared, scale: 0.5f);
        var block = new MaterialPropertyBlock();
        block.SetColor(Engine.Render.Material.ColorId, Color.Red);
        tinted.SetPropertyBlock(block);

        var frame = window.Capture(_world);
        ImageAssert.Write(frame, "property_block.png");

        SceneKit.AssertClose(Color.Green, SceneKit.PixelAt(frame, camera, plain.Transform.Position));
        SceneKit.AssertClose(Color.Red, SceneKit.PixelAt(frame, camera, tinted.Transform.Position));
        // Drawn after the block's draw with the same material: its own colour again.
        SceneKit.AssertClose(Color.Green, SceneKit.PixelAt(frame, camera, new Vector3(0, 1.5f, -0.3f)));
        // The block overrides the colour for one renderer's draw and must leave the material
        // object itself unchanged.
        Assert.Equal(Color.Green, shared.Color);
    }

    public void Dispose() => _world.Dispose();
}
