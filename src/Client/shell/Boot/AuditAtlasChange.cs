using Engine.Diagnostics;
using Engine.Scene;
using Engine.Ui;

namespace QEZ;

/// <summary>
/// Swaps the atlases of the sprites of a UI tree for one of three alternative art sets when the tree
/// starts. The type is read only then, so it must be set before.
/// </summary>
[ComponentKind("AuditAtlasChange", ComponentTypeId = 63)]
public sealed class AuditAtlasChange : Component
{
    public AtlasPair[] atlasPairs = [];

    /// <summary>0 leaves the tree alone; 1 to 3 pick the art set.</summary>
    public int auditType;

    public int AuditType
    {
        get => auditType;
        set => auditType = value;
    }

    protected override void OnStart() => ApplyAudit();

    /// <summary>Replaces each sprite's atlas by its stand-in of the chosen set; a bad table changes nothing.</summary>
    public void ApplyAudit()
    {
        if (auditType == 0)
            return;
        var map = BuildMap();
        if (map is null || map.Count == 0)
            return;
        foreach (var sprite in SceneObject.GetComponentsInChildren<UiSprite>(includeInactive: true))
        {
            if (sprite.Atlas is { IsAlive: true } atlas && map.TryGetValue(atlas.Name, out var replacement))
                sprite.Atlas = replacement;
        }
    }

    // The whole table is checked before any sprite changes, so a bad table leaves the tree as it was.
    private Dictionary<string, UiAtlas>? BuildMap()
    {
        if (auditType is < 0 or > 3)
        {
            EngineConsole.Error($"AuditAtlasChange on '{Name}': auditType {auditType} is not 0 to 3");
            return null;
        }
        var map = new Dictionary<string, UiAtlas>(StringComparer.Ordinal);
        var normals = new HashSet<string>(StringComparer.Ordinal);
        foreach (var pair in atlasPairs ?? [])
        {
            if (pair?.Normal is not { IsAlive: true } normal)
            {
                EngineConsole.Error($"AuditAtlasChange on '{Name}': an atlas pair has no Normal atlas");
                return null;
            }
            if (!normals.Add(normal.Name))
            {
                EngineConsole.Error($"AuditAtlasChange on '{Name}': two atlas pairs share the Normal atlas '{normal.Name}'");
                return null;
            }
            var stand = auditType switch
            {
                1 => pair.Audit1,
                2 => pair.Audit2,
                _ => pair.Audit3,
            };
            if (stand is { IsAlive: true })
                map[normal.Name] = stand;
        }
        return map;
    }
}
