/*
 * Teaches the save format the basic value types by giving each one a codec between its C# value
 * and JSON. Install hands the codecs to SavedValue<T>.Use, and FieldReader.Field and Elements
 * later fetch them as SavedValue<T>.Codec. The codecs share one contract: Read sets value and
 * returns true, or logs through reader.Mismatch, returns false and leaves value as it was. Types
 * made of several floats share FloatsCodec, which gets its list length and its two conversions
 * from InstallAll.
 */
using System.Numerics;
using System.Text.Json.Nodes;
using Engine.Mathematics;

namespace Engine.Serialization;

/// <summary>The codecs of the values the format holds without help: flags, numbers, texts, vectors, colours.</summary>
internal static class BuiltInCodecs
{
    private static readonly object Gate = new();
    /// <summary>
    /// Volatile because Install first reads it outside the lock: a thread that sees true must also
    /// see the codecs stored before it was set.
    /// </summary>
    private static volatile bool _installed;

    // Under a lock, so that a second thread asking meanwhile waits for the codecs instead of finding none.
    public static void Install()
    {
        if (_installed)
            return;
        lock (Gate)
        {
            // Checked again because another thread may have finished the work while this one
            // waited for the lock.
            if (!_installed)
                InstallAll();
            // Set only after InstallAll returns. Set earlier, the check outside the lock would let
            // callers go on with half the codecs; and if InstallAll throws, the flag stays false
            // and the next call tries again.
            _installed = true;
        }
    }

    /// <summary>
    /// Called only from Install, under the lock. A type for which SavedValue&lt;T&gt;.Codec is null
    /// is passed over without a message by FieldReader.Field, so a new basic type needs its line
    /// here or a codec from elsewhere.
    /// </summary>
    private static void InstallAll()
    {
        SavedValue<bool>.Use(new BoolCodec());
        SavedValue<byte>.Use(new IntegerCodec<byte>());
        SavedValue<sbyte>.Use(new IntegerCodec<sbyte>());
        SavedValue<short>.Use(new IntegerCodec<short>());
        SavedValue<ushort>.Use(new IntegerCodec<ushort>());
        SavedValue<int>.Use(new IntegerCodec<int>());
        SavedValue<uint>.Use(new IntegerCodec<uint>());
        SavedValue<long>.Use(new IntegerCodec<long>());
        SavedValue<ulong>.Use(new IntegerCodec<ulong>());
        SavedValue<float>.Use(new SingleCodec());
        SavedValue<double>.Use(new DoubleCodec());
        SavedValue<decimal>.Use(new DecimalCodec());
        SavedValue<char>.Use(new CharCodec());
        SavedValue<string>.Use(new StringCodec());
        // The two counts are the shortest and longest list accepted. The first delegate may index
        // only what the shortest list holds unless it looks at f.Length, and the second must give
        // the parts in the same order.
        SavedValue<Vector2>.Use(new FloatsCodec<Vector2>("[x, y]", 2, 2, f => new Vector2(f[0], f[1]), v => [v.X, v.Y]));
        SavedValue<Vector3>.Use(new FloatsCodec<Vector3>("[x, y, z]", 3, 3, f => new Vector3(f[0], f[1], f[2]), v => [v.X, v.Y, v.Z]));
        SavedValue<Vector4>.Use(new FloatsCodec<Vector4>("[x, y, z, w]", 4, 4, f => new Vector4(f[0], f[1], f[2], f[3]), v => [v.X, v.Y, v.Z, v.W]));
        // Three numbers are taken as Euler degrees, four as the raw parts. Writing gives four, so
        // a rotation typed as three angles comes back from a save as x, y, z, w.
        SavedValue<Quaternion>.Use(new FloatsCodec<Quaternion>("[x, y, z, w] or Euler degrees [x, y, z]", 3, 4,
            f => f.Length == 3 ? Rotation.FromEuler(f[0], f[1], f[2]) : new Quaternion(f[0], f[1], f[2], f[3]), q => [q.X, q.Y, q.Z, q.W]));
        // With three numbers the alpha is whatever the three-argument Color constructor sets;
        // writing includes alpha.
        SavedValue<Color>.Use(new FloatsCodec<Color>("[r, g, b] or [r, g, b, a]", 3, 4,
            f => f.Length == 3 ? new Color(f[0], f[1], f[2]) : new Color(f[0], f[1], f[2], f[3]), c => [c.R, c.G, c.B, c.A]));
        SavedValue<Rect>.Use(new FloatsCodec<Rect>("[x, y, width, height]", 4, 4, f => new Rect(f[0], f[1], f[2], f[3]), r => [r.X, r.Y, r.Width, r.Height]));
        // Both delegates go through M11 to M14, then M21 and on, so f[4] is M21. Changing the
        // order in one of them alone would transpose or scramble matrices.
        SavedValue<Matrix4x4>.Use(new FloatsCodec<Matrix4x4>("16 numbers, row by row", 16, 16,
            f => new Matrix4x4(f[0], f[1], f[2], f[3], f[4], f[5], f[6], f[7], f[8], f[9], f[10], f[11], f[12], f[13], f[14], f[15]),
            m => [m.M11, m.M12, m.M13, m.M14, m.M21, m.M22, m.M23, m.M24, m.M31, m.M32, m.M33, m.M34, m.M41, m.M42, m.M43, m.M44]));
        SavedValue<Color32>.Use(new Color32Codec());
    }

    /// <summary>
    /// Makes a new array on each call, as a JsonNode can have only one parent and a shared one
    /// could not be added twice.
    /// </summary>
    internal static JsonArray Floats(ReadOnlySpan<float> values)
    {
        var json = new JsonArray();
        foreach (var v in values)
            json.Add(JsonNumbers.Write(v));
        return json;
    }

    private sealed class BoolCodec : ValueCodec<bool>
    {
        internal override bool Read(JsonNode? node, ref bool value, FieldReader reader)
        {
            if (node is JsonValue v && v.TryGetValue(out bool flag))
            {
                value = flag;
                return true;
            }
            return reader.Mismatch("true or false", node);
        }

        internal override JsonNode? Write(in bool value, FieldWriter writer) => JsonValue.Create(value);
    }

    /// <summary>
    /// One codec for the eight integer types; T picks the range that JsonNumbers.TryGet reads into
    /// and the type name shown in the message.
    /// </summary>
    private sealed class IntegerCodec<T> : ValueCodec<T> where T : struct, IBinaryInteger<T>
    {
        internal override bool Read(JsonNode? node, ref T value, FieldReader reader)
        {
            if (JsonNumbers.TryGet(node, out T read))
            {
                value = read;
                return true;
            }
            return reader.Mismatch($"a whole number that fits {typeof(T).Name}", node);
        }

        /// <summary>
        /// Every registered integer type but ulong fits in a long. A ulong above long.MaxValue
        /// would turn negative there (ulong.MaxValue would be written as -1), so it has its own
        /// branch.
        /// </summary>
        internal override JsonNode? Write(in T value, FieldWriter writer) =>
            typeof(T) == typeof(ulong) ? JsonValue.Create(ulong.CreateTruncating(value)) : JsonValue.Create(long.CreateTruncating(value));
    }

    private sealed class SingleCodec : ValueCodec<float>
    {
        internal override bool Read(JsonNode? node, ref float value, FieldReader reader)
        {
            if (JsonNumbers.TryGetSingle(node, out float read))
            {
                value = read;
                return true;
            }
            return reader.Mismatch("a number", node);
        }

        internal override JsonNode? Write(in float value, FieldWriter writer) => JsonNumbers.Write(value);
    }

    private sealed class DoubleCodec : ValueCodec<double>
    {
        internal override bool Read(JsonNode? node, ref double value, FieldReader reader)
        {
            if (JsonNumbers.TryGetDouble(node, out double read))
            {
                value = read;
                return true;
            }
            return reader.Mismatch("a number", node);
        }

        internal override JsonNode? Write(in double value, FieldWriter writer) => JsonNumbers.Write(value);
    }

    private sealed class DecimalCodec : ValueCodec<decimal>
    {
        internal override bool Read(JsonNode? node, ref decimal value, FieldReader reader)
        {
            if (JsonNumbers.TryGet(node, out decimal read))
            {
                value = read;
                return true;
            }
            return reader.Mismatch("a number", node);
        }

        /// <summary>
        /// Goes into JSON as a decimal, without passing through double, which would lose digits.
        /// </summary>
        internal override JsonNode? Write(in decimal value, FieldWriter writer) => JsonValue.Create(value);
    }

    private sealed class CharCodec : ValueCodec<char>
    {
        internal override bool Read(JsonNode? node, ref char value, FieldReader reader)
        {
            // Length counts UTF-16 units, so a symbol that needs a surrogate pair, such as most
            // emoji, has length 2 and is refused.
            if (node is JsonValue v && v.TryGetValue(out string? one) && one.Length == 1)
            {
                value = one[0];
                return true;
            }
            return reader.Mismatch("a text of one character", node);
        }

        internal override JsonNode? Write(in char value, FieldWriter writer) => JsonValue.Create(value.ToString());
    }

    private sealed class StringCodec : ValueCodec<string>
    {
        internal override bool Read(JsonNode? node, ref string value, FieldReader reader)
        {
            // JSON null arrives as a null node. It is a valid text value here, not a mismatch, and
            // Write returns null for a null string, so null survives a save and load.
            if (node is null)
            {
                value = null!;
                return true;
            }
            if (node is JsonValue v && v.TryGetValue(out string? text))
            {
                value = text;
                return true;
            }
            return reader.Mismatch("a text or null", node);
        }

        internal override JsonNode? Write(in string value, FieldWriter writer) => value is null ? null : JsonValue.Create(value);
    }

    /// <summary>A value saved as a list of numbers; reading it needs the list, so only files pay for the array.</summary>
    private sealed class FloatsCodec<T>(string expected, int minCount, int maxCount, Func<float[], T> make, Func<T, float[]> parts) : ValueCodec<T>
    {
        internal override bool Read(JsonNode? node, ref T value, FieldReader reader)
        {
            // The count is checked before anything is read, so make never gets an array shorter
            // than minCount or longer than maxCount.
            if (node is not JsonArray array || array.Count < minCount || array.Count > maxCount)
                return reader.Mismatch(expected, node);
            var f = new float[array.Count];
            for (int i = 0; i < f.Length; i++)
            {
                // One bad element refuses the whole list, and the message shows the whole list.
                // The numbers gather in f, so value is still untouched at this point.
                if (!JsonNumbers.TryGetSingle(array[i], out f[i]))
                    return reader.Mismatch(expected, node);
            }
            value = make(f);
            return true;
        }

        internal override JsonNode? Write(in T value, FieldWriter writer) => Floats(parts(value));
    }

    /// <summary>
    /// Separate from FloatsCodec because its parts are read as bytes, not floats, and the buffer
    /// can live on the stack.
    /// </summary>
    private sealed class Color32Codec : ValueCodec<Color32>
    {
        internal override bool Read(JsonNode? node, ref Color32 value, FieldReader reader)
        {
            const string Expected = "[r, g, b] or [r, g, b, a] of 0-255";
            if (node is not JsonArray array || array.Count is not (3 or 4))
                return reader.Mismatch(Expected, node);
            // Starts as opaque black, and the loop overwrites only what the list holds: [10, 20,
            // 30] leaves the last byte alone and gives alpha 255.
            Span<byte> bytes = [0, 0, 0, 255];
            for (int i = 0; i < array.Count; i++)
            {
                if (!JsonNumbers.TryGet(array[i], out bytes[i]))
                    return reader.Mismatch(Expected, node);
            }
            value = new Color32(bytes[0], bytes[1], bytes[2], bytes[3]);
            return true;
        }

        /// <summary>
        /// Writes all four parts, so a colour read from three numbers is saved with its alpha of
        /// 255.
        /// </summary>
        internal override JsonNode? Write(in Color32 value, FieldWriter writer) => new JsonArray(value.R, value.G, value.B, value.A);
    }
}
