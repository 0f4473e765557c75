using Engine.Mathematics;
using Engine.Render;

namespace QEZ;

/// <summary>
/// The overlay's procedural textures. Pixel (x, y) counts x from the left and y from the bottom;
/// every texture is clamped at its edges and sent before it is returned.
/// </summary>
public static class TextureMaker
{
    public static Texture2D Monochromatic(Color color)
    {
        var texture = Make(1, FilterMode.Point);
        texture.SetPixel(0, 0, color);
        return Applied(texture);
    }

    public static Texture2D Monochromatic(int size, Color color) => Paint(size, (_, _) => true, color, color);

    public static Texture2D Gray(float g) => Monochromatic(new Color(g, g, g, 1));

    public static Texture2D Gray(int size, float g) => Monochromatic(size, new Color(g, g, g, 1));

    public static Texture2D Dot(int size, Color foreground, Color background)
    {
        int r = size / 2;
        return Paint(size, (x, y) => (x - r) * (x - r) + (y - r) * (y - r) < r * r, foreground, background);
    }

    /// <summary>Two diagonals <paramref name="thickness"/> wide either side.</summary>
    public static Texture2D Cross(int size, int thickness, Color foreground, Color background) =>
        Paint(size, (x, y) => !(Math.Abs(x - y) > thickness && Math.Abs(x + y - size) > thickness), foreground, background);

    public static Texture2D CornerTopLeft(int size, Color foreground, Color background)
    {
        int h = size / 2;
        return Paint(size, (x, y) => x < h && y > h, foreground, background);
    }

    public static Texture2D CornerTopRight(int size, Color foreground, Color background)
    {
        int h = size / 2;
        return Paint(size, (x, y) => x > h && y > h, foreground, background);
    }

    public static Texture2D CornerBottomLeft(int size, Color foreground, Color background)
    {
        int h = size / 2;
        return Paint(size, (x, y) => x < h && y < h, foreground, background);
    }

    public static Texture2D CornerBottomRight(int size, Color foreground, Color background)
    {
        int h = size / 2;
        return Paint(size, (x, y) => x > h && y < h, foreground, background);
    }

    private static Texture2D Paint(int size, Func<int, int, bool> inside, Color foreground, Color background)
    {
        var texture = Make(size, FilterMode.Bilinear);
        for (int y = 0; y < texture.Height; y++)
        {
            for (int x = 0; x < texture.Width; x++)
                texture.SetPixel(x, y, inside(x, y) ? foreground : background);
        }
        return Applied(texture);
    }

    // A size below one pixel still makes a texture: the overlay must never fail for a scene setting.
    private static Texture2D Make(int size, FilterMode filter) =>
        new(Math.Max(1, size), Math.Max(1, size)) { Name = "Diagnostics", Filter = filter, Wrap = WrapMode.Clamp };

    private static Texture2D Applied(Texture2D texture)
    {
        texture.Apply();
        return texture;
    }
}
