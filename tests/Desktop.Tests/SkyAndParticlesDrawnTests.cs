/*
 * Draws a sky gradient, a cube and additive particles in the shared test window and checks chosen
 * pixels against colours worked out on the CPU. Each test fills its instance's world through
 * SceneKit and the helpers here, captures a frame, then projects world points through the same
 * camera to find the pixels to read. The first test also compares the whole frame with a gold
 * image; the second draws a hand-built additive quad after different kinds of draw.
 */
using System.Numerics;
using Desktop.Tests.Support;
using Engine.Mathematics;
using Engine.Particles;
using Engine.Render;
using Engine.Scene;

namespace Desktop.Tests;

[Collection(WindowCollection.Name)]
public sealed class SkyAndParticlesDrawnTests(WindowFixture window) : IDisposable
{
    // A dusk sky, dark enough for the additive sparks to show.
    private static readonly Color Top = new(0.05f, 0.1f, 0.4f);
    private static readonly Color Horizon = new(0.55f, 0.5f, 0.6f);
    private static readonly Color Ground = new(0.1f, 0.2f, 0.1f);

    private readonly World _world = WindowFixture.NewWorld();

    public void Dispose() => _world.Dispose();

    // With an exponent of 1 the sky blends linearly with the height of the view direction.
    private static Color SkyToward(Vector3 direction)
    {
        // A level direction gives 0, the pure horizon colour. Seen from (0, 0, -5), the point (0,
        // 2.5, 0) lies along (0, 2.5, 5), whose normalised Y is about 0.45, so red goes from 0.55
        // to about 0.33.
        float height = Vector3.Normalize(direction).Y;
        var far = height >= 0 ? Top : Ground;
        float t = MathF.Abs(height);
        return new Color(Horizon.R + (far.R - Horizon.R) * t, Horizon.G + (far.G - Horizon.G) * t, Horizon.B + (far.B - Horizon.B) * t);
    }

    private static ParticleSystem Emitter(string name, Vector3 position, Color color, Action<ParticleSystem> set)
    {
        var obj = new SceneObject(name);
        obj.Transform.Position = position;
        var ps = obj.AddComponent<ParticleSystem>();
        ps.StartColor = color;
        ps.SharedMaterial = SceneKit.Material("Particles/Additive", Color.White);
        set(ps);
        return ps;
    }

    [DisplayFact]
    public void Sky_FillsBehindTheMesh_AndParticlesAddTheirLightOverIt()
    {
        var camera = SceneKit.Camera(new Vector3(0, 0, -5));
        var skyMaterial = SceneKit.Material("Skybox/Gradient", Color.White);
        skyMaterial.SetColor("_TopColor", Top);
        skyMaterial.SetColor("_HorizonColor", Horizon);
        skyMaterial.SetColor("_GroundColor", Ground);
        skyMaterial.SetFloat("_Exponent", 1);
        camera.SceneObject.AddComponent<Skybox>().Material = skyMaterial;
        SceneKit.Solid("Block", Mesh.Primitives.Cube, Vector3.Zero, SceneKit.Material("Unlit/Color", Color.Red));
        // Sparks rising from a cone at the left, and one still particle at the right to measure.
        Emitter("Sparks", new Vector3(-1.6f, -1.2f, 0), new Color(1, 0.55f, 0.1f), ps =>
        {
            ps.Transform.Rotation = Quaternion.CreateFromAxisAngle(Directions.Right, -MathF.PI / 2);
            ps.EmissionRate = 60;
            ps.StartSpeed = 2;
            ps.StartSize = 0.18f;
            ps.StartLifetime = 1;
            ps.ShapeRadius = 0.1f;
            ps.ShapeAngle = 25;
            ps.GravityModifier = 0.1f;
            // A fixed seed puts the sparks in the same places on each run, which the gold
            // comparison needs.
            ps.RandomSeed = 3;
        });
        var dot = new Vector3(1.6f, -0.8f, 0);
        Emitter("Dot", dot, new Color(0, 0, 1), ps =>
        {
            ps.EmissionRate = 10;
            // The cap of 1 keeps a second particle from adding its blue on the same spot; with no
            // speed and no radius the first stays on the measured point, and its 100 s lifetime
            // outlasts the capture.
            ps.MaxParticles = 1;
            ps.StartSpeed = 0;
            ps.ShapeRadius = 0;
            ps.StartSize = 0.6f;
            ps.StartLifetime = 100;
        });

        // Sixty steps of the fixed 60 Hz clock make about one second, enough for an emitter of 10
        // a second to release the dot.
        var frame = window.Capture(_world, frames: 60);

        var up = new Vector3(0, 2.5f, 0);
        var down = new Vector3(0, -2.5f, 0);
        var side = new Vector3(3, 0, 0);
        SceneKit.AssertClose(SkyToward(up - camera.Transform.Position), SceneKit.PixelAt(frame, camera, up), within: 8);
        SceneKit.AssertClose(SkyToward(down - camera.Transform.Position), SceneKit.PixelAt(frame, camera, down), within: 8);
        SceneKit.AssertClose(SkyToward(side - camera.Transform.Position), SceneKit.PixelAt(frame, camera, side), within: 8);
        SceneKit.AssertClose(Color.Red, SceneKit.PixelAt(frame, camera, Vector3.Zero));
        // The dot's blue adds to the sky behind it; its other channels are the sky's.
        var sky = SkyToward(dot - camera.Transform.Position).ToColor32();
        var lit = SceneKit.PixelAt(frame, camera, dot);
        Assert.True(Math.Abs(lit.R - sky.R) <= 8 && Math.Abs(lit.G - sky.G) <= 8, $"sky {sky}, drew {lit}");
        // The sky's blue here is about 134, so adding 200 passes 255 and the cap makes this demand
        // full blue.
        Assert.True(lit.B >= Math.Min(255, sky.B + 200), $"sky {sky}, drew {lit}");
        ImageAssert.MatchesGold(frame, "sky_particles", ImageTolerance.Default);
    }

    // A quad that adds its light, as a particle does: four corners at one point, spread by the shader.
    private static Mesh Spot(Vector3 at)
    {
        var mesh = new Mesh("Spot");
        mesh.SetVertices([at, at, at, at]);
        mesh.SetUvs(0, [new(0, 0), new(0, 1), new(1, 1), new(1, 0)]);
        mesh.SetUvs(1, [.. Enumerable.Repeat(new Vector2(0.8f, 0), 4)]);
        mesh.SetColors([.. Enumerable.Repeat(new Color32(0, 0, 255, 255), 4)]);
        mesh.SetIndices([0, 1, 2, 0, 2, 3]);
        // Four corners at one point enclose no volume, so a unit box around the point is given by
        // hand.
        mesh.Bounds = new Bounds(at, Vector3.One);
        return mesh;
    }

    // Changing the blend mode used to lose the next draw: the mesh was bound before the change,
    // which unbinds it.
    [DisplayTheory]
    [InlineData("alone")]
    [InlineData("after an opaque draw")]
    [InlineData("after an alpha-blended draw")]
    public void AdditiveDraw_DrawsWhateverCameBeforeIt(string before)
    {
        var camera = SceneKit.Camera();
        // The earlier shape stands at x = -1.5, away from the measured point at x = 1, so it
        // changes what is drawn before the spot but not the expected colour.
        if (before == "after an opaque draw")
            SceneKit.Solid("Block", Mesh.Primitives.Cube, new Vector3(-1.5f, 0, 2), SceneKit.Material("Unlit/Color", Color.Red));
        if (before == "after an alpha-blended draw")
            SceneKit.Solid("Glass", Mesh.Primitives.Cube, new Vector3(-1.5f, 0, 2), SceneKit.Material("Unlit/Transparent", new Color(1, 0, 0, 0.5f)));
        var at = new Vector3(1, 0, 0);
        // The vertices already hold the position, so the object stays at the origin; placing it at
        // the point too would put the spot at x = 2.
        SceneKit.Solid("Spot", Spot(at), Vector3.Zero, SceneKit.Material("Particles/Additive", Color.White));

        var frame = window.Capture(_world);

        var background = SceneKit.Background.ToColor32();
        // Blue is 0.3 + 1, which clamps to 1; red and green come from the background's bytes so
        // that they carry its rounding.
        SceneKit.AssertClose(new Color(background.R / 255f, background.G / 255f, 1), SceneKit.PixelAt(frame, camera, at));
    }
}
