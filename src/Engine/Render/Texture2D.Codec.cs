using Engine.Diagnostics;
using Engine.Mathematics;
using StbImageSharp;
using StbImageWriteSharp;

namespace Engine.Render;

public sealed partial class Texture2D
{
    /// <summary>
    /// Replaces size and texels with a decoded PNG or JPEG image. Image files store the top row
    /// first, so rows are turned over to keep v = 0 at the bottom. Anything else (other formats,
    /// truncated or corrupt data) logs an error and leaves the texture as it was.
    /// </summary>
    public bool LoadImage(ReadOnlySpan<byte> data)
    {
        if (!LooksLikePngOrJpeg(data))
        {
            EngineConsole.Error($"Texture '{Name}': the data is not a PNG or JPEG image ({data.Length} bytes)");
            return false;
        }
        if (!FitsSizeLimit(data, out string refusal))
        {
            EngineConsole.Error($"Texture '{Name}': {refusal}");
            return false;
        }
        ImageResult image;
        try
        {
            image = ImageResult.FromMemory(data.ToArray(), StbImageSharp.ColorComponents.RedGreenBlueAlpha);
        }
        catch (Exception e)
        {
            EngineConsole.Error($"Texture '{Name}': the image could not be decoded: {e.Message}");
            return false;
        }
        if (image is null || image.Width <= 0 || image.Height <= 0 || image.Data is null || image.Data.Length < image.Width * image.Height * 4)
        {
            EngineConsole.Error($"Texture '{Name}': the image could not be decoded");
            return false;
        }
        _width = image.Width;
        _height = image.Height;
        _pixels = new Color32[_width * _height];
        CopyFlippingRows(image.Data, _pixels, _width, _height);
        Version++;
        return true;
    }

    /// <summary>
    /// The largest image, in texels along each side, that <see cref="LoadImage"/> decodes. A file of a
    /// few bytes can declare an image of gigabytes; its header is read first and such an image is refused.
    /// </summary>
    public static int MaxImageSize
    {
        get => _maxImageSize;
        set => _maxImageSize = value > 0 ? value : DefaultMaxImageSize;
    }

    public const int DefaultMaxImageSize = 4096;

    private static int _maxImageSize = DefaultMaxImageSize;

    /// <summary>Reads the image header only: false with the reason when it declares no size or one past <see cref="MaxImageSize"/>.</summary>
    private static bool FitsSizeLimit(ReadOnlySpan<byte> data, out string refusal)
    {
        if (!ImageHeader.TryReadSize(data, out int width, out int height))
        {
            refusal = "the image header could not be read";
            return false;
        }
        int limit = MaxImageSize;
        if (width > limit || height > limit)
        {
            refusal = $"the image declares {width}x{height} texels, more than the {limit}x{limit} allowed; it was not decoded";
            return false;
        }
        refusal = "";
        return true;
    }

    /// <summary>A new texture from PNG or JPEG data, or null (with an error logged).</summary>
    public static Texture2D? Decode(ReadOnlySpan<byte> data, string name = "Texture2D")
    {
        var texture = new Texture2D(1, 1) { Name = name };
        return texture.LoadImage(data) ? texture : null;
    }

    /// <summary>The default quality of <see cref="EncodeToJpg"/>.</summary>
    public const int DefaultJpegQuality = 75;

    /// <summary>The texture as a PNG file, top row first as image files expect.</summary>
    public byte[] EncodeToPng()
    {
        using var stream = new MemoryStream();
        new ImageWriter().WritePng(TopFirstRgba(), _width, _height, StbImageWriteSharp.ColorComponents.RedGreenBlueAlpha, stream);
        return stream.ToArray();
    }

    /// <summary>The texture as a JPEG file at a quality of 1 to 100; JPEG keeps no alpha.</summary>
    public byte[] EncodeToJpg(int quality = DefaultJpegQuality)
    {
        using var stream = new MemoryStream();
        new ImageWriter().WriteJpg(TopFirstRgba(), _width, _height, StbImageWriteSharp.ColorComponents.RedGreenBlueAlpha, stream, Math.Clamp(quality, 1, 100));
        return stream.ToArray();
    }

    private byte[] TopFirstRgba()
    {
        var bytes = new byte[_pixels.Length * 4];
        for (int y = 0; y < _height; y++)
        {
            int from = y * _width;
            int to = (_height - 1 - y) * _width * 4;
            for (int x = 0; x < _width; x++)
            {
                var p = _pixels[from + x];
                int at = to + x * 4;
                bytes[at] = p.R;
                bytes[at + 1] = p.G;
                bytes[at + 2] = p.B;
                bytes[at + 3] = p.A;
            }
        }
        return bytes;
    }

    /// <summary>Copies top-row-first RGBA bytes into bottom-row-first texels.</summary>
    public static void CopyFlippingRows(ReadOnlySpan<byte> topFirstRgba, Span<Color32> bottomFirst, int width, int height)
    {
        for (int y = 0; y < height; y++)
        {
            int from = (height - 1 - y) * width * 4;
            int to = y * width;
            for (int x = 0; x < width; x++)
            {
                int at = from + x * 4;
                bottomFirst[to + x] = new Color32(topFirstRgba[at], topFirstRgba[at + 1], topFirstRgba[at + 2], topFirstRgba[at + 3]);
            }
        }
    }

    private static bool LooksLikePngOrJpeg(ReadOnlySpan<byte> data) =>
        data.StartsWith((ReadOnlySpan<byte>)[0x89, 0x50, 0x4E, 0x47, 0x0D, 0x0A, 0x1A, 0x0A])
        || data.StartsWith((ReadOnlySpan<byte>)[0xFF, 0xD8, 0xFF]);
}
