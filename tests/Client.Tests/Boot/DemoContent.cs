using BundleBuilder;
using Engine.Serialization;
using QEZ;

namespace Client.Tests.Boot;

/// <summary>The repository's demo content: its folder, and its bundles built the way the game's build does.</summary>
internal static class DemoContent
{
    public static string Folder { get; } = FindFolder();

    public static string Scenes => Path.Combine(Folder, "scenes");

    /// <summary>The templates "main" and its screen place from the pools, each loaded on its own.</summary>
    public static readonly string[] Props = ["Ground", "Crate", "Block", "Orb", "Marker", "Demo UI"];

    /// <summary>Whether every pooled prop of "main" stands: counts of the scene only compare once they all do.</summary>
    public static bool PropsStand() => Props.All(p => Engine.Scene.SceneObject.Find(p) is not null);

    /// <summary>Builds the packaged folder from the content into <paramref name="packagedRoot"/>.</summary>
    public static void BuildInto(string packagedRoot)
    {
        new ContentBuild(Folder, packagedRoot, TextWriter.Null).Run(null);
        Zenlith.StreamingAssets.Reload();
    }

    /// <summary>The built-in scenes ("Boot", "Demo") as the executable ships them.</summary>
    public static FolderSceneSource BuiltInScenes() => new(Scenes, BuiltInAssetResolver.Instance);

    private static string FindFolder()
    {
        for (var dir = new DirectoryInfo(AppContext.BaseDirectory); dir is not null; dir = dir.Parent)
        {
            var candidate = Path.Combine(dir.FullName, "content");
            if (File.Exists(Path.Combine(candidate, "bundles.json")))
                return candidate;
        }
        throw new DirectoryNotFoundException("no content folder with a bundles.json above " + AppContext.BaseDirectory);
    }
}
