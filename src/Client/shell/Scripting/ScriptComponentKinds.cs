using Engine.Scene;

namespace QEZ;

/// <summary>
/// The component kinds scripts may name (Util.AddComponent, LuaHelper.GetType): the kinds of the
/// component registry, which holds the game's own kinds. A script cannot reach an arbitrary class of
/// the process by name.
/// </summary>
public static class ScriptComponentKinds
{
    private static readonly Lazy<int> GameKinds = new(() => ComponentRegistry.RegisterAssembly(typeof(ScriptComponentKinds).Assembly));

    /// <summary>Registers the game's component kinds (once), so scripts can name them.</summary>
    public static void Register() => _ = GameKinds.Value;

    /// <summary>The registered kind with that full name ("QEZ.LuaBehaviour"), or null.</summary>
    public static Type? Find(string? fullName)
    {
        _ = GameKinds.Value;
        return ComponentRegistry.TryResolve(fullName, out var type) && type.FullName == fullName ? type : null;
    }
}
