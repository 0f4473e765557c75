/*
 * Copies a rectangle of a render target into the caller's span by reading the whole texture back
 * as RGBA8 and slicing out rows, so the cost follows the target's size.
 */
using Engine.Mathematics;
using Engine.Render;
using Raylib_cs;

namespace Desktop.Backend;

internal sealed unsafe partial class RaylibFrameRenderer : IRenderTargetReader
{
    // The GPU keeps a target's rows bottom first, as our textures do: rows copy straight across.
    public bool TryRead(RenderTexture target, int x, int y, int width, int height, Span<Color32> into)
    {
        if (_disposed || !target.IsAlive || into.Length < width * height)
            return false;
        var texture = _textures.GetTarget(target).Texture;
        if (texture.Id == 0)
            return false;
        var pixels = (Color32*)Rlgl.ReadTexturePixels(texture.Id, texture.Width, texture.Height, PixelFormat.UncompressedR8G8B8A8);
        if (pixels == null)
            return false;
        try
        {
            // Destination rows are packed without gaps: with width 4, row 2 starts at into[8].
            for (int row = 0; row < height; row++)
                new ReadOnlySpan<Color32>(pixels + (y + row) * texture.Width + x, width).CopyTo(into.Slice(row * width, width));
        }
        finally
        {
            // The pixels are native memory, so they are freed even if a copy throws.
            Raylib.MemFree(pixels);
        }
        return true;
    }
}
