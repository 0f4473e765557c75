using System.Numerics;
using Engine.Mathematics;

namespace Engine.Render;

public sealed partial class Camera
{
    private Matrix4x4? _projection;
    private Matrix4x4? _worldToCamera;

    /// <summary>
    /// Camera space to clip space, row-vector (p * M). Camera space is left-handed with +Z into the
    /// view; clip depth runs -1 at the near plane to 1 at the far plane. Setting it holds the value
    /// until <see cref="ResetProjectionMatrix"/>.
    /// </summary>
    public Matrix4x4 ProjectionMatrix
    {
        get => _projection ?? (Orthographic
            ? OrthographicMatrix(OrthographicSize, Aspect, NearClipPlane, FarClipPlane)
            : PerspectiveMatrix(FieldOfView, Aspect, NearClipPlane, FarClipPlane));
        set => _projection = value;
    }

    /// <summary>World space to camera space: the inverse of the object's pose without its scale.</summary>
    public Matrix4x4 WorldToCameraMatrix
    {
        get
        {
            if (_worldToCamera is { } set)
                return set;
            var t = Transform;
            return Matrix4x4.CreateTranslation(-t.Position) * Matrix4x4.CreateFromQuaternion(Quaternion.Inverse(t.Rotation));
        }
        set => _worldToCamera = value;
    }

    public Matrix4x4 CameraToWorldMatrix =>
        Matrix4x4.Invert(WorldToCameraMatrix, out var inverse) ? inverse : Matrix4x4.Identity;

    public void ResetProjectionMatrix() => _projection = null;

    /// <summary>
    /// This camera's projection with its near plane replaced by <paramref name="clipPlane"/> (in
    /// camera space, (normal, distance), the kept side positive): what lies behind the plane is
    /// clipped away, and depth still runs to the far plane.
    /// </summary>
    public Matrix4x4 CalculateObliqueMatrix(Vector4 clipPlane)
    {
        var m = ProjectionMatrix;
        if (!Matrix4x4.Invert(m, out var inverse))
            return m;
        // The far corner of the view on the plane's side, back in camera space.
        var q = Vector4.Transform(new Vector4(MathF.Sign(clipPlane.X), MathF.Sign(clipPlane.Y), 1, 1), inverse);
        float dot = Vector4.Dot(clipPlane, q);
        if (MathF.Abs(dot) < 1e-12f)
            return m;
        var c = clipPlane * (2f / dot);
        // Row-vector matrices: the clip z is the third column, w the fourth.
        m.M13 = c.X - m.M14;
        m.M23 = c.Y - m.M24;
        m.M33 = c.Z - m.M34;
        m.M43 = c.W - m.M44;
        return m;
    }

    public void ResetWorldToCameraMatrix() => _worldToCamera = null;

    public static Matrix4x4 PerspectiveMatrix(float verticalFovDegrees, float aspect, float near, float far)
    {
        float f = 1f / MathF.Tan(verticalFovDegrees * MathF.PI / 360f);
        float depth = far - near;
        return new Matrix4x4(
            f / aspect, 0, 0, 0,
            0, f, 0, 0,
            0, 0, (far + near) / depth, 1,
            0, 0, -2f * far * near / depth, 0);
    }

    public static Matrix4x4 OrthographicMatrix(float size, float aspect, float near, float far)
    {
        float depth = far - near;
        return new Matrix4x4(
            1f / (size * aspect), 0, 0, 0,
            0, 1f / size, 0, 0,
            0, 0, 2f / depth, 0,
            0, 0, -(far + near) / depth, 1);
    }

    /// <summary>Viewport position (0-1 across the viewport, lower-left origin); z is the depth in front of the camera.</summary>
    public Vector3 WorldToViewportPoint(Vector3 world)
    {
        var view = WorldToCameraMatrix;
        var cameraPoint = Vector3.Transform(world, view);
        var clip = Vector4.Transform(new Vector4(cameraPoint, 1), ProjectionMatrix);
        if (MathF.Abs(clip.W) < 1e-12f)
            return new Vector3(0.5f, 0.5f, cameraPoint.Z);
        return new Vector3(clip.X / clip.W * 0.5f + 0.5f, clip.Y / clip.W * 0.5f + 0.5f, cameraPoint.Z);
    }

    /// <summary>Pixel position in the target, lower-left origin; z is the depth in front of the camera.</summary>
    public Vector3 WorldToScreenPoint(Vector3 world) => ViewportToScreenPoint(WorldToViewportPoint(world));

    public Vector3 ViewportToScreenPoint(Vector3 viewport)
    {
        var r = PixelRect;
        return new Vector3(r.X + viewport.X * r.Width, r.Y + viewport.Y * r.Height, viewport.Z);
    }

    public Vector3 ScreenToViewportPoint(Vector3 screen)
    {
        var r = PixelRect;
        return new Vector3(
            r.Width > 0 ? (screen.X - r.X) / r.Width : 0,
            r.Height > 0 ? (screen.Y - r.Y) / r.Height : 0,
            screen.Z);
    }

    /// <summary>The world point at viewport (x, y) and depth z in front of the camera.</summary>
    public Vector3 ViewportToWorldPoint(Vector3 viewport)
    {
        var (near, far) = UnprojectSegment(viewport.X, viewport.Y);
        var view = WorldToCameraMatrix;
        float zNear = Vector3.Transform(near, view).Z, zFar = Vector3.Transform(far, view).Z;
        float t = MathF.Abs(zFar - zNear) > 1e-12f ? (viewport.Z - zNear) / (zFar - zNear) : 0;
        return near + (far - near) * t;
    }

    public Vector3 ScreenToWorldPoint(Vector3 screen) => ViewportToWorldPoint(ScreenToViewportPoint(screen));

    /// <summary>The ray from the near plane through a viewport point.</summary>
    public Ray ViewportPointToRay(Vector2 viewport)
    {
        var (near, far) = UnprojectSegment(viewport.X, viewport.Y);
        return new Ray(near, far - near);
    }

    /// <summary>The ray from the near plane through a pixel (lower-left origin).</summary>
    public Ray ScreenPointToRay(Vector2 screen)
    {
        var v = ScreenToViewportPoint(new Vector3(screen, 0));
        return ViewportPointToRay(new Vector2(v.X, v.Y));
    }

    /// <summary>World to clip space in one matrix, row-vector.</summary>
    public Matrix4x4 ViewProjectionMatrix => WorldToCameraMatrix * ProjectionMatrix;

    // The points where the line through a viewport point crosses the near and far planes.
    private (Vector3 Near, Vector3 Far) UnprojectSegment(float viewportX, float viewportY)
    {
        if (!Matrix4x4.Invert(ViewProjectionMatrix, out var inverse))
            return (Transform.Position, Transform.Position + Transform.Forward);
        float x = viewportX * 2 - 1, y = viewportY * 2 - 1;
        return (Unproject(new Vector4(x, y, -1, 1), inverse), Unproject(new Vector4(x, y, 1, 1), inverse));
    }

    private static Vector3 Unproject(Vector4 ndc, in Matrix4x4 inverse)
    {
        var p = Vector4.Transform(ndc, inverse);
        return MathF.Abs(p.W) > 1e-12f ? new Vector3(p.X, p.Y, p.Z) / p.W : new Vector3(p.X, p.Y, p.Z);
    }
}
