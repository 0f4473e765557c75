namespace QEZ;

/// <summary>The feature tags of this client build.</summary>
public static class VesionTag
{
    public static List<string> vesionTag =
    [
        "DynamicDiagnostics", "Record", "LocalNotification2", "BehaviourTriggerParams", "TravikUser",
        "RendererRemoveMat", "NameBinderKCI", "ObjPoolImportantLoad", "EffectAttacher", "Netobs",
        "AssetAuditMgr", "SkinMeshRenderRootBone", "BottomRevision",
    ];

    /// <summary>Exact, case-sensitive.</summary>
    public static bool HasTag(string tag) => vesionTag?.Contains(tag) ?? false;
}
