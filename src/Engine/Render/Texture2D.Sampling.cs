using Engine.Mathematics;

namespace Engine.Render;

public sealed partial class Texture2D
{
    /// <summary>
    /// The colour at texture coordinates (u, v), blended from the four nearest texels; texel centres sit
    /// at (i + 0.5) / size, and coordinates outside the texture follow the wrap mode.
    /// </summary>
    public Color GetPixelBilinear(float u, float v)
    {
        float x = u * _width - 0.5f, y = v * _height - 0.5f;
        if (!float.IsFinite(x) || !float.IsFinite(y))
            return GetPixel(0, 0);
        float fx = MathF.Floor(x), fy = MathF.Floor(y);
        int x0 = (int)Math.Clamp(fx, int.MinValue / 2, int.MaxValue / 2), y0 = (int)Math.Clamp(fy, int.MinValue / 2, int.MaxValue / 2);
        float tx = x - fx, ty = y - fy;
        var bottom = Lerp(GetPixel(x0, y0), GetPixel(x0 + 1, y0), tx);
        var top = Lerp(GetPixel(x0, y0 + 1), GetPixel(x0 + 1, y0 + 1), tx);
        return Lerp(bottom, top, ty);
    }

    private static Color Lerp(Color a, Color b, float t) =>
        new(a.R + (b.R - a.R) * t, a.G + (b.G - a.G) * t, a.B + (b.B - a.B) * t, a.A + (b.A - a.A) * t);
}
