using System.Numerics;

namespace Desktop.Backend;

/// <summary>
/// The one place our left-handed, +Z-forward space meets the GPU's right-handed one. The view
/// matrix turns Z over and the projection turns it back, so the composite maps world points to
/// the same clip positions as the engine's own maths. Raylib reads matrices in its own element
/// order, which is the transpose of our row-vector layout.
/// </summary>
internal static class SpaceConversion
{
    private static readonly Matrix4x4 FlipZ = Matrix4x4.CreateScale(1, 1, -1);

    public static Matrix4x4 ViewForGpu(in Matrix4x4 worldToCamera) => ToRaylib(worldToCamera * FlipZ);

    public static Matrix4x4 ProjectionForGpu(in Matrix4x4 projection) => ToRaylib(FlipZ * projection);

    public static Matrix4x4 ToRaylib(in Matrix4x4 rowVector) => Matrix4x4.Transpose(rowVector);
}
