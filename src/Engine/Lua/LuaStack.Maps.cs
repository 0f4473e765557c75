using static Engine.Lua.LuaNative;

namespace Engine.Lua;

// Keyed maps cross as Lua tables { [key] = value }.
public static unsafe partial class LuaStack
{
    /// <summary>
    /// A map argument: a new map of the table's entries, in ascending key order (a Lua table keeps
    /// none of its own); nil gives null.
    /// </summary>
    public static TMap? ToMap<TMap, TKey, TValue>(nint L, int i, delegate*<nint, int, TKey> readKey, delegate*<nint, int, TValue> readValue)
        where TMap : class, IDictionary<TKey, TValue>, new()
    {
        int type = lua_type(L, i);
        if (type is TypeNil or TypeNone)
            return null;
        if (type != TypeTable)
            throw new LuaArgumentException(i, "table expected, got " + TypeName(L, i));
        int table = i < 0 ? lua_gettop(L) + i + 1 : i;
        var entries = new List<KeyValuePair<TKey, TValue>>();
        lua_checkstack(L, 4);
        lua_pushnil(L);
        while (lua_next(L, table) != 0)
        {
            int top = lua_gettop(L);
            try
            {
                entries.Add(new(readKey(L, top - 1), readValue(L, top)));
            }
            catch (LuaArgumentException e)
            {
                throw new LuaArgumentException(i, $"entry {ToStringRaw(L, top - 1) ?? TypeName(L, top - 1)}: {e.Message}");
            }
            lua_settop(L, top - 1);
        }
        entries.Sort((a, b) => Comparer<TKey>.Default.Compare(a.Key, b.Key));
        var map = new TMap();
        foreach (var e in entries)
            map[e.Key] = e.Value;
        return map;
    }

    /// <summary>Pushes a map as a table { [key] = value }; null pushes nil.</summary>
    public static void PushMap<TKey, TValue>(nint L, IEnumerable<KeyValuePair<TKey, TValue>>? map, delegate*<nint, TKey, void> pushKey, delegate*<nint, TValue, void> pushValue)
    {
        if (map is null)
        {
            lua_pushnil(L);
            return;
        }
        lua_checkstack(L, 4);
        lua_createtable(L, 0, map is ICollection<KeyValuePair<TKey, TValue>> c ? c.Count : 0);
        foreach (var (key, value) in map)
        {
            pushKey(L, key);
            pushValue(L, value);
            if (lua_type(L, -2) == TypeNil)
                lua_settop(L, -3);
            else
                lua_rawset(L, -3);
        }
    }
}
