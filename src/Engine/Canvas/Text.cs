/*
 * Turns a string into a mesh of glyph quads and reports the size that string would like to layout
 * code. Setters only mark what has become stale; OnPopulateMesh later rebuilds the quads from the
 * current text, font, size, alignment and spacing. The mesh and the preferred sizes share Advance,
 * LineHeight and LineCount, so a change to one of these moves both drawing and layout. Lines break
 * only at '\n', so a line wider than the rectangle runs past its edge.
 */
using System.Numerics;
using Engine.Mathematics;
using Engine.Render;
using Engine.Scene;
using Engine.Serialization;
using Engine.Text;

namespace Engine.Canvas;

/// <summary>
/// Text of the toolkit's font in its rectangle: one quad per character, line breaks and spaces
/// included (theirs are empty), corners top-left, top-right, bottom-right, bottom-left, so effects
/// can find each character's quad by its place in the text. Lines are placed by the alignment.
/// </summary>
[ComponentKind("Text")]
public sealed partial class Text : Graphic, ILayoutElement
{
    /// <summary>
    /// Shared by the Text components as their default material, and created again on the next read
    /// once it is no longer alive.
    /// </summary>
    private static Material? _textMaterial;

    [Saved]
    private string _text = "";

    [Saved]
    private int _fontSize = 14;

    [Saved]
    private TextAnchor _alignment = TextAnchor.UpperLeft;

    [Saved]
    private float _lineSpacing = 1;

    private Font? _font;

    public string Content
    {
        get => _text;
        set
        {
            value ??= "";
            if (_text == value)
                return;
            _text = value;
            SetVerticesDirty();
        }
    }

    public int FontSize
    {
        get => _fontSize;
        set
        {
            if (_fontSize == value)
                return;
            _fontSize = value;
            SetVerticesDirty();
        }
    }

    public TextAnchor Alignment
    {
        get => _alignment;
        set
        {
            if (_alignment == value)
                return;
            _alignment = value;
            SetVerticesDirty();
        }
    }

    public float LineSpacing
    {
        get => _lineSpacing;
        set
        {
            _lineSpacing = value;
            SetVerticesDirty();
        }
    }

    /// <summary>The toolkit's font unless set.</summary>
    public Font? Font
    {
        get => _font ?? Font.Default;
        set
        {
            _font = value;
            // The font decides the texture as well as the glyph quads, so dirtying the vertices
            // alone would leave the old atlas in use.
            SetAllDirty();
        }
    }

    public override Material DefaultMaterial =>
        _textMaterial is { IsAlive: true } m ? m : _textMaterial = new Material(Ui.UiMaterials.TextShader) { Name = "Canvas Text" };

    public override Texture MainTexture => Font is { } font ? font.Texture : base.MainTexture;

    public float MinWidth => 0;

    /// <summary>The widest line's advance.</summary>
    public float PreferredWidth
    {
        get
        {
            float widest = 0, line = 0;
            foreach (char c in _text)
            {
                if (c == '\n')
                {
                    widest = MathF.Max(widest, line);
                    line = 0;
                    continue;
                }
                line += Advance(c);
            }
            // The last line has no break after it to compare it in the loop, so it is compared
            // here.
            return MathF.Max(widest, line);
        }
    }

    public float FlexibleWidth => -1;

    public float MinHeight => 0;

    public float PreferredHeight => LineCount() * LineHeight;

    public float FlexibleHeight => -1;

    public int LayoutPriority => 0;

    /// <summary>
    /// Without a font the font size stands in for the line height: size 14 with spacing 1.5 gives
    /// 21.
    /// </summary>
    private float LineHeight => (Font?.LineHeight(_fontSize) ?? _fontSize) * _lineSpacing;

    public void CalculateLayoutInputHorizontal()
    {
    }

    public void CalculateLayoutInputVertical()
    {
    }

    protected internal override void OnPopulateMesh(VertexHelper vertices)
    {
        if (_text.Length == 0)
            return;
        var font = Font;
        var r = RectTransform.Rect;
        // Relies on the numeric order of TextAnchor, three columns to a row: value 5 gives column
        // 2 and row 1, right-aligned and vertically centred.
        int column = (int)_alignment % 3, row = (int)_alignment / 3;
        float lineHeight = LineHeight;
        float blockHeight = LineCount() * lineHeight;
        // The top edge of the whole block, with y pointing up. Centred, a block of 40 in a
        // rectangle from 0 to 100 starts at 70, leaving 30 above and below.
        float top = row switch
        {
            0 => r.YMax,
            1 => r.Y + (r.Height + blockHeight) / 2,
            _ => r.Y + blockHeight,
        };
        int ascender = font?.Ascender(_fontSize) ?? _fontSize;
        var color = Color.ToColor32();
        // Converts atlas pixels to texture units; zero when there is no font or page, which avoids
        // a division by zero.
        float pageTexel = font is { PageSize: > 0 } f ? 1f / f.PageSize : 0;
        int lineStart = 0, lineIndex = 0;
        // The equality lets text ending in a break have its last, empty line: for "ab\n" the
        // second pass starts at 3, finds no break and leaves through the check below. This matches
        // LineCount, which gives 2.
        while (lineStart <= _text.Length)
        {
            int end = _text.IndexOf('\n', lineStart);
            if (end < 0)
                end = _text.Length;
            // Left-aligned lines start at the edge: only the others need their width first.
            float width = 0;
            if (column != 0)
            {
                for (int i = lineStart; i < end; i++)
                    width += Advance(_text[i]);
            }
            float x = column switch
            {
                0 => r.X,
                1 => r.X + (r.Width - width) / 2,
                _ => r.XMax - width,
            };
            // Each line hangs its baseline one ascender below its own top.
            float baseline = top - lineIndex * lineHeight - ascender;
            for (int i = lineStart; i < end; i++)
            {
                char c = _text[i];
                // Whitespace, and every character when there is no font, still adds a zero-size
                // quad; skipping it would shift the quad index of all later characters.
                if (font is not null && !char.IsWhiteSpace(c))
                {
                    var g = font.GetGlyph(c, _fontSize);
                    // Left and Top are offsets from the pen position on the baseline to the
                    // glyph's top-left corner.
                    float x0 = x + g.Left, y1 = baseline + g.Top, x1 = x0 + g.Width, y0 = y1 - g.Height;
                    var uv0 = new Vector2(g.AtlasX * pageTexel, g.AtlasY * pageTexel);
                    var uv1 = new Vector2((g.AtlasX + g.Width) * pageTexel, (g.AtlasY + g.Height) * pageTexel);
                    AddGlyph(vertices, x0, y0, x1, y1, color, uv0, uv1);
                    x += g.Advance;
                }
                else
                {
                    AddGlyph(vertices, x, baseline, x, baseline, color, Vector2.Zero, Vector2.Zero);
                    x += Advance(c);
                }
            }
            if (end == _text.Length)
                break;
            // The line break has a quad of its own, empty, where the line ends.
            AddGlyph(vertices, x, baseline, x, baseline, color, Vector2.Zero, Vector2.Zero);
            lineStart = end + 1;
            lineIndex++;
        }
    }

    private static void AddGlyph(VertexHelper vertices, float x0, float y0, float x1, float y1, Color32 color, Vector2 uv0, Vector2 uv1)
    {
        // The top corners take the larger v, so the atlas row at AtlasY lands on the glyph's
        // bottom edge.
        Span<UIVertex> quad =
        [
            new(new Vector3(x0, y1, 0), color, new Vector2(uv0.X, uv1.Y)),
            new(new Vector3(x1, y1, 0), color, new Vector2(uv1.X, uv1.Y)),
            new(new Vector3(x1, y0, 0), color, new Vector2(uv1.X, uv0.Y)),
            new(new Vector3(x0, y0, 0), color, new Vector2(uv0.X, uv0.Y)),
        ];
        vertices.AddUIVertexQuad(quad);
    }

    /// <summary>
    /// With no font each character advances half the font size, 7 units at size 14.
    /// </summary>
    private float Advance(char c) => Font is { } font ? font.GetGlyph(c, _fontSize).Advance : _fontSize / 2f;

    private int LineCount()
    {
        // Starts at one because breaks separate lines, so even empty text prefers one line's
        // height.
        int lines = 1;
        foreach (char c in _text)
        {
            if (c == '\n')
                lines++;
        }
        return lines;
    }
}
