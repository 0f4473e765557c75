/*
 * Turns the build file's bundle rules into finished bundle images. Make validates the rules,
 * assigns content files to bundles and maps entry names to their owners before it builds an image,
 * since a file may refer to a bundle listed later. Closures takes such a list and expands direct
 * dependencies through Visit, which rejects cycles. Bad rules, clashing entries and unknown bundle
 * names end the build with a BuildException.
 */
using Engine.Bundles;
using Zenlith;

namespace BundleBuilder;

/// <summary>One bundle to build: its name, image, digest and direct dependencies.</summary>
internal sealed record PlannedBundle(string Name, byte[] Bytes, string Md5, List<string> Dependencies);

/// <summary>Assigns content files to bundles and orders their dependencies.</summary>
internal static class Plan
{
    /// <summary>
    /// contentDir must be a full path: Validate compares it as ordinal text with folders resolved
    /// by GetFullPath, so a relative one is refused there. The result keeps the order of the rules.
    /// </summary>
    public static List<PlannedBundle> Make(BuildFile file, string contentDir)
    {
        var rules = Validate(file, contentDir);
        var filesByBundle = rules.ToDictionary(r => r.Rule.Name, _ => new List<string>(), StringComparer.Ordinal);
        foreach (var path in Directory.EnumerateFiles(contentDir, "*", SearchOption.AllDirectories))
        {
            var relative = Path.GetRelativePath(contentDir, path).Replace('\\', '/');
            // A leading dot on one path segment is enough to skip a file, so both ".cache/a.png"
            // and "ui/.a.png" stay out.
            if (relative == BuildFile.FileName || relative.Split('/').Any(s => s.StartsWith('.')))
                continue;
            // A file belongs to the bundle of its deepest listed folder.
            BundleRule? owner = null;
            int ownerDepth = -1;
            foreach (var (rule, folder) in rules)
            {
                // Folders that contain the same path are nested, so the longer string is the
                // deeper one: with rules for "ui" and "ui/icons", "ui/icons/a.png" goes to the
                // second. On equal lengths the earlier rule keeps the file.
                if (IsInside(path, folder) && folder.Length > ownerDepth)
                    (owner, ownerDepth) = (rule, folder.Length);
            }
            if (owner is not null)
                filesByBundle[owner.Name].Add(relative);
        }

        var names = rules.Select(r => r.Rule.Name).ToHashSet(StringComparer.Ordinal);
        // Asset keys are content paths; an asset key names the bundle that holds that file.
        var ownerOfEntry = new Dictionary<string, string>(StringComparer.Ordinal);
        foreach (var (bundle, files) in filesByBundle)
        {
            foreach (var relative in files)
                ownerOfEntry[AssetKindMap.Classify(relative).EntryName] = bundle;
        }

        var result = new List<PlannedBundle>();
        foreach (var (rule, _) in rules)
        {
            var writer = new BundleWriter();
            var dependencies = new List<string>();
            // Sorted, because the file system promises no enumeration order and the image should
            // not depend on it.
            foreach (var relative in filesByBundle[rule.Name].Order(StringComparer.Ordinal))
            {
                if (GltfImport.Handles(relative))
                {
                    foreach (var (gltfEntry, gltfKind, gltfBytes) in GltfImport.Import(Path.Combine(contentDir, relative), relative))
                    {
                        if (TryAdd(writer, gltfEntry, gltfKind, gltfBytes) is { } gltfClash)
                            throw new BuildException($"bundle {rule.Name}: {gltfClash}");
                    }
                    // One source file may yield several entries here; they are added as returned
                    // and skip the dependency scan below, as atlas entries do.
                    continue;
                }
                var (kind, entry) = AssetKindMap.Classify(relative);
                var bytes = File.ReadAllBytes(Path.Combine(contentDir, relative));
                if (kind == AssetKinds.Sprite && AtlasPack.Handles(bytes))
                {
                    foreach (var (atlasEntry, atlasKind, atlasBytes) in AtlasPack.Pack(contentDir, relative, entry, bytes))
                    {
                        if (TryAdd(writer, atlasEntry, atlasKind, atlasBytes) is { } atlasClash)
                            throw new BuildException($"bundle {rule.Name}: {atlasClash}");
                    }
                    continue;
                }
                if (kind == Engine.Navigation.NavMesh.AssetKind)
                    bytes = NavMeshBake.Bake(bytes, relative);
                else if (kind == Engine.Render.Cubemap.AssetKind)
                    bytes = CubemapPack.Pack(bytes, relative);
                if (TryAdd(writer, entry, kind, bytes) is { } clash)
                    throw new BuildException($"bundle {rule.Name}: {clash}");
                if (!AssetKindMap.MayReferenceBundles(kind))
                    continue;
                var (bundles, keys) = DependencyScanner.Scan(bytes, relative);
                foreach (var d in bundles.Where(d => !names.Contains(d)))
                    throw new BuildException($"{relative} in bundle {rule.Name} refers to bundle {d}, which no bundle rule makes");
                dependencies.AddRange(bundles);
                // Keys of no content file (built-in assets) are resolved elsewhere at run time.
                foreach (var key in keys)
                {
                    // The lookup is ordinal, so the key first gets forward slashes and lower case:
                    // "UI\A.png" is passed on as "ui/a.png".
                    if (ownerOfEntry.TryGetValue(GltfImport.FileKeyOf(key.Replace('\\', '/').ToLowerInvariant()), out var owner))
                        dependencies.Add(owner);
                }
            }
            foreach (var d in rule.Dependencies.Where(d => !names.Contains(d)))
                throw new BuildException($"bundle {rule.Name} refers to {d}, which no bundle rule makes");
            dependencies.AddRange(rule.Dependencies);
            // Scanned references come before the rule's own list, and the first occurrence sets
            // the position: for bundle "ui", [shared, ui, shared, fonts] becomes [shared, fonts].
            var direct = dependencies.Where(d => d != rule.Name).Distinct(StringComparer.Ordinal).ToList();
            var image = writer.ToArray();
            result.Add(new PlannedBundle(rule.Name, image, ContentBuild.Md5Of(image), direct));
        }
        return result;
    }

    /// <summary>Each bundle's dependency closure: depth first, direct dependencies in their order, each once.</summary>
    public static Dictionary<string, List<string>> Closures(List<PlannedBundle> bundles)
    {
        var byName = bundles.ToDictionary(b => b.Name, StringComparer.Ordinal);
        var result = new Dictionary<string, List<string>>(StringComparer.Ordinal);
        foreach (var bundle in bundles)
        {
            var closure = new List<string>();
            var path = new List<string> { bundle.Name };
            foreach (var d in bundle.Dependencies)
                Visit(d, byName, closure, path);
            result[bundle.Name] = closure;
        }
        return result;
    }

    private static void Visit(string name, Dictionary<string, PlannedBundle> byName, List<string> closure, List<string> path)
    {
        // This test must come before the closure test. With a -> b -> c -> b, b is already in the
        // closure when met again, so the other order would return quietly instead of reporting "a
        // -> b -> c -> b".
        if (path.Contains(name))
            throw new BuildException("dependency cycle: " + string.Join(" -> ", path.Append(name)));
        if (closure.Contains(name))
            return;
        closure.Add(name);
        path.Add(name);
        // The indexer needs every dependency to be a planned bundle; Make ensures that by checking
        // names against the rules.
        foreach (var d in byName[name].Dependencies)
            Visit(d, byName, closure, path);
        // Leaving the path lets two branches share a dependency: when a needs b and c, and both
        // need d, the second visit to d is no cycle.
        path.RemoveAt(path.Count - 1);
    }

    /// <summary>
    /// Returns null on success, otherwise the writer's refusal as text, so that Make can put the
    /// bundle name in front.
    /// </summary>
    private static string? TryAdd(BundleWriter writer, string entry, string kind, byte[] bytes)
    {
        try
        {
            writer.Add(entry, kind, bytes);
            return null;
        }
        catch (ArgumentException e)
        {
            return e.Message;
        }
    }

    private static List<(BundleRule Rule, string FullFolder)> Validate(BuildFile file, string contentDir)
    {
        if (file.Bundles.Count == 0)
            throw new BuildException($"{BuildFile.FileName} lists no bundles");
        var seen = new HashSet<string>(StringComparer.Ordinal);
        var rules = new List<(BundleRule, string)>();
        foreach (var rule in file.Bundles)
        {
            if (!CacheNames.IsSafeName(rule.Name) || rule.Name != rule.Name.ToLowerInvariant()
                || rule.Name == ContentBuild.ManifestBundleName.ToLowerInvariant())
                throw new BuildException($"bundle name '{rule.Name}' must be a lower-case relative name ('a/b' or 'base.variant')");
            if (!seen.Add(rule.Name))
                throw new BuildException($"bundle {rule.Name} is listed twice");
            // A null folder means contentDir itself. GetFullPath resolves ".." first, so "../x" is
            // compared as the outside folder it names and is refused.
            var folder = Path.GetFullPath(Path.Combine(contentDir, rule.Folder ?? ""));
            if (!Directory.Exists(folder) || !(folder == contentDir || IsInside(folder, contentDir)))
                throw new BuildException($"bundle {rule.Name}: folder '{rule.Folder}' is not a folder inside {contentDir}");
            rules.Add((rule, folder));
        }
        return rules;
    }

    /// <summary>
    /// The added separator keeps "/c/ui2/a" out of "/c/ui". A folder is not inside itself, which is
    /// why Validate tests equality separately.
    /// </summary>
    private static bool IsInside(string path, string folder) =>
        path.StartsWith(Path.TrimEndingDirectorySeparator(folder) + Path.DirectorySeparatorChar, StringComparison.Ordinal);
}
