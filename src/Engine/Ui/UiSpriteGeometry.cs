/*
 * Turns a sprite or a filled texture into textured, coloured quads, appended to a list the caller
 * supplies. Sprite picks a builder by the sprite's drawn type after working out its borders;
 * Filled and Sliced can also be called directly. Horizontal fills and mirrors work on quads
 * already in the list, so whole quads must be built before they are cut or reflected. Those later
 * steps rely on P0 and P1 being the left corners, P3 and P2 the right ones, with y growing
 * upwards. No state is kept between calls.
 */
using System.Numerics;
using Engine.Mathematics;

namespace Engine.Ui;

/// <summary>The quads of sprites by their type and of filled textures.</summary>
internal static class UiSpriteGeometry
{
    /// <summary>Tiles past this many draw as the sprite stretched; a tiny sprite over a big widget would flood the batch.</summary>
    public const int MaxTiles = 1024;

    public static void Sprite(UiSprite sprite, Rect rect, Color32 color, List<UiQuad> into)
    {
        // A sprite without data, or whose page has no area, adds nothing; the page's size divides
        // the borders below.
        if (sprite.SpriteData is not { } data || sprite.Atlas?.Texture is not { Width: > 0, Height: > 0 } page)
            return;
        var uv = sprite.UvRect;
        // The width alone sets the scale, for the horizontal and vertical borders alike: a sprite
        // 100 wide drawn 200 wide doubles a 10 pixel border to 20. A width of zero would divide by
        // zero, so it counts as scale 1.
        float scale = sprite.Width != 0 ? rect.Width / sprite.Width : 1;
        var border = new Vector4(data.borderLeft, data.borderBottom, data.borderRight, data.borderTop) * scale;
        // The same borders as fractions of the page, in the order left, bottom, right, top. They
        // stay unscaled because they pick texels, not screen pixels.
        var uvBorder = new Vector4((float)data.borderLeft / page.Width, (float)data.borderBottom / page.Height,
            (float)data.borderRight / page.Width, (float)data.borderTop / page.Height);
        switch (sprite.DrawnType)
        {
            case UiSpriteType.Sliced or UiSpriteType.Advanced:
                Sliced(rect, uv, border, uvBorder, color, into);
                break;
            case UiSpriteType.SlicedFilled:
                Sliced(rect, uv, border, uvBorder, color, into);
                CutHorizontally(into, 0, rect, sprite.FillAmount, sprite.Invert);
                break;
            case UiSpriteType.Tiled:
                Tiled(rect, uv, new Vector2(data.width, data.height) * scale, color, into);
                break;
            case UiSpriteType.Filled:
                Filled(rect, uv, sprite.FillDirection, sprite.FillAmount, sprite.Invert, color, into);
                break;
            case UiSpriteType.Mirror:
                Mirrored(rect, uv, true, false, color, into);
                break;
            case UiSpriteType.MirrorFilled:
                Mirrored(rect, uv, true, false, color, into);
                CutHorizontally(into, 0, rect, sprite.FillAmount, sprite.Invert);
                break;
            case UiSpriteType.MirrorVertically:
                Mirrored(rect, uv, false, true, color, into);
                break;
            case UiSpriteType.MirrorHorizonVertically:
                Mirrored(rect, uv, true, true, color, into);
                break;
            case UiSpriteType.MirrorHorizonSliced:
                var left = new Rect(rect.X, rect.Y, rect.Width / 2, rect.Height);
                int first = into.Count;
                // The right border (Z) is zero because that side is the seam: the third column
                // gets no width and is skipped, and the stretched middle runs up to its
                // reflection.
                Sliced(left, uv, border with { Z = 0 }, uvBorder with { Z = 0 }, color, into);
                // Counted before the loop, which grows the list it reads from; only the left
                // half's quads may be reflected.
                int count = into.Count - first;
                for (int i = 0; i < count; i++)
                    into.Add(MirrorX(into[first + i], rect.X + rect.Width / 2));
                break;
            default:
                into.Add(UiQuad.Rect(rect, uv, color, color));
                break;
        }
    }

    /// <summary>A texture widget: one quad, cut as its fill says.</summary>
    public static void Filled(Rect rect, Rect uv, UiFillDirection direction, float amount, bool invert, Color32 color, List<UiQuad> into)
    {
        // Math.Clamp lets NaN through, so NaN is turned into an empty fill first.
        amount = float.IsNaN(amount) ? 0 : Math.Clamp(amount, 0, 1);
        if (amount <= 0)
            return;
        if (amount >= 1)
        {
            into.Add(UiQuad.Rect(rect, uv, color, color));
            return;
        }
        switch (direction)
        {
            case UiFillDirection.Vertical:
                // Picture and texture shrink by the same fraction, so the image is cropped and not
                // squashed: height 40 at 0.25 shows 10 pixels and a quarter of the texture, from
                // the bottom, or from the top when inverted.
                float h = rect.Height * amount, vh = uv.Height * amount;
                into.Add(invert
                    ? UiQuad.Rect(new Rect(rect.X, rect.YMax - h, rect.Width, h), new Rect(uv.X, uv.YMax - vh, uv.Width, vh), color, color)
                    : UiQuad.Rect(new Rect(rect.X, rect.Y, rect.Width, h), new Rect(uv.X, uv.Y, uv.Width, vh), color, color));
                break;
            case UiFillDirection.Radial360:
                Radial(rect, uv, amount, invert, color, into);
                break;
            default:
                // Directions without a case of their own fill horizontally. The quad is added
                // whole and cut from its own index, which leaves earlier quads in the list alone.
                into.Add(UiQuad.Rect(rect, uv, color, color));
                CutHorizontally(into, into.Count - 1, rect, amount, invert);
                break;
        }
    }

    /// <summary>Nine quads: corners at their pixel size, edges and middle stretched; borders wider than the rectangle shrink to fit.</summary>
    public static void Sliced(Rect rect, Rect uv, Vector4 border, Vector4 uvBorder, Color32 color, List<UiQuad> into)
    {
        // Borders of 30 and 30 in a width of 40 give 40 / 60, so each becomes 20 and the middle
        // column vanishes. The test for a positive sum keeps the division valid.
        float fitX = border.X + border.Z > rect.Width && border.X + border.Z > 0 ? rect.Width / (border.X + border.Z) : 1;
        float fitY = border.Y + border.W > rect.Height && border.Y + border.W > 0 ? rect.Height / (border.Y + border.W) : 1;
        Span<float> xs = [rect.X, rect.X + border.X * fitX, rect.XMax - border.Z * fitX, rect.XMax];
        Span<float> ys = [rect.Y, rect.Y + border.Y * fitY, rect.YMax - border.W * fitY, rect.YMax];
        // The texture borders are not shrunk with the pixel ones, so a squeezed corner still shows
        // its whole picture.
        Span<float> us = [uv.X, uv.X + uvBorder.X, uv.XMax - uvBorder.Z, uv.XMax];
        Span<float> vs = [uv.Y, uv.Y + uvBorder.Y, uv.YMax - uvBorder.W, uv.YMax];
        for (int row = 0; row < 3; row++)
        {
            for (int column = 0; column < 3; column++)
            {
                // Missing borders and squeezed-out middles leave empty columns or rows, which add
                // no quad.
                if (xs[column + 1] - xs[column] <= 0 || ys[row + 1] - ys[row] <= 0)
                    continue;
                into.Add(UiQuad.Rect(
                    new Rect(xs[column], ys[row], xs[column + 1] - xs[column], ys[row + 1] - ys[row]),
                    new Rect(us[column], vs[row], us[column + 1] - us[column], vs[row + 1] - vs[row]), color, color));
            }
        }
    }

    private static void Tiled(Rect rect, Rect uv, Vector2 tile, Color32 color, List<UiQuad> into)
    {
        // A tile without size would never advance the loops below. The count includes partial
        // tiles: 400 by 400 with tiles of 10 makes 1600, over the limit, so one stretched quad is
        // drawn.
        if (tile.X <= 0 || tile.Y <= 0 || MathF.Ceiling(rect.Width / tile.X) * MathF.Ceiling(rect.Height / tile.Y) > MaxTiles)
        {
            into.Add(UiQuad.Rect(rect, uv, color, color));
            return;
        }
        // Tiles start at the lower left. The small tolerance stops rounding in the running sum
        // from adding a sliver at the far edge.
        for (float y = rect.Y; y < rect.YMax - 0.001f; y += tile.Y)
        {
            float h = MathF.Min(tile.Y, rect.YMax - y);
            for (float x = rect.X; x < rect.XMax - 0.001f; x += tile.X)
            {
                float w = MathF.Min(tile.X, rect.XMax - x);
                // The last tile of a row or column is cropped, not squeezed: width 25 with tiles
                // of 10 gives 10, 10 and 5, the last showing half the texture's width.
                into.Add(UiQuad.Rect(new Rect(x, y, w, h), new Rect(uv.X, uv.Y, uv.Width * w / tile.X, uv.Height * h / tile.Y), color, color));
            }
        }
    }

    private static void Mirrored(Rect rect, Rect uv, bool across, bool up, Color32 color, List<UiQuad> into)
    {
        float w = across ? rect.Width / 2 : rect.Width, h = up ? rect.Height / 2 : rect.Height;
        into.Add(UiQuad.Rect(new Rect(rect.X, rect.Y, w, h), uv, color, color));
        if (across)
            into.Add(MirrorX(into[^1], rect.X + w));
        if (up)
        {
            // The count is fixed before adding. With both mirrors on, the last two quads, left and
            // right, are reflected upwards to make four; otherwise just the one.
            int count = into.Count;
            for (int i = count - (across ? 2 : 1); i < count; i++)
                into.Add(MirrorY(into[i], rect.Y + h));
        }
    }

    // The quad reflected about the vertical line at x, its texture running the other way.
    private static UiQuad MirrorX(UiQuad q, float x) => q with
    {
        P0 = new Vector2(2 * x - q.P3.X, q.P3.Y), P1 = new Vector2(2 * x - q.P2.X, q.P2.Y),
        P2 = new Vector2(2 * x - q.P1.X, q.P1.Y), P3 = new Vector2(2 * x - q.P0.X, q.P0.Y),
        Uv0 = q.Uv3, Uv1 = q.Uv2, Uv2 = q.Uv1, Uv3 = q.Uv0,
    };

    /// <summary>
    /// Reflects about the horizontal line at y. Swapping P0 with P1 and P2 with P3 keeps P0 at the
    /// lower left: a quad from 0 to 10 reflected about 10 gets P0 at 10 and P1 at 20, with the
    /// texture upside down.
    /// </summary>
    private static UiQuad MirrorY(UiQuad q, float y) => q with
    {
        P0 = new Vector2(q.P1.X, 2 * y - q.P1.Y), P1 = new Vector2(q.P0.X, 2 * y - q.P0.Y),
        P2 = new Vector2(q.P3.X, 2 * y - q.P3.Y), P3 = new Vector2(q.P2.X, 2 * y - q.P2.Y),
        Uv0 = q.Uv1, Uv1 = q.Uv0, Uv2 = q.Uv3, Uv3 = q.Uv2,
    };

    // Cuts the quads from index first on to the part of the rectangle the fill shows, from the left (right when inverted).
    private static void CutHorizontally(List<UiQuad> quads, int first, Rect rect, float amount, bool invert)
    {
        amount = float.IsNaN(amount) ? 0 : Math.Clamp(amount, 0, 1);
        // For a rectangle from 0 to 100 and amount 0.3 the visible span is 0 to 30, or 70 to 100
        // when inverted.
        float from = invert ? rect.XMax - rect.Width * amount : rect.X;
        float to = invert ? rect.XMax : rect.X + rect.Width * amount;
        // Runs backwards so that removing a quad doesn't shift those still to be visited.
        for (int i = quads.Count - 1; i >= first; i--)
        {
            var q = quads[i];
            float x0 = q.P0.X, x1 = q.P3.X;
            if (x1 <= from || x0 >= to || amount <= 0)
            {
                quads.RemoveAt(i);
                continue;
            }
            float a = MathF.Max(x0, from), b = MathF.Min(x1, to);
            // The texture is cut at the same share of the quad's width: a quad from 20 to 40 cut
            // at 30 ends halfway between its two u values. Interpolating from Uv0 to Uv3 also
            // suits mirrored quads, whose u runs backwards.
            float u0 = Lerp(q.Uv0.X, q.Uv3.X, (a - x0) / (x1 - x0)), u1 = Lerp(q.Uv0.X, q.Uv3.X, (b - x0) / (x1 - x0));
            quads[i] = q with
            {
                P0 = q.P0 with { X = a }, P1 = q.P1 with { X = a }, P2 = q.P2 with { X = b }, P3 = q.P3 with { X = b },
                Uv0 = q.Uv0 with { X = u0 }, Uv1 = q.Uv1 with { X = u0 }, Uv2 = q.Uv2 with { X = u1 }, Uv3 = q.Uv3 with { X = u1 },
            };
        }
    }

    // Four quarters from straight up, each a quad from the centre: (centre, start edge, corner, end
    // edge), cut where the fill's direction crosses the quarter's outer edges. The sweep runs in the
    // rectangle's unit square, so an eighth reaches the corner whatever the rectangle's shape.
    private static void Radial(Rect rect, Rect uv, float amount, bool invert, Color32 color, List<UiQuad> into)
    {
        var centre = new Vector2(0.5f, 0.5f);
        // Edge middles and corners alternate clockwise from the top middle, so each quarter reads
        // its start, corner and end from consecutive entries.
        Span<Vector2> ring =
        [
            new(0.5f, 1), new(1, 1), new(1, 0.5f), new(1, 0),
            new(0.5f, 0), new(0, 0), new(0, 0.5f), new(0, 1),
        ];
        if (invert)
        {
            // Exchanging the left and right points reverses the sweep; entries 0 and 4 lie on the
            // vertical axis and stay.
            for (int i = 1; i < 4; i++)
                (ring[i], ring[8 - i]) = (ring[8 - i], ring[i]);
        }
        // Measured in quarters: an amount of 0.3 gives 1.2, one full quarter and a fifth of the
        // next.
        float swept = amount * 4;
        for (int quarter = 0; quarter < 4 && swept > 0; quarter++, swept -= 1)
        {
            var a = ring[quarter * 2];
            var corner = ring[quarter * 2 + 1];
            var b = ring[(quarter * 2 + 2) % 8];
            float part = MathF.Min(1, swept);
            float angle = part * MathF.PI / 2;
            // The two unit vectors are perpendicular, so this turns from a towards b by the angle,
            // whichever way the ring runs.
            var direction = Vector2.Normalize(a - centre) * MathF.Cos(angle) + Vector2.Normalize(b - centre) * MathF.Sin(angle);
            Vector2 p, q3;
            // Up to half a quarter the ray meets the first edge, and P2 and P3 coincide, leaving a
            // triangle: a part of 0.25 ends at (0.707, 1). Beyond that the corner is kept and the
            // ray ends on the second edge: 0.75 ends at (1, 0.707).
            if (part >= 1)
                (p, q3) = (corner, b);
            else if (Hit(centre, direction, a, corner, out p))
                q3 = p;
            else
            {
                // The result can be ignored because a miss leaves the segment's end, b, in q3.
                Hit(centre, direction, corner, b, out q3);
                p = corner;
            }
            into.Add(new UiQuad
            {
                P0 = At(centre, rect), P1 = At(a, rect), P2 = At(p, rect), P3 = At(q3, rect),
                Uv0 = At(centre, uv), Uv1 = At(a, uv), Uv2 = At(p, uv), Uv3 = At(q3, uv),
                Bottom = color, Top = color,
            });
        }
    }

    /// <summary>
    /// Maps the unit square on to a rectangle; the same points go through it for positions and
    /// texture, which keeps the two aligned.
    /// </summary>
    private static Vector2 At(Vector2 unit, Rect rect) => new(rect.X + unit.X * rect.Width, rect.Y + unit.Y * rect.Height);

    // Where the ray from origin along direction meets the segment from s0 to s1.
    private static bool Hit(Vector2 origin, Vector2 direction, Vector2 s0, Vector2 s1, out Vector2 point)
    {
        var edge = s1 - s0;
        // Solves origin + t * direction = s0 + u * edge by cross products; a denominator near zero
        // means the two are parallel.
        float denominator = direction.X * edge.Y - direction.Y * edge.X;
        point = s1;
        if (MathF.Abs(denominator) < 1e-6f)
            return false;
        var to = s0 - origin;
        float t = (to.X * edge.Y - to.Y * edge.X) / denominator;
        float u = (to.X * direction.Y - to.Y * direction.X) / denominator;
        // A negative t lies behind the origin. The slack on u keeps rounding from missing a hit
        // right at a corner, and the clamp below puts the point back on the segment.
        if (t < 0 || u < -1e-4f || u > 1 + 1e-4f)
            return false;
        point = s0 + edge * Math.Clamp(u, 0, 1);
        return true;
    }

    private static float Lerp(float a, float b, float t) => a + (b - a) * t;
}
