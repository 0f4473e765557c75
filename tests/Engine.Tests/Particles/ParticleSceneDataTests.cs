/*
 * Loads a small scene from text and checks that the fields of its emitter and sky box arrive, then
 * copies an object tree and checks where the copied emitter points. Load registers the text under
 * a scene name and loads it into the fixture's world; asset keys in the text go through the nested
 * resolver, and references between components go through ids. Each test must call Load before it
 * looks up objects. The sky material is created per test and shared by the resolver and the
 * assertions.
 */
using Engine.Mathematics;
using Engine.Particles;
using Engine.Render;
using Engine.Scene;
using Engine.Serialization;
using Engine.Tests.Render;

namespace Engine.Tests.Particles;

/// <summary>Emitters and sky boxes set up by scene data, and copied with their object.</summary>
public sealed class ParticleSceneDataTests : RenderFixture
{
    /// <summary>
    /// The emitter's renderer is given as "ref": 2, the id of the MeshRenderer on its parent Hero.
    /// That reference crosses from child to parent but stays inside the Hero tree, which the copy
    /// test depends on.
    /// </summary>
    private const string SceneText = """
        {
          "objects": [
            { "name": "Eye", "components": [
                { "kind": "Camera" },
                { "kind": "Skybox", "fields": { "Material": { "asset": "material/Sky" } } } ] },
            { "id": 1, "name": "Hero", "components": [
                { "kind": "MeshFilter", "fields": { "SharedMesh": { "asset": "mesh/Cube" } } },
                { "id": 2, "kind": "MeshRenderer" } ],
              "children": [
                { "name": "Sparks", "components": [ { "kind": "ParticleSystem", "fields": {
                    "PlayOnAwake": false, "EmissionRate": 40, "StartLifetime": 0.5, "StartSpeed": 3, "StartSize": 0.2,
                    "StartColor": [1, 0.5, 0, 1], "GravityModifier": 0.3, "MaxParticles": 64, "RandomSeed": 9,
                    "ShapeType": "Mesh", "ShapeAngle": 10, "ShapeRadius": 0.5, "ShapeMeshRenderer": { "ref": 2 } } } ] } ] }
          ]
        }
        """;

    private readonly Material _sky;

    /// <summary>
    /// The asset key matches the one in the scene text and in the resolver; all three must be
    /// changed together.
    /// </summary>
    public ParticleSceneDataTests() => _sky = new Material(Opaque) { Name = "Sky", AssetKey = "material/Sky" };

    /// <summary>
    /// The scene is registered first because LoadScene finds it by this name. The scene and the
    /// emitter object are both called "Sparks", but they are looked up separately.
    /// </summary>
    private void Load()
    {
        Host.World.AddSceneSource(new TextSceneSource(new Assets(_sky)).Add("Sparks", SceneText));
        Host.World.LoadScene("Sparks");
    }

    [Fact]
    public void SceneData_FillsTheEmitterAndTheSky()
    {
        Load();

        var ps = SceneObject.Find("Sparks")!.GetComponent<ParticleSystem>()!;
        // Compared as one tuple, so a failure shows all the emitter's values side by side.
        Assert.Equal((false, 40f, 0.5f, 3f, 0.2f, new Color(1, 0.5f, 0, 1), 0.3f, 64, 9),
            (ps.PlayOnAwake, ps.EmissionRate, ps.StartLifetime, ps.StartSpeed, ps.StartSize, ps.StartColor, ps.GravityModifier, ps.MaxParticles, ps.RandomSeed));
        Assert.Equal((ParticleShapeType.Mesh, 10f, 0.5f), (ps.ShapeType, ps.ShapeAngle, ps.ShapeRadius));
        // Same instance, not just an equal one: the id must resolve to the component that was
        // really created on Hero.
        Assert.Same(SceneObject.Find("Hero")!.GetComponent<MeshRenderer>(), ps.ShapeMeshRenderer);
        Assert.Same(_sky, SceneObject.Find("Eye")!.GetComponent<Skybox>()!.Material);
    }

    [Fact]
    public void Copy_EmitsFromItsOwnRenderer_AndStartsEmpty()
    {
        Load();
        var hero = SceneObject.Find("Hero")!;
        // Looked up through Hero's transform because after the copy two objects are called
        // "Sparks", and a search by name could not tell them apart.
        var original = hero.Transform.Find("Sparks")!.SceneObject.GetComponent<ParticleSystem>()!;
        original.Play();
        original.Simulate(0.1f);

        var copy = SceneObject.Instantiate(hero)!.Transform.Find("Sparks")!.SceneObject.GetComponent<ParticleSystem>()!;

        // 40 per second over 0.1 s gives the original 4 particles. The copy takes the settings but
        // none of the live particles.
        Assert.Equal(4, original.ParticleCount);
        Assert.Equal(0, copy.ParticleCount);
        Assert.NotSame(original.ShapeMeshRenderer, copy.ShapeMeshRenderer);
        // A reference to something inside the copied tree must move to its counterpart there.
        // Otherwise the copy would go on emitting from the first Hero's renderer.
        Assert.Same(copy.SceneObject.Transform.Parent!.SceneObject.GetComponent<MeshRenderer>(), copy.ShapeMeshRenderer);
    }

    /// <summary>
    /// Resolves just the two keys the scene text uses; any other key gives null.
    /// </summary>
    private sealed class Assets(Material sky) : IAssetResolver
    {
        public EngineAsset? Resolve(string key, Type expected) => key switch
        {
            "mesh/Cube" => Mesh.Primitives.Cube,
            "material/Sky" => sky,
            _ => null,
        };

        /// <summary>
        /// The cube is answered by name because it is a shared primitive, while other assets report
        /// the key they carry.
        /// </summary>
        public string? KeyOf(EngineAsset asset) => asset == Mesh.Primitives.Cube ? "mesh/Cube" : asset.AssetKey;
    }
}
