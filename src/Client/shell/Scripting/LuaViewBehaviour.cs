using Engine.Lua;
using Engine.Scene;

namespace QEZ;

/// <summary>The script behaviour of UI views; starts as <see cref="LuaBehaviour"/> does.</summary>
[LuaClass("QEZ.LuaViewBehaviour")]
[ComponentKind("LuaViewBehaviour", ComponentTypeId = 10)]
public class LuaViewBehaviour : LuaBehaviour
{
    protected override void OnStart() => base.OnStart();
}
