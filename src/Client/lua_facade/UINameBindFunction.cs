/*
 * Looks up named scene objects for scripts through a UINameBind. Calls pass the binder through
 * Live first, and a dead one gives null, 0 or an empty array.
 */
using Engine.Lua;
using Engine.Scene;
using Zenlith;

namespace Quenfold;

[LuaClass("Quenfold.UINameBindFunction")]
public static class UINameBindFunction
{
    [LuaMember]
    public static SceneObject? Find(UINameBind? bind, string name) => Live(bind)?.Find(name);

    /// <summary>
    /// Behaves exactly as Find does.
    /// </summary>
    [LuaMember]
    public static SceneObject? FindForce(UINameBind? bind, string name) => Find(bind, name);

    [LuaMember]
    public static UINameBind.BindPair[] Search(UINameBind? bind, string prefix) => Live(bind)?.Search(prefix) ?? [];

    [LuaMember]
    public static string[] GetAllKeys(UINameBind? bind) => Live(bind)?.Binds?.Select(p => p.Name).ToArray() ?? [];

    [LuaMember]
    public static int GetKeyCount(UINameBind? bind) => Live(bind)?.KeyCount ?? 0;

    [LuaMember]
    public static string? GetKeyByIndex(UINameBind? bind, int index)
    {
        var binds = Live(bind)?.Binds;
        // Indexes start at 0: with three binds, 2 is the last and 3 or -1 gives null.
        return binds is not null && index >= 0 && index < binds.Length ? binds[index].Name : null;
    }

    [LuaMember]
    public static SceneObject?[] GetAllHandle(UINameBind? bind, string name)
    {
        var binds = Live(bind)?.Binds;
        if (binds is null)
            return [];
        // Slots match bind positions: for names a, b, a, asking for "a" fills 0 and 2 and leaves 1
        // null.
        var handles = new SceneObject?[binds.Length];
        for (int i = 0; i < binds.Length; i++)
        {
            if (binds[i].Name == name && !EngineObject.IsNullOrDead(binds[i].Widget))
                handles[i] = binds[i].Widget;
        }
        return handles;
    }

    [LuaMember]
    public static void Sort(UINameBind? bind) => Live(bind)?.Sort();

    /// <summary>
    /// Turns a dead but non-null reference into a real null, which the callers' ?. and ?? depend
    /// on.
    /// </summary>
    private static UINameBind? Live(UINameBind? bind) => EngineObject.IsNullOrDead(bind) ? null : bind;
}
