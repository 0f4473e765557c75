using System.Numerics;
using Engine.Render;
using Engine.Scene;

namespace QEZ;

/// <summary>
/// The minimap's orthographic camera. The map is a prepared picture, so the camera is switched off;
/// it only gives the conversions between world points and pixel offsets from the picture's centre.
/// </summary>
[ComponentKind("MinimapCamera")]
public sealed class MinimapCamera : Component
{
    private static MinimapCamera? instance;

    private Transform? mapCameraTran;
    private Camera? mapCamera;
    private float cameraOrthSize;

    public Texture? MapTexture { get; set; }

    public static MinimapCamera? Instance => IsNullOrDead(instance) ? null : instance;

    public Vector2 TransformWorldToUV(Vector3 point)
    {
        if (MapTexture is null || mapCameraTran is null || !(cameraOrthSize > 0))
            return Vector2.Zero;
        var p = mapCameraTran.InverseTransformPoint(point);
        return new Vector2(p.X * MapTexture.Width / (2 * cameraOrthSize), p.Y * MapTexture.Height / (2 * cameraOrthSize));
    }

    public Vector3 TransformUVToWorld(Vector2 offset)
    {
        if (MapTexture is null || mapCameraTran is null || !(cameraOrthSize > 0) || MapTexture.Width <= 0 || MapTexture.Height <= 0)
            return Vector3.Zero;
        var local = new Vector3(offset.X / (MapTexture.Width / (2 * cameraOrthSize)), offset.Y / (MapTexture.Height / (2 * cameraOrthSize)), 0);
        return mapCameraTran.TransformPoint(local);
    }

    public Vector2 TransformWorldDirToUV(Vector3 direction)
    {
        if (mapCameraTran is null)
            return Vector2.Zero;
        var local = mapCameraTran.InverseTransformDirection(direction);
        var flat = new Vector2(local.X, local.Y);
        // A direction along the view axis has no map direction; zero rather than NaN.
        return flat.LengthSquared() < 1e-12f ? Vector2.Zero : Vector2.Normalize(flat);
    }

    protected override void OnCreate()
    {
        instance = this;
        mapCamera = GetComponent<Camera>();
        mapCameraTran = Transform;
        if (mapCamera is not null)
        {
            mapCamera.Enabled = false;
            cameraOrthSize = mapCamera.OrthographicSize;
        }
    }

    protected override void OnDestroy()
    {
        if (ReferenceEquals(instance, this))
            instance = null;
    }
}
