/*
 * Resolves shader property names to integer ids once, when the class is initialized, so that code
 * running for every draw can use the ids without repeating the name lookups. The strings have to
 * match the names the shaders use.
 */
using Engine.Render;

namespace Desktop.Backend;

/// <summary>Uniforms the backend fills for every draw, by property id.</summary>
internal static class FrameUniforms
{
    /// <summary>
    /// A compile-time constant that bounds the point lights.
    /// </summary>
    public const int MaxPointLights = 4;

    public static readonly int LightDirection = Shader.PropertyToId("_LightDirection");
    public static readonly int LightColor = Shader.PropertyToId("_LightColor");
    public static readonly int AmbientColor = Shader.PropertyToId("_AmbientColor");
    public static readonly int AmbientSkyColor = Shader.PropertyToId("_AmbientSkyColor");
    public static readonly int AmbientEquatorColor = Shader.PropertyToId("_AmbientEquatorColor");
    public static readonly int AmbientGroundColor = Shader.PropertyToId("_AmbientGroundColor");
    public static readonly int PointLightCount = Shader.PropertyToId("_PointLightCount");
    /// <summary>
    /// Position and colour have a single id each, not one per light, so no id here depends on
    /// MaxPointLights.
    /// </summary>
    public static readonly int PointLightPosition = Shader.PropertyToId("_PointLightPosition");
    public static readonly int PointLightColor = Shader.PropertyToId("_PointLightColor");
    public static readonly int CameraPosition = Shader.PropertyToId("_CameraPosition");
    public static readonly int FogColor = Shader.PropertyToId("_FogColor");
    public static readonly int FogParams = Shader.PropertyToId("_FogParams");
}
