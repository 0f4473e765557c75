using Engine.Mathematics;

namespace Engine.Render;

/// <summary>
/// A texture of RGBA32 texels held in memory, bottom row first: texel (0, 0) is the lower-left
/// corner and sits at v = 0. Pixel writes reach the GPU after <see cref="Apply"/>.
/// </summary>
public sealed partial class Texture2D : Texture
{
    private static Texture2D? _white;
    private static Texture2D? _black;
    private Color32[] _pixels;
    private int _width;
    private int _height;

    public Texture2D(int width, int height)
    {
        if (width <= 0 || height <= 0)
            throw new ArgumentOutOfRangeException(nameof(width), $"A texture needs a positive size, not {width}x{height}");
        _width = width;
        _height = height;
        _pixels = new Color32[width * height];
        Name = "Texture2D";
    }

    public override int Width => _width;

    public override int Height => _height;

    /// <summary>The texels, bottom row first.</summary>
    public ReadOnlySpan<Color32> Pixels => _pixels;

    /// <summary>A shared 1x1 opaque white texture.</summary>
    public static Texture2D WhiteTexture => _white is { IsAlive: true } ? _white : _white = Solid(new Color32(255, 255, 255), "White");

    /// <summary>A shared 1x1 opaque black texture.</summary>
    public static Texture2D BlackTexture => _black is { IsAlive: true } ? _black : _black = Solid(new Color32(0, 0, 0), "Black");

    /// <summary>The texel at (x, y) from the lower-left corner; outside the texture the wrap mode decides.</summary>
    public Color GetPixel(int x, int y) => _pixels[Index(x, y)].ToColor();

    public Color32 GetPixel32(int x, int y) => _pixels[Index(x, y)];

    /// <summary>Writes one texel; coordinates outside the texture are ignored.</summary>
    public void SetPixel(int x, int y, Color color) => SetPixel32(x, y, color.ToColor32());

    public void SetPixel32(int x, int y, Color32 color)
    {
        if ((uint)x >= (uint)_width || (uint)y >= (uint)_height)
            return;
        _pixels[y * _width + x] = color;
    }

    /// <summary>A copy of the texels, bottom row first.</summary>
    public Color32[] GetPixels32() => (Color32[])_pixels.Clone();

    /// <summary>Replaces every texel; false (nothing changed) when the count is not width times height.</summary>
    public bool SetPixels32(ReadOnlySpan<Color32> pixels)
    {
        if (pixels.Length != _pixels.Length)
            return false;
        pixels.CopyTo(_pixels);
        return true;
    }

    /// <summary>Changes the size; every texel becomes transparent black.</summary>
    public void Reinitialize(int width, int height)
    {
        if (width <= 0 || height <= 0)
            return;
        _width = width;
        _height = height;
        _pixels = new Color32[width * height];
        Version++;
    }

    /// <summary>Sends the texels to the GPU at its next use.</summary>
    public void Apply() => Version++;

    private int Index(int x, int y) => WrapCoordinate(y, _height) * _width + WrapCoordinate(x, _width);

    private int WrapCoordinate(int value, int size)
    {
        if ((uint)value < (uint)size)
            return value;
        switch (Wrap)
        {
            case WrapMode.Repeat:
                int r = value % size;
                return r < 0 ? r + size : r;
            case WrapMode.Mirror:
                int period = size * 2;
                int m = value % period;
                if (m < 0)
                    m += period;
                return m < size ? m : period - 1 - m;
            default:
                return Math.Clamp(value, 0, size - 1);
        }
    }

    private static Texture2D Solid(Color32 color, string name)
    {
        var texture = new Texture2D(1, 1) { Name = name };
        texture._pixels[0] = color;
        return texture;
    }

    /// <summary>
    /// Copies a block of the active render target into this texture at (<paramref name="destX"/>,
    /// <paramref name="destY"/>), lower-left origin, clipped to both. False (logged) when no target is
    /// active or the backend cannot read it; the texture is then unchanged.
    /// </summary>
    public bool ReadPixels(Mathematics.Rect source, int destX, int destY)
    {
        if (RenderTexture.Active is not { IsAlive: true } target)
        {
            Diagnostics.EngineConsole.Error($"ReadPixels on '{Name}': no render target is active");
            return false;
        }
        int x = Math.Max(0, (int)source.X), y = Math.Max(0, (int)source.Y);
        int width = Math.Min((int)source.Width, Math.Min(target.Width - x, _width - destX));
        int height = Math.Min((int)source.Height, Math.Min(target.Height - y, _height - destY));
        if (width <= 0 || height <= 0 || destX < 0 || destY < 0)
            return true;
        var block = new Color32[width * height];
        if (RenderTexture.PixelReader is not { } reader || !reader.TryRead(target, x, y, width, height, block))
        {
            Diagnostics.EngineConsole.Error($"ReadPixels on '{Name}': the target '{target.Name}' cannot be read here");
            return false;
        }
        for (int row = 0; row < height; row++)
            block.AsSpan(row * width, width).CopyTo(_pixels.AsSpan((destY + row) * _width + destX, width));
        return true;
    }
}
