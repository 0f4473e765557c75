using Engine.Lua;

namespace Zenlith;

/// <summary>A native event with one text argument, as scripts hold it.</summary>
[LuaClass("Zenlith.ScriptTextEvent")]
public sealed class ScriptTextEvent : ScriptEvent
{
    public void Raise(string text) => RaiseWith(text);
}
