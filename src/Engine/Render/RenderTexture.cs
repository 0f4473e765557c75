namespace Engine.Render;

/// <summary>
/// A texture cameras draw into. The backend makes its GPU target on first use; like every
/// texture its bottom row is v = 0, which is also how the GPU lays it out.
/// </summary>
public sealed partial class RenderTexture : Texture
{
    private int _width;
    private int _height;

    public RenderTexture(int width, int height, int depthBits = 24)
    {
        if (width <= 0 || height <= 0)
            throw new ArgumentOutOfRangeException(nameof(width), $"A render texture needs a positive size, not {width}x{height}");
        if (depthBits is not (0 or 16 or 24 or 32))
            throw new ArgumentOutOfRangeException(nameof(depthBits), "Depth bits are 0, 16, 24 or 32");
        _width = width;
        _height = height;
        DepthBits = depthBits;
        Name = "RenderTexture";
    }

    public override int Width => _width;

    public override int Height => _height;

    public int DepthBits { get; }

    /// <summary>Whether the depth it keeps can be sampled afterwards (a camera's depth texture), not only tested against.</summary>
    public bool ReadableDepth { get; init; }

    /// <summary>Changes the size; the GPU target is made again on next use.</summary>
    public void Resize(int width, int height)
    {
        if (width <= 0 || height <= 0 || (width == _width && height == _height))
            return;
        _width = width;
        _height = height;
        Version++;
    }
}
