using Engine.Mathematics;

namespace Engine.Render;

/// <summary>Where the ambient light of the world comes from.</summary>
public enum AmbientMode
{
    /// <summary>From the sky: its colour scaled by the intensity.</summary>
    Sky = 0,

    /// <summary>A gradient of three colours: sky above, equator sideways, ground below.</summary>
    Gradient = 1,

    /// <summary>One flat colour.</summary>
    Flat = 2,

    /// <summary>From the custom reflection; shaders without it fall back to the flat colour.</summary>
    Custom = 3,
}

/// <summary>Lighting and fog of the whole world.</summary>
public static class RenderSettings
{
    public static readonly Color DefaultAmbientColor = new(0.21f, 0.23f, 0.26f);
    public static readonly Color DefaultSkyColor = new(0.21f, 0.23f, 0.26f);
    public static readonly Color DefaultEquatorColor = new(0.11f, 0.12f, 0.13f);
    public static readonly Color DefaultGroundColor = new(0.05f, 0.04f, 0.03f);

    public static AmbientMode AmbientMode { get; set; } = AmbientMode.Flat;

    /// <summary>Scales the sky's ambient light.</summary>
    public static float AmbientIntensity { get; set; } = 1f;

    /// <summary>The flat ambient colour: light that reaches every surface from every side.</summary>
    public static Color AmbientColor { get; set; } = DefaultAmbientColor;

    public static Color AmbientSkyColor { get; set; } = DefaultSkyColor;

    public static Color AmbientEquatorColor { get; set; } = DefaultEquatorColor;

    public static Color AmbientGroundColor { get; set; } = DefaultGroundColor;

    /// <summary>The cube map reflections sample, or none.</summary>
    public static Cubemap? CustomReflection { get; set; }

    public static bool Fog { get; set; }

    public static Color FogColor { get; set; } = Color.Gray;

    /// <summary>Linear fog: clear before the start distance, fully fogged at the end distance.</summary>
    public static float FogStartDistance { get; set; }

    public static float FogEndDistance { get; set; } = 300f;

    /// <summary>The settings as they stand, for a pass to draw with after they have changed again.</summary>
    public static RenderEnvironment Capture() => new(AmbientMode, AmbientIntensity, AmbientColor, AmbientSkyColor,
        AmbientEquatorColor, AmbientGroundColor, CustomReflection is { IsAlive: true } cube ? cube : null,
        Fog, FogColor, FogStartDistance, FogEndDistance);

    public static void Reset()
    {
        AmbientMode = AmbientMode.Flat;
        AmbientIntensity = 1f;
        AmbientColor = DefaultAmbientColor;
        AmbientSkyColor = DefaultSkyColor;
        AmbientEquatorColor = DefaultEquatorColor;
        AmbientGroundColor = DefaultGroundColor;
        CustomReflection = null;
        Fog = false;
        FogColor = Color.Gray;
        FogStartDistance = 0;
        FogEndDistance = 300f;
    }
}

/// <summary>
/// The world's lighting and fog as one camera's pass draws with them: the frame is executed after
/// the walk, when a camera's own settings have long been put back.
/// </summary>
public readonly record struct RenderEnvironment(
    AmbientMode AmbientMode,
    float AmbientIntensity,
    Color AmbientColor,
    Color AmbientSkyColor,
    Color AmbientEquatorColor,
    Color AmbientGroundColor,
    Cubemap? CustomReflection,
    bool Fog,
    Color FogColor,
    float FogStartDistance,
    float FogEndDistance)
{
    /// <summary>The one ambient colour a shader without the gradient uses: the sky's scaled by the intensity, the gradient's equator, or the flat colour.</summary>
    public Color Ambient => AmbientMode switch
    {
        AmbientMode.Sky => Scale(AmbientSkyColor, AmbientIntensity),
        AmbientMode.Gradient => AmbientEquatorColor,
        _ => AmbientColor,
    };

    private static Color Scale(Color c, float k) => new(c.R * k, c.G * k, c.B * k, c.A);
}
