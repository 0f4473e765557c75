/*
 * Saves, loads and copies lists and arrays by passing each element to the codec of its own type.
 * ListCodec and ArrayCodec handle the container: a null one is read, written and copied as empty,
 * and reading or copying builds a new container instead of refilling the old one. Elements does
 * the work per element for both, including the index in messages and the case where the element
 * type has no codec.
 */
using System.Text.Json.Nodes;

namespace Engine.Serialization;

/// <summary>A list saved as a JSON list; an element that does not fit keeps its place with the default.</summary>
public sealed class ListCodec<T> : ValueCodec<List<T>>
{
    internal override bool Read(JsonNode? node, ref List<T> value, FieldReader reader)
    {
        if (node is null)
        {
            value = [];
            return true;
        }
        if (node is not JsonArray array)
        {
            // Returning false makes FieldReader.Field keep the value the field had; only a node of
            // the wrong shape gets here, as null was taken above.
            reader.Problem($"expected a list, found {FieldReader.Show(node)}");
            return false;
        }
        var list = new List<T>(array.Count);
        // A refused element does not fail the list. If the int codec refuses the middle of [1,
        // true, 3], the result is 1, 0, 3 and later elements keep their index.
        for (int i = 0; i < array.Count; i++)
            list.Add(Elements.Read<T>(array[i], i, reader));
        value = list;
        return true;
    }

    /// <summary>
    /// Called by FieldReader.Field when the data lack the field: a list the holder already made
    /// stays, with its contents.
    /// </summary>
    internal override void FillMissing(ref List<T> value, FieldReader reader) => value ??= [];

    /// <summary>
    /// The span looks straight into the list's storage, so nothing may add to or remove from the
    /// list while its elements are written.
    /// </summary>
    internal override JsonNode? Write(in List<T> value, FieldWriter writer) => Elements.Write(value is null ? [] : System.Runtime.InteropServices.CollectionsMarshal.AsSpan(value), writer);

    internal override void Copy(in List<T> source, ref List<T> target, FieldCopier copier)
    {
        if (source is null)
        {
            target = [];
            return;
        }
        var list = new List<T>(source.Count);
        // Elements go through their codec, not a plain assignment, so that the copier can take
        // part in how each one is copied.
        foreach (var item in source)
            list.Add(Elements.Copy(item, copier));
        target = list;
    }
}

/// <summary>A one-dimensional array saved as a JSON list.</summary>
public sealed class ArrayCodec<T> : ValueCodec<T[]>
{
    internal override bool Read(JsonNode? node, ref T[] value, FieldReader reader)
    {
        if (node is null)
        {
            value = [];
            return true;
        }
        if (node is not JsonArray array)
        {
            reader.Problem($"expected a list, found {FieldReader.Show(node)}");
            return false;
        }
        var items = new T[array.Count];
        for (int i = 0; i < items.Length; i++)
            items[i] = Elements.Read<T>(array[i], i, reader);
        value = items;
        return true;
    }

    internal override void FillMissing(ref T[] value, FieldReader reader) => value ??= [];

    internal override JsonNode? Write(in T[] value, FieldWriter writer) => Elements.Write(value ?? [], writer);

    internal override void Copy(in T[] source, ref T[] target, FieldCopier copier)
    {
        if (source is null)
        {
            target = [];
            return;
        }
        // An empty array has no elements to change, so copies can share one instead of allocating.
        var items = source.Length == 0 ? [] : new T[source.Length];
        for (int i = 0; i < items.Length; i++)
            items[i] = Elements.Copy(source[i], copier);
        target = items;
    }
}

internal static class Elements
{
    public static T Read<T>(JsonNode? node, int index, FieldReader reader)
    {
        T item = default!;
        var codec = SavedValue<T>.Codec;
        // Without a codec each element becomes the default with no message, yet the container
        // keeps its length.
        if (codec is null)
            return item;
        // FieldPass.Where joins a name starting with '[' without a dot, giving a place such as
        // items[3]. The finally below must remove it even on an exception, or later messages would
        // name the wrong place.
        reader.Enter($"[{index}]");
        try
        {
            if (!codec.Read(node, ref item, reader))
                item = default!;
        }
        finally
        {
            reader.Leave();
        }
        return item;
    }

    public static JsonArray Write<T>(ReadOnlySpan<T> items, FieldWriter writer)
    {
        var json = new JsonArray();
        var codec = SavedValue<T>.Codec;
        if (codec is null)
            return json;
        // A codec may return null; it is added as JSON null, so the elements after it keep their
        // positions.
        foreach (var item in items)
            json.Add(codec.Write(item, writer));
        return json;
    }

    public static T Copy<T>(T source, FieldCopier copier)
    {
        T item = default!;
        // Without a codec the copy is the default of T, not the source element.
        SavedValue<T>.Codec?.Copy(source, ref item, copier);
        return item;
    }
}
