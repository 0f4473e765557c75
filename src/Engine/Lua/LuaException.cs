namespace Engine.Lua;

/// <summary>A Lua error: a script failed, or exported code reports a fault to the calling script.</summary>
public class LuaException(string message) : Exception(message);

/// <summary>An argument of the wrong type or value given to an exported function.</summary>
public sealed class LuaArgumentException(int position, string message) : LuaException(message)
{
    /// <summary>1-based position of the argument, as Lua counts it.</summary>
    public int Position { get; } = position;
}
