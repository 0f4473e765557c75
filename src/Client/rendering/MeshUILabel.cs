/*
 * Holds a label's text, font size and gradient colours, and measures the width of the text. Each
 * setter stores its value and raises a full rebuild; the measuring happens later, when Rebuild
 * runs, so several changes can share one pass. Rebuild strips the colour markup first, because
 * tags are not drawn as glyphs and must not add to the width.
 */
using System.Text;
using Engine.Mathematics;
using Engine.Serialization;
using Engine.Ui;
using Engine.Scene;

namespace Glimra;

/// <summary>A mesh-UI widget that shows a line of text, plain or with a vertical two-colour gradient.</summary>
[ComponentKind("MeshUILabel", ComponentTypeId = 58)]
public sealed partial class MeshUILabel : MeshUIWidget
{
    public const int DefaultFontSize = 18;

    [Saved]
    private string m_Text = "";

    [Saved]
    private int m_FontSize = DefaultFontSize;

    [Saved]
    private bool m_Gradient;

    [Saved]
    private Color m_GradientTop = Color.White;

    [Saved]
    private Color m_GradientBottom = Color.Gray;

    /// <summary>
    /// Written only by Rebuild and not saved, so it is 0 until the first full rebuild.
    /// </summary>
    private float m_TextWidth;

    /// <summary>May hold colour markup ("[rrggbb]" ... "[-]"), which takes no room.</summary>
    public string Text
    {
        get => m_Text;
        set
        {
            // Null becomes an empty string, so the getter and Rebuild never meet null from here.
            m_Text = value ?? "";
            RaiseRebuild(MeshUI.RebuildType.Full);
        }
    }

    public int FontSize
    {
        get => m_FontSize;
        set
        {
            // Stored as given, even zero or negative; Rebuild raises it to at least 1 when
            // measuring.
            m_FontSize = value;
            RaiseRebuild(MeshUI.RebuildType.Full);
        }
    }

    /// <summary>The width the last rebuild laid the text out at (sum of glyph advances); stale until the next one.</summary>
    public float TextWidth => m_TextWidth;

    public bool Gradient
    {
        get => m_Gradient;
        set
        {
            m_Gradient = value;
            RaiseRebuild(MeshUI.RebuildType.Full);
        }
    }

    public Color GradientTop
    {
        get => m_GradientTop;
        set
        {
            m_GradientTop = value;
            RaiseRebuild(MeshUI.RebuildType.Full);
        }
    }

    public Color GradientBottom
    {
        get => m_GradientBottom;
        set
        {
            m_GradientBottom = value;
            RaiseRebuild(MeshUI.RebuildType.Full);
        }
    }

    protected override void Rebuild(MeshUI.RebuildType level)
    {
        // Lower levels leave the text and font size unchanged, so the earlier width still holds.
        if (level == MeshUI.RebuildType.Full)
            m_TextWidth = UiText.AdvanceSum(StripMarkup(m_Text), Math.Max(1, m_FontSize));
    }

    /// <summary>The text without its colour markup: "[rrggbb]", "[rrggbbaa]" and "[-]".</summary>
    public static string StripMarkup(string text)
    {
        // Text without a bracket can hold no tag and is returned as is, without building a copy.
        if (string.IsNullOrEmpty(text) || !text.Contains('['))
            return text ?? "";
        var plain = new StringBuilder(text.Length);
        for (int i = 0; i < text.Length; i++)
        {
            int tag = MarkupLength(text, i);
            if (tag > 0)
            {
                // The loop adds the last step itself: a "[-]" at index 4 moves i to 6, and the
                // loop goes on at 7.
                i += tag - 1;
                continue;
            }
            plain.Append(text[i]);
        }
        return plain.ToString();
    }

    /// <summary>
    /// Length of the tag starting at this index, or 0 if none does. Brackets that form no known
    /// tag, such as "[abc]", therefore stay in the text.
    /// </summary>
    private static int MarkupLength(string text, int at)
    {
        if (text[at] != '[')
            return 0;
        if (at + 2 < text.Length && text[at + 1] == '-' && text[at + 2] == ']')
            return 3;
        foreach (int digits in (ReadOnlySpan<int>)[6, 8])
        {
            // For "[ff0000]" at index 0, six digits put the closing bracket at 7 and the tag
            // length is 8.
            int close = at + 1 + digits;
            // The bounds test comes first; it also keeps the digit slice inside the text.
            if (close < text.Length && text[close] == ']' && IsHex(text.AsSpan(at + 1, digits)))
                return digits + 2;
        }
        return 0;
    }

    /// <summary>
    /// Accepts upper and lower case digits.
    /// </summary>
    private static bool IsHex(ReadOnlySpan<char> span)
    {
        foreach (char c in span)
        {
            if (!char.IsAsciiHexDigit(c))
                return false;
        }
        return true;
    }
}
