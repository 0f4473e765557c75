/*
 * Checks the glowing orb, the lights and the coloured props of the running demo level. The
 * constructor starts a local server, loads the boot scene and steps until the showcase exists; the
 * tests then read component state, published shader globals and per-renderer property blocks.
 */
using System.Numerics;
using DemoServer;
using Engine.Input;
using Engine.Mathematics;
using Engine.Render;
using Engine.Scene;
using Glimra;
using QEZ;

namespace Client.Tests.Boot;

/// <summary>The rendering showcase of the demo level, booted from the built bundles.</summary>
public sealed class ShowcaseBootTests : BootFixture
{
    private static readonly int ColorId = Engine.Render.Shader.PropertyToId("_Color");
    private readonly DemoGameServer _server = new DemoGameServer(new DemoServerOptions { Port = 0 }).Start();

    public ShowcaseBootTests()
    {
        DemoContent.BuildInto(PackagedRoot);
        World.AddSceneSource(DemoContent.BuiltInScenes());
        AppConst.SocketAddress = "127.0.0.1";
        AppConst.SocketPort = _server.Port;
        World.LoadScene("Boot");
        Assert.True(StepUntil(() => SceneObject.Find("Showcase") is not null), "the showcase never stood");
        Step(2);
    }

    /// <summary>
    /// Reads the renderer's own colour override rather than its material. It returns the default
    /// colour when the block has no _Color, which the tests take to mean that the prop has no
    /// override.
    /// </summary>
    private static Color BlockColor(string prop)
    {
        var renderer = SceneObject.Find("Showcase")!.Transform.Find(prop)!.SceneObject.GetComponent<MeshRenderer>()!;
        var block = new MaterialPropertyBlock();
        renderer.GetPropertyBlock(block);
        return block.TryGet(ColorId, out var value) ? value.Color : default;
    }

    [Fact]
    public void Showcase_GlowsFollowsTheOrbAndLightsOneSide()
    {
        var camera = SceneObject.Find("Main Camera")!;
        Assert.True(camera.GetComponent<PostEffectBloom>() is { Enabled: true, intensity: > 0 });

        var orb = SceneObject.Find("Showcase")!.Transform.Find("Glow Orb")!;
        Assert.Same(orb.SceneObject, TopLightProjector.Existing?.TrackingObject);
        Step(10);
        // The world-to-projector matrix should carry the tracked orb to the origin of the
        // projector's plane, so the length of X and Y is its distance off centre. The ten steps
        // before give the projector time to follow the orb.
        var footprint = Vector4.Transform(new Vector4(orb.Position, 1),
            Engine.Render.Shader.GetGlobalMatrix(Engine.Render.Shader.PropertyToId(ShaderPropertyName.SCENE_TOP_LIGHT_WORLD2PROJECTOR_MATRIX)));
        Assert.True(new Vector2(footprint.X, footprint.Y).Length() < 0.02f, $"the orb maps to {footprint}");

        var side = Engine.Render.Shader.GetGlobalColor(Engine.Render.Shader.PropertyToId(ShaderPropertyName.GetAdditionLightColor(1)));
        Assert.True(side.R > side.B + 0.5f, $"the side light publishes {side}");
        Assert.Empty(Console.Errors);
    }

    [Fact]
    public void KeyC_RecoloursTheLeftPropThroughItsBlock_AndLeavesTheRightOne()
    {
        var first = BlockColor("PropA");
        Assert.NotEqual(default, first);
        Assert.Equal(default, BlockColor("PropB"));

        PressKey(Key.B);

        Assert.NotEqual(first, BlockColor("PropA"));
        Assert.Equal(default, BlockColor("PropB"));
        // The shared material must keep its colour: a recolour written there instead of into
        // PropA's block would show here.
        var shared = SceneObject.Find("Showcase")!.Transform.Find("PropB")!.SceneObject.GetComponent<MeshRenderer>()!.SharedMaterial!;
        Assert.Equal(new Color(0.8f, 0.8f, 0.82f, 1), shared.Color);
    }

    public override void Dispose()
    {
        // The client goes down first, while the server it was pointed at is still running.
        base.Dispose();
        _server.Dispose();
    }
}
