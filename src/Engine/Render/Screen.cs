namespace Engine.Render;

/// <summary>
/// The size of the window's drawing area in pixels. The window backend keeps it current; a
/// headless run keeps the default so camera maths still has a size to work with.
/// </summary>
public static class Screen
{
    public const int DefaultWidth = 1280;
    public const int DefaultHeight = 720;

    public static int Width { get; private set; } = DefaultWidth;

    public static int Height { get; private set; } = DefaultHeight;

    /// <summary>Sizes below one pixel are taken as one: a minimised window still has a size.</summary>
    public static void SetSize(int width, int height)
    {
        Width = Math.Max(1, width);
        Height = Math.Max(1, height);
    }
}
