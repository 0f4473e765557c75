/*
 * Holds the settings read from the JSON file that drives a build, and the exception type with
 * which the builder reports input it cannot use. Read deserializes the file into these classes;
 * members missing from the JSON keep the initial values given here.
 */
using System.Text.Json;
using System.Text.Json.Serialization;

namespace BundleBuilder;

/// <summary>"bundles.json" at the root of a content folder: which folder makes which bundle.</summary>
internal sealed class BuildFile
{
    public const string FileName = "bundles.json";

    [JsonPropertyName("version")]
    public string? Version { get; set; }

    [JsonPropertyName("byteOffset")]
    public int ByteOffset { get; set; }

    [JsonPropertyName("bundles")]
    public List<BundleRule> Bundles { get; set; } = [];

    [JsonPropertyName("files")]
    public List<PackagedFileRule> Files { get; set; } = [];

    /// <summary>
    /// Turns a missing file or malformed JSON into a BuildException that names the path.
    /// </summary>
    public static BuildFile Read(string contentDir)
    {
        var path = Path.Combine(contentDir, FileName);
        if (!File.Exists(path))
            throw new BuildException($"{path} is missing: it lists the bundles to build");
        try
        {
            // Comments and trailing commas are accepted. Deserialize returns null for a file
            // holding just the literal null, which is what the "is empty" message covers; a file
            // of zero bytes raises JsonException instead.
            return JsonSerializer.Deserialize<BuildFile>(File.ReadAllBytes(path),
                       new JsonSerializerOptions { ReadCommentHandling = JsonCommentHandling.Skip, AllowTrailingCommas = true })
                   ?? throw new BuildException($"{path} is empty");
        }
        catch (JsonException e)
        {
            throw new BuildException($"{path} is not valid: {e.Message}");
        }
    }
}

internal sealed class BundleRule
{
    [JsonPropertyName("name")]
    public string Name { get; set; } = "";

    [JsonPropertyName("folder")]
    public string Folder { get; set; } = "";

    [JsonPropertyName("dependencies")]
    public List<string> Dependencies { get; set; } = [];
}

/// <summary>A content file packaged as it is, beside the bundles, under its own packaged path.</summary>
internal sealed class PackagedFileRule
{
    [JsonPropertyName("path")]
    public string Path { get; set; } = "";

    [JsonPropertyName("source")]
    public string Source { get; set; } = "";
}

/// <summary>
/// GltfImport lets this type through its catch filters unchanged, so a message already naming the
/// file is not wrapped twice.
/// </summary>
internal sealed class BuildException(string message) : Exception(message);
