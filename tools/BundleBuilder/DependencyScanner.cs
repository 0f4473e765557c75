using System.Text.Json;

namespace BundleBuilder;

/// <summary>Finds the bundles a JSON asset refers to: every string member named "bundleName", at any depth.</summary>
internal static class DependencyScanner
{
    public static IEnumerable<string> Scan(byte[] json, string assetPath)
    {
        JsonDocument document;
        try
        {
            document = JsonDocument.Parse(json, new JsonDocumentOptions { CommentHandling = JsonCommentHandling.Skip });
        }
        catch (JsonException e)
        {
            throw new BuildException($"{assetPath} is not valid JSON: {e.Message}");
        }
        using (document)
        {
            var found = new List<string>();
            Walk(document.RootElement, found);
            return found;
        }
    }

    private static void Walk(JsonElement element, List<string> found)
    {
        switch (element.ValueKind)
        {
            case JsonValueKind.Object:
                foreach (var member in element.EnumerateObject())
                {
                    if (member.NameEquals("bundleName") && member.Value.ValueKind == JsonValueKind.String
                        && member.Value.GetString() is { Length: > 0 } name)
                        found.Add(name);
                    else
                        Walk(member.Value, found);
                }
                break;
            case JsonValueKind.Array:
                foreach (var item in element.EnumerateArray())
                    Walk(item, found);
                break;
        }
    }
}
