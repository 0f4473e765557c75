/*
 * Turns one label into quads in `_quads`, which Batch then copies into the mesh. Two caches on the
 * label's LaidOutText keep steady text cheap: the glyph layout, renewed when text, size,
 * rectangle, settings or font change, and the finished quads, renewed when the layout or a
 * LabelLook value changes. LabelQuads must run with `_quads` empty, as QuadsOf leaves it, because
 * it counts and caches the whole list.
 */
using System.Numerics;
using Engine.Mathematics;
using Engine.Text;

namespace Engine.Ui;

public sealed partial class UiWalk
{
    private int LabelQuads(UiLabel label, Rect rect, Color tint)
    {
        // Font sizes are UI units; a root that does not map them one to one scales the text too.
        float scale = label.Height > 0 ? rect.Height / label.Height : 1;
        int size = Math.Max(1, (int)MathF.Round(Math.Max(1, label.FontSize) * scale));
        // Not null here: MaterialOf passes a label on only when `_fontPage` was taken from this
        // font.
        var font = Font!;
        var settings = label.Settings(rect.Width, rect.Height, size) with
        {
            SpacingX = (int)MathF.Round(label.SpacingX * scale),
            SpacingY = (int)MathF.Round(label.SpacingY * scale),
        };
        var laidOut = label.Layout;
        string text = label.Text;
        if (!laidOut.IsFor(text, size, rect, settings, font))
        {
            UiTextLayoutEngine.Layout(text, settings, UiText.MetricsOf(font), laidOut.Block);
            (laidOut.Text, laidOut.Size, laidOut.Rect, laidOut.Settings, laidOut.Font) = (text, size, rect, settings, font);
            PlaceGlyphs(font, laidOut, rect, UiWidget.PivotFraction(label.Pivot).Y);
            // LabelLook holds neither text nor rectangle, so without this a new layout could
            // return the old quads.
            laidOut.QuadsFor = null;
        }
        // A steady label hands back the quads it made last time.
        var look = new LabelLook(tint, label.EffectStyle, label.EffectColor, label.EffectDistance, label.ApplyGradient,
            label.GradientTop, label.GradientBottom, scale, font.PageSize);
        // Page size is part of the look, so a grown font page renews texture coordinates without a
        // new layout.
        if (laidOut.QuadsFor is LabelLook made && made == look)
        {
            _quads.AddRange(laidOut.Quads.AsSpan(0, laidOut.QuadCount));
            return _quads.Count;
        }
        UiLabelGeometry.Quads(label, laidOut, tint, font.PageSize, scale, _quads);
        if (laidOut.Quads.Length < _quads.Count)
            laidOut.Quads = new UiQuad[Math.Max(_quads.Count, laidOut.Quads.Length * 2)];
        _quads.CopyTo(laidOut.Quads);
        laidOut.QuadCount = _quads.Count;
        laidOut.QuadsFor = look;
        return _quads.Count;
    }

    // Whole pixels: every glyph lands on the pixel grid, so what is measured is what is drawn.
    private static void PlaceGlyphs(Font font, LaidOutText laidOut, Rect rect, float alignY)
    {
        var block = laidOut.Block;
        int size = block.FontSize;
        // With y upward, a rectangle from 0 to 100, a 40 high block and alignY 0.5 give 100 - 0.5
        // * 60 = 70.
        float top = rect.YMax - (1 - alignY) * (rect.Height - block.PrintedSize.Y);
        int ascender = font.Ascender(size);
        float left = MathF.Round(rect.X);
        if (laidOut.Glyphs.Length < block.Count)
            laidOut.Glyphs = new PlacedGlyph[Math.Max(block.Count, laidOut.Glyphs.Length * 2)];
        if (laidOut.Tints.Length < block.Count)
            laidOut.Tints = new UiTextChar[laidOut.Glyphs.Length];
        int count = 0;
        foreach (ref readonly var c in block.Chars)
        {
            var glyph = font.GetGlyph(c.Codepoint, size);
            // Glyphs without area take no slot, so `count` can end below `block.Count`; Glyphs and
            // Tints must share one index.
            if (glyph.Width <= 0 || glyph.Height <= 0)
                continue;
            int pen = (int)(left + MathF.Round(c.X));
            int baseline = (int)MathF.Round(top - c.LineTop) - ascender;
            laidOut.Glyphs[count] = new PlacedGlyph(c.Codepoint, new Rect(pen + glyph.Left, baseline + glyph.Top - glyph.Height, glyph.Width, glyph.Height), glyph);
            laidOut.Tints[count] = c;
            count++;
        }
        // The arrays may be longer and hold stale entries past this count.
        laidOut.Count = count;
        laidOut.LineTop = top;
    }

    internal readonly record struct LabelLook(Color Tint, UiLabelEffect Effect, Color EffectColor, Vector2 EffectDistance,
        bool Gradient, Color GradientTop, Color GradientBottom, float Scale, int PageSize);
}
