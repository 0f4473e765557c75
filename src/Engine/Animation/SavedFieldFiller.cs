/*
 * Copies JSON values into an object's fields by reflection. Fill hands the root to FillObject,
 * which matches keys to fields and asks TryRead to convert each value; TryRead calls itself for
 * array and list elements and goes back to FillObject for nested records. The depth passed along
 * bounds this recursion, and the origin text grows with it so that warnings name the exact place.
 * Field tables are built once per type and kept in a shared cache.
 */
using System.Collections;
using System.Collections.Concurrent;
using System.Globalization;
using System.Reflection;
using System.Text.Json;
using System.Text.Json.Nodes;
using Engine.Diagnostics;
using Engine.Serialization;

namespace Engine.Animation;

/// <summary>
/// Fills the saved fields of a plain object from JSON: public fields and those marked
/// <see cref="SavedAttribute"/>, found by name (a leading underscore of the field is ignored).
/// Numbers, texts, bools, enums (by name or number), arrays, lists and nested records of those.
/// A value that does not fit is logged and the field keeps its value. This runs when a controller's
/// behaviours are made, never per frame.
/// </summary>
internal static class SavedFieldFiller
{
    /// <summary>
    /// The root's fields are at depth 0, and each array, list or record adds one; depth 16 is still
    /// read, 17 is refused.
    /// </summary>
    private const int MaxDepth = 16;
    /// <summary>
    /// Shared by all callers, so a finished table must not be changed.
    /// </summary>
    private static readonly ConcurrentDictionary<Type, Dictionary<string, FieldInfo>> FieldsOf = new();

    public static void Fill(object target, JsonObject json, string origin) => FillObject(target, json, origin, 0);

    /// <summary>
    /// A struct arrives here boxed, and the fields are set in that box, which is then returned.
    /// </summary>
    private static object FillObject(object target, JsonObject json, string origin, int depth)
    {
        var fields = Fields(target.GetType());
        foreach (var (key, node) in json)
        {
            if (!fields.TryGetValue(key, out var field))
            {
                EngineConsole.Warning($"{origin}: {target.GetType().Name} has no saved field '{key}'");
                continue;
            }
            // The origin becomes a path such as "Walk.points[2]" for the third element of points.
            if (TryRead(node, field.FieldType, origin + "." + key, depth, out var value))
                field.SetValue(target, value);
        }
        return target;
    }

    private static bool TryRead(JsonNode? node, Type type, string origin, int depth, out object? value)
    {
        value = null;
        if (depth > MaxDepth)
        {
            EngineConsole.Warning($"{origin}: nested deeper than {MaxDepth}; left out");
            return false;
        }
        try
        {
            // JSON null clears a reference field. A value type, nullable ones included, keeps its
            // value without a warning.
            if (node is null)
                return !type.IsValueType;
            if (type == typeof(string))
            {
                value = node.GetValue<string>();
                return true;
            }
            if (type == typeof(bool))
            {
                // Numbers are accepted too: 0 is false, anything else true.
                value = node.GetValueKind() == JsonValueKind.Number ? node.GetValue<double>() != 0 : node.GetValue<bool>();
                return true;
            }
            if (type.IsEnum)
            {
                value = node.GetValueKind() == JsonValueKind.String
                    ? Enum.Parse(type, node.GetValue<string>(), ignoreCase: true)
                    : Enum.ToObject(type, (long)node.GetValue<double>());
                return true;
            }
            // Bool is primitive as well, so its branch has to come first.
            if (type.IsPrimitive)
            {
                double number = node.GetValue<double>();
                // Convert would round 3.7 to 4 for an int field; cutting the fraction first gives
                // 3. A number out of range, such as 300 for a byte, throws and is caught below.
                if (type != typeof(float) && type != typeof(double))
                    number = Math.Truncate(number);
                value = Convert.ChangeType(number, type, CultureInfo.InvariantCulture);
                return true;
            }
            if (type.IsArray && node is JsonArray array)
            {
                var element = type.GetElementType()!;
                var made = Array.CreateInstance(element, array.Count);
                for (int i = 0; i < array.Count; i++)
                {
                    // An element that fails leaves its place at the type's default, so later
                    // elements keep their index.
                    if (TryRead(array[i], element, $"{origin}[{i}]", depth + 1, out var item))
                        made.SetValue(item, i);
                }
                value = made;
                return true;
            }
            if (type.IsGenericType && type.GetGenericTypeDefinition() == typeof(List<>) && node is JsonArray list)
            {
                var element = type.GetGenericArguments()[0];
                // The element type is known only at run time, hence the untyped IList.
                var made = (IList)Activator.CreateInstance(type)!;
                for (int i = 0; i < list.Count; i++)
                {
                    TryRead(list[i], element, $"{origin}[{i}]", depth + 1, out var item);
                    made.Add(item);
                }
                value = made;
                return true;
            }
            if (node is JsonObject record && !type.IsPrimitive && type != typeof(object))
            {
                // Needs a parameterless constructor on a class, which may be private; without one
                // the exception is caught below and the field is left alone.
                var made = Activator.CreateInstance(type, nonPublic: true)!;
                value = FillObject(made, record, origin, depth + 1);
                return true;
            }
        }
        catch (Exception e) when (e is InvalidOperationException or FormatException or ArgumentException or OverflowException or MissingMethodException)
        {
            EngineConsole.Warning($"{origin}: {e.Message}; the field keeps its value");
            return false;
        }
        // Reached when no branch takes the pair, such as a number for an array field.
        EngineConsole.Warning($"{origin}: a {node.GetValueKind()} does not fit a field of {type.Name}; the field keeps its value");
        return false;
    }

    private static Dictionary<string, FieldInfo> Fields(Type type) => FieldsOf.GetOrAdd(type, static t =>
    {
        var found = new Dictionary<string, FieldInfo>(StringComparer.Ordinal);
        // Walks from the type up to its bases, one level at a time, because reflection does not
        // return a base's private fields from the derived type.
        for (var at = t; at is not null && at != typeof(object); at = at.BaseType)
        {
            foreach (var field in at.GetFields(BindingFlags.Instance | BindingFlags.Public | BindingFlags.NonPublic | BindingFlags.DeclaredOnly))
            {
                // Public fields are in unless marked NonSerialized; others are in only when marked
                // Saved.
                bool saved = field.IsPublic ? !field.IsDefined(typeof(NonSerializedAttribute), false) : field.IsDefined(typeof(SavedAttribute), true);
                if (!saved || field.IsInitOnly)
                    continue;
                // "_speed" is stored as "speed". When two fields end up with the same name the
                // first one stays, so a derived type's field hides its base's.
                found.TryAdd(field.Name.TrimStart('_'), field);
            }
        }
        return found;
    });
}
