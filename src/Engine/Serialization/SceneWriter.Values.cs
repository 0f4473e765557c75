/*
 * Turns the saved fields of live objects into JSON. WriteFields walks a type's layout and
 * WriteValue picks the form by SavedKind; lists and records lead back into WriteValue, with depth
 * counting the records entered. References depend on _objectIds and _componentIds being filled
 * before fields are written, as a target missing there is taken as outside the capture. Outside
 * targets that get no asset key are gathered in _externals and written as an index.
 */
using System.Collections;
using System.Globalization;
using System.Numerics;
using System.Text.Json.Nodes;
using Engine.Diagnostics;
using Engine.Mathematics;
using Engine.Scene;

namespace Engine.Serialization;

internal sealed partial class SceneWriter
{
    private JsonObject WriteFields(object holder, SavedType type, int depth)
    {
        var json = new JsonObject();
        foreach (var field in type.Layout.Fields)
            json[field.Name] = WriteValue(field.Field.GetValue(holder), field.Type, depth);
        return json;
    }

    private JsonNode? WriteValue(object? value, SavedType type, int depth)
    {
        switch (type.Kind)
        {
            case SavedKind.Bool:
                return JsonValue.Create((bool)value!);
            case SavedKind.Integer:
                return WriteInteger(value!);
            case SavedKind.Single:
                return JsonNumbers.Write((float)value!);
            case SavedKind.Double:
                return JsonNumbers.Write((double)value!);
            case SavedKind.Decimal:
                return JsonValue.Create((decimal)value!);
            case SavedKind.Char:
                return JsonValue.Create(((char)value!).ToString());
            case SavedKind.String:
                return value is string s ? JsonValue.Create(s) : null;
            case SavedKind.Enum:
                return WriteEnum((Enum)value!);
            case SavedKind.Vector2:
                var v2 = (Vector2)value!;
                return Floats(v2.X, v2.Y);
            case SavedKind.Vector3:
                var v3 = (Vector3)value!;
                return Floats(v3.X, v3.Y, v3.Z);
            case SavedKind.Vector4:
                var v4 = (Vector4)value!;
                return Floats(v4.X, v4.Y, v4.Z, v4.W);
            case SavedKind.Quaternion:
                var q = (Quaternion)value!;
                return Floats(q.X, q.Y, q.Z, q.W);
            case SavedKind.Color:
                var c = (Color)value!;
                return Floats(c.R, c.G, c.B, c.A);
            case SavedKind.Color32:
                var c32 = (Color32)value!;
                return new JsonArray(c32.R, c32.G, c32.B, c32.A);
            case SavedKind.Rect:
                var r = (Rect)value!;
                return Floats(r.X, r.Y, r.Width, r.Height);
            case SavedKind.Matrix:
                var m = (Matrix4x4)value!;
                // Row by row, the order in which the reader hands the numbers to the Matrix4x4
                // constructor.
                return Floats(m.M11, m.M12, m.M13, m.M14, m.M21, m.M22, m.M23, m.M24,
                    m.M31, m.M32, m.M33, m.M34, m.M41, m.M42, m.M43, m.M44);
            case SavedKind.Reference:
                return WriteReference(value as EngineObject);
            case SavedKind.Array:
            case SavedKind.List:
                return WriteCollection(value as IList, SavedType.Of(type.Element!), depth);
            case SavedKind.Record:
                return WriteRecord(value, type, depth);
            default:
                return null;
        }
    }

    /// <summary>
    /// ulong is kept apart because Convert.ToInt64 throws above long.MaxValue; the smaller integer
    /// types fit a long without loss.
    /// </summary>
    private static JsonNode WriteInteger(object value) => value switch
    {
        ulong u => JsonValue.Create(u),
        long l => JsonValue.Create(l),
        _ => JsonValue.Create(Convert.ToInt64(value, CultureInfo.InvariantCulture)),
    };

    // Names read better and survive renumbering; a value no name covers is written as its number.
    private static JsonNode WriteEnum(Enum value)
    {
        var text = value.ToString();
        // ToString gives digits when no name covers the value, and a C# name cannot start with a
        // digit or a minus, so the first character decides: "7" is written as the number 7, while
        // a flags text "A, B" stays text.
        if (text.Length > 0 && (char.IsAsciiDigit(text[0]) || text[0] == '-'))
        {
            // Converted to its underlying type first, since a boxed enum does not match the ulong
            // and long patterns in WriteInteger.
            var underlying = Convert.ChangeType(value, Enum.GetUnderlyingType(value.GetType()), CultureInfo.InvariantCulture);
            return WriteInteger(underlying);
        }
        return JsonValue.Create(text);
    }

    /// <summary>
    /// A null collection is written as [], from which the reader makes an empty one, so null does
    /// not survive a round trip. Depth is passed on unchanged, as only records count.
    /// </summary>
    private JsonArray WriteCollection(IList? items, SavedType element, int depth)
    {
        var json = new JsonArray();
        if (items is null)
            return json;
        foreach (var item in items)
            json.Add(WriteValue(item, element, depth));
        return json;
    }

    private JsonNode? WriteRecord(object? value, SavedType type, int depth)
    {
        if (value is null)
            return null;
        // Counting from 0, records at depths 0 to 9 are written and one at depth 10 becomes null,
        // which ends a record that contains itself. After the first warning _reportedDepth
        // silences the rest.
        if (depth >= SceneKeys.MaxRecordDepth)
        {
            if (!_reportedDepth)
                EngineConsole.Warning($"{_origin}: records nested deeper than {SceneKeys.MaxRecordDepth} are not saved ({type.Type.Name})");
            _reportedDepth = true;
            return null;
        }
        // The hook runs before the fields are read, so that what it prepares is saved. If it
        // throws, the fields are written as they stand.
        if (value is ISerializationHooks hooks)
        {
            try
            {
                hooks.OnBeforeSave();
            }
            catch (Exception e)
            {
                EngineConsole.Error($"{_origin}: the before-save hook of {type.Type.Name} threw: {e}");
            }
        }
        return WriteFields(value, type, depth + 1);
    }

    // Inside the capture: a local id (a transform goes by its object's id). Outside it: a copy keeps
    // the very object; saved data name an asset (or a template's own object) by key.
    private JsonNode? WriteReference(EngineObject? target)
    {
        if (EngineObject.IsNullOrDead(target))
            return null;
        switch (target)
        {
            case SceneObject obj when _objectIds.TryGetValue(obj, out var id):
                return new JsonObject { [SceneKeys.Ref] = id };
            case Transform t when _objectIds.TryGetValue(t.SceneObject, out var id):
                return new JsonObject { [SceneKeys.Ref] = id };
            case Component c when _componentIds.TryGetValue(c, out var id):
                return new JsonObject { [SceneKeys.Ref] = id };
        }
        if (_mode == CaptureMode.Save)
        {
            // An object or component that belongs to a template is saved under the template's key;
            // on load Fit goes from the template to its Root.
            var asset = target as EngineAsset ?? target switch
            {
                SceneObject obj => obj.OwnerTemplate,
                Component c => c.SceneObject.OwnerTemplate,
                _ => null,
            };
            if (asset is not null && KeyOf(asset) is { } key)
                return new JsonObject { [SceneKeys.Asset] = key };
        }
        return WriteExternal(target!);
    }

    /// <summary>
    /// Gives null when the key is null or empty and when the resolver throws, so one failing asset
    /// does not stop the save. The caller then falls back to WriteExternal.
    /// </summary>
    private string? KeyOf(EngineAsset asset)
    {
        try
        {
            var key = _assets.KeyOf(asset);
            return string.IsNullOrEmpty(key) ? null : key;
        }
        catch (Exception e)
        {
            EngineConsole.Error($"{_origin}: the asset resolver failed on '{asset.Name}': {e}");
            return null;
        }
    }

    /// <summary>
    /// Gives an outside object one lasting index into _externals: the first gets 0, the next 1, and
    /// the first seen again gets 0. The list and _externalIndex must grow together for this to
    /// hold.
    /// </summary>
    private JsonObject WriteExternal(EngineObject target)
    {
        if (!_externalIndex.TryGetValue(target, out int index))
        {
            index = _externals.Count;
            _externals.Add(target);
            _externalIndex[target] = index;
        }
        return new JsonObject { [SceneKeys.External] = index };
    }

    private static JsonArray Floats(params float[] values)
    {
        var json = new JsonArray();
        foreach (var v in values)
            json.Add(JsonNumbers.Write(v));
        return json;
    }
}
