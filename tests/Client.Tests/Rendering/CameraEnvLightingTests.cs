/*
 * Builds scenes with several cameras, asks a RenderWalk for one frame and compares the environment
 * recorded in its passes with the static RenderSettings. One test puts a camera with its own
 * lighting between two plain ones, so a leak shows either in the pass after it or in the globals
 * once the walk is done. The other resolves draw values pass by pass to see which cubemap a
 * material ends up with. Both index passes by camera depth, so they rely on the walk ordering
 * passes that way.
 */
using Client.Tests.Boot;
using Engine.Diagnostics;
using Engine.Frames;
using Engine.Hosting;
using Engine.Mathematics;
using Engine.Render;
using Engine.Scene;
using Zenlith;

namespace Client.Tests.Rendering;

/// <summary>A camera's own lighting: its pass draws with it, and the world's settings are back after it.</summary>
public sealed class CameraEnvLightingTests : IDisposable
{
    private readonly HeadlessHost _host;
    private readonly RenderWalk _walk = new();

    public CameraEnvLightingTests()
    {
        // Client state is static and outlives a test, so it is reset here before the host starts
        // and again after the host is disposed.
        ClientState.Reset();
        EngineConsole.EchoToStandardError = false;
        _host = new HeadlessHost(new FakeClock());
    }

    [Fact]
    public void ItsPassDrawsWithItsValues_AndAllEightGlobalsComeBack()
    {
        var cube = new Cubemap([.. Enumerable.Range(0, Cubemap.FaceCount).Select(_ => new Texture2D(2, 2))]);
        // Each of the first eight values differs from what the lighting sets below, so one left
        // behind cannot pass unnoticed. The fog colour and distances come from the current
        // settings because Apply does not write them, which lets whole records be compared.
        var before = new RenderEnvironment(AmbientMode.Gradient, 0.7f, Color.Red, Color.Green, Color.Blue, Color.Yellow, null, true,
            RenderSettings.FogColor, RenderSettings.FogStartDistance, RenderSettings.FogEndDistance);
        Apply(before);
        var plain = new SceneObject("Plain").AddComponent<Camera>();
        plain.Depth = 0;
        var own = new SceneObject("Own").AddComponent<Camera>();
        // Depths 0, 1 and 2 place the lit camera in the middle pass, with a plain pass before it
        // and one after it.
        own.Depth = 1;
        var lighting = own.SceneObject.AddComponent<CameraEnvLighting>();
        lighting.AmbientMode = AmbientMode.Sky;
        lighting.AmbientIntensity = 2f;
        lighting.AmbientLight = Color.White;
        lighting.AmbientSkyColor = new Color(0.25f, 0.5f, 0.125f);
        lighting.AmbientEquatorColor = Color.Cyan;
        lighting.AmbientGroundColor = Color.Black;
        lighting.CustomReflection = cube;
        lighting.Fog = false;
        var late = new SceneObject("Late").AddComponent<Camera>();
        late.Depth = 2;

        var frame = _walk.Build();

        Assert.Equal(before, frame.Passes[0].Environment);
        var env = frame.Passes[1].Environment;
        Assert.Equal((AmbientMode.Sky, 2f, Color.White, new Color(0.25f, 0.5f, 0.125f), Color.Cyan, Color.Black, cube, false),
            (env.AmbientMode, env.AmbientIntensity, env.AmbientColor, env.AmbientSkyColor, env.AmbientEquatorColor, env.AmbientGroundColor, env.CustomReflection, env.Fog));
        // Ambient is the sky colour times the intensity of 2: 0.25, 0.5 and 0.125 become 0.5, 1
        // and 0.25.
        Assert.Equal(new Color(0.5f, 1f, 0.25f), env.Ambient);
        Assert.Equal(before, frame.Passes[2].Environment);
        Assert.Equal(before, RenderSettings.Capture());
    }

    [Fact]
    public void ItsReflection_ReachesOnlyItsOwnPassesDraws_UnderAMaterialThatSetsItsOwn()
    {
        var cube = new Cubemap([.. Enumerable.Range(0, Cubemap.FaceCount).Select(_ => new Texture2D(2, 2))]);
        var own = new Cubemap([.. Enumerable.Range(0, Cubemap.FaceCount).Select(_ => new Texture2D(1, 1))]);
        var shader = new Shader("EnvReflectionTests", [new ShaderPass("", "", "")]);
        var plain = Solid("Plain", new Material(shader), new System.Numerics.Vector3(-1, 0, 5));
        var mirror = new Material(shader);
        mirror.SetTexture(DrawValues.CustomReflectionId, own);
        Solid("Mirror", mirror, new System.Numerics.Vector3(1, 0, 5));
        new SceneObject("World").AddComponent<Camera>().Depth = 0;
        var lit = new SceneObject("Lit").AddComponent<Camera>();
        lit.Depth = 1;
        lit.SceneObject.AddComponent<CameraEnvLighting>().CustomReflection = cube;

        var frame = _walk.Build();

        // The pairs are (plain, mirror) per pass. The plain material gets no cubemap in the first
        // pass and the camera's in the second, while the mirror keeps its own in both, since a
        // material's value wins over the environment's.
        Assert.Equal([(null, own), (cube, own)], frame.Passes.ToArray().Select(pass =>
        {
            Texture? Reflection(Material material)
            {
                var values = new DrawValues();
                foreach (ref readonly var draw in frame.Draws(pass))
                {
                    // Draws of the other material are skipped, so the fresh values hold what this
                    // material resolved to under this pass's environment.
                    if (draw.Material == material)
                        values.Resolve(draw, pass.Environment);
                }
                return values.TryGet(DrawValues.CustomReflectionId, out var v) ? v.Texture : null;
            }
            return (Reflection(plain.SharedMaterial!), Reflection(mirror));
        }));
    }

    private static MeshRenderer Solid(string name, Material material, System.Numerics.Vector3 position)
    {
        var obj = new SceneObject(name);
        obj.Transform.Position = position;
        obj.AddComponent<MeshFilter>().SharedMesh = Mesh.Primitives.Cube;
        var renderer = obj.AddComponent<MeshRenderer>();
        renderer.SharedMaterial = material;
        return renderer;
    }

    /// <summary>
    /// Writes eight settings and leaves fog colour and distances alone, so a record passed here
    /// equals a later capture if it took those three from the current settings.
    /// </summary>
    private static void Apply(in RenderEnvironment e)
    {
        RenderSettings.AmbientMode = e.AmbientMode;
        RenderSettings.AmbientIntensity = e.AmbientIntensity;
        RenderSettings.AmbientColor = e.AmbientColor;
        RenderSettings.AmbientSkyColor = e.AmbientSkyColor;
        RenderSettings.AmbientEquatorColor = e.AmbientEquatorColor;
        RenderSettings.AmbientGroundColor = e.AmbientGroundColor;
        RenderSettings.CustomReflection = e.CustomReflection;
        RenderSettings.Fog = e.Fog;
    }

    public void Dispose()
    {
        _host.Dispose();
        ClientState.Reset();
    }
}
