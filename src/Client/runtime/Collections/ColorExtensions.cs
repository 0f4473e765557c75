using Engine.Mathematics;

namespace Zenlith;

public static class ColorExtensions
{
    /// <summary>Sets the alpha of every colour in place and returns the same array.</summary>
    public static Color[] SetAlpha(this Color[] colors, float alpha)
    {
        ArgumentNullException.ThrowIfNull(colors);
        for (int i = 0; i < colors.Length; i++)
            colors[i].A = alpha;
        return colors;
    }

    public static Color SetAlpha(this Color color, float alpha) => color with { A = alpha };

    /// <summary>Each channel into 0..1; not-a-number and negative infinity become 0, positive infinity 1.</summary>
    public static Color Clamp(this Color color) =>
        new(Clamp01(color.R), Clamp01(color.G), Clamp01(color.B), Clamp01(color.A));

    /// <summary>Perceived brightness; alpha plays no part.</summary>
    public static float Luminance(this Color color) => 0.3f * color.R + 0.59f * color.G + 0.11f * color.B;

    /// <summary>Red, green and blue from <paramref name="a"/> towards <paramref name="b"/>; alpha stays that of <paramref name="a"/>.</summary>
    public static Color LerpRGB(this Color a, Color b, float t)
    {
        t = Clamp01(t);
        return new Color(a.R + (b.R - a.R) * t, a.G + (b.G - a.G) * t, a.B + (b.B - a.B) * t, a.A);
    }

    private static float Clamp01(float value)
    {
        if (float.IsNaN(value) || value < 0)
            return 0;
        return value > 1 ? 1 : value;
    }
}
