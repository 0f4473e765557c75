/*
 * Sets up a headless host, a fixed screen size and two shaders for the render tests, and puts the
 * host and the screen size back in Dispose. The test framework makes a new instance for each test,
 * so every test gets its own host. The helpers build scene objects in that world, which a test
 * then renders or collects.
 */
using System.Numerics;
using Engine.Hosting;
using Engine.Render;
using Engine.Scene;

namespace Engine.Tests.Render;

/// <summary>A headless world with a small shader set and helpers that place cameras and cubes.</summary>
public abstract class RenderFixture : IDisposable
{
    protected RenderFixture()
    {
        Host = new HeadlessHost();
        // The screen size is static state, so it is set for each test and restored in Dispose. 200
        // by 100 gives a 2:1 aspect.
        Screen.SetSize(200, 100);
        Opaque = new Shader("Test/Opaque", [Pass()], RenderQueue.Geometry);
        Transparent = new Shader("Test/Transparent", [Pass()], RenderQueue.Transparent);
    }

    protected HeadlessHost Host { get; }

    protected Shader Opaque { get; }

    protected Shader Transparent { get; }

    protected static ShaderPass Pass() => new("", "void main() {}", "void main() {}");

    /// <summary>A camera at <paramref name="position"/> looking along +Z unless turned.</summary>
    protected static Camera AddCamera(Vector3 position = default, string name = "Camera", float depth = 0)
    {
        var obj = new SceneObject(name);
        obj.Transform.Position = position;
        var camera = obj.AddComponent<Camera>();
        camera.Depth = depth;
        return camera;
    }

    /// <summary>
    /// Without a material each cube gets a new one of its own, so a test can destroy or change it
    /// without touching other cubes. The mesh is the common cube primitive and must not be altered.
    /// </summary>
    protected MeshRenderer AddCube(string name, Vector3 position, int layer = 0, Material? material = null)
    {
        var obj = new SceneObject(name) { Layer = layer };
        obj.Transform.Position = position;
        obj.AddComponent<MeshFilter>().SharedMesh = Mesh.Primitives.Cube;
        var renderer = obj.AddComponent<MeshRenderer>();
        renderer.SharedMaterial = material ?? new Material(Opaque);
        return renderer;
    }

    protected static List<string> Names(DrawList list) =>
        [.. list.Items.ToArray().Select(i => i.Renderer.SceneObject.Name)];

    public virtual void Dispose()
    {
        Host.Dispose();
        Screen.SetSize(Screen.DefaultWidth, Screen.DefaultHeight);
    }
}
