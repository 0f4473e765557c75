using Engine.Mathematics;

namespace Engine.Render;

/// <summary>Lighting and fog of the whole world.</summary>
public static class RenderSettings
{
    public static readonly Color DefaultAmbientColor = new(0.21f, 0.23f, 0.26f);

    /// <summary>Light that reaches every surface from every side.</summary>
    public static Color AmbientColor { get; set; } = DefaultAmbientColor;

    public static bool Fog { get; set; }

    public static Color FogColor { get; set; } = Color.Gray;

    /// <summary>Linear fog: clear before the start distance, fully fogged at the end distance.</summary>
    public static float FogStartDistance { get; set; }

    public static float FogEndDistance { get; set; } = 300f;

    public static void Reset()
    {
        AmbientColor = DefaultAmbientColor;
        Fog = false;
        FogColor = Color.Gray;
        FogStartDistance = 0;
        FogEndDistance = 300f;
    }
}
