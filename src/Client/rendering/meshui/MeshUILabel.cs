using System.Numerics;
using System.Text;
using Engine.Mathematics;
using Engine.Render;
using Engine.Scene;
using Engine.Serialization;
using Engine.Text;
using Engine.Ui;

namespace Glimra;

/// <summary>
/// A mesh-UI widget that shows one unwrapped line of text in a dynamic font: colour markup or a
/// vertical two-colour gradient, placed by the pivot, with shadow or outline copies under the glyphs.
/// </summary>
[ComponentKind("MeshUILabel", ComponentTypeId = 58)]
public sealed partial class MeshUILabel : MeshUIWidget
{
    public const int DefaultFontSize = 18;

    public enum Effect
    {
        None = 0,
        Shadow = 1,
        Outline = 2,
        Outline8 = 3,
    }

    /// <summary>What reading markup at one position found.</summary>
    public enum EncodingType
    {
        End = 0,
        ColorCommon = 1,
        ColorChange = 2,
    }

    private static readonly HashSet<MeshUILabel> labelsCache = [];
    private static readonly List<MeshUILabel> rebuilding = [];
    private static readonly List<Color> colorStack = [];
    private static bool fontNoticeHooked;

    [Saved]
    private string m_Text = "";

    [Saved]
    private int m_FontSize = DefaultFontSize;

    [Saved]
    private Effect m_EffectStyle = Effect.None;

    [Saved]
    private Color m_EffectColor = new(0, 0, 0, 0);

    [Saved]
    private Vector2 m_EffectDistance;

    [Saved]
    private bool m_Encoding = true;

    [Saved]
    private bool m_Gradient;

    [Saved]
    private Color m_GradientTop = Color.White;

    [Saved]
    private Color m_GradientBottom = new(0.5f, 0.5f, 0.5f, 1f);

    private Font? font = Font.Default;
    private float textwidth;

    public MeshUILabel()
    {
        if (fontNoticeHooked)
            return;
        fontNoticeHooked = true;
        Font.TextureRebuilt += OnFontRebuild;
        // Font materials take the UI's built-in text shader, which the UI hands the fonts when first used.
        _ = UiText.TextShader;
    }

    /// <summary>May hold colour markup ("[rrggbb]", "[rrggbbaa]" ... "[-]"), which takes no room.</summary>
    public string Text
    {
        get => m_Text;
        set
        {
            m_Text = value ?? "";
            SetDirty(MeshUI.RebuildType.Full);
        }
    }

    /// <summary>Setting it re-places an enabled label: the material comes with the font.</summary>
    public Font? Font
    {
        get => font;
        set
        {
            font = value;
            if (!IsActiveAndEnabled)
                return;
            SetDirty(MeshUI.RebuildType.Full);
            RebuildDrawcall();
        }
    }

    public int FontSize
    {
        get => m_FontSize;
        set => Store(ref m_FontSize, value);
    }

    public Effect EffectStyle
    {
        get => m_EffectStyle;
        set => Store(ref m_EffectStyle, value);
    }

    /// <summary>Colour of the shadow and outline copies; they take the widget colour's alpha.</summary>
    public Color EffectColor
    {
        get => m_EffectColor;
        set => Store(ref m_EffectColor, value);
    }

    public Vector2 EffectDistance
    {
        get => m_EffectDistance;
        set => Store(ref m_EffectDistance, value);
    }

    /// <summary>Whether colour markup is read; off, every character is drawn.</summary>
    public bool Encoding
    {
        get => m_Encoding;
        set => Store(ref m_Encoding, value);
    }

    public bool Gradient
    {
        get => m_Gradient;
        set => Store(ref m_Gradient, value);
    }

    public Color GradientTop
    {
        get => m_GradientTop;
        set => Store(ref m_GradientTop, value);
    }

    public Color GradientBottom
    {
        get => m_GradientBottom;
        set => Store(ref m_GradientBottom, value);
    }

    /// <summary>The width of the line the last rebuild laid out; stale until the root's next late step.</summary>
    public float TextWidth => textwidth;

    private void Store<T>(ref T field, T value)
    {
        field = value;
        SetDirty(MeshUI.RebuildType.Full);
    }

    public override Material? GetMaterial() => font?.Material;

    private int Layers => m_EffectStyle switch
    {
        Effect.Shadow => 2,
        Effect.Outline => 5,
        Effect.Outline8 => 9,
        _ => 1,
    };

    protected override int EstimatedVertCount => 4 * m_Text.Length * Layers;

    protected override void OnEnable()
    {
        base.OnEnable();
        labelsCache.Add(this);
    }

    protected override void OnDisable()
    {
        base.OnDisable();
        labelsCache.Remove(this);
    }

    /// <summary>A font's page grew: its glyphs' texture coordinates moved, so its labels rebuild fully.</summary>
    public static void OnFontRebuild(Font font)
    {
        rebuilding.Clear();
        rebuilding.AddRange(labelsCache);
        foreach (var label in rebuilding)
        {
            if (!label.IsAlive)
                labelsCache.Remove(label);
            else if (ReferenceEquals(label.font, font))
                label.SetDirty(MeshUI.RebuildType.Full);
        }
    }

    protected override void OnFill(BetterList<Vector3> verts, BetterList<Vector2> uvs, BetterList<Color> colors) =>
        Layout(verts, uvs, colors);

    protected override void OnFillVerts(BetterList<Vector3> verts) => Layout(verts, null, null);

    // Positions only when uvs and colours are none; the same positions in the same order either way.
    private void Layout(BetterList<Vector3> verts, BetterList<Vector2>? uvs, BetterList<Color>? colors)
    {
        if (font is null || string.IsNullOrEmpty(m_Text) || m_FontSize < 1)
            return;
        // Every glyph first: a page that grows while the line is laid out would leave the
        // coordinates of the glyphs before it stale.
        foreach (char c in m_Text)
            font.GetGlyph(c, m_FontSize);
        int first = verts.size;
        colorStack.Clear();
        colorStack.Add(Color);
        float x = 0;
        int n = m_Text.Length;
        for (int i = 0; i < n;)
        {
            char c = m_Text[i];
            if (m_Encoding)
            {
                var found = ParseSymbol(m_Text, ref i, out var opened);
                if (found == EncodingType.End)
                {
                    if (colorStack.Count > 1)
                        colorStack.RemoveAt(colorStack.Count - 1);
                    continue;
                }
                if (found == EncodingType.ColorChange)
                {
                    colorStack.Add(opened);
                    continue;
                }
            }
            else
            {
                i++;
            }
            if (colors is not null)
            {
                if (m_Gradient)
                {
                    colors.Add(m_GradientBottom);
                    colors.Add(m_GradientTop);
                    colors.Add(m_GradientTop);
                    colors.Add(m_GradientBottom);
                }
                else
                {
                    MeshUI.RepeatedFillColor(colors, colorStack[^1], 4);
                }
            }
            font.GetCharacterInfo(c, m_FontSize, out var glyph);
            x = fillChToVert(glyph, verts, x);
            if (uvs is not null)
            {
                uvs.Add(glyph.UvBottomLeft);
                uvs.Add(glyph.UvTopLeft);
                uvs.Add(glyph.UvTopRight);
                uvs.Add(glyph.UvBottomRight);
            }
        }
        applyPivotOffset(verts, x, first);
        ApplyEffects(verts, uvs, colors, first);
    }

    /// <summary>Appends one glyph quad at the pen and returns the pen moved by the glyph's advance.</summary>
    public static float fillChToVert(in CharacterInfo glyph, BetterList<Vector3> positions, float pen)
    {
        positions.Add(new Vector3(glyph.MinX + pen, glyph.MinY, 0));
        positions.Add(new Vector3(glyph.MinX + pen, glyph.MaxY, 0));
        positions.Add(new Vector3(glyph.MaxX + pen, glyph.MaxY, 0));
        positions.Add(new Vector3(glyph.MaxX + pen, glyph.MinY, 0));
        return pen + glyph.Advance;
    }

    /// <summary>Moves the line from <paramref name="first"/> on by the pivot and stores its width.</summary>
    public void applyPivotOffset(BetterList<Vector3> positions, float width, int first)
    {
        var p = pivotOffset;
        var offset = new Vector3(-width * p.X, 0.215f * m_FontSize - p.Y * m_FontSize, 0);
        if (offset != Vector3.Zero)
        {
            for (int i = first; i < positions.size; i++)
                positions.buffer![i] += offset;
        }
        textwidth = width;
    }

    private void ApplyEffects(BetterList<Vector3> verts, BetterList<Vector2>? uvs, BetterList<Color>? colors, int first)
    {
        if (m_EffectStyle is not (Effect.Shadow or Effect.Outline or Effect.Outline8))
            return;
        float dx = m_EffectDistance.X, dy = m_EffectDistance.Y;
        int start = first, end = verts.size;
        Layer(dx, -dy);
        if (m_EffectStyle is Effect.Outline or Effect.Outline8)
        {
            Layer(-dx, dy);
            Layer(dx, dy);
            Layer(-dx, -dy);
        }
        if (m_EffectStyle == Effect.Outline8)
        {
            Layer(-dx, 0);
            Layer(dx, 0);
            Layer(0, dy);
            Layer(0, -dy);
        }

        // Each layer leaves the glyphs in the copies it appended; the next layer works on those.
        void Layer(float x, float y)
        {
            applyShadow(verts, uvs, colors, start, end, x, y);
            start = end;
            end = verts.size;
        }
    }

    /// <summary>
    /// Copies the vertices of [start, end) to the end of the lists, then turns the range into a layer:
    /// moved by (dx, dy) in the effect colour with the widget colour's alpha.
    /// </summary>
    public void applyShadow(BetterList<Vector3> verts, BetterList<Vector2>? uvs, BetterList<Color>? colors, int start, int end, float dx, float dy)
    {
        var shade = new Color(m_EffectColor.R, m_EffectColor.G, m_EffectColor.B, Color.A);
        var move = new Vector3(dx, dy, 0);
        for (int i = start; i < end; i++)
        {
            verts.Add(verts.buffer![i]);
            verts.buffer[i] += move;
            if (uvs is not null)
                uvs.Add(uvs.buffer![i]);
            if (colors is not null)
            {
                colors.Add(colors.buffer![i]);
                colors.buffer[i] = shade;
            }
        }
    }

    /// <summary>
    /// Reads markup at <paramref name="index"/> and moves past it: "[-]" closes a colour, "[" with six
    /// or eight characters and "]" opens one; anything else is one ordinary character.
    /// </summary>
    public static EncodingType ParseSymbol(string text, ref int index, out Color color)
    {
        color = Color.White;
        int i = index, n = text.Length;
        if (text[i] != '[')
        {
            index = i + 1;
            return EncodingType.ColorCommon;
        }
        if (i + 3 <= n && text[i + 1] == '-' && text[i + 2] == ']')
        {
            index = i + 3;
            return EncodingType.End;
        }
        if (i + 8 > n)
        {
            index = i + 1;
            return EncodingType.ColorCommon;
        }
        if (text[i + 7] == ']')
        {
            color = ParseColor24(text, i + 1);
            index = i + 8;
            return EncodingType.ColorChange;
        }
        if (i + 10 <= n && text[i + 9] == ']')
        {
            color = ParseColor32(text, i + 1);
            index = i + 10;
            return EncodingType.ColorChange;
        }
        index = i + 1;
        return EncodingType.ColorCommon;
    }

    /// <summary>A colour from six characters, two per channel, with alpha 1.</summary>
    public static Color ParseColor24(string text, int offset) =>
        new(Channel(text, offset), Channel(text, offset + 2), Channel(text, offset + 4), 1f);

    /// <summary>A colour from eight characters, alpha from the last pair.</summary>
    public static Color ParseColor32(string text, int offset) =>
        new(Channel(text, offset), Channel(text, offset + 2), Channel(text, offset + 4), Channel(text, offset + 6));

    private static float Channel(string text, int at) => (Digit(text[at]) * 16 + Digit(text[at + 1])) * 0.003921569f;

    // Any character that is not a hexadecimal digit counts as 15.
    private static int Digit(char c) => c switch
    {
        >= '0' and <= '9' => c - '0',
        >= 'A' and <= 'F' => c - 'A' + 10,
        >= 'a' and <= 'f' => c - 'a' + 10,
        _ => 15,
    };

    /// <summary>The text as it draws with markup read: the characters that get a quad.</summary>
    public static string StripMarkup(string? text)
    {
        if (string.IsNullOrEmpty(text) || !text.Contains('['))
            return text ?? "";
        var plain = new StringBuilder(text.Length);
        for (int i = 0; i < text.Length;)
        {
            char c = text[i];
            if (ParseSymbol(text, ref i, out _) == EncodingType.ColorCommon)
                plain.Append(c);
        }
        return plain.ToString();
    }
}
