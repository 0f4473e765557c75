using Engine.Bundles;

namespace BundleBuilder;

/// <summary>Which kind a content file becomes, by its file name's ending; the first match wins.</summary>
internal static class AssetKindMap
{
    private static readonly (string Ending, string Kind)[] Endings =
    [
        (".template.json", AssetKinds.Template),
        (".prefab", AssetKinds.Template),
        (".scene.json", AssetKinds.Scene),
        (".scene", AssetKinds.Scene),
        (".asset.json", AssetKinds.Data),
        (".asset", AssetKinds.Data),
        (".sprites.json", AssetKinds.Sprite),
        (".shader.json", AssetKinds.Shader),
        (".shader", AssetKinds.Shader),
        (".material.json", AssetKinds.Material),
        (".controller.json", AssetKinds.Controller),
        (".navmesh.json", Engine.Navigation.NavMesh.AssetKind),
        (".mixer.json", AssetKinds.MixerGroup),
        // Sound items are a kind of the game's own; the engine decodes only what it defines.
        (".audioitem.json", AudioItemKind),
        // A quality level's parts and material families: kinds of the game's own, listed where they are decoded.
        .. Glimra.QualityPartFile.Endings,
        (".wav", AssetKinds.Audio),
        (".sequence.json", Engine.Sequencing.SequenceAsset.AssetKind),
        (".cubemap.png", Engine.Render.Cubemap.AssetKind),
        (".png", AssetKinds.Texture),
        (".jpg", AssetKinds.Texture),
        (".jpeg", AssetKinds.Texture),
        (".txt", AssetKinds.Text),
        (".json", AssetKinds.Text),
        (".lua", AssetKinds.Text),
        (".xml", AssetKinds.Text),
        (".csv", AssetKinds.Text),
        (".bytes", AssetKinds.Bytes),
    ];

    /// <summary>The kind, and the entry name: the content-relative path in lower case, which is also the asset's key.</summary>
    public const string AudioItemKind = "audioitem";

    public static (string Kind, string EntryName) Classify(string relativePath)
    {
        var lower = relativePath.Replace('\\', '/').ToLowerInvariant();
        foreach (var (ending, kind) in Endings)
        {
            if (lower.EndsWith(ending, StringComparison.Ordinal))
                return (kind, lower);
        }
        return (AssetKinds.Bytes, lower);
    }

    /// <summary>Kinds whose JSON may refer to other assets or bundles.</summary>
    public static bool MayReferenceBundles(string kind) =>
        kind is AssetKinds.Template or AssetKinds.Scene or AssetKinds.Data or AssetKinds.Sprite or AssetKinds.Material
            or AssetKinds.Controller or AssetKinds.MixerGroup or AudioItemKind or Engine.Sequencing.SequenceAsset.AssetKind;
}
