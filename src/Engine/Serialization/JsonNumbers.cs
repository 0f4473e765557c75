using System.Text.Json;
using System.Text.Json.Nodes;

namespace Engine.Serialization;

/// <summary>Reads numbers out of JSON nodes, whether parsed from text or captured from live values.</summary>
internal static class JsonNumbers
{
    public static bool TryGet<T>(JsonNode? node, out T value)
    {
        value = default!;
        if (node is not JsonValue v)
            return false;
        if (v.TryGetValue(out T? exact) && exact is not null)
        {
            value = exact;
            return true;
        }
        if (v.GetValueKind() != JsonValueKind.Number)
            return false;
        // A value captured from a field of another numeric type: read it back through its text,
        // which applies the same range and integrality checks as a parsed file.
        try
        {
            using var document = JsonDocument.Parse(v.ToJsonString());
            value = document.RootElement.Deserialize<T>()!;
            return true;
        }
        catch (Exception e) when (e is JsonException or FormatException or OverflowException or InvalidOperationException)
        {
            return false;
        }
    }

    /// <summary>A float, also from the texts "NaN", "Infinity" and "-Infinity" that JSON numbers cannot say.</summary>
    public static bool TryGetSingle(JsonNode? node, out float value)
    {
        if (TryGet(node, out value))
            return true;
        if (TryGetNonFinite(node, out double d))
        {
            value = (float)d;
            return true;
        }
        return false;
    }

    public static bool TryGetDouble(JsonNode? node, out double value) =>
        TryGet(node, out value) || TryGetNonFinite(node, out value);

    public static JsonNode Write(float value) =>
        float.IsFinite(value) ? JsonValue.Create(value) : JsonValue.Create(NonFiniteText(value))!;

    public static JsonNode Write(double value) =>
        double.IsFinite(value) ? JsonValue.Create(value) : JsonValue.Create(NonFiniteText(value))!;

    private static string NonFiniteText(double value) =>
        double.IsNaN(value) ? "NaN" : value > 0 ? "Infinity" : "-Infinity";

    private static bool TryGetNonFinite(JsonNode? node, out double value)
    {
        value = 0;
        if (node is not JsonValue v || !v.TryGetValue(out string? text))
            return false;
        switch (text)
        {
            case "NaN":
                value = double.NaN;
                return true;
            case "Infinity":
                value = double.PositiveInfinity;
                return true;
            case "-Infinity":
                value = double.NegativeInfinity;
                return true;
            default:
                return false;
        }
    }
}
