/*
 * Checks planar reflection by building frames and examining the resulting passes, without looking
 * at pixels. Scene sets up a viewer, a water surface at height 0 and one solid on each side of it;
 * RenderWalk.Build then yields the reflection passes followed by the viewer's pass. Further tests
 * check the mirror matrix and the oblique projection by hand-computed points, and the lifetime of
 * the hidden cameras and textures the water creates.
 */
using System.Numerics;
using Engine.Diagnostics;
using Engine.Frames;
using Engine.Hosting;
using Engine.Render;
using Engine.Scene;
using QEZ;
using Zenlith;

namespace Client.Tests.Rendering;

/// <summary>Planar reflection: an on-demand, mirrored pass ahead of the viewer's, clipped at the water, read back as "_ReflectionTex".</summary>
public sealed class ReflectionWaterTests : IDisposable
{
    private readonly HeadlessHost _host;
    private readonly RenderWalk _walk = new();
    private readonly Shader _shader = new("ReflectionTests", [new ShaderPass("", "", "")]);

    public ReflectionWaterTests()
    {
        ClientState.Reset();
        EngineConsole.EchoToStandardError = false;
        _host = new HeadlessHost(new FakeClock());
    }

    public void Dispose()
    {
        _host.Dispose();
        ClientState.Reset();
    }

    private MeshRenderer Solid(string name, Vector3 position, int layer = 0)
    {
        var obj = new SceneObject(name) { Layer = layer };
        obj.Transform.Position = position;
        obj.AddComponent<MeshFilter>().SharedMesh = Mesh.Primitives.Cube;
        var renderer = obj.AddComponent<MeshRenderer>();
        // The material carries the object's name, which is how Names tells the draws of a pass
        // apart.
        renderer.SharedMaterial = new Material(_shader) { Name = name };
        return renderer;
    }

    private (Camera Viewer, ReflectionWater Water, MeshRenderer Above, MeshRenderer Below) Scene()
    {
        var viewer = new SceneObject("Main Camera").AddComponent<Camera>();
        viewer.Transform.Position = new Vector3(0, 3, -8);
        viewer.Transform.LookAt(new Vector3(0, 0, 2));
        var waterRenderer = Solid("Water", Vector3.Zero, layer: 4);
        waterRenderer.Transform.LocalScale = new Vector3(20, 0.01f, 20);
        var water = waterRenderer.SceneObject.AddComponent<ReflectionWater>();
        // Only layer 0 is reflected. The water itself is on layer 4 and so stays out of its own
        // reflection, while both solids are eligible by layer.
        water.reflectLayers = 1 << 0;
        water.textureSize = 64;
        var above = Solid("Above", new Vector3(0, 1.5f, 3));
        var below = Solid("Below", new Vector3(0, -3f, 3));
        return (viewer, water, above, below);
    }

    private static string[] Names(FrameDescription frame, in CameraPass pass)
    {
        var names = new List<string>();
        foreach (ref readonly var draw in frame.Draws(pass))
            names.Add(draw.Material.Name);
        return [.. names];
    }

    [Fact]
    public void TheReflectionPass_ComesFirst_Mirrored_ShowingOnlyWhatIsAboveTheWater()
    {
        var (viewer, water, _, _) = Scene();

        var frame = _walk.Build();

        Assert.Equal(2, frame.Passes.Length);
        var reflection = frame.Passes[0];
        Assert.True(reflection.InvertCulling);
        Assert.Same(water.ReflectionTexture, reflection.Target);
        // Both solids pass the layer mask, so Below is missing because it lies under the water
        // plane.
        Assert.Equal(["Above"], Names(frame, reflection));
        var main = frame.Passes[1];
        Assert.Same(viewer, main.Camera);
        Assert.False(main.InvertCulling);
        // Sorted before comparing, since the order of draws within the pass is not what this test
        // is about.
        Assert.Equal(["Above", "Below", "Water"], Names(frame, main).Order());
        Assert.Same(water.ReflectionTexture, water.GetComponent<MeshRenderer>()!.SharedMaterial!.GetTexture(ReflectionWater.ReflectionTextureName));
        // Both are static and change during the reflection pass, so they must be back to false
        // once the frame is built; otherwise the next pass would be culled the wrong way round.
        Assert.False(ReflectionWater.InsideRendering);
        Assert.False(Graphics.InvertCulling);
    }

    [Fact]
    public void ReflectionMatrix_MirrorsPointsInThePlane()
    {
        // The plane is a normal and an offset with n·p + d = 0, so (0, 1, 0, -1) lies at y = 1. A
        // point at y = 3 is 2 above it and lands 2 below, at y = -1.
        var m = ReflectionWater.ReflectionMatrix(new Vector4(0, 1, 0, -1));

        Assert.Equal(new Vector3(2, -1, 3), Vector3.Transform(new Vector3(2, 3, 3), m));
    }

    [Fact]
    public void TwoWaters_OneReflectionEach_NeitherReflectsInTheOthersReflection()
    {
        var (_, first, _, _) = Scene();
        // This water is on layer 0, which both waters reflect, so each could trigger a reflection
        // inside the other's. Three passes prove that it does not happen: one per water and one
        // for the viewer.
        var second = Solid("Second water", new Vector3(2, -0.5f, 6), layer: 0).SceneObject.AddComponent<ReflectionWater>();
        second.reflectLayers = 1;

        var frame = _walk.Build();

        Assert.Equal(1, first.ReflectionCameraCount);
        Assert.Equal(3, frame.Passes.Length);
    }

    [Fact]
    public void ADestroyedReflectionCamera_IsMadeAgain_AndDisablingFreesEverything()
    {
        var (_, water, _, _) = Scene();
        _walk.Build();
        // The water's camera is found by its name prefix, with inactive ones included in the
        // search, and then destroyed behind the water's back. The next build has to notice the
        // dead reference and create another.
        var made = SceneObject.FindAll<Camera>(includeInactive: true).Single(c => c.Name.StartsWith("Water Refl Camera", StringComparison.Ordinal));
        EngineObject.DestroyImmediate(made.SceneObject);

        var frame = _walk.Build();
        Assert.Equal(2, frame.Passes.Length);
        // Held before disabling, so that the texture object can still be asked whether it is
        // alive.
        var texture = water.ReflectionTexture!;

        water.Enabled = false;
        Assert.False(texture.IsAlive);
        Assert.Equal(0, water.ReflectionCameraCount);
        Assert.DoesNotContain(SceneObject.FindAll<Camera>(includeInactive: true), c => c.Name.StartsWith("Water Refl Camera", StringComparison.Ordinal));
    }

    [Fact]
    public void ObliqueProjection_PutsTheNearPlaneOnTheClipPlane()
    {
        var camera = new SceneObject("Camera").AddComponent<Camera>();
        camera.Aspect = 1;
        var plane = new Vector4(0, 0.6f, 0.8f, -5f);
        var m = camera.CalculateObliqueMatrix(plane);

        // A camera-space point on the plane lands on the near clip plane (z = -w).
        var onPlane = new Vector4(0, 0, 6.25f, 1);
        var clip = Vector4.Transform(onPlane, m);
        Assert.Equal(-clip.W, clip.Z, 3);
        var beyond = Vector4.Transform(new Vector4(0, 0, 9, 1), m);
        Assert.True(beyond.Z > -beyond.W);
    }
}
