/*
 * Converts any enum type to and from JSON, preferring names to numbers. Read tries a text first,
 * then a long, then a ulong; Write takes the name and falls back to a number. FromInt64 and
 * ToInt64 carry the numbers as a long, whatever the enum's underlying type, by reinterpreting its
 * bits without boxing.
 */
using System.Runtime.CompilerServices;
using System.Text.Json.Nodes;

namespace Engine.Serialization;

/// <summary>Enums go by name ("A, B" for flags); a number is read too and written where no name covers the value.</summary>
public sealed class EnumCodec<T> : ValueCodec<T> where T : struct, Enum
{
    internal override bool Read(JsonNode? node, ref T value, FieldReader reader)
    {
        if (node is JsonValue v && v.TryGetValue(out string? name))
        {
            // TryParse also takes names joined by commas and digits inside a text; case must
            // match.
            if (!Enum.TryParse(name, ignoreCase: false, out T parsed))
                return Mismatch(node, reader);
            value = parsed;
            return true;
        }
        if (JsonNumbers.TryGet(node, out long number))
        {
            value = FromInt64(number);
            return true;
        }
        // Reached by numbers above long.MaxValue. The cast keeps all 64 bits, so a ulong enum gets
        // its exact value back.
        if (JsonNumbers.TryGet(node, out ulong big))
        {
            value = FromInt64(unchecked((long)big));
            return true;
        }
        return Mismatch(node, reader);
    }

    internal override JsonNode? Write(in T value, FieldWriter writer)
    {
        var text = Enum.GetName(value) ?? value.ToString();
        // An enum name cannot start with a digit or a minus, so such a text means no name fits.
        // With flags A = 1 and B = 2, the value 3 gives "A, B", while 8 gives "8" and is written
        // as the number 8.
        if (text.Length > 0 && (char.IsAsciiDigit(text[0]) || text[0] == '-'))
            return IsUnsignedLong ? JsonValue.Create(unchecked((ulong)ToInt64(value))) : JsonValue.Create(ToInt64(value));
        return JsonValue.Create(text);
    }

    private static bool IsUnsignedLong => Enum.GetUnderlyingType(typeof(T)) == typeof(ulong);

    private static bool Mismatch(JsonNode? node, FieldReader reader) => reader.Mismatch($"a name of {typeof(T).Name} or its number", node);

    /// <summary>
    /// Picks by size alone, since signedness does not alter the bits: -1 for an sbyte enum becomes
    /// byte 255, which is the same pattern as sbyte -1.
    /// </summary>
    private static T FromInt64(long n) => Unsafe.SizeOf<T>() switch
    {
        1 => Unsafe.BitCast<byte, T>(unchecked((byte)n)),
        2 => Unsafe.BitCast<short, T>(unchecked((short)n)),
        4 => Unsafe.BitCast<int, T>(unchecked((int)n)),
        _ => Unsafe.BitCast<long, T>(n),
    };

    /// <summary>
    /// Here signedness matters, because widening must keep the value: the byte pattern of 200 is
    /// 200 in a byte enum but -56 in an sbyte one. A ulong above long.MaxValue comes out negative,
    /// and Write casts it back.
    /// </summary>
    private static long ToInt64(T value)
    {
        var underlying = Enum.GetUnderlyingType(typeof(T));
        bool signed = underlying == typeof(sbyte) || underlying == typeof(short) || underlying == typeof(int) || underlying == typeof(long);
        return Unsafe.SizeOf<T>() switch
        {
            1 => signed ? Unsafe.BitCast<T, sbyte>(value) : Unsafe.BitCast<T, byte>(value),
            2 => signed ? Unsafe.BitCast<T, short>(value) : Unsafe.BitCast<T, ushort>(value),
            4 => signed ? Unsafe.BitCast<T, int>(value) : Unsafe.BitCast<T, uint>(value),
            _ => Unsafe.BitCast<T, long>(value),
        };
    }
}
