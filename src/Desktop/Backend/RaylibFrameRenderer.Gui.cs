/*
 * Replays the current world's GUI draw list in list order. Texture items go straight to
 * DrawPicture; text items are laid out by GuiText, which hands glyphs to GlyphSink, and that draws
 * them from the font's atlas through the same DrawPicture. One scissor is open at a time, and it
 * changes only when an item's clip differs from the last.
 */
using System.Numerics;
using Engine.Gui;
using Engine.Scene;
using Raylib_cs;
using static Raylib_cs.Raylib;

namespace Desktop.Backend;

internal sealed partial class RaylibFrameRenderer
{
    /// <summary>The GUI pass's draw list, over everything the cameras drew, UI included.</summary>
    private void DrawGui()
    {
        if (!World.HasCurrent)
            return;
        var list = World.Current.Services.Get<GuiPass>().DrawList;
        if (list.Count == 0)
            return;
        var sink = new GlyphSink(this);
        Engine.Mathematics.Rect? scissor = null;
        try
        {
            foreach (ref readonly var item in list.Items)
            {
                if (scissor != item.Clip)
                {
                    // Null means no scissor is open yet, as at the first item; otherwise the old
                    // one ends before the next begins.
                    if (scissor is not null)
                        EndScissorMode();
                    scissor = item.Clip;
                    var c = item.Clip;
                    // Raylib takes whole pixels: the corner rounds down and the size up, so X 10.6
                    // and width 20.2 become 10 and 21.
                    BeginScissorMode((int)MathF.Floor(c.X), (int)MathF.Floor(c.Y), (int)MathF.Ceiling(c.Width), (int)MathF.Ceiling(c.Height));
                }
                if (item.Kind == GuiDrawKind.Texture && item.Texture is { IsAlive: true } texture)
                    DrawPicture(texture, new Rectangle(0, 0, texture.Width, texture.Height), item.Rect, item.Color);
                else if (item.Kind == GuiDrawKind.Text)
                    GuiText.Layout(list.TextOf(item), item.FontSize, item.Bold, item.Color, item.Rect, item.Alignment, item.ContentOffset, ref sink);
            }
        }
        finally
        {
            if (scissor is not null)
                EndScissorMode();
            // Raylib batches quads, so this sends the last ones to the GPU before the method
            // returns, even after an exception.
            Rlgl.DrawRenderBatchActive();
        }
    }

    // Our texels go up bottom row first: a source of negative height draws them upright.
    private void DrawPicture(Engine.Render.Texture2D texture, Rectangle source, Engine.Mathematics.Rect rect, Engine.Mathematics.Color color)
    {
        var gpu = _textures.GetSampled(texture);
        if (gpu.Id == 0)
            return;
        var c = color.ToColor32();
        source.Height = -source.Height;
        DrawTexturePro(gpu, source, new Rectangle(rect.X, rect.Y, rect.Width, rect.Height), Vector2.Zero, 0, new Raylib_cs.Color(c.R, c.G, c.B, c.A));
    }

    private readonly struct GlyphSink(RaylibFrameRenderer renderer) : IGuiGlyphSink
    {
        public void Glyph(Engine.Text.Font font, in Engine.Text.Glyph glyph, Engine.Mathematics.Rect screenRect, Engine.Mathematics.Color color) =>
            renderer.DrawPicture(font.Texture, new Rectangle(glyph.AtlasX, glyph.AtlasY, glyph.Width, glyph.Height), screenRect, color);
    }
}
