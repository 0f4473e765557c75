using System.Text.Encodings.Web;
using System.Text.Json;
using System.Text.Json.Nodes;
using Engine.Diagnostics;

namespace Engine.Files;

/// <summary>
/// Small keyed settings that outlive the process: whole numbers, floats and texts in the file
/// "preferences.json" of the persistent data folder. A key holds one kind of value; reading it as
/// another kind gives the default. Changes stay in memory until <see cref="Save"/> (the world saves
/// changed preferences when it quits). A file that cannot be read is logged and treated as empty,
/// and is left as it is until the next save.
/// </summary>
public static class Preferences
{
    public const string FileName = "preferences.json";

    private static readonly object Gate = new();
    private static readonly JsonSerializerOptions WriteOptions = new()
    {
        WriteIndented = true,
        Encoder = JavaScriptEncoder.UnsafeRelaxedJsonEscaping,
    };

    private static Dictionary<string, object> _entries = new(StringComparer.Ordinal);
    private static string? _loadedFrom;
    private static bool _changed;

    /// <summary>The file of the current persistent data folder.</summary>
    public static string FilePath => Path.Combine(AppPaths.PersistentDataPath, FileName);

    /// <summary>Whether there are changes not yet saved.</summary>
    public static bool HasUnsavedChanges
    {
        get
        {
            lock (Gate)
                return _changed;
        }
    }

    public static int GetInt(string key, int defaultValue = 0) => Get(key, defaultValue);

    public static void SetInt(string key, int value) => Set(key, value);

    public static float GetFloat(string key, float defaultValue = 0f) => Get(key, defaultValue);

    public static void SetFloat(string key, float value) => Set(key, value);

    public static string GetString(string key, string defaultValue = "") => Get(key, defaultValue);

    public static void SetString(string key, string? value) => Set(key, value ?? "");

    public static bool HasKey(string key)
    {
        if (string.IsNullOrEmpty(key))
            return false;
        lock (Gate)
            return Entries().ContainsKey(key);
    }

    public static void DeleteKey(string key)
    {
        if (string.IsNullOrEmpty(key))
            return;
        lock (Gate)
        {
            if (Entries().Remove(key))
                _changed = true;
        }
    }

    public static void DeleteAll()
    {
        lock (Gate)
        {
            var entries = Entries();
            // Even with nothing held, a save must now replace a file that could not be read.
            entries.Clear();
            _changed = true;
        }
    }

    /// <summary>Writes every preference to the file (through a temporary file, so a failed save keeps the old one).</summary>
    public static bool Save()
    {
        lock (Gate)
        {
            var entries = Entries();
            var path = _loadedFrom!;
            try
            {
                var temporary = path + ".tmp";
                File.WriteAllText(temporary, Serialize(entries));
                File.Move(temporary, path, overwrite: true);
                _changed = false;
                return true;
            }
            catch (Exception e) when (e is IOException or UnauthorizedAccessException)
            {
                EngineConsole.Error($"Preferences cannot be written to {path}: {e.Message}");
                return false;
            }
        }
    }

    /// <summary>Saves when something changed since the last load or save.</summary>
    public static void SaveIfChanged()
    {
        if (HasUnsavedChanges)
            Save();
    }

    /// <summary>Drops what is held in memory; the next use reads the file again.</summary>
    public static void Reload()
    {
        lock (Gate)
        {
            _loadedFrom = null;
            _changed = false;
            _entries = new Dictionary<string, object>(StringComparer.Ordinal);
        }
    }

    private static T Get<T>(string key, T defaultValue)
    {
        if (string.IsNullOrEmpty(key))
            return defaultValue;
        lock (Gate)
            return Entries().TryGetValue(key, out var value) && value is T typed ? typed : defaultValue;
    }

    private static void Set(string key, object value)
    {
        if (string.IsNullOrEmpty(key))
        {
            EngineConsole.Error("A preference was set with no key; it is not stored");
            return;
        }
        lock (Gate)
        {
            Entries()[key] = value;
            _changed = true;
        }
    }

    // Loaded on first use and again when the persistent data folder has been moved since.
    private static Dictionary<string, object> Entries()
    {
        var path = FilePath;
        if (_loadedFrom == path)
            return _entries;
        _loadedFrom = path;
        _changed = false;
        _entries = Load(path);
        return _entries;
    }

    private static Dictionary<string, object> Load(string path)
    {
        var entries = new Dictionary<string, object>(StringComparer.Ordinal);
        string text;
        try
        {
            if (!File.Exists(path))
                return entries;
            text = File.ReadAllText(path);
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            EngineConsole.Error($"Preferences cannot be read from {path}: {e.Message}; starting with none");
            return entries;
        }
        JsonObject? stored;
        try
        {
            stored = JsonNode.Parse(text)?["entries"] as JsonObject;
        }
        catch (Exception e) when (e is JsonException or InvalidOperationException)
        {
            EngineConsole.Error($"Preferences file {path} is damaged ({e.Message}); starting with none, the file stays until the next save");
            return entries;
        }
        if (stored is null)
        {
            EngineConsole.Error($"Preferences file {path} holds no \"entries\" object; starting with none, the file stays until the next save");
            return entries;
        }
        foreach (var (key, node) in stored)
        {
            if (ReadEntry(node) is { } value)
                entries[key] = value;
            else
                EngineConsole.Warning($"Preferences file {path}: entry \"{key}\" is not {{\"int\"|\"float\"|\"string\": value}}; it is dropped");
        }
        return entries;
    }

    private static object? ReadEntry(JsonNode? node)
    {
        if (node is not JsonObject entry || entry.Count != 1)
            return null;
        var (kind, value) = entry.First();
        if (value is not JsonValue v)
            return null;
        return kind switch
        {
            "int" when v.TryGetValue(out int i) => i,
            "float" when v.TryGetValue(out float f) => f,
            "float" when v.TryGetValue(out string? s) && float.TryParse(s, System.Globalization.NumberStyles.Float, System.Globalization.CultureInfo.InvariantCulture, out var nonFinite) => nonFinite,
            "string" when v.TryGetValue(out string? s) => s,
            _ => null,
        };
    }

    private static string Serialize(Dictionary<string, object> entries)
    {
        var stored = new JsonObject();
        foreach (var (key, value) in entries)
        {
            stored[key] = value switch
            {
                int i => new JsonObject { ["int"] = i },
                float f when float.IsFinite(f) => new JsonObject { ["float"] = f },
                float f => new JsonObject { ["float"] = f.ToString(System.Globalization.CultureInfo.InvariantCulture) },
                _ => new JsonObject { ["string"] = (string)value },
            };
        }
        return new JsonObject { ["version"] = 1, ["entries"] = stored }.ToJsonString(WriteOptions);
    }
}
