namespace Engine.Render;

/// <summary>Reads the pixels a render target holds on the GPU, rows bottom first.</summary>
public interface IRenderTargetReader
{
    /// <summary>The block at (<paramref name="x"/>, <paramref name="y"/>), lower-left origin, into <paramref name="into"/> (width × height, bottom row first); false when it cannot be read.</summary>
    bool TryRead(RenderTexture target, int x, int y, int width, int height, Span<Mathematics.Color32> into);
}

public sealed partial class RenderTexture
{
    /// <summary>The target that <see cref="Texture2D.ReadPixels"/> reads from; none for the window.</summary>
    public static RenderTexture? Active { get; set; }

    /// <summary>The backend's reader of GPU targets; none when nothing draws (headless).</summary>
    public static IRenderTargetReader? PixelReader { get; set; }
}
