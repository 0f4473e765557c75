using Engine.Mathematics;

namespace Engine.Ui;

/// <summary>
/// The label markup: "[RRGGBB]" and "[RRGGBBAA]" start a colour, "[-]" goes back to the one before.
/// A bracket that forms no tag is text.
/// </summary>
public static class UiTextMarkup
{
    /// <summary>
    /// The length of the tag at <paramref name="at"/> (0 when none starts there); a colour tag gives
    /// its colour, "[-]" gives null.
    /// </summary>
    public static int ReadTag(string text, int at, out Color? color)
    {
        color = null;
        if (at >= text.Length || text[at] != '[')
            return 0;
        if (at + 2 < text.Length && text[at + 1] == '-' && text[at + 2] == ']')
            return 3;
        foreach (int digits in (ReadOnlySpan<int>)[6, 8])
        {
            if (at + digits + 1 >= text.Length || text[at + digits + 1] != ']')
                continue;
            if (!TryHex(text.AsSpan(at + 1, digits), out uint value))
                continue;
            color = digits == 6
                ? new Color(((value >> 16) & 255) / 255f, ((value >> 8) & 255) / 255f, (value & 255) / 255f, 1)
                : new Color(((value >> 24) & 255) / 255f, ((value >> 16) & 255) / 255f, ((value >> 8) & 255) / 255f, (value & 255) / 255f);
            return digits + 2;
        }
        return 0;
    }

    /// <summary>The text without its tags.</summary>
    public static string Strip(string? text)
    {
        if (string.IsNullOrEmpty(text) || !text.Contains('['))
            return text ?? "";
        var builder = new System.Text.StringBuilder(text.Length);
        for (int i = 0; i < text.Length;)
        {
            int tag = ReadTag(text, i, out _);
            if (tag > 0)
            {
                i += tag;
                continue;
            }
            builder.Append(text[i++]);
        }
        return builder.ToString();
    }

    private static bool TryHex(ReadOnlySpan<char> digits, out uint value)
    {
        value = 0;
        foreach (char c in digits)
        {
            int d = c is >= '0' and <= '9' ? c - '0' : c is >= 'a' and <= 'f' ? c - 'a' + 10 : c is >= 'A' and <= 'F' ? c - 'A' + 10 : -1;
            if (d < 0)
                return false;
            value = (value << 4) | (uint)d;
        }
        return true;
    }
}
