using System.Globalization;

namespace Zenlith;

/// <summary>Reads the numbers of a vector's text form such as "(1.5, 2, 0.25)".</summary>
internal static class VectorText
{
    /// <summary>
    /// Drops the first and last character, splits the rest at "," and reads the first
    /// <paramref name="into"/>.Length parts; further parts are ignored.
    /// </summary>
    public static void Read(string text, Span<float> into)
    {
        ArgumentNullException.ThrowIfNull(text);
        if (text.Length < 2)
            throw new FormatException($"'{text}' is not a bracketed vector text.");
        var inner = text.AsSpan(1, text.Length - 2);
        int filled = 0;
        foreach (var range in inner.Split(','))
        {
            if (filled == into.Length)
                return;
            var part = inner[range];
            if (!float.TryParse(part, NumberStyles.Float, CultureInfo.InvariantCulture, out into[filled]))
                throw new FormatException($"'{part.ToString()}' in '{text}' is not a number.");
            filled++;
        }
        if (filled < into.Length)
            throw new IndexOutOfRangeException($"'{text}' has {filled} parts, {into.Length} are needed.");
    }
}
