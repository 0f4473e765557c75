using System.Numerics;
using Engine.Render;

namespace Zenlith;

/// <summary>A camera's six view planes into the caller's array, without allocating.</summary>
public static class GeometryUtilityHelper
{
    public static void ExtractPlanes(Plane[] planes, Camera camera)
    {
        ArgumentNullException.ThrowIfNull(camera);
        ExtractPlanes(planes, camera.ViewProjectionMatrix);
    }

    /// <summary>Left, right, bottom, top, near, far, from a world-to-clip matrix.</summary>
    public static void ExtractPlanes(Plane[] planes, Matrix4x4 worldToProjectionMatrix)
    {
        ArgumentNullException.ThrowIfNull(planes);
        Frustum.FromMatrix(worldToProjectionMatrix).CopyPlanes(planes);
    }
}
