using Engine.Scene;

namespace Engine.Serialization;

/// <summary>Scenes held as texts in memory: tests, tools and loaded bundles hand their scene data here.</summary>
public sealed class TextSceneSource : ISceneSource
{
    private readonly Dictionary<string, string> _texts = new(StringComparer.Ordinal);
    private readonly IAssetResolver? _assets;

    public TextSceneSource(IAssetResolver? assets = null)
    {
        _assets = assets;
    }

    /// <summary>Adds or replaces the data of a scene.</summary>
    public TextSceneSource Add(string name, string json)
    {
        ArgumentException.ThrowIfNullOrEmpty(name);
        ArgumentNullException.ThrowIfNull(json);
        _texts[name] = json;
        return this;
    }

    public bool Remove(string name) => _texts.Remove(name);

    public IReadOnlyCollection<string> SceneNames => _texts.Keys;

    public bool HasScene(string name) => !string.IsNullOrEmpty(name) && _texts.ContainsKey(name);

    public void Build(string name, Scene.Scene scene)
    {
        if (_texts.TryGetValue(name, out var json))
            SceneDocument.Parse(json, $"scene '{name}'")?.BuildInto(scene, _assets);
    }
}
