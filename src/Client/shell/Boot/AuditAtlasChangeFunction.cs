using Engine.Lua;

namespace QEZ;

/// <summary>The scripts' way to choose the art set of a UI tree before it starts.</summary>
[LuaClass("QEZ.AuditAtlasChangeFunction")]
public static class AuditAtlasChangeFunction
{
    [LuaMember]
    public static void SetAuditType(AuditAtlasChange? component, int type)
    {
        if (!Engine.Scene.EngineObject.IsNullOrDead(component))
            component!.auditType = type;
    }
}
