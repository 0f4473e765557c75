/*
 * Checks the sky entry of a camera's pass. Each test adds cameras through the fixture, hangs a
 * Skybox on a scene object, builds the frame with RenderWalk and reads Sky from the passes.
 * Between them they cover when a sky is present, how large its box is, and which camera it belongs
 * to.
 */
using System.Numerics;
using Engine.Render;
using Engine.Scene;

namespace Engine.Tests.Render;

/// <summary>A camera's sky box in the frame description: drawn for that camera only, around it, inside its clip range.</summary>
public sealed class SkyboxTests : RenderFixture
{
    private readonly RenderWalk _walk = new();

    /// <summary>
    /// The test compares these names as strings to arrange each scene, so a renamed case must be
    /// renamed there too.
    /// </summary>
    public static TheoryData<string, bool> Cases => new()
    {
        { "sky with a material", true },
        { "no sky box", false },
        { "sky box without a material", false },
        { "sky box switched off", false },
        { "material destroyed", false },
        { "sky box on another object", false },
    };

    [Theory]
    [MemberData(nameof(Cases))]
    public void Pass_CarriesTheSkyOnlyWhenItsCameraHasOneToDraw(string setup, bool drawn)
    {
        var camera = AddCamera(new Vector3(1, 2, 3));
        var material = new Material(new Shader("Test/Sky", [Pass()], RenderQueue.Background));
        var holder = setup == "sky box on another object" ? new SceneObject("elsewhere") : camera.SceneObject;
        if (setup != "no sky box")
        {
            var sky = holder.AddComponent<Skybox>();
            if (setup != "sky box without a material")
                sky.Material = material;
            if (setup == "sky box switched off")
                sky.Enabled = false;
            // Destroyed only after being assigned, so the sky box still refers to a material that
            // is no longer alive.
            if (setup == "material destroyed")
                EngineObject.DestroyImmediate(material);
        }

        var pass = _walk.Build().Passes[0];

        Assert.Equal(drawn, pass.Sky is not null);
        // The scene has no renderers, so this shows that the sky is kept apart from the counted
        // draws.
        Assert.Equal(0, pass.DrawCount);
    }

    [Theory]
    [InlineData(0.3f, 1000f)]
    [InlineData(0.01f, 50f)]
    public void Sky_IsABoxAroundTheCamera_BetweenItsNearAndFarPlanes(float near, float far)
    {
        var camera = AddCamera(new Vector3(1, 2, 3));
        camera.NearClipPlane = near;
        camera.FarClipPlane = far;
        var material = new Material(new Shader("Test/Sky", [Pass()], RenderQueue.Background));
        camera.SceneObject.AddComponent<Skybox>().Material = material;

        var sky = _walk.Build().Passes[0].Sky!.Value;

        Assert.Same(Mesh.Primitives.Cube, sky.Mesh);
        Assert.Same(material, sky.Material);
        Assert.Equal(Mesh.Primitives.Cube.IndexCount, sky.IndexCount);
        // Taking away the camera's position leaves each corner as an offset from the eye.
        var corners = Mesh.Primitives.Cube.VertexSpan.ToArray().Select(v => Vector3.Transform(v, sky.Matrix) - camera.Transform.Position).ToArray();
        Assert.All(corners, c => Assert.InRange(c.Length(), near, far));
        // The largest axis of a corner is the distance to the box's faces, which are nearer than
        // its corners. It must clear the near plane by 1 percent, or the faces straight ahead
        // could be clipped.
        Assert.All(corners, c => Assert.InRange(MathF.Max(MathF.Abs(c.X), MathF.Max(MathF.Abs(c.Y), MathF.Abs(c.Z))), near * 1.01f, far));
    }

    [Fact]
    public void Sky_GoesWithItsCamera_NotWithTheOthers()
    {
        var first = AddCamera(new Vector3(0, 0, -10), "first", depth: 0);
        AddCamera(new Vector3(0, 0, -10), "second", depth: 1);
        first.SceneObject.AddComponent<Skybox>().Material = new Material(Opaque);

        // Passes follow camera depth, so index 0 is "first" and index 1 is "second".
        var passes = _walk.Build().Passes.ToArray();

        Assert.NotNull(passes[0].Sky);
        Assert.Null(passes[1].Sky);
    }
}
