/*
 * Builds a small scene in code, without reading a scene file. HasScene answers for one exact,
 * case-sensitive name, and Build then makes the camera, the light and the solids. Solid does the
 * shared work for the ground, cubes and spheres: one object with a transform, a mesh and, when the
 * shader is found, its own material.
 */
using System.Numerics;
using Engine.Mathematics;
using Engine.Render;
using Engine.Scene;

namespace Desktop;

/// <summary>
/// The small lit scene the executable boots into: a ground plane, cubes and spheres in coloured
/// materials, a camera and a sun.
/// </summary>
internal sealed class DemoScene : ISceneSource
{
    public const string Name = "Demo";

    public bool HasScene(string name) => name == Name;

    public void Build(string name, Engine.Scene.Scene scene)
    {
        var camera = new SceneObject("Main Camera") { Tag = "MainCamera" };
        camera.Transform.Position = new Vector3(0, 4, -9);
        camera.Transform.LookAt(new Vector3(0, 0.5f, 0));
        var view = camera.AddComponent<Camera>();
        view.BackgroundColor = new Color(0.36f, 0.52f, 0.72f);

        var sun = new SceneObject("Sun");
        sun.Transform.EulerAngles = new Vector3(50, 30, 0);
        var light = sun.AddComponent<Light>();
        light.Color = new Color(1f, 0.96f, 0.88f);
        light.Intensity = 1.1f;

        // Each solid's height is half its size, so a unit mesh centred on its origin rests on the
        // ground at y 0: the blue cube has size 1.5 and y 0.75.
        Solid("Ground", Mesh.Primitives.Plane, new Vector3(0, 0, 0), new Color(0.42f, 0.52f, 0.38f));
        Solid("Red Cube", Mesh.Primitives.Cube, new Vector3(-2.2f, 0.5f, 0), new Color(0.85f, 0.2f, 0.18f), yaw: 25);
        Solid("Blue Cube", Mesh.Primitives.Cube, new Vector3(2.3f, 0.75f, 1.2f), new Color(0.2f, 0.35f, 0.9f), yaw: -15, size: 1.5f);
        Solid("Yellow Cube", Mesh.Primitives.Cube, new Vector3(0.6f, 0.3f, -2.2f), new Color(0.95f, 0.8f, 0.2f), yaw: 45, size: 0.6f);
        Solid("Green Sphere", Mesh.Primitives.Sphere, new Vector3(0, 1, 1.5f), new Color(0.25f, 0.8f, 0.35f), size: 2);
        Solid("White Sphere", Mesh.Primitives.Sphere, new Vector3(-0.9f, 0.4f, -1.4f), new Color(0.92f, 0.92f, 0.92f), size: 0.8f);
    }

    private static void Solid(string name, Mesh mesh, Vector3 position, Color color, float yaw = 0, float size = 1)
    {
        var obj = new SceneObject(name);
        obj.Transform.Position = position;
        obj.Transform.EulerAngles = new Vector3(0, yaw, 0);
        obj.Transform.LocalScale = new Vector3(size);
        obj.AddComponent<MeshFilter>().SharedMesh = mesh;
        var renderer = obj.AddComponent<MeshRenderer>();
        // Without the shader the object still gets its mesh and renderer, but no material is
        // assigned here.
        if (Engine.Render.Shader.Find("Standard") is { } shader)
            renderer.SharedMaterial = new Material(shader) { Name = name, Color = color };
    }
}
