using System.Numerics;
using Desktop.Tests.Support;
using Engine.Mathematics;
using Engine.Render;
using Engine.Scene;
using Glimra;

namespace Desktop.Tests;

/// <summary>Bloom and depth of field on a camera, drawn by the window's backend.</summary>
[Collection(WindowCollection.Name)]
public sealed class PostEffectDrawnTests(WindowFixture window) : IDisposable
{
    private readonly World _world = WindowFixture.NewWorld();

    private (Camera Camera, MeshRenderer Quad) WhiteQuadOnBlack()
    {
        var camera = SceneKit.Camera();
        camera.BackgroundColor = Color.Black;
        var quad = SceneKit.Solid("quad", Mesh.Primitives.Quad, Vector3.Zero, SceneKit.Material("Unlit/Color", Color.White), scale: 2);
        return (camera, quad);
    }

    // A point 4 pixels beyond the quad's right edge, on its middle row.
    private static Color32 OutsideEdge(Engine.Render.Texture2D frame, Camera camera)
    {
        var edge = camera.WorldToScreenPoint(new Vector3(1, 0, 0));
        return frame.GetPixel32((int)edge.X + 4, (int)edge.Y);
    }

    [DisplayTheory]
    [InlineData(0f, false)]
    [InlineData(1f, true)]
    public void Bloom_BrightensAroundAWhiteQuad_OnlyWithIntensity(float intensity, bool glows)
    {
        var (camera, _) = WhiteQuadOnBlack();
        var bloom = camera.SceneObject.AddComponent<PostEffectBloom>();
        bloom.intensity = intensity;

        var frame = window.Capture(_world);
        ImageAssert.Write(frame, $"bloom_{intensity}.png");

        var outside = OutsideEdge(frame, camera);
        if (glows)
            Assert.True(outside.R > 20, $"4 px outside the edge drew {outside}");
        else
            Assert.True(outside.R <= 2, $"4 px outside the edge drew {outside}");
        SceneKit.AssertClose(Color.White, SceneKit.PixelAt(frame, camera, Vector3.Zero));
    }

    [DisplayFact]
    public void DepthOfField_KeepsTheFocusedQuadSharp_AndBlursTheOneFarBehind()
    {
        var (camera, _) = WhiteQuadOnBlack();
        camera.FarClipPlane = 100;
        var far = SceneKit.Solid("far", Mesh.Primitives.Quad, new Vector3(30, 0, 90), SceneKit.Material("Unlit/Color", Color.Green), scale: 30);
        var dof = camera.SceneObject.AddComponent<PostEffectDepthOfField>();
        dof.blurSpread = 2;
        // Raw depth of the near quad, 5 units out with the near plane at 0.3 and far at 100.
        dof.focalDistance = DepthAt(camera, 5);

        var frame = window.Capture(_world);
        ImageAssert.Write(frame, "depth_of_field.png");

        // In focus the quad stays sharp right up to its edge; a blur there would mix in the black around it.
        var left = camera.WorldToScreenPoint(new Vector3(-1, 0, 0));
        var inside = frame.GetPixel32((int)left.X + 2, (int)left.Y);
        Assert.True(inside.R >= 245, $"2 px inside the focused quad's edge drew {inside}");
        // The far quad's left edge smears: just left of it some green shows over the black.
        var edge = camera.WorldToScreenPoint(new Vector3(15, 0, 90));
        var smeared = frame.GetPixel32((int)edge.X - 2, (int)edge.Y);
        Assert.True(smeared.G > 10, $"left of the far quad's edge drew {smeared}");
        Assert.True(far.Enabled);
    }

    private static float DepthAt(Camera camera, float distance)
    {
        float n = camera.NearClipPlane, f = camera.FarClipPlane;
        float ndc = (f + n - 2 * n * f / distance) / (f - n);
        return ndc * 0.5f + 0.5f;
    }

    public void Dispose() => _world.Dispose();
}
