using System.Text.Json.Nodes;

namespace Engine.Serialization;

/// <summary>
/// How the scene format reads, writes and copies values of one type. Built-in codecs cover numbers,
/// texts, vectors and colours; the build adds those of the enums, lists, arrays, references and
/// records that saved fields use.
/// </summary>
public abstract class ValueCodec<T>
{
    private protected ValueCodec()
    {
    }

    /// <summary>Reads a value; false (logged) when the data do not fit, and the caller keeps its value.</summary>
    internal abstract bool Read(JsonNode? node, ref T value, FieldReader reader);

    /// <summary>What a field the data leave out becomes: lists, arrays and records are never left null.</summary>
    internal virtual void FillMissing(ref T value, FieldReader reader)
    {
    }

    internal abstract JsonNode? Write(in T value, FieldWriter writer);

    internal virtual void Copy(in T source, ref T target, FieldCopier copier) => target = source;
}

/// <summary>The codec of one type, found by the type alone so that generated code never looks one up by name.</summary>
public static class SavedValue<T>
{
    private static ValueCodec<T>? _codec;

    /// <summary>The codec, or null for a type no build gave one (its fields are not saved).</summary>
    internal static ValueCodec<T>? Codec => _codec ?? Installed();

    /// <summary>Installs the codec of <typeparamref name="T"/> unless one is already there.</summary>
    public static void Use(ValueCodec<T> codec) => Interlocked.CompareExchange(ref _codec, codec, null);

    private static ValueCodec<T>? Installed()
    {
        BuiltInCodecs.Install();
        return _codec;
    }
}
