using System.Numerics;
using Engine.Scene;
using Engine.Serialization;

namespace Engine.Render;

/// <summary>
/// The sky of the camera on the same object: after the camera clears, its material fills the
/// viewport behind everything, drawn first and writing no depth. The material's shader colours
/// each pixel by its view direction (the sky box's vertex positions, centred on the camera).
/// </summary>
[SingleOnObject]
[ComponentKind("Skybox", ComponentTypeId = 49)]
public sealed class Skybox : Component
{
    [field: Saved]
    public Material? Material
    {
        get => field is { IsAlive: true } ? field : null;
        set;
    }

    /// <summary>
    /// The sky's draw for <paramref name="camera"/>: a box around the camera, large enough that its
    /// nearest face is past the near plane and its farthest corner inside the far plane.
    /// </summary>
    internal static bool TryDraw(Camera camera, out FrameDraw draw)
    {
        draw = default;
        var sky = camera.SceneObject.GetComponent<Skybox>();
        if (sky is null || !sky.IsActiveAndEnabled || sky.Material is not { } material || material.Shader.PassCount == 0)
            return false;
        var box = Mesh.Primitives.Cube;
        // The unit box's corners lie sqrt(3)/2 of its size from its centre.
        float size = camera.FarClipPlane;
        var matrix = Matrix4x4.CreateScale(size) * Matrix4x4.CreateTranslation(camera.Transform.Position);
        draw = new FrameDraw(box, 0, box.IndexCount, material, 0, matrix, material.RenderQueue, camera.SceneObject.Layer, null, sky);
        return true;
    }
}
