/*
 * Paints textures, sprites and text labels over what the frame already holds. DrawUi takes the
 * widget list from the UI walk, sets alpha blending without depth testing, and hands each item to
 * DrawTextureRect or DrawLabel, which turn its bottom-up screen rectangle into raylib's top-down
 * coordinates. Labels share one font atlas, made on first use and also installed as
 * UiText.Metrics; DisposeUi withdraws and frees it.
 */
using System.Numerics;
using Engine.Mathematics;
using Engine.Render;
using Engine.Ui;
using Raylib_cs;
using static Raylib_cs.Raylib;

namespace Desktop.Backend;

// The UI overlay: drawn after every 3D camera, in window pixels, widget by widget as the UI walk lists them.
internal sealed unsafe partial class RaylibFrameRenderer
{
    private readonly UiWalk _uiWalk = new();
    private UiFontAtlas? _uiFont;

    private UiFontAtlas UiFont
    {
        get
        {
            if (_uiFont is null)
            {
                _uiFont = new UiFontAtlas();
                UiText.Metrics = _uiFont;
            }
            return _uiFont;
        }
    }

    private void DisposeUi()
    {
        if (_uiFont is null)
            return;
        // Another atlas may have been installed since, so the metrics are cleared only while they
        // are still ours.
        if (ReferenceEquals(UiText.Metrics, _uiFont))
            UiText.Metrics = null!;
        _uiFont.Dispose();
        _uiFont = null;
    }

    private void DrawUi()
    {
        var items = _uiWalk.Collect();
        if (items.Count == 0)
            return;
        // Raylib batches its draws: those still waiting must go out before the state changes, or
        // they would be drawn with the UI's depth and blend settings.
        Rlgl.DrawRenderBatchActive();
        Rlgl.DisableDepthTest();
        Rlgl.EnableColorBlend();
        Rlgl.SetBlendMode(Raylib_cs.BlendMode.Alpha);
        int windowHeight = GetRenderHeight();
        for (int i = 0; i < items.Count; i++)
        {
            var item = items[i];
            // Without a depth test, list order decides what covers what. A destroyed texture, a
            // sprite without data or an empty label matches no case and draws nothing.
            switch (item.Widget)
            {
                case UiTexture { MainTexture: { IsAlive: true } texture } widget:
                    DrawTextureRect(texture, widget.UvRect, item, windowHeight);
                    break;
                case UiSprite { Atlas.Texture: { IsAlive: true } page, SpriteData: not null } sprite:
                    DrawTextureRect(page, sprite.UvRect, item, windowHeight);
                    break;
                case UiLabel { Text.Length: > 0 } label:
                    DrawLabel(label, item, windowHeight);
                    break;
            }
        }
        Rlgl.DrawRenderBatchActive();
    }

    // Our texels go up bottom row first; a source of negative height makes the top of the
    // rectangle show the top of the UV range.
    private void DrawTextureRect(Texture texture, Engine.Mathematics.Rect uv, in UiDrawItem item, int windowHeight)
    {
        var gpu = _textures.GetSampled(texture);
        if (gpu.Id == 0)
            return;
        var source = new Rectangle(uv.X * gpu.Width, uv.Y * gpu.Height, uv.Width * gpu.Width, -uv.Height * gpu.Height);
        var rect = item.ScreenRect;
        // Measures y down from the window's top: with a height of 600, a YMax of 580 gives 20.
        var target = new Rectangle(rect.X, windowHeight - rect.YMax, rect.Width, rect.Height);
        DrawTexturePro(gpu, source, target, Vector2.Zero, 0, ToRaylib(item.Color));
    }

    private void DrawLabel(UiLabel label, in UiDrawItem item, int windowHeight)
    {
        var font = UiFont;
        // Asking for the whole text first lets the atlas rebuild once, where UiFontAtlas.Advance
        // would rebuild at each new glyph it measures.
        font.Require(label.Text);
        var rect = item.ScreenRect;
        // Font sizes are UI units; a root that does not map them one to one scales the text too.
        float scale = label.Height > 0 ? rect.Height / label.Height : 1;
        int size = Math.Max(1, label.FontSize);
        float drawnSize = size * scale;
        var anchor = UiWidget.PivotFraction(label.Pivot);
        var lines = label.Text.Split('\n');
        float lineHeight = font.LineHeight(size) * scale;
        // The pivot shares out the spare height: two lines of 20 in a rectangle of 100 leave 60,
        // so anchor.Y 0.5 starts the text 30 below the top edge and 1 starts it at the edge.
        float top = windowHeight - rect.YMax + (1 - anchor.Y) * (rect.Height - lines.Length * lineHeight);
        var color = ToRaylib(item.Color);
        for (int i = 0; i < lines.Length; i++)
        {
            float width = UiText.AdvanceSum(lines[i], size) * scale;
            float left = rect.X + anchor.X * (rect.Width - width);
            font.DrawLine(lines[i], new Vector2(MathF.Round(left), MathF.Round(top + i * lineHeight)), drawnSize, color);
        }
    }

    private static Raylib_cs.Color ToRaylib(Engine.Mathematics.Color color)
    {
        var c = color.ToColor32();
        return new Raylib_cs.Color(c.R, c.G, c.B, c.A);
    }
}
