/*
 * Finds components on an object, down its subtree or up its ancestors, by generic type or by
 * runtime Type for scripts. The subtree and ancestor searches visit objects through Transform and
 * ask each one's own-object lookup, which scans _components in list order and skips destroyed
 * entries. Only the subtree searches look at whether an object is active.
 */
using Engine.Lua;

namespace Engine.Scene;

public sealed partial class SceneObject
{
    public T GetOrAddComponent<T>() where T : Component, new() => GetComponent<T>() as T ?? AddComponent<T>();

    /// <summary>The first component that is a <typeparamref name="T"/> (derived kinds and interfaces match).</summary>
    public T? GetComponent<T>() where T : class
    {
        foreach (var c in _components)
        {
            // Only IsDestroyed is tested, so a component with a deferred destroy pending is still
            // found, as is a disabled one.
            if (c is T match && !c.IsDestroyed)
                return match;
        }
        return null;
    }

    [LuaMember]
    public Component? GetComponent(Type type)
    {
        foreach (var c in _components)
        {
            if (type.IsInstanceOfType(c) && !c.IsDestroyed)
                return c;
        }
        return null;
    }

    /// <summary>
    /// Appends without clearing, which lets GetComponentsInChildren gather a whole subtree into one
    /// list; a caller reusing a list must clear it first.
    /// </summary>
    public void GetComponents<T>(List<T> into) where T : class
    {
        foreach (var c in _components)
        {
            if (c is T match && !c.IsDestroyed)
                into.Add(match);
        }
    }

    public List<T> GetComponents<T>() where T : class
    {
        var list = new List<T>();
        GetComponents(list);
        return list;
    }

    /// <summary>Depth first, this object first; inactive objects only when asked.</summary>
    public T? GetComponentInChildren<T>(bool includeInactive = false) where T : class
    {
        // The test comes before the descent, so an inactive object hides its whole subtree, and
        // starting on one gives null even if it holds a match itself.
        if (!includeInactive && !ActiveInHierarchy)
            return null;
        if (GetComponent<T>() is { } own)
            return own;
        foreach (var child in Transform.Children)
        {
            if (child.SceneObject.GetComponentInChildren<T>(includeInactive) is { } found)
                return found;
        }
        return null;
    }

    [LuaMember]
    public Component? GetComponentInChildren(Type type, bool includeInactive = false)
    {
        if (!includeInactive && !ActiveInHierarchy)
            return null;
        if (GetComponent(type) is { } own)
            return own;
        foreach (var child in Transform.Children)
        {
            if (child.SceneObject.GetComponentInChildren(type, includeInactive) is { } found)
                return found;
        }
        return null;
    }

    /// <summary>
    /// Results come parent before child, siblings in order, because each object adds its own
    /// matches before recursing with the same list.
    /// </summary>
    public void GetComponentsInChildren<T>(List<T> into, bool includeInactive = false) where T : class
    {
        if (!includeInactive && !ActiveInHierarchy)
            return;
        GetComponents(into);
        foreach (var child in Transform.Children)
            child.SceneObject.GetComponentsInChildren(into, includeInactive);
    }

    public List<T> GetComponentsInChildren<T>(bool includeInactive = false) where T : class
    {
        var list = new List<T>();
        GetComponentsInChildren(list, includeInactive);
        return list;
    }

    /// <summary>This object first, then each ancestor.</summary>
    public T? GetComponentInParent<T>() where T : class
    {
        // Starts at this object's own transform and ends after the root, whose Parent is null.
        // Inactive ancestors count too, unlike in the default child search.
        for (var t = Transform; t is not null; t = t.Parent)
        {
            if (t.SceneObject.GetComponent<T>() is { } found)
                return found;
        }
        return null;
    }

    [LuaMember]
    public Component? GetComponentInParent(Type type)
    {
        for (var t = Transform; t is not null; t = t.Parent)
        {
            if (t.SceneObject.GetComponent(type) is { } found)
                return found;
        }
        return null;
    }
}
