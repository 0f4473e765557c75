namespace Engine.Lua;

/// <summary>Reads a script by name for <c>require</c> and <see cref="LuaState.DoFile"/>.</summary>
public interface ILuaFileLoader
{
    /// <summary>The script's bytes, or null when there is none (the loader logs why).</summary>
    byte[]? ReadFile(string fileName);
}
