using Engine.Diagnostics;
using Engine.Scene;

namespace Engine.Serialization;

/// <summary>
/// The scenes of a folder: scene "Boot" is the file "Boot.scene.json" in it. Names are file names
/// only: a name with a path separator or "..", which could reach outside the folder, names no scene.
/// </summary>
public sealed class FolderSceneSource : ISceneSource
{
    public const string Extension = ".scene.json";

    private readonly IAssetResolver? _assets;

    public FolderSceneSource(string folder, IAssetResolver? assets = null)
    {
        ArgumentException.ThrowIfNullOrEmpty(folder);
        Folder = Path.GetFullPath(folder);
        _assets = assets;
    }

    public string Folder { get; }

    public bool HasScene(string name) => PathOf(name) is { } path && File.Exists(path);

    public void Build(string name, Scene.Scene scene)
    {
        var path = PathOf(name);
        if (path is null)
        {
            EngineConsole.Error($"'{name}' is not a scene name (a file name without a folder)");
            return;
        }
        string text;
        try
        {
            text = File.ReadAllText(path);
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            EngineConsole.Error($"Scene file {path} cannot be read: {e.Message}");
            return;
        }
        SceneDocument.Parse(text, path)?.BuildInto(scene, _assets);
    }

    /// <summary>Writes a scene's objects to its file in this folder (made when missing); false, logged, on failure.</summary>
    public bool Save(Scene.Scene scene, string? name = null)
    {
        var path = PathOf(name ?? scene.Name);
        if (path is null)
        {
            EngineConsole.Error($"'{name ?? scene.Name}' is not a scene name (a file name without a folder)");
            return false;
        }
        try
        {
            Directory.CreateDirectory(Folder);
            // Write beside the file and move it in, so a failed save leaves the old scene whole.
            var temporary = path + ".tmp";
            File.WriteAllText(temporary, SceneDocument.Capture(scene, _assets).ToJson());
            File.Move(temporary, path, overwrite: true);
            return true;
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            EngineConsole.Error($"Scene file {path} cannot be written: {e.Message}");
            return false;
        }
    }

    private string? PathOf(string? name)
    {
        if (string.IsNullOrEmpty(name) || name.Contains('/') || name.Contains('\\') || name.Contains("..")
            || name.IndexOfAny(Path.GetInvalidFileNameChars()) >= 0)
            return null;
        return Path.Combine(Folder, name + Extension);
    }
}
