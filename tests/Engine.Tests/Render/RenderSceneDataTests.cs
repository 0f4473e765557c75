/*
 * Loads a scene from JSON text and checks that cameras, lights, mesh filters and mesh renderers
 * receive their saved settings. Component kinds are resolved by name through ComponentRegistry,
 * while asset keys go through the nested Assets resolver, which maps two keys to the cube mesh and
 * a stone material. A second test captures the loaded scene back to JSON and loads that, so keys
 * must survive both directions.
 */
using Engine.Mathematics;
using Engine.Render;
using Engine.Scene;
using Engine.Serialization;

namespace Engine.Tests.Render;

public sealed class RenderSceneDataTests : RenderFixture
{
    /// <summary>
    /// CullingMask 6 has bits 1 and 2 set, so it selects layers 1 and 2. ClearFlags and Type are
    /// given by enum name. The null in MaterialSlots is an empty second slot and must be kept as
    /// one, not dropped.
    /// </summary>
    private const string SceneText = """
        {
          "objects": [
            { "name": "Eye", "components": [ { "kind": "Camera", "fields": {
                "FieldOfView": 45, "Orthographic": true, "OrthographicSize": 3, "NearClipPlane": 1, "FarClipPlane": 50,
                "CullingMask": 6, "Depth": 2, "BackgroundColor": [0.1, 0.2, 0.3], "ClearFlags": "DepthOnly",
                "Rect": [0, 0, 0.5, 1] } } ] },
            { "name": "Lamp", "components": [ { "kind": "Light", "fields": {
                "Type": "Point", "Color": [1, 0.5, 0], "Intensity": 2, "Range": 7, "CullingMask": 1 } } ] },
            { "name": "Box", "components": [
                { "kind": "MeshFilter", "fields": { "SharedMesh": { "asset": "mesh/Cube" } } },
                { "kind": "MeshRenderer", "fields": { "MaterialSlots": [ { "asset": "material/Stone" }, null ] } } ] }
          ]
        }
        """;

    private readonly Assets _assets;

    public RenderSceneDataTests()
    {
        // Set here and not in a field initialiser, because Opaque exists only once the base
        // constructor has run.
        _assets = new Assets(new Material(Opaque) { Name = "Stone", AssetKey = "material/Stone" });
    }

    /// <summary>
    /// These names are the "kind" values in the scene text; without them in the registry the
    /// components could not be made from it.
    /// </summary>
    [Theory]
    [InlineData("Camera", typeof(Camera))]
    [InlineData("Light", typeof(Light))]
    [InlineData("MeshFilter", typeof(MeshFilter))]
    [InlineData("MeshRenderer", typeof(MeshRenderer))]
    public void RenderComponents_CanBeMadeByName(string name, Type kind)
    {
        Assert.True(ComponentRegistry.TryResolve(name, out var type));
        Assert.Equal(kind, type);
    }

    [Fact]
    public void SceneData_FillsEverySavedSetting()
    {
        Load();

        var camera = SceneObject.Find("Eye")!.GetComponent<Camera>()!;
        Assert.Equal((45f, true, 3f, 1f, 50f, 6, 2f), (camera.FieldOfView, camera.Orthographic, camera.OrthographicSize,
            camera.NearClipPlane, camera.FarClipPlane, camera.CullingMask, camera.Depth));
        Assert.Equal((new Color(0.1f, 0.2f, 0.3f), CameraClearFlags.DepthOnly, new Rect(0, 0, 0.5f, 1)),
            (camera.BackgroundColor, camera.ClearFlags, camera.Rect));
        // Also shows that loading registers the camera exactly once.
        Assert.Same(camera, Camera.AllCameras.Single());

        var light = SceneObject.Find("Lamp")!.GetComponent<Light>()!;
        Assert.Equal((LightType.Point, new Color(1, 0.5f, 0), 2f, 7f, 1), (light.Type, light.Color, light.Intensity, light.Range, light.CullingMask));

        var renderer = SceneObject.Find("Box")!.GetComponent<MeshRenderer>()!;
        // DrawnMesh is not in the renderer's saved fields; it comes from the MeshFilter on the
        // same object.
        Assert.Same(Mesh.Primitives.Cube, renderer.DrawnMesh);
        Assert.Equal([_assets.Stone, null], renderer.SharedMaterials);
    }

    /// <summary>
    /// The save goes through KeyOf and the load through Resolve. Comparing by reference shows that
    /// the stone material is found again by its key instead of being rebuilt as a new object.
    /// </summary>
    [Fact]
    public void SceneData_SavedAndLoadedAgain_KeepsTheAssetKeys()
    {
        var scene = Load();

        var saved = SceneDocument.Capture(scene, _assets).ToJson();
        Host.World.AddSceneSource(new TextSceneSource(_assets).Add("Again", saved));
        Host.World.LoadScene("Again");

        var renderer = SceneObject.Find("Box")!.GetComponent<MeshRenderer>()!;
        Assert.Contains("\"material/Stone\"", saved);
        Assert.Same(_assets.Stone, renderer.SharedMaterial);
        Assert.Equal(2f, SceneObject.Find("Eye")!.GetComponent<Camera>()!.Depth);
    }

    /// <summary>
    /// The return type is written in full because, inside the Engine namespaces, plain Scene means
    /// the namespace Engine.Scene. The source has to be added before LoadScene can find the name.
    /// </summary>
    private Engine.Scene.Scene Load()
    {
        Host.World.AddSceneSource(new TextSceneSource(_assets).Add("Render", SceneText));
        return Host.World.LoadScene("Render")!;
    }

    private sealed class Assets(Material stone) : IAssetResolver
    {
        public Material Stone { get; } = stone;

        public EngineAsset? Resolve(string key, Type expected) => key switch
        {
            "mesh/Cube" => Mesh.Primitives.Cube,
            "material/Stone" => Stone,
            _ => null,
        };

        /// <summary>
        /// The cube primitive is matched by the object itself and given the key that Resolve
        /// understands; other assets report the AssetKey they carry.
        /// </summary>
        public string? KeyOf(EngineAsset asset) => asset == Mesh.Primitives.Cube ? "mesh/Cube" : asset.AssetKey;
    }
}
