using Engine.Lua;
using Engine.Scene;
using Engine.Serialization;

namespace Zenlith;

/// <summary>
/// Binds short names to the widgets of one UI screen, so a script finds a widget by name instead of
/// a path. The lookup table is built once, at the first <see cref="Find"/>; the list stays for
/// searching and sorting.
/// </summary>
[LuaClass("Zenlith.UINameBind")]
[ComponentKind("UINameBind", ComponentTypeId = 47)]
public sealed partial class UINameBind : Component
{
    [LuaClass("Zenlith.UINameBind.BindPair")]
    public sealed partial class BindPair
    {
        [LuaMember]
        public BindPair()
        {
        }

        public BindPair(string name, SceneObject? widget)
        {
            Name = name;
            Widget = widget;
        }

        [LuaMember]
        [field: Saved]
        public string Name { get; set; } = "";

        [LuaMember]
        [field: Saved]
        public SceneObject? Widget { get; set; }
    }

    private static readonly Logger Log = LogSystem.GetLogger("UINameBind");
    private static Comparison<BindPair>? _byName;

    private Dictionary<string, SceneObject?>? _lookup;

    /// <summary>The bindings; set in the scene.</summary>
    [field: Saved]
    public BindPair[]? Binds { get; set; }

    [LuaMember]
    public int KeyCount => Binds?.Length ?? 0;

    /// <summary>The bound object, or null. A name bound twice keeps its first object.</summary>
    [LuaMember]
    public SceneObject? Find(string? name)
    {
        _lookup ??= BuildLookup();
        return name is not null && _lookup.TryGetValue(name, out var found) ? found : null;
    }

    [LuaMember]
    public void Sort()
    {
        if (Binds is null)
            return;
        _byName ??= (a, b) => string.Compare(a.Name, b.Name, StringComparison.CurrentCulture);
        Array.Sort(Binds, _byName);
    }

    [LuaMember]
    public BindPair[] Search(string? prefix)
    {
        if (Binds is null)
            return [];
        prefix ??= "";
        return Binds.Where(p => p.Name.StartsWith(prefix, StringComparison.Ordinal)).ToArray();
    }

    /// <summary>The list itself, not a copy.</summary>
    [LuaMember]
    public BindPair[] GetAllKeys() => Binds ?? [];

    private Dictionary<string, SceneObject?> BuildLookup()
    {
        var table = new Dictionary<string, SceneObject?>(StringComparer.Ordinal);
        foreach (var pair in Binds ?? [])
        {
            if (pair is null)
                continue;
            if (!table.TryAdd(pair.Name, pair.Widget))
                Log.LogError($"UINameBind on {SceneObject.Name}: the name '{pair.Name}' is bound twice; the first binding is kept");
        }
        return table;
    }
}
