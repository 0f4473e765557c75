using System.Numerics;
using Engine.Mathematics;
using Engine.Render;
using Engine.Scene;

namespace Desktop.Tests.Support;

/// <summary>Small scenes for drawing tests: a camera looking along +Z and solid shapes before it.</summary>
internal static class SceneKit
{
    public static readonly Color Background = new(0.1f, 0.2f, 0.3f);

    public static Camera Camera(Vector3? position = null, string name = "Camera")
    {
        var obj = new SceneObject(name);
        obj.Transform.Position = position ?? new Vector3(0, 0, -5);
        var camera = obj.AddComponent<Camera>();
        camera.BackgroundColor = Background;
        return camera;
    }

    public static MeshRenderer Solid(string name, Mesh mesh, Vector3 position, Material material, float scale = 1)
    {
        var obj = new SceneObject(name);
        obj.Transform.Position = position;
        obj.Transform.LocalScale = new Vector3(scale);
        obj.AddComponent<MeshFilter>().SharedMesh = mesh;
        var renderer = obj.AddComponent<MeshRenderer>();
        renderer.SharedMaterial = material;
        return renderer;
    }

    public static Material Material(string shader, Color color)
    {
        var found = Engine.Render.Shader.Find(shader) ?? throw new InvalidOperationException($"shader '{shader}' is not registered");
        return new Material(found) { Color = color };
    }

    /// <summary>The drawn pixel under a world point, as the camera projects it.</summary>
    /// <summary>How many pixels of the frame inside the rectangle pass the test.</summary>
    public static int Count(Engine.Render.Texture2D frame, Rect rect, Func<Color32, bool> test) => Count(frame, rect, (_, _, p) => test(p));

    /// <summary>How many pixels of the frame inside the rectangle pass the test, given their place.</summary>
    public static int Count(Engine.Render.Texture2D frame, Rect rect, Func<int, int, Color32, bool> test)
    {
        int count = 0;
        for (int y = Math.Max(0, (int)rect.Y); y < Math.Min(frame.Height, (int)rect.YMax); y++)
        {
            for (int x = Math.Max(0, (int)rect.X); x < Math.Min(frame.Width, (int)rect.XMax); x++)
            {
                if (test(x, y, frame.GetPixel32(x, y)))
                    count++;
            }
        }
        return count;
    }

    public static Color32 PixelAt(Engine.Render.Texture2D frame, Camera camera, Vector3 world)
    {
        var p = camera.WorldToScreenPoint(world);
        return frame.GetPixel32((int)p.X, (int)p.Y);
    }

    public static void AssertClose(Color expected, Color32 actual, int within = 2)
    {
        var e = expected.ToColor32();
        bool close = Math.Abs(e.R - actual.R) <= within && Math.Abs(e.G - actual.G) <= within && Math.Abs(e.B - actual.B) <= within;
        Assert.True(close, $"expected about {e}, drew {actual}");
    }
}
