using System.Globalization;
using System.Text;
using Engine.Diagnostics;

namespace Zenlith;

/// <summary>
/// Number appends that write digits straight into the builder, so a per-frame display makes no
/// temporary text or boxed number; only the builder itself may grow.
/// </summary>
public static class StringBuilderExtensions
{
    public const uint DefaultDecimalPlaces = 5;
    public const char DefaultPadChar = '0';

    private const string DigitTable = "0123456789ABCDEF";

    // A float holds about nine significant digits; further decimal places are written as zeros.
    private const int ExactDecimalPlaces = 9;

    private static readonly ulong[] PowersOfTen =
        [1, 10, 100, 1_000, 10_000, 100_000, 1_000_000, 10_000_000, 100_000_000, 1_000_000_000];

    public static StringBuilder Concat(this StringBuilder builder, uint value) =>
        builder.Concat(value, 0, DefaultPadChar, 10);

    public static StringBuilder Concat(this StringBuilder builder, uint value, uint padAmount) =>
        builder.Concat(value, padAmount, DefaultPadChar, 10);

    public static StringBuilder Concat(this StringBuilder builder, uint value, uint padAmount, char padChar) =>
        builder.Concat(value, padAmount, padChar, 10);

    /// <summary>Right-aligns the digits in a field of at least <paramref name="padAmount"/> characters filled with <paramref name="padChar"/>.</summary>
    public static StringBuilder Concat(this StringBuilder builder, uint value, uint padAmount, char padChar, uint baseVal)
    {
        ArgumentNullException.ThrowIfNull(builder);
        if (IsValidBase(baseVal))
            AppendDigits(builder, value, padAmount, padChar, baseVal);
        return builder;
    }

    public static StringBuilder Concat(this StringBuilder builder, int value) =>
        builder.Concat(value, 0, DefaultPadChar, 10);

    public static StringBuilder Concat(this StringBuilder builder, int value, uint padAmount) =>
        builder.Concat(value, padAmount, DefaultPadChar, 10);

    public static StringBuilder Concat(this StringBuilder builder, int value, uint padAmount, char padChar) =>
        builder.Concat(value, padAmount, padChar, 10);

    /// <summary>A minus sign when negative, then the magnitude as the unsigned form writes it; the field counts digits only.</summary>
    public static StringBuilder Concat(this StringBuilder builder, int value, uint padAmount, char padChar, uint baseVal)
    {
        ArgumentNullException.ThrowIfNull(builder);
        if (!IsValidBase(baseVal))
            return builder;
        if (value < 0)
            builder.Append('-');
        AppendDigits(builder, (ulong)Math.Abs((long)value), padAmount, padChar, baseVal);
        return builder;
    }

    public static StringBuilder Concat(this StringBuilder builder, float value) =>
        builder.Concat(value, DefaultDecimalPlaces, 0, DefaultPadChar);

    public static StringBuilder Concat(this StringBuilder builder, float value, uint decimalPlaces) =>
        builder.Concat(value, decimalPlaces, 0, DefaultPadChar);

    public static StringBuilder Concat(this StringBuilder builder, float value, uint decimalPlaces, uint padAmount) =>
        builder.Concat(value, decimalPlaces, padAmount, DefaultPadChar);

    /// <summary>
    /// The value rounded half away from zero to <paramref name="decimalPlaces"/>, the integer part
    /// padded like the integer forms and the fraction always showing every decimal place. Rounding
    /// comes first, so 0.999 at two places carries into "1.00".
    /// </summary>
    public static StringBuilder Concat(this StringBuilder builder, float value, uint decimalPlaces, uint padAmount, char padChar)
    {
        ArgumentNullException.ThrowIfNull(builder);
        int exact = (int)Math.Min(decimalPlaces, ExactDecimalPlaces);
        ulong unit = PowersOfTen[exact];
        double scaled = Math.Round(Math.Abs((double)value) * unit, MidpointRounding.AwayFromZero);
        if (!double.IsFinite(scaled) || scaled >= ulong.MaxValue)
        {
            // Not a number, infinite, or past any integer the digit writer holds.
            builder.Append(CultureInfo.InvariantCulture, $"{value}");
            return builder;
        }

        ulong whole = (ulong)scaled;
        ulong integerPart = whole / unit;
        // Whole numbers drop the sign of a value that rounds to zero; with decimals it stays, as in -0.00.
        if (value < 0 && (decimalPlaces > 0 || integerPart > 0))
            builder.Append('-');
        AppendDigits(builder, integerPart, padAmount, padChar, 10);
        if (decimalPlaces == 0)
            return builder;

        builder.Append('.');
        AppendDigits(builder, whole % unit, (uint)exact, '0', 10);
        if (decimalPlaces > exact)
            builder.Append('0', (int)(decimalPlaces - exact));
        return builder;
    }

    private static bool IsValidBase(uint baseVal)
    {
        if (baseVal is >= 2 and <= 16)
            return true;
        EngineConsole.Error($"StringBuilderExtensions::Concat base must be 2 to 16, was {baseVal}");
        return false;
    }

    private static void AppendDigits(StringBuilder builder, ulong value, uint padAmount, char padChar, uint baseVal)
    {
        int digits = 1;
        for (ulong rest = value / baseVal; rest > 0; rest /= baseVal)
            digits++;
        int width = (int)Math.Max(padAmount, (uint)digits);
        builder.Append(padChar, width);
        for (int at = builder.Length - 1; digits > 0; digits--, at--)
        {
            builder[at] = DigitTable[(int)(value % baseVal)];
            value /= baseVal;
        }
    }
}
