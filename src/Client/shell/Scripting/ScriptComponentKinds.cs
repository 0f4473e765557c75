namespace QEZ;

/// <summary>
/// The component kinds scripts may name (Util.AddComponent, LuaHelper.GetType). Only these resolve:
/// a script cannot reach an arbitrary class of the process by name.
/// </summary>
public static class ScriptComponentKinds
{
    private static readonly Dictionary<string, Type> ByName = new(StringComparer.Ordinal);

    static ScriptComponentKinds()
    {
        Register(typeof(LuaBehaviour));
        Register(typeof(LuaViewBehaviour));
        Register(typeof(LuaUIEventFuncs));
    }

    /// <summary>Makes a component kind reachable by its full name.</summary>
    public static void Register(Type kind)
    {
        ArgumentNullException.ThrowIfNull(kind);
        if (!typeof(Engine.Scene.Component).IsAssignableFrom(kind) || kind.IsAbstract)
            throw new ArgumentException($"{kind} is not a component kind", nameof(kind));
        lock (ByName)
            ByName[kind.FullName ?? kind.Name] = kind;
    }

    public static Type? Find(string? fullName)
    {
        if (string.IsNullOrEmpty(fullName))
            return null;
        lock (ByName)
            return ByName.GetValueOrDefault(fullName);
    }
}
