using System.Globalization;

namespace QEZ;

/// <summary>
/// Script bundles as plain folders, for the script runner and tests: each subfolder of the root is a
/// bundle named by its folder name, in the order of "bundles.txt" when the root has one, else in
/// ordinal order. Asset names are lower-case relative paths; a ".lua" file is also listed with
/// ".bytes" appended, the name the bundle builder gives script text assets.
/// </summary>
public sealed class FolderScriptBundleSource : IScriptBundleSource
{
    public const string OrderFileName = "bundles.txt";

    private readonly string _root;
    private readonly Dictionary<string, string> _folders = new(StringComparer.Ordinal);
    private readonly List<string> _names = [];

    /// <param name="root">Folder of bundle folders.</param>
    /// <param name="singleBundle">When set, the root itself is the one bundle of that name.</param>
    public FolderScriptBundleSource(string root, string? singleBundle = null)
    {
        _root = Path.GetFullPath(root);
        if (singleBundle is not null)
        {
            Add(singleBundle, _root);
            return;
        }
        if (!Directory.Exists(_root))
            return;
        var order = Path.Combine(_root, OrderFileName);
        IEnumerable<string> names = File.Exists(order)
            ? File.ReadAllLines(order).Select(l => l.Trim()).Where(l => l.Length > 0)
            : Directory.GetDirectories(_root).Select(Path.GetFileName).OfType<string>().Order(StringComparer.Ordinal);
        foreach (var name in names)
            Add(name, Path.Combine(_root, name));
    }

    public IReadOnlyList<string>? BundleNames => _names;

    /// <summary>Bundles currently loaded, for tests of load and release.</summary>
    public HashSet<string> Loaded { get; } = [];

    public IReadOnlyList<string>? LoadBundle(string bundleName)
    {
        if (!_folders.TryGetValue(bundleName, out var folder) || !Directory.Exists(folder))
            return null;
        Loaded.Add(bundleName);
        var assets = new List<string>();
        foreach (var file in Directory.EnumerateFiles(folder, "*", SearchOption.AllDirectories).Order(StringComparer.Ordinal))
        {
            string name = AssetName(folder, file);
            assets.Add(name);
            if (name.EndsWith(".lua", StringComparison.Ordinal))
                assets.Add(name + ".bytes");
        }
        return assets;
    }

    public void ReleaseBundle(string bundleName)
    {
    }

    public void UnloadBundleImmediate(string bundleName) => Loaded.Remove(bundleName);

    public byte[]? LoadTextAsset(string bundleName, string assetName)
    {
        if (!_folders.TryGetValue(bundleName, out var folder))
            return null;
        foreach (var file in Directory.EnumerateFiles(folder, "*", SearchOption.AllDirectories))
        {
            string name = AssetName(folder, file);
            if (name == assetName || name + ".bytes" == assetName && name.EndsWith(".lua", StringComparison.Ordinal))
                return File.ReadAllBytes(file);
        }
        return null;
    }

    private void Add(string name, string folder)
    {
        if (_folders.TryAdd(name, folder))
            _names.Add(name);
    }

    private static string AssetName(string folder, string file) =>
        Path.GetRelativePath(folder, file).Replace('\\', '/').ToLower(CultureInfo.InvariantCulture);
}
