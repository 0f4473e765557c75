/*
 * Collects the names a JSON asset mentions, by walking its tree once from the root. Scan parses
 * the text and owns the document, and Walk adds what it finds to two shared lists. Names appear in
 * document order and repeated ones are kept, so a caller that needs a set must remove duplicates.
 */
using System.Text.Json;

namespace BundleBuilder;

/// <summary>
/// What a JSON asset refers to: bundles named by "bundleName" string members, and asset keys given by
/// "asset" string members or by the values of a material's "textures" object, at any depth.
/// </summary>
internal static class DependencyScanner
{
    public static (List<string> Bundles, List<string> AssetKeys) Scan(byte[] json, string assetPath)
    {
        JsonDocument document;
        try
        {
            document = JsonDocument.Parse(json, new JsonDocumentOptions
            {
                CommentHandling = JsonCommentHandling.Skip,
                AllowTrailingCommas = true,
            });
        }
        catch (JsonException e)
        {
            throw new BuildException($"{assetPath} is not valid JSON: {e.Message}");
        }
        using (document)
        {
            // The tuple is passed by value, but its two lists are the same objects throughout the
            // recursion, so nested calls add to this result.
            var found = (new List<string>(), new List<string>());
            Walk(document.RootElement, found);
            return found;
        }
    }

    private static void Walk(JsonElement element, (List<string> Bundles, List<string> AssetKeys) found)
    {
        switch (element.ValueKind)
        {
            case JsonValueKind.Object:
                foreach (var member in element.EnumerateObject())
                {
                    // The member name decides what a string means, so a string directly in an
                    // array is not collected: {"asset": ["a"]} yields nothing.
                    if (member.Value.ValueKind == JsonValueKind.String && member.Value.GetString() is { Length: > 0 } text)
                    {
                        if (member.NameEquals("bundleName"))
                            found.Bundles.Add(text);
                        else if (member.NameEquals("asset"))
                            found.AssetKeys.Add(text);
                    }
                    else if (member.NameEquals("textures") && member.Value.ValueKind == JsonValueKind.Object)
                    {
                        // Here the values are themselves keys: {"textures": {"_MainTex": "a.png"}}
                        // yields "a.png". Objects nested inside "textures" are not walked.
                        foreach (var texture in member.Value.EnumerateObject())
                        {
                            if (texture.Value.ValueKind == JsonValueKind.String && texture.Value.GetString() is { Length: > 0 } key)
                                found.AssetKeys.Add(key);
                        }
                    }
                    else
                    {
                        Walk(member.Value, found);
                    }
                }
                break;
            case JsonValueKind.Array:
                foreach (var item in element.EnumerateArray())
                    Walk(item, found);
                break;
        }
    }
}
