using Engine.Diagnostics;
using Engine.Render;

namespace QEZ;

/// <summary>Texture processing: the circle cut and the bilinear rescale. Both make a new texture and leave the source alone.</summary>
public static class TextureTool
{
    /// <summary>Clears every texel whose sample point lies farther than <paramref name="radius"/> from the centre, in texture units.</summary>
    public static Texture2D? CutTexture(Texture? source, float radius) => CircleCut(source, radius * radius);

    /// <summary>A <paramref name="targetWidth"/> x <paramref name="targetHeight"/> copy sampled bilinearly; null (logged) for a bad size or no source.</summary>
    public static Texture2D? ScaleTexture(Texture? source, int targetWidth, int targetHeight)
    {
        if (Readable(source, "TextureTool.ScaleTexture") is not { } texture)
            return null;
        if (targetWidth <= 0 || targetHeight <= 0 || (long)targetWidth * targetHeight > (long)Texture2D.MaxImageSize * Texture2D.MaxImageSize)
        {
            EngineConsole.Error($"TextureTool.ScaleTexture: cannot scale to {targetWidth}x{targetHeight}");
            return null;
        }
        var result = new Texture2D(targetWidth, targetHeight) { Name = texture.Name };
        float w = targetWidth, h = targetHeight;
        for (int y = 0; y < targetHeight; y++)
        {
            for (int x = 0; x < targetWidth; x++)
                result.SetPixel(x, y, texture.GetPixelBilinear(x / w, y / h));
        }
        result.Apply();
        return result;
    }

    /// <summary>The circle cut against a squared radius: a texel's alpha goes to 0 when its sample point's squared distance is larger.</summary>
    internal static Texture2D? CircleCut(Texture? source, float squaredRadius)
    {
        if (Readable(source, "TextureTool.CutTexture") is not { } texture)
            return null;
        int width = texture.Width, height = texture.Height;
        var result = new Texture2D(width, height) { Name = texture.Name };
        float stepU = 1f / width, stepV = 1f / height;
        for (int y = 0; y < height; y++)
        {
            for (int x = 0; x < width; x++)
            {
                // The sample point is the texel's far corner, as the cut always placed it.
                float u = stepU * (x + 1), v = stepV * (y + 1);
                var c = texture.GetPixelBilinear(u, v);
                float du = u - 0.5f, dv = v - 0.5f;
                float d = du * du + dv * dv;
                result.SetPixel(x, y, c with { A = d > squaredRadius ? 0 : c.A });
            }
        }
        result.Apply();
        return result;
    }

    private static Texture2D? Readable(Texture? source, string caller)
    {
        if (source is Texture2D { IsAlive: true } texture)
            return texture;
        EngineConsole.Error(source is null or { IsAlive: false }
            ? $"{caller} was given no texture"
            : $"{caller}: the texture '{source.Name}' holds no readable texels");
        return null;
    }
}
