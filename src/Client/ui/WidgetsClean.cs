using Engine.Scene;
using Engine.Serialization;

namespace QEZ;

/// <summary>
/// Resets a reused widget tree: clears the script event bindings below it and removes what was
/// added to the tree since its template was made (the nodes not in its node list), leaving nested
/// cleaners' subtrees to them. Effect panels go in any case: they are made per use.
/// </summary>
[ComponentKind("WidgetsClean", ComponentTypeId = 40)]
public sealed class WidgetsClean : Component
{
    /// <summary>The nodes of the tree as its template made them.</summary>
    [Saved]
    public List<SceneObject> m_NodeList = [];

    public void CleanWidget()
    {
        foreach (var events in SceneObject.GetComponentsInChildren<LuaUIEventFuncs>(includeInactive: true))
            events.ClearLuaEvent();
        if (m_NodeList.Count == 0)
            return;
        var listed = new HashSet<SceneObject>(m_NodeList.Where(n => n is not null), ReferenceEqualityComparer.Instance);
        for (int i = 0; i < Transform.ChildCount; i++)
            Clean(Transform.GetChild(i), listed, underNested: false);
    }

    private static void Clean(Transform node, HashSet<SceneObject> listed, bool underNested)
    {
        var go = node.SceneObject;
        bool nested = underNested || go.GetComponent<WidgetsClean>() is not null;
        if (!nested && !listed.Contains(go))
        {
            EngineObject.Destroy(go);
            return;
        }
        if (go.GetComponent<UIEffectPanel>() is not null)
        {
            EngineObject.Destroy(go);
            return;
        }
        for (int i = 0; i < node.ChildCount; i++)
            Clean(node.GetChild(i), listed, nested);
    }
}
