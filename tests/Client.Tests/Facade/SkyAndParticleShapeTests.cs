/*
 * Covers two separate features: swapping a sky box's material from a script, and a component that
 * gives a particle emitter the mesh of a renderer on its own object or further up. The sky tests
 * pass engine objects to Lua as globals and judge the outcome from the script's result. The shape
 * tests build their objects in C#, set the number of levels and step one frame before they look at
 * the emitter.
 */
using Client.Tests.Lua;
using Engine.Particles;
using Engine.Render;
using Engine.Scene;
using Quenfold;

namespace Client.Tests.Facade;

/// <summary>The sky box's material from the scripts, and the emitter shape that borrows a renderer's mesh up the hierarchy.</summary>
public sealed class SkyAndParticleShapeTests : IDisposable
{
    private readonly LuaHostFixture _f = new();

    public void Dispose() => _f.Dispose();

    private static Material MakeMaterial(string name) =>
        new(new Shader("plain", [new ShaderPass("", "void main() {}", "void main() {}")])) { Name = name };

    [Fact]
    public void SkyboxFunction_SwapsTheSkyOfACameraFoundById()
    {
        var camera = new SceneObject("Main Camera");
        camera.AddComponent<Camera>();
        camera.AddComponent<Skybox>().Material = MakeMaterial("day");
        _f.Lua.SetGlobal("cam", camera);
        _f.Lua.SetGlobal("night", MakeMaterial("night"));

        // SetMaterial with nil comes between the swap and the second reading, so it must neither
        // raise an error nor disturb the sky.
        var result = _f.Eval("""
            local S = Quenfold.SkyboxFunction
            local sky = Quenfold.SceneObjectFunction.GetComponent(cam, 49)
            local before = S.GetMaterial(sky).Name
            S.SetMaterial(sky, night)
            S.SetMaterial(nil, night)
            result = before .. ' ' .. S.GetMaterial(sky).Name
            """);

        Assert.Equal("day night", result);
        Assert.Equal("night", camera.GetComponent<Skybox>()!.Material!.Name);
    }

    [Fact]
    public void SkyboxFunction_GetMaterialOfAMissingSky_FailsTheScript_SetMaterialDoesNothing()
    {
        var sky = new SceneObject("cam").AddComponent<Skybox>();
        // The C# reference outlives the destruction, so Lua receives an object that is dead but
        // not nil.
        EngineObject.DestroyImmediate(sky);
        _f.Lua.SetGlobal("dead", sky);

        // SetMaterial is called outside pcall, so an error there would fail the test. tostring
        // uses pcall's first value, the success flag, and drops the message.
        var result = _f.Eval("""
            local S = Quenfold.SkyboxFunction
            S.SetMaterial(dead, nil)
            result = tostring(pcall(S.GetMaterial, nil)) .. ' ' .. tostring(pcall(S.GetMaterial, dead))
            """);

        Assert.Equal("false false", result);
    }

    // grandparent (mesh renderer) > parent (skinned mesh renderer) > emitter (with a mesh renderer of its own).
    [Theory]
    [InlineData(-1, "own")]
    [InlineData(0, "parent")]
    [InlineData(1, "grandparent")]
    [InlineData(2, null)]
    [InlineData(40, null)]
    public void ShapeMesh_BorrowsTheMeshOfTheRendererThatManyLevelsUp(int meshLayer, string? expected)
    {
        var grandparent = new SceneObject("grandparent");
        grandparent.AddComponent<MeshFilter>().SharedMesh = new Mesh("grandparent");
        var plain = grandparent.AddComponent<MeshRenderer>();
        var parent = new SceneObject("parent");
        parent.Transform.SetParent(grandparent.Transform, false);
        var skinned = parent.AddComponent<SkinnedMeshRenderer>();
        skinned.SharedMesh = new Mesh("parent");
        var own = new SceneObject("emitter");
        own.Transform.SetParent(parent.Transform, false);
        var emitter = own.AddComponent<ParticleSystem>();
        own.AddComponent<MeshFilter>().SharedMesh = new Mesh("own");
        var ownRenderer = own.AddComponent<MeshRenderer>();
        own.AddComponent<ParticleSystemShapeMesh>().meshLayer = meshLayer;

        _f.Host.StepFrames(1);

        Assert.Equal(expected, emitter.ShapeMesh?.Name);
        // A skinned renderer is reported in a property of its own, so the parent row expects null
        // for the plain one, and the other rows null for the skinned one. Layers 2 and 40 run past
        // the top and leave all three null.
        Renderer? lender = expected switch { "own" => ownRenderer, "grandparent" => plain, _ => null };
        Assert.Same(lender, emitter.ShapeMeshRenderer);
        Assert.Same(expected == "parent" ? skinned : null, emitter.ShapeSkinnedMeshRenderer);
    }

    [Fact]
    public void ShapeMesh_WithoutAnEmitterOrARendererThere_ChangesNothing()
    {
        var lone = new SceneObject("lone");
        lone.AddComponent<ParticleSystemShapeMesh>();
        var bare = new SceneObject("bare");
        var emitter = bare.AddComponent<ParticleSystem>();
        emitter.ShapeMesh = new Mesh("kept");
        // Layer -1 looks at the object itself, which has no renderer, so the mesh set beforehand
        // must survive. The lone object has no emitter at all and just has to get through the
        // frame.
        bare.AddComponent<ParticleSystemShapeMesh>().meshLayer = -1;

        _f.Host.StepFrames(1);

        Assert.Equal("kept", emitter.ShapeMesh!.Name);
        Assert.Null(emitter.ShapeMeshRenderer);
    }
}
