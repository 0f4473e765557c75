using System.Numerics;
using Engine.Mathematics;
using Engine.Render;
using Engine.Scene;

namespace QEZ;

/// <summary>
/// Planar reflection on a water surface: for each camera that draws the water, a hidden reflection
/// camera mirrored in the water plane renders what lies above it into one texture, which the water
/// material reads as "_ReflectionTex".
/// </summary>
[ComponentKind("ReflectionWater")]
public sealed class ReflectionWater : Component
{
    public const string ReflectionTextureName = "_ReflectionTex";

    // Set while any water's reflection renders: the reflection camera drawing a water is no reason to reflect again.
    private static bool s_InsideRendering;

    public float clipPlaneOffset = 0.07f;
    public int textureSize = 1024;
    public int reflectLayers;

    private RenderTexture? _reflectionTexture;
    private readonly Dictionary<Camera, Camera> _reflectionCameras = new(ReferenceEqualityComparer.Instance);

    internal RenderTexture? ReflectionTexture => _reflectionTexture;

    internal int ReflectionCameraCount => _reflectionCameras.Count;

    internal static bool InsideRendering => s_InsideRendering;

    protected override void OnWillRender(EngineObject camera)
    {
        if (Camera.Current is not { } viewer || s_InsideRendering || GetComponent<Renderer>() is not { } renderer)
            return;
        s_InsideRendering = true;
        try
        {
            RenderReflection(viewer, renderer);
        }
        finally
        {
            // Cleared whatever the render did, or no water would ever reflect again.
            Graphics.InvertCulling = false;
            s_InsideRendering = false;
        }
    }

    private void RenderReflection(Camera viewer, Renderer renderer)
    {
        _reflectionTexture ??= new RenderTexture(Math.Max(1, textureSize), Math.Max(1, textureSize), 16)
        {
            Name = "__WaterReflection" + InstanceId,
        };
        var reflection = ReflectionCameraFor(viewer);
        var n = Transform.Up;
        var p = Transform.Position;
        var plane = new Vector4(n, -Vector3.Dot(n, p) - clipPlaneOffset);
        reflection.WorldToCameraMatrix = ReflectionMatrix(plane) * viewer.WorldToCameraMatrix;
        var clip = CameraSpacePlane(reflection, p, n);
        reflection.ResetProjectionMatrix();
        reflection.ProjectionMatrix = reflection.CalculateObliqueMatrix(clip);
        reflection.CullingMask = reflectLayers;
        reflection.TargetTexture = _reflectionTexture;
        Graphics.InvertCulling = true;
        reflection.Render();
        Graphics.InvertCulling = false;
        if (renderer.SharedMaterial is { } material)
            material.SetTexture(ReflectionTextureName, _reflectionTexture);
    }

    private Camera ReflectionCameraFor(Camera viewer)
    {
        if (_reflectionCameras.TryGetValue(viewer, out var existing) && existing.IsAlive)
            return existing;
        var obj = new SceneObject("Water Refl Camera id" + InstanceId + " for " + viewer.InstanceId);
        obj.Transform.Position = Transform.Position;
        obj.Transform.Rotation = Transform.Rotation;
        var camera = obj.AddComponent<Camera>();
        camera.Enabled = false;
        camera.ClearFlags = CameraClearFlags.Color;
        camera.BackgroundColor = new Color(0, 0, 0, 0);
        camera.FarClipPlane = viewer.FarClipPlane;
        camera.NearClipPlane = viewer.NearClipPlane;
        camera.Orthographic = viewer.Orthographic;
        camera.FieldOfView = viewer.FieldOfView;
        camera.Aspect = viewer.Aspect;
        camera.OrthographicSize = viewer.OrthographicSize;
        _reflectionCameras[viewer] = camera;
        return camera;
    }

    /// <summary>The mirror in plane (a, b, c, d), row-vector: world points map to their reflections.</summary>
    internal static Matrix4x4 ReflectionMatrix(Vector4 plane)
    {
        float a = plane.X, b = plane.Y, c = plane.Z, d = plane.W;
        // Written for column vectors in rows; transposed for our row-vector matrices.
        return Matrix4x4.Transpose(new Matrix4x4(
            1 - 2 * a * a, -2 * a * b, -2 * a * c, -2 * a * d,
            -2 * b * a, 1 - 2 * b * b, -2 * b * c, -2 * b * d,
            -2 * c * a, -2 * c * b, 1 - 2 * c * c, -2 * c * d,
            0, 0, 0, 1));
    }

    private Vector4 CameraSpacePlane(Camera camera, Vector3 position, Vector3 normal)
    {
        var offsetPosition = position + normal * clipPlaneOffset;
        var m = camera.WorldToCameraMatrix;
        var cameraPosition = Vector3.Transform(offsetPosition, m);
        var cameraNormal = Vector3.Normalize(Vector3.TransformNormal(normal, m));
        return new Vector4(cameraNormal, -Vector3.Dot(cameraPosition, cameraNormal));
    }

    protected override void OnDisable()
    {
        if (_reflectionTexture is not null)
            DestroyImmediate(_reflectionTexture);
        _reflectionTexture = null;
        foreach (var camera in _reflectionCameras.Values)
        {
            if (camera.IsAlive)
                DestroyImmediate(camera.SceneObject);
        }
        _reflectionCameras.Clear();
    }
}
