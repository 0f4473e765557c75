using Engine.Lua;
using Zenlith;

namespace QEZ;

/// <summary>A switch's listeners on the script side: <c>mgr.OnBgFlagChange:Add(fn)</c>, each called with the new bool.</summary>
[LuaClass("QEZ.ScriptFlagEvent")]
public sealed class ScriptFlagEvent : ScriptEvent
{
    public void Raise(bool value) => RaiseWith(value);
}
