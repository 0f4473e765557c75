using Engine.Diagnostics;
using Engine.Lua;
using Engine.Scene;

namespace Engine.Render;

/// <summary>
/// A GLSL program of ours, in numbered passes, registered by name. Keywords it declares become
/// #defines of the variant a material's enabled keywords select.
/// </summary>
public sealed partial class Shader : EngineAsset
{
    private static readonly Dictionary<string, Shader> Registry = new(StringComparer.Ordinal);
    private static readonly Dictionary<string, int> PropertyIds = new(StringComparer.Ordinal);
    private static readonly List<string> PropertyNames = [];
    private readonly Dictionary<int, ShaderProperty> _propertiesById = [];

    public Shader(string name, IReadOnlyList<ShaderPass> passes, int renderQueue = Engine.Render.RenderQueue.Geometry,
        IReadOnlyList<string>? keywords = null, IReadOnlyList<ShaderProperty>? properties = null)
    {
        ArgumentException.ThrowIfNullOrEmpty(name);
        ArgumentNullException.ThrowIfNull(passes);
        if (passes.Count == 0)
            throw new ArgumentException("A shader needs at least one pass", nameof(passes));
        if (keywords is { Count: > 64 })
            throw new ArgumentException("A shader declares at most 64 keywords", nameof(keywords));
        Name = name;
        Passes = passes;
        RenderQueue = renderQueue;
        Keywords = keywords ?? [];
        Properties = properties ?? [];
        foreach (var p in Properties)
            _propertiesById[p.Id] = p;
    }

    public IReadOnlyList<ShaderPass> Passes { get; }

    public int PassCount => Passes.Count;

    /// <summary>The queue of materials that do not choose their own.</summary>
    public int RenderQueue { get; }

    /// <summary>Declared keywords; a keyword's index is its bit in a variant mask.</summary>
    public IReadOnlyList<string> Keywords { get; }

    public IReadOnlyList<ShaderProperty> Properties { get; }

    public ShaderProperty? FindProperty(int id) => _propertiesById.GetValueOrDefault(id);

    /// <summary>The bit of a declared keyword, or -1.</summary>
    public int KeywordIndex(string keyword)
    {
        for (int i = 0; i < Keywords.Count; i++)
        {
            if (string.Equals(Keywords[i], keyword, StringComparison.Ordinal))
                return i;
        }
        return -1;
    }

    /// <summary>The registered shader of a name, or null.</summary>
    public static Shader? Find(string name)
    {
        if (string.IsNullOrEmpty(name))
            return null;
        return Registry.TryGetValue(name, out var shader) && shader.IsAlive ? shader : null;
    }

    /// <summary>Registers under the shader's name, replacing an earlier shader of that name.</summary>
    public static void Register(Shader shader)
    {
        ArgumentNullException.ThrowIfNull(shader);
        Registry[shader.Name] = shader;
    }

    public static bool Unregister(string name) => Registry.Remove(name);

    public static IReadOnlyCollection<Shader> Registered => Registry.Values;

    /// <summary>
    /// The id of a property name: the same name gives the same id for the life of the process.
    /// Ids are never 0, so a default int never names a property by accident.
    /// </summary>
    [LuaMember]
    public static int PropertyToId(string name)
    {
        ArgumentNullException.ThrowIfNull(name);
        lock (PropertyNames)
        {
            if (PropertyIds.TryGetValue(name, out int id))
                return id;
            PropertyNames.Add(name);
            id = PropertyNames.Count;
            PropertyIds[name] = id;
            return id;
        }
    }

    /// <summary>The name an id was made from, or "" for an id never handed out.</summary>
    public static string PropertyName(int id)
    {
        lock (PropertyNames)
            return id >= 1 && id <= PropertyNames.Count ? PropertyNames[id - 1] : "";
    }

    /// <summary>Reads and registers every "*.shader" file of a folder; returns how many registered.</summary>
    public static int LoadDirectory(string directory)
    {
        if (!Directory.Exists(directory))
        {
            EngineConsole.Error($"Shader folder '{directory}' does not exist");
            return 0;
        }
        int count = 0;
        foreach (var file in Directory.EnumerateFiles(directory, "*.shader").Order(StringComparer.Ordinal))
        {
            string text;
            try
            {
                text = File.ReadAllText(file);
            }
            catch (Exception e) when (e is IOException or UnauthorizedAccessException)
            {
                EngineConsole.Error($"Shader file '{file}' could not be read: {e.Message}");
                continue;
            }
            if (Parse(text, file) is { } shader)
            {
                Register(shader);
                count++;
            }
        }
        return count;
    }
}
