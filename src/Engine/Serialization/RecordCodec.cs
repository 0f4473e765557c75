/*
 * Wraps the field-by-field work of a subclass in the rules that reading, writing and copying a
 * record share. Read and FillMissing both end in ReadRecord, while Write and Copy call the
 * subclass themselves. Each path tests the nesting depth kept on the pass object, raises it around
 * the subclass call and lowers it in a finally block, so nested records see the right depth even
 * after an exception. Before-save hooks run before fields are taken from a record, after-load
 * hooks once a record has been filled.
 */
using System.Text.Json.Nodes;

namespace Engine.Serialization;

/// <summary>
/// A plain class or struct saved as an object of its saved fields. The build writes one per record
/// type that saved fields use, reaching the fields directly. Records are never left null after a
/// load or a copy; records nested deeper than <see cref="SceneKeys.MaxRecordDepth"/> are not saved,
/// which also ends records that contain themselves.
/// </summary>
public abstract class RecordCodec<T> : ValueCodec<T>
{
    /// <summary>
    /// A static of a generic class exists once per T, so the type test runs once per record type.
    /// </summary>
    private static readonly bool HasHooks = typeof(ISerializationHooks).IsAssignableFrom(typeof(T));

    protected abstract T Make();

    protected abstract void ReadFields(ref T target, JsonObject? json, FieldReader reader);

    protected abstract void WriteFields(in T source, JsonObject json, FieldWriter writer);

    protected abstract void CopyFields(in T source, ref T target, FieldCopier copier);

    protected abstract bool HasField(string name);

    internal override bool Read(JsonNode? node, ref T value, FieldReader reader)
    {
        // A missing node or JSON null passes and is read as a record without data; a number or a
        // list, say, is reported and leaves the value untouched.
        if (node is not null and not JsonObject)
        {
            reader.Problem($"expected an object of fields, found {FieldReader.Show(node)}");
            return false;
        }
        ReadRecord(node as JsonObject, ref value, reader);
        return true;
    }

    internal override void FillMissing(ref T value, FieldReader reader) => ReadRecord(null, ref value, reader);

    internal override JsonNode? Write(in T value, FieldWriter writer)
    {
        if (value is null)
            return null;
        if (writer.Depth >= SceneKeys.MaxRecordDepth)
        {
            // The flag sits on the writer, so one pass warns once however many records lie too
            // deep.
            if (!writer.ReportedDepth)
                writer.Warning($"records nested deeper than {SceneKeys.MaxRecordDepth} are not saved ({typeof(T).Name})");
            writer.ReportedDepth = true;
            return null;
        }
        // The hook needs a ref, which an in parameter cannot give. For a struct, its changes
        // therefore reach the written data but not the caller's value; for a class, both variables
        // name the same object.
        var source = value;
        RunHook(ref source, before: true, writer);
        var json = new JsonObject();
        writer.Depth++;
        try
        {
            WriteFields(source, json, writer);
        }
        finally
        {
            writer.Depth--;
        }
        return json;
    }

    internal override void Copy(in T source, ref T target, FieldCopier copier)
    {
        if (copier.Depth >= SceneKeys.MaxRecordDepth)
            return;
        // A null source does not make the target null: the target is filled as if its data were
        // missing.
        if (source is null)
        {
            ReadRecord(null, ref target, copier.Defaults);
            return;
        }
        if (!TryMake(ref target, copier))
            return;
        var from = source;
        RunHook(ref from, before: true, copier);
        copier.Depth++;
        try
        {
            CopyFields(from, ref target, copier);
        }
        finally
        {
            copier.Depth--;
        }
        RunHook(ref target, before: false, copier);
    }

    private void ReadRecord(JsonObject? json, ref T value, FieldReader reader)
    {
        // The limit is tested before the record is made, so a record type that contains itself
        // stops being created at that depth.
        if (reader.Depth >= SceneKeys.MaxRecordDepth || !TryMake(ref value, reader))
            return;
        reader.Depth++;
        try
        {
            ReadFields(ref value, json, reader);
        }
        finally
        {
            reader.Depth--;
        }
        reader.WarnUnknownFields(json, HasField, typeof(T).Name);
        RunHook(ref value, before: false, reader);
    }

    private bool TryMake(ref T value, FieldPass pass)
    {
        // An instance already there is filled in place, so other references to it stay good. Make
        // is called only for null.
        if (value is not null)
            return true;
        try
        {
            value = Make();
            return true;
        }
        catch (Exception e)
        {
            pass.Problem($"{typeof(T).Name} cannot be made: {e.Message}");
            return false;
        }
    }

    // A struct record with hooks runs them on a boxed copy that is then put back, so what they change stays.
    private static void RunHook(ref T value, bool before, FieldPass pass)
    {
        if (!HasHooks || value is null)
            return;
        var hooks = (ISerializationHooks)value;
        try
        {
            if (before)
                hooks.OnBeforeSave();
            else
                hooks.OnAfterLoad();
        }
        catch (Exception e)
        {
            // A throwing hook is reported and the pass goes on. For a struct, whatever the hook
            // changed before it threw is still put back below.
            pass.Problem($"the {(before ? "before-save" : "after-load")} hook of {typeof(T).Name} threw: {e}");
        }
        if (typeof(T).IsValueType)
            value = (T)hooks;
    }
}
