using System.Numerics;
using Engine.Mathematics;

namespace Engine.Ui;

/// <summary>The quads of a label's glyphs with their effect copies.</summary>
internal static class UiLabelGeometry
{
    /// <summary>
    /// A label's glyphs: the effect copies first (so they lie under), in the effect colour; then the
    /// glyphs in the tint, or a tag's colour with the tint's alpha, under the gradient when it is on.
    /// </summary>
    public static void Quads(UiLabel label, LaidOutText laidOut, Color tint, int pageSize, float scale, List<UiQuad> into)
    {
        float texel = 1f / pageSize;
        var effect = (label.EffectColor with { A = label.EffectColor.A * tint.A }).ToColor32();
        var d = label.EffectDistance * scale;
        ReadOnlySpan<Vector2> offsets = label.EffectStyle switch
        {
            UiLabelEffect.Shadow => [new(d.X, -d.Y)],
            UiLabelEffect.Outline => [new(d.X, -d.Y), new(-d.X, d.Y), new(d.X, d.Y), new(-d.X, -d.Y)],
            UiLabelEffect.Outline8 => [new(d.X, -d.Y), new(-d.X, d.Y), new(d.X, d.Y), new(-d.X, -d.Y), new(d.X, 0), new(-d.X, 0), new(0, d.Y), new(0, -d.Y)],
            _ => [],
        };
        float lineHeight = laidOut.Block.LineHeight;
        for (int pass = 0; pass <= offsets.Length; pass++)
        {
            bool glyphs = pass == offsets.Length;
            var shift = glyphs ? Vector2.Zero : new Vector2(MathF.Round(offsets[pass].X), MathF.Round(offsets[pass].Y));
            for (int i = 0; i < laidOut.Count; i++)
            {
                ref readonly var g = ref laidOut.Glyphs[i];
                var uv = new Rect(g.Glyph.AtlasX * texel, g.Glyph.AtlasY * texel, g.Glyph.Width * texel, g.Glyph.Height * texel);
                var quad = new Rect(g.Quad.X + shift.X, g.Quad.Y + shift.Y, g.Quad.Width, g.Quad.Height);
                if (!glyphs)
                {
                    into.Add(UiQuad.Rect(quad, uv, effect, effect));
                    continue;
                }
                ref readonly var c = ref laidOut.Tints[i];
                var color = c.HasColor ? new Color(c.Color.R, c.Color.G, c.Color.B, c.Color.A * tint.A) : tint;
                if (!label.ApplyGradient)
                {
                    var flat = color.ToColor32();
                    into.Add(UiQuad.Rect(quad, uv, flat, flat));
                    continue;
                }
                // The gradient runs down each line, top colour at its top, bottom colour at its bottom.
                float lineTop = laidOut.LineTop - c.LineTop;
                float topAt = lineHeight > 0 ? Math.Clamp((lineTop - g.Quad.YMax) / lineHeight, 0, 1) : 0;
                float bottomAt = lineHeight > 0 ? Math.Clamp((lineTop - g.Quad.Y) / lineHeight, 0, 1) : 1;
                into.Add(UiQuad.Rect(quad, uv, (color * Mix(label.GradientTop, label.GradientBottom, bottomAt)).ToColor32(),
                    (color * Mix(label.GradientTop, label.GradientBottom, topAt)).ToColor32()));
            }
        }
    }

    private static Color Mix(Color a, Color b, float t) =>
        new(a.R + (b.R - a.R) * t, a.G + (b.G - a.G) * t, a.B + (b.B - a.B) * t, a.A + (b.A - a.A) * t);
}
