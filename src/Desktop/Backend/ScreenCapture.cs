using static Raylib_cs.Raylib;

namespace Desktop.Backend;

/// <summary>Reads the frame being drawn back into a texture of ours (bottom row first).</summary>
internal static unsafe class ScreenCapture
{
    /// <summary>Call before the frame is presented; draws still waiting in the batch are flushed first.</summary>
    public static Engine.Render.Texture2D Read()
    {
        Raylib_cs.Rlgl.DrawRenderBatchActive();
        var image = LoadImageFromScreen();
        try
        {
            var texture = new Engine.Render.Texture2D(image.Width, image.Height) { Name = "Screen" };
            var pixels = new Engine.Mathematics.Color32[image.Width * image.Height];
            // The read-back comes top row first, as image files have it.
            var bytes = new ReadOnlySpan<byte>(image.Data, image.Width * image.Height * 4);
            Engine.Render.Texture2D.CopyFlippingRows(bytes, pixels, image.Width, image.Height);
            texture.SetPixels32(pixels);
            return texture;
        }
        finally
        {
            UnloadImage(image);
        }
    }
}
