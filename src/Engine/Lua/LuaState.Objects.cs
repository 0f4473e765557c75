using static Engine.Lua.LuaNative;

namespace Engine.Lua;

// Objects cross as userdata holding a slot number. The slot table keeps the object alive while Lua
// holds its userdata; the weak identity table gives the same userdata back for the same object.
public sealed unsafe partial class LuaState
{
    internal const uint UserdataMagic = 0x5A4C5541;

    private object?[] _slots = new object?[256];
    private readonly Stack<int> _freeSlots = new();
    private int _slotCount;
    private readonly Dictionary<object, int> _slotOf = new(ReferenceEqualityComparer.Instance);
    private readonly Dictionary<Type, int> _metatableOf = [];
    private readonly Dictionary<Type, int> _resolvedMetatable = [];
    private readonly Dictionary<Type, string> _classNameOf = [];
    private int _objectMetatableRef;

    /// <summary>Objects currently held by Lua userdata.</summary>
    public int LiveObjectCount => _slotOf.Count;

    internal object? SlotValue(int slot) => (uint)slot < (uint)_slotCount ? _slots[slot] : null;

    internal void ReleaseSlot(int slot)
    {
        if ((uint)slot >= (uint)_slotCount || _slots[slot] is not { } value)
            return;
        // A newer userdata may already stand for the object (the old one died first): keep its slot.
        if (_slotOf.TryGetValue(value, out int current) && current == slot)
            _slotOf.Remove(value);
        _slots[slot] = null;
        _freeSlots.Push(slot);
    }

    private int AllocateSlot(object value)
    {
        int slot;
        if (_freeSlots.Count > 0)
        {
            slot = _freeSlots.Pop();
        }
        else
        {
            if (_slotCount == _slots.Length)
                Array.Resize(ref _slots, _slots.Length * 2);
            slot = _slotCount++;
        }
        _slots[slot] = value;
        return slot;
    }

    private void ClearObjects()
    {
        Array.Clear(_slots);
        _slotCount = 0;
        _freeSlots.Clear();
        _slotOf.Clear();
        _metatableOf.Clear();
        _resolvedMetatable.Clear();
        _classNameOf.Clear();
        _recordOf.Clear();
        _boundPaths.Clear();
    }

    /// <summary>Pushes an object as its userdata; null and destroyed engine objects push nil.</summary>
    internal void PushObject(nint L, object? value)
    {
        if (value is null || value is IDestroyable { IsAlive: false })
        {
            lua_pushnil(L);
            return;
        }
        bool identity = !value.GetType().IsValueType;
        if (identity && _slotOf.TryGetValue(value, out int existing))
        {
            lua_rawgeti(L, RegistryIndex, IdentityRef);
            lua_rawgeti(L, -1, existing);
            if (lua_type(L, -1) == TypeUserdata)
            {
                lua_remove(L, -2);
                return;
            }
            lua_settop(L, -3);
        }

        int slot = AllocateSlot(value);
        if (identity)
            _slotOf[value] = slot;
        lua_rawgeti(L, RegistryIndex, IdentityRef);
        var block = (uint*)lua_newuserdata(L, 8);
        block[0] = UserdataMagic;
        block[1] = (uint)slot;
        lua_rawgeti(L, RegistryIndex, MetatableFor(value.GetType()));
        lua_setmetatable(L, -2);
        if (identity)
        {
            lua_pushvalue(L, -1);
            lua_rawseti(L, -3, slot);
        }
        lua_remove(L, -2);
    }

    /// <summary>The object a userdata at <paramref name="index"/> stands for, or null.</summary>
    internal object? ReadObject(nint L, int index)
    {
        int slot = LuaStack.UserdataSlot(L, index);
        if (slot < 0)
            return null;
        object? value = SlotValue(slot);
        return value is IDestroyable { IsAlive: false } ? null : value;
    }

    internal void RegisterMetatable(Type type, int metatableRef, string name)
    {
        _metatableOf[type] = metatableRef;
        _classNameOf[type] = name;
        _resolvedMetatable.Clear();
    }

    /// <summary>The script name of the class an object shows as (its nearest bound class), or null.</summary>
    internal string? ClassNameOf(object? value)
    {
        for (var t = value?.GetType(); t is not null; t = t.BaseType)
        {
            if (_classNameOf.TryGetValue(t, out var name))
                return name;
        }
        return null;
    }

    private int MetatableFor(Type type)
    {
        if (_resolvedMetatable.TryGetValue(type, out int found))
            return found;
        int mt = _objectMetatableRef;
        for (var t = type; t is not null; t = t.BaseType)
        {
            if (_metatableOf.TryGetValue(t, out int exact))
            {
                mt = exact;
                break;
            }
        }
        _resolvedMetatable[type] = mt;
        return mt;
    }

    private void InstallObjectMetatable()
    {
        nint L = _handle;
        lua_newtable(L);
        LuaStack.PushString(L, "__gc");
        lua_pushcclosure(L, &LuaRuntime.ObjectGc, 0);
        lua_rawset(L, -3);
        LuaStack.PushString(L, "__eq");
        lua_pushcclosure(L, &LuaRuntime.ObjectEquals, 0);
        lua_rawset(L, -3);
        LuaStack.PushString(L, "__tostring");
        lua_pushcclosure(L, &LuaRuntime.ObjectToString, 0);
        lua_rawset(L, -3);
        _objectMetatableRef = luaL_ref(L, RegistryIndex);
    }
}
