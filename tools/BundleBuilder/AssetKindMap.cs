using Engine.Bundles;

namespace BundleBuilder;

/// <summary>Which kind a content file becomes, by its file name's ending; the first match wins.</summary>
internal static class AssetKindMap
{
    private static readonly (string Ending, string Kind, bool DropJson)[] Endings =
    [
        (".template.json", AssetKinds.Template, true),
        (".prefab", AssetKinds.Template, false),
        (".scene.json", AssetKinds.Scene, true),
        (".scene", AssetKinds.Scene, false),
        (".asset.json", AssetKinds.Data, true),
        (".asset", AssetKinds.Data, false),
        (".sprites.json", AssetKinds.Sprite, true),
        (".shader.json", AssetKinds.Shader, true),
        (".png", AssetKinds.Texture, false),
        (".jpg", AssetKinds.Texture, false),
        (".jpeg", AssetKinds.Texture, false),
        (".txt", AssetKinds.Text, false),
        (".json", AssetKinds.Text, false),
        (".lua", AssetKinds.Text, false),
        (".xml", AssetKinds.Text, false),
        (".csv", AssetKinds.Text, false),
        (".bytes", AssetKinds.Bytes, false),
    ];

    /// <summary>The kind, and the entry name: the content-relative path in lower case, ".json" dropped from compound endings.</summary>
    public static (string Kind, string EntryName) Classify(string relativePath)
    {
        var lower = relativePath.Replace('\\', '/').ToLowerInvariant();
        foreach (var (ending, kind, dropJson) in Endings)
        {
            if (lower.EndsWith(ending, StringComparison.Ordinal))
                return (kind, dropJson ? lower[..^".json".Length] : lower);
        }
        return (AssetKinds.Bytes, lower);
    }

    /// <summary>Kinds whose JSON may name other bundles through "bundleName" members.</summary>
    public static bool MayReferenceBundles(string kind) =>
        kind is AssetKinds.Template or AssetKinds.Scene or AssetKinds.Data or AssetKinds.Sprite;
}
