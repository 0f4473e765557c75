using BundleBuilder;
using Engine.Serialization;
using QEZ;

namespace Client.Tests.Boot;

/// <summary>The repository's demo content: its folder, and its bundles built the way the game's build does.</summary>
internal static class DemoContent
{
    public static string Folder { get; } = FindFolder();

    public static string Scenes => Path.Combine(Folder, "scenes");

    /// <summary>The templates "main" places from the pools, each loaded on its own: props, the hero and its parts, the showcase, the screen, the model preview.</summary>
    public static readonly string[] Props = ["Ground", "Crate", "Block", "Orb", "Marker", "DoorFrame", "Door", "Platform", "Player", "Wing", "Sword", "Coin", "Showcase", "Demo UI", "ModelCorner"];

    /// <summary>How many coins "main" lays out.</summary>
    public const int Coins = 4;

    /// <summary>Whether every pooled object of "main" stands: counts of the scene only compare once they all do.</summary>
    public static bool PropsStand() => Props.All(p => Engine.Scene.SceneObject.Find(p) is not null)
        && Engine.Scene.SceneObject.FindAll<Quenfold.FaceToCamera>().Count == Coins && FightReady();

    /// <summary>The fighter's pools of "main" (the actors, its weapon and its effects), each with its template.</summary>
    public static readonly Zenlith.AssetID[] FightPools =
    [
        new("actors", "Fighter"), new("actors", "Dummy"), new("actors", "Sword"),
        new("effects/1001", "1001"), new("effects/2001", "2001"), new("effects/3001", "3001"),
    ];

    public static bool FightReady() =>
        SceneObjectPool.Singleton() is { } pool && FightPools.All(id => pool.PoolOf(id)?.Template is not null);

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
