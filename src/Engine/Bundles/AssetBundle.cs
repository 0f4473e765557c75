using Engine.Diagnostics;
using Engine.Scene;
using Microsoft.Win32.SafeHandles;

namespace Engine.Bundles;

/// <summary>
/// An opened bundle file. Assets are read from the file on request and decoded once; the file stays
/// open until <see cref="Unload"/>, so a newer file moved over it later does not change what this
/// bundle reads.
/// </summary>
public sealed partial class AssetBundle : EngineAsset
{
    private readonly SafeFileHandle _file;
    private readonly BundleEntry[] _entries;
    private readonly object?[] _decoded;
    private readonly bool[] _isDecoded;
    private BundleSceneSource? _scenes;
    private ReadAhead _head;

    private AssetBundle(string path, SafeFileHandle file, BundleEntry[] entries, ReadAhead head)
    {
        Path = path;
        _file = file;
        _entries = entries;
        _head = head;
        _decoded = new object?[entries.Length];
        _isDecoded = new bool[entries.Length];
        Name = System.IO.Path.GetFileName(path);
        Track(this);
    }

    /// <summary>The file the bundle was opened from.</summary>
    public string Path { get; }

    public IReadOnlyList<BundleEntry> Entries => _entries;

    public bool IsLoaded { get; private set; } = true;

    /// <summary>Opens the bundle that starts <paramref name="offset"/> bytes into the file; null with an engine error when it is not one.</summary>
    public static AssetBundle? LoadFromFile(string path, long offset = 0)
    {
        var bundle = Open(path, offset);
        bundle?.Publish();
        return bundle;
    }

    /// <summary>Opens the bundle on a worker thread; the request tells on the main thread when it is done.</summary>
    public static BundleLoadRequest LoadFromFileAsync(string path, long offset = 0) =>
        new(Task.Run(() => Open(path, offset)));

    /// <summary>Every asset name in table order.</summary>
    public string[] GetAllAssetNames()
    {
        var names = new string[_entries.Length];
        for (int i = 0; i < names.Length; i++)
            names[i] = _entries[i].Name;
        return names;
    }

    /// <summary>The scene names (short names of the scene entries).</summary>
    public string[] GetAllScenePaths() =>
        _entries.Where(e => e.Kind == AssetKinds.Scene).Select(e => BaseName(e.Name)).ToArray();

    public bool Contains(string name) => IndexOf(name, 0) >= 0;

    /// <summary>
    /// The asset of that name whose object is a <paramref name="type"/>; the name is the entry's path or
    /// its file name without extension, in any letter case. Null when there is none.
    /// </summary>
    public object? LoadAsset(string name, Type? type = null)
    {
        if (!IsLoaded || string.IsNullOrEmpty(name))
            return null;
        type ??= typeof(object);
        for (int i = IndexOf(name, 0); i >= 0; i = IndexOf(name, i + 1))
        {
            var asset = Decoded(i, null);
            if (asset is not null && type.IsInstanceOfType(asset))
                return asset;
        }
        return null;
    }

    public T? LoadAsset<T>(string name) where T : class => LoadAsset(name, typeof(T)) as T;

    /// <summary>Reads the asset's bytes on a worker thread; decoding happens on the main thread when the result is read.</summary>
    public AssetLoadRequest LoadAssetAsync(string name, Type? type = null)
    {
        type ??= typeof(object);
        if (!IsLoaded || string.IsNullOrEmpty(name))
            return new AssetLoadRequest(this, name ?? "", type, Task.FromResult<(int, byte[])[]>([]));
        var candidates = new List<int>();
        for (int i = IndexOf(name, 0); i >= 0; i = IndexOf(name, i + 1))
            candidates.Add(i);
        var read = Task.Run(() => candidates.Where(i => !_isDecoded[i]).Select(i => (i, ReadEntry(i))).ToArray());
        return new AssetLoadRequest(this, name, type, read);
    }

    /// <summary>
    /// Closes the file and destroys the object templates decoded from it, each held one when its last
    /// keeper lets go (<see cref="Serialization.ObjectTemplate.Hold"/>); with
    /// <paramref name="unloadAllLoadedObjects"/> every asset taken from it, held templates included, is
    /// destroyed now.
    /// </summary>
    public void Unload(bool unloadAllLoadedObjects)
    {
        if (!IsLoaded)
            return;
        IsLoaded = false;
        if (_scenes is not null && World.HasCurrent)
            World.Current.RemoveSceneSource(_scenes);
        _scenes = null;
        _file.Dispose();
        _head.Release();
        _head = default;
        foreach (var asset in _decoded)
        {
            // Templates belong to their bundle whatever the flag: each holds a built object in the
            // hidden template scene, which would otherwise outlive every unload and reload. One that a
            // pool still copies from lives on until the pool lets go of it.
            if (asset is EngineObject obj && unloadAllLoadedObjects)
                DestroyImmediate(obj);
            else if (asset is Serialization.ObjectTemplate template)
                template.OwnerUnloaded();
        }
        Array.Clear(_decoded);
        DestroyNow();
    }

    /// <summary>
    /// The entry's bytes; throws when the file cannot be read. Only the main thread may take them
    /// from the bytes read ahead: it is the one that gives those back.
    /// </summary>
    internal byte[] ReadEntry(int index, bool onMainThread = false)
    {
        var entry = _entries[index];
        var data = new byte[entry.Length];
        if (!(onMainThread && _head.TryCopy(data, entry.Offset)) && !BundleReader.ReadExactly(_file, data, entry.Offset))
            throw new IOException($"Asset '{entry.Name}' is cut short in {Path}");
        return data;
    }

    internal object? Decoded(int index, byte[]? data)
    {
        if (_isDecoded[index])
            return _decoded[index];
        var entry = _entries[index];
        try
        {
            data ??= ReadEntry(index, onMainThread: true);
        }
        catch (Exception e) when (e is IOException or ObjectDisposedException)
        {
            EngineConsole.Error($"Asset '{entry.Name}' could not be read from {Path}: {e.Message}");
            return null;
        }
        _isDecoded[index] = true;
        var asset = AssetDecoders.Decode(entry.Kind, BaseName(entry.Name), data);
        if (asset is EngineAsset engineAsset)
            engineAsset.AssetKey ??= entry.Name;
        return _decoded[index] = asset;
    }

    internal int IndexOf(string name, int start)
    {
        for (int i = start; i < _entries.Length; i++)
        {
            var entryName = _entries[i].Name;
            if (string.Equals(entryName, name, StringComparison.OrdinalIgnoreCase)
                || ShortNameSpan(entryName).Equals(name, StringComparison.OrdinalIgnoreCase)
                || BaseNameSpan(entryName).Equals(name, StringComparison.OrdinalIgnoreCase))
                return i;
        }
        return -1;
    }

    /// <summary>"ui/login.template.json" -> "login.template": the file name without its last extension.</summary>
    internal static string ShortName(string entryName) => ShortNameSpan(entryName).ToString();

    /// <summary>"ui/login.template.json" -> "login": the file name up to its first ".".</summary>
    internal static string BaseName(string entryName)
    {
        var baseName = BaseNameSpan(entryName);
        return baseName.Length == entryName.Length ? entryName : baseName.ToString();
    }

    // Spans, so that matching a name against every entry allocates nothing.
    private static ReadOnlySpan<char> ShortNameSpan(string entryName) =>
        System.IO.Path.GetFileNameWithoutExtension(entryName.AsSpan());

    private static ReadOnlySpan<char> BaseNameSpan(string entryName)
    {
        var fileName = System.IO.Path.GetFileName(entryName.AsSpan());
        int dot = fileName.IndexOf('.');
        return dot <= 0 ? fileName : fileName[..dot];
    }
}
