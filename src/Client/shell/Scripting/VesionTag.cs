/*
 * Holds a fixed list of tag strings that scripts can read directly or query through HasTag, which
 * searches the list and answers false for an unknown tag or a null list.
 */
using Engine.Lua;

namespace QEZ;

/// <summary>The feature tags of this client build.</summary>
[LuaClass("QEZ.VesionTag")]
public static class VesionTag
{
    [LuaMember]
    public static List<string> vesionTag =
    [
        "DynamicDiagnostics", "Record", "LocalNotification2", "BehaviourTriggerParams", "TravikUser",
        "RendererRemoveMat", "NameBinderKCI", "ObjPoolImportantLoad", "EffectAttacher", "Netobs",
        "AssetAuditMgr", "SkinMeshRenderRootBone", "BottomRevision",
    ];

    /// <summary>Exact, case-sensitive.</summary>
    [LuaMember]
    public static bool HasTag(string tag) => vesionTag?.Contains(tag) ?? false;
}
