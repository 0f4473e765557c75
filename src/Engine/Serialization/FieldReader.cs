using System.Text.Json.Nodes;

namespace Engine.Serialization;

/// <summary>Fills saved fields from scene data; handed to the build's field readers.</summary>
public sealed class FieldReader : FieldPass
{
    internal FieldReader(SceneReader? scene, string origin)
        : base(origin)
    {
        Scene = scene;
    }

    /// <summary>The scene data being read; none when defaults are filled for a copy.</summary>
    internal SceneReader? Scene { get; }

    /// <summary>
    /// Reads the field <paramref name="name"/> of <paramref name="json"/> into <paramref name="value"/>.
    /// A field the data leave out keeps its value, except that lists, arrays and records are never left null.
    /// </summary>
    public void Field<T>(JsonObject? json, string name, ref T value)
    {
        var codec = SavedValue<T>.Codec;
        if (codec is null)
            return;
        Enter(name);
        try
        {
            if (json is not null && json.TryGetPropertyValue(name, out var node))
            {
                var read = value;
                if (codec.Read(node, ref read, this))
                    value = read;
            }
            else
            {
                codec.FillMissing(ref value, this);
            }
        }
        finally
        {
            Leave();
        }
    }

    /// <summary>Reads one value of an object's own member ("active", "position"), logged when it does not fit.</summary>
    internal bool Member<T>(JsonNode? node, string name, out T value)
    {
        value = default!;
        Enter(name);
        try
        {
            return SavedValue<T>.Codec!.Read(node, ref value, this);
        }
        finally
        {
            Leave();
        }
    }

    internal void WarnUnknownFields(JsonObject? json, Func<string, bool> hasField, string typeName)
    {
        if (json is null)
            return;
        foreach (var (key, _) in json)
        {
            if (!hasField(key))
                Warning($"{typeName} has no saved field \"{key}\"; it is ignored");
        }
    }

    internal static string Show(JsonNode? node)
    {
        var text = node?.ToJsonString() ?? "null";
        return text.Length <= 60 ? text : text[..57] + "...";
    }

    internal bool Mismatch(string expected, JsonNode? node)
    {
        Problem($"expected {expected}, found {Show(node)}");
        return false;
    }
}
