using Engine.Input;
using Engine.Lua;

namespace QEZ;

/// <summary>
/// The keyboard for the scripts, keys by name as <see cref="Key"/> spells them ("R", "Escape",
/// "Digit1"); flags cross as 1 or 0, an unknown name reads as 0.
/// </summary>
[LuaClass("QEZ.KeyState")]
public static class KeyState
{
    /// <summary>1 while the key is held.</summary>
    [LuaMember]
    public static int GetKey(string name) => TryKey(name, out var key) && InputState.GetKey(key) ? 1 : 0;

    /// <summary>1 in the frame the key went down.</summary>
    [LuaMember]
    public static int GetKeyDown(string name) => TryKey(name, out var key) && InputState.GetKeyDown(key) ? 1 : 0;

    /// <summary>1 in the frame the key came up.</summary>
    [LuaMember]
    public static int GetKeyUp(string name) => TryKey(name, out var key) && InputState.GetKeyUp(key) ? 1 : 0;

    private static bool TryKey(string name, out Key key)
    {
        key = Key.None;
        // Names only: a number would pick a key by its place in the list.
        return !string.IsNullOrEmpty(name) && !char.IsAsciiDigit(name[0]) && name[0] != '-'
            && Enum.TryParse(name, ignoreCase: false, out key) && Enum.IsDefined(key) && key != Key.None;
    }
}
