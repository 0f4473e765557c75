/*
 * Forwards map texture and coordinate requests from scripts to the current MinimapCamera. Instance
 * is read anew on each call, so a camera that appears or is replaced later is picked up without
 * any setup here.
 */
using System.Numerics;
using Engine.Lua;
using Engine.Render;

namespace QEZ;

/// <summary>The scripts' minimap conversions; null or the zero vector while no minimap camera exists.</summary>
[LuaClass("MiniMapCameraFunction")]
public static class MiniMapCameraFunction
{
    [LuaMember]
    public static Texture? GetMapTexture() => MinimapCamera.Instance?.MapTexture;

    [LuaMember]
    public static Vector2 TransformWorldToUV(Vector3 point) => MinimapCamera.Instance?.TransformWorldToUV(point) ?? Vector2.Zero;

    [LuaMember]
    public static Vector2 TransformWorldDirToUV(Vector3 direction) => MinimapCamera.Instance?.TransformWorldDirToUV(direction) ?? Vector2.Zero;

    [LuaMember]
    public static Vector3 TransformUVToWorld(Vector2 offset) => MinimapCamera.Instance?.TransformUVToWorld(offset) ?? Vector3.Zero;
}
