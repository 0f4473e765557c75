/*
 * Turns JSON nodes into the values of saved fields, guided by the SavedType of each field.
 * FillFields walks a type's layout and calls Read, which picks a helper by SavedKind; collections
 * call Read again for their elements, and records go through ReadRecord back into FillFields. The
 * depth argument grows by one per record, not per list, and ends this recursion for types that
 * contain themselves. Scalar helpers only return false on data that do not fit, and Read then logs
 * it with the text from Expected, while collections and records log for themselves.
 */
using System.Collections;
using System.Numerics;
using System.Text.Json.Nodes;
using Engine.Diagnostics;
using Engine.Mathematics;
using Engine.Scene;

namespace Engine.Serialization;

internal sealed partial class SceneReader
{
    /// <summary>
    /// Fills a holder's saved fields. A field the data leave out keeps its value, except that lists,
    /// arrays and records are never left null: a holder always finds them made after a load.
    /// </summary>
    private void FillFields(object holder, SavedType type, JsonObject? json, string where, int depth)
    {
        var layout = type.Layout;
        foreach (var field in layout.Fields)
        {
            // Fetched even when the data name the field, because a record is filled on top of its
            // current value. If the record is a struct this is a boxed copy, so the result has to
            // be set back on the holder.
            var current = field.Field.GetValue(holder);
            var fieldWhere = $"{where}.{field.Name}";
            if (json is not null && json.TryGetPropertyValue(field.Name, out var node))
            {
                if (Read(node, field.Type, current, depth, fieldWhere, out var value))
                    field.Field.SetValue(holder, value);
                continue;
            }
            // A record the data leave out is still read, with no JSON, so that the lists and
            // records inside it are made too. The depth test stops a type that contains itself
            // from doing this forever.
            if (field.Type.Kind == SavedKind.Record && depth < SceneKeys.MaxRecordDepth)
                field.Field.SetValue(holder, ReadRecord(null, field.Type, current, depth, fieldWhere));
            else if (field.Type.Kind is SavedKind.Array or SavedKind.List && current is null)
                field.Field.SetValue(holder, field.Type.MakeEmptyCollection());
        }
        if (json is null)
            return;
        foreach (var (key, _) in json)
        {
            if (layout.Find(key) is null)
                EngineConsole.Warning($"{_origin}: {where}: {type.Type.Name} has no saved field \"{key}\"; it is ignored");
        }
    }

    /// <summary>Reads one value; false (logged) when the data do not fit, and the caller keeps its value.</summary>
    private bool Read(JsonNode? node, SavedType type, object? current, int depth, string where, out object? value)
    {
        value = null;
        bool ok;
        switch (type.Kind)
        {
            case SavedKind.Bool:
                ok = node is JsonValue b && b.TryGetValue(out bool flag) && Set(flag, out value);
                break;
            case SavedKind.Integer:
                ok = ReadInteger(node, type.Type, out value);
                break;
            case SavedKind.Single:
                ok = JsonNumbers.TryGetSingle(node, out float f) && Set(f, out value);
                break;
            case SavedKind.Double:
                ok = JsonNumbers.TryGetDouble(node, out double d) && Set(d, out value);
                break;
            case SavedKind.Decimal:
                ok = JsonNumbers.TryGet(node, out decimal m) && Set(m, out value);
                break;
            case SavedKind.Char:
                // JSON has no character type, so a char is a text of exactly one UTF-16 unit: "A"
                // fits, "" and "AB" do not.
                ok = node is JsonValue ch && ch.TryGetValue(out string? one) && one.Length == 1 && Set(one[0], out value);
                break;
            case SavedKind.String:
                ok = node is null || node is JsonValue s && s.TryGetValue(out string? text) && Set(text, out value);
                break;
            case SavedKind.Enum:
                ok = ReadEnum(node, type.Type, out value);
                break;
            case SavedKind.Reference:
                return ReadReference(node, type.Type, where, out value);
            case SavedKind.Array:
            case SavedKind.List:
                return ReadCollection(node, type, depth, where, out value);
            case SavedKind.Record:
                // Null passes this test and becomes a record filled without data, so below the
                // depth limit a null does not clear the field.
                if (node is not null and not JsonObject)
                {
                    Problem(where, $"expected an object of fields, found {Show(node)}");
                    return false;
                }
                value = ReadRecord(node as JsonObject, type, current, depth, where);
                return true;
            default:
                ok = ReadFloats(node, type.Kind, out value);
                break;
        }
        if (!ok)
            Problem(where, $"expected {Expected(type)}, found {Show(node)}");
        return ok;
    }

    /// <summary>
    /// Boxes the value and returns true, so that a case in Read can test, convert and assign in one
    /// &amp;&amp; chain. A failed test ends the chain earlier and value stays null.
    /// </summary>
    private static bool Set<T>(T read, out object? value)
    {
        value = read;
        return true;
    }

    /// <summary>
    /// Reads integer types other than ulong through long and lets Convert.ChangeType check the
    /// range: 300 for a byte throws OverflowException and counts as not fitting. The upper half of
    /// ulong does not fit a long, hence its own case.
    /// </summary>
    private static bool ReadInteger(JsonNode? node, Type type, out object? value)
    {
        value = null;
        switch (Type.GetTypeCode(type))
        {
            case TypeCode.UInt64:
                if (!JsonNumbers.TryGet(node, out ulong u))
                    return false;
                value = u;
                return true;
            default:
                if (!JsonNumbers.TryGet(node, out long l))
                    return false;
                try
                {
                    value = Convert.ChangeType(l, type, System.Globalization.CultureInfo.InvariantCulture);
                    return true;
                }
                catch (OverflowException)
                {
                    return false;
                }
        }
    }

    /// <summary>
    /// Accepts the two forms WriteEnum produces, a name or a number. Names are case-sensitive, and
    /// a flags text such as "A, B" parses as well. A number is taken even when no name covers it,
    /// so unnamed values survive a save and load.
    /// </summary>
    private static bool ReadEnum(JsonNode? node, Type type, out object? value)
    {
        value = null;
        if (node is JsonValue v && v.TryGetValue(out string? name))
        {
            if (!Enum.TryParse(type, name, ignoreCase: false, out var parsed))
                return false;
            value = parsed;
            return true;
        }
        if (JsonNumbers.TryGet(node, out long number))
        {
            value = Enum.ToObject(type, number);
            return true;
        }
        // Catches numbers above long.MaxValue, which an enum based on ulong can hold.
        if (JsonNumbers.TryGet(node, out ulong big))
        {
            value = Enum.ToObject(type, big);
            return true;
        }
        return false;
    }

    private static bool ReadFloats(JsonNode? node, SavedKind kind, out object? value)
    {
        value = null;
        if (node is not JsonArray array)
            return false;
        if (kind == SavedKind.Color32)
        {
            // Alpha starts at 255, so [10, 20, 30] gives the opaque (10, 20, 30, 255); a fourth
            // number replaces it.
            var bytes = new byte[4] { 0, 0, 0, 255 };
            if (array.Count is not (3 or 4))
                return false;
            for (int i = 0; i < array.Count; i++)
            {
                if (!JsonNumbers.TryGet(array[i], out bytes[i]))
                    return false;
            }
            value = new Color32(bytes[0], bytes[1], bytes[2], bytes[3]);
            return true;
        }
        var f = new float[array.Count];
        for (int i = 0; i < f.Length; i++)
        {
            if (!JsonNumbers.TryGetSingle(array[i], out f[i]))
                return false;
        }
        // Kind and length are matched together, so a length that does not belong to the kind gives
        // null and is refused. For a quaternion [0, 90, 0] goes to Rotation.FromEuler, while [0,
        // 0, 0, 1] is taken as its four components.
        value = (kind, f.Length) switch
        {
            (SavedKind.Vector2, 2) => new Vector2(f[0], f[1]),
            (SavedKind.Vector3, 3) => new Vector3(f[0], f[1], f[2]),
            (SavedKind.Vector4, 4) => new Vector4(f[0], f[1], f[2], f[3]),
            (SavedKind.Quaternion, 4) => new Quaternion(f[0], f[1], f[2], f[3]),
            (SavedKind.Quaternion, 3) => Rotation.FromEuler(f[0], f[1], f[2]),
            (SavedKind.Color, 3) => new Color(f[0], f[1], f[2]),
            (SavedKind.Color, 4) => new Color(f[0], f[1], f[2], f[3]),
            (SavedKind.Rect, 4) => new Rect(f[0], f[1], f[2], f[3]),
            (SavedKind.Matrix, 16) => new Matrix4x4(f[0], f[1], f[2], f[3], f[4], f[5], f[6], f[7],
                f[8], f[9], f[10], f[11], f[12], f[13], f[14], f[15]),
            _ => null,
        };
        return value is not null;
    }

    private bool ReadCollection(JsonNode? node, SavedType type, int depth, string where, out object? value)
    {
        value = null;
        if (node is null)
        {
            value = type.MakeEmptyCollection();
            return true;
        }
        if (node is not JsonArray array)
        {
            Problem(where, $"expected a list, found {Show(node)}");
            return false;
        }
        var element = SavedType.Of(type.Element!);
        // The element type is known only at run time, so the List<T> is made by reflection to fit
        // a typed field, and IList lets boxed items be added to it.
        var items = (IList)Activator.CreateInstance(typeof(List<>).MakeGenericType(type.Element!), array.Count)!;
        // Elements are read with no current value, so records in a list are made anew and not
        // merged with the old ones.
        for (int i = 0; i < array.Count; i++)
        {
            // An element that does not fit keeps its place with the element type's default.
            if (!Read(array[i], element, null, depth, $"{where}[{i}]", out var item))
                item = element.Type.IsValueType ? Activator.CreateInstance(element.Type) : null;
            items.Add(item);
        }
        if (type.Kind == SavedKind.List)
        {
            value = items;
            return true;
        }
        var result = Array.CreateInstance(type.Element!, items.Count);
        items.CopyTo(result, 0);
        value = result;
        return true;
    }

    /// <summary>
    /// Fills the current record, or a new one when there is none, and returns it for the caller to
    /// store. At the depth limit, or when a new record cannot be made, it returns current
    /// unchanged, which may be null, and Read still reports success.
    /// </summary>
    private object? ReadRecord(JsonObject? json, SavedType type, object? current, int depth, string where)
    {
        if (depth >= SceneKeys.MaxRecordDepth)
            return current;
        object record;
        try
        {
            record = current ?? type.MakeRecord();
        }
        catch (Exception e)
        {
            Problem(where, $"{type.Type.Name} cannot be made: {e.Message}");
            return current;
        }
        // A record at depth 9 is still filled; the records inside it arrive with depth 10 and stop
        // at the test above.
        FillFields(record, type, json, where, depth + 1);
        RunAfterLoad(record, where);
        return record;
    }

    private static string Expected(SavedType type) => type.Kind switch
    {
        SavedKind.Bool => "true or false",
        SavedKind.Integer => $"a whole number that fits {type.Type.Name}",
        SavedKind.Single or SavedKind.Double or SavedKind.Decimal => "a number",
        SavedKind.Char => "a text of one character",
        SavedKind.String => "a text or null",
        SavedKind.Enum => $"a name of {type.Type.Name} or its number",
        SavedKind.Vector2 => "[x, y]",
        SavedKind.Vector3 => "[x, y, z]",
        SavedKind.Vector4 => "[x, y, z, w]",
        SavedKind.Quaternion => "[x, y, z, w] or Euler degrees [x, y, z]",
        SavedKind.Color => "[r, g, b] or [r, g, b, a]",
        SavedKind.Color32 => "[r, g, b] or [r, g, b, a] of 0-255",
        SavedKind.Rect => "[x, y, width, height]",
        SavedKind.Matrix => "16 numbers, row by row",
        _ => type.Type.Name,
    };
}
