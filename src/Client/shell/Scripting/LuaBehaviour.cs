using Engine.Lua;
using Engine.Scene;

namespace QEZ;

/// <summary>Calls a script function with its own object when the object starts.</summary>
[LuaClass("QEZ.LuaBehaviour")]
[ComponentKind("LuaBehaviour")]
public class LuaBehaviour : Component
{
    private string m_Name = "";
    private LuaFunction? m_OnStart;

    /// <summary>Stores the start function (replacing an earlier one); stored after the start step it never runs.</summary>
    [LuaMember]
    public void OnInit(LuaFunction? func) => m_OnStart = func;

    /// <summary>Stores the script class name; nothing reads it.</summary>
    [LuaMember]
    public void OnInit(string name) => m_Name = name ?? "";

    public string ScriptName => m_Name;

    protected override void OnStart() => m_OnStart?.Call(SceneObject);
}
