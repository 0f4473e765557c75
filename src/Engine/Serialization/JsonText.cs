/*
 * Turns a JsonNode tree into indented text by recursion, with one StringBuilder shared by the
 * whole walk. The public Write starts at indent 0 and closes the text with a newline; the private
 * Write sends each node to WriteObject or WriteArray, which call it back for what they hold. The
 * indent passed down is that of the line holding the opening bracket, so contents go two spaces
 * deeper and the closing bracket returns to it.
 */
using System.Text;
using System.Text.Encodings.Web;
using System.Text.Json;
using System.Text.Json.Nodes;

namespace Engine.Serialization;

/// <summary>
/// Writes JSON for people to read and diff: objects one member a line, lists of plain values
/// (vectors, colours, number lists) on one line.
/// </summary>
internal static class JsonText
{
    private static readonly JsonSerializerOptions LeafOptions = new()
    {
        // Keep names such as Chinese labels readable in saved files.
        Encoder = JavaScriptEncoder.UnsafeRelaxedJsonEscaping,
    };

    public static string Write(JsonNode node)
    {
        var text = new StringBuilder();
        Write(text, node, 0);
        text.Append('\n');
        return text.ToString();
    }

    private static void Write(StringBuilder text, JsonNode? node, int indent)
    {
        switch (node)
        {
            // A JSON null inside an object or array is a C# null here, not a node, so it needs its
            // own case.
            case null:
                text.Append("null");
                break;
            case JsonObject obj:
                WriteObject(text, obj, indent);
                break;
            case JsonArray array:
                WriteArray(text, array, indent);
                break;
            default:
                text.Append(node.ToJsonString(LeafOptions));
                break;
        }
    }

    private static void WriteObject(StringBuilder text, JsonObject obj, int indent)
    {
        if (obj.Count == 0)
        {
            text.Append("{}");
            return;
        }
        text.Append("{\n");
        int i = 0;
        foreach (var (key, value) in obj)
        {
            // The key goes through JsonValue so that it gets quotes and the same escaping as text
            // values.
            text.Append(' ', indent + 2).Append(JsonValue.Create(key).ToJsonString(LeafOptions)).Append(": ");
            Write(text, value, indent + 2);
            text.Append(++i < obj.Count ? ",\n" : "\n");
        }
        text.Append(' ', indent).Append('}');
    }

    private static void WriteArray(StringBuilder text, JsonArray array, int indent)
    {
        // An empty array passes this test too and comes out as []. A list of lists fails it:
        // [[1,2],[3]] puts [1, 2] and [3] on lines of their own.
        if (array.All(item => item is null or JsonValue))
        {
            text.Append('[');
            for (int i = 0; i < array.Count; i++)
            {
                if (i > 0)
                    text.Append(", ");
                Write(text, array[i], indent);
            }
            text.Append(']');
            return;
        }
        text.Append("[\n");
        for (int i = 0; i < array.Count; i++)
        {
            text.Append(' ', indent + 2);
            Write(text, array[i], indent + 2);
            text.Append(i + 1 < array.Count ? ",\n" : "\n");
        }
        text.Append(' ', indent).Append(']');
    }
}
