using Engine.Lua;

namespace Engine.Scene;

public sealed partial class SceneObject
{
    /// <summary>
    /// Finds an active object by name, or by a path ("UI Root/Camera/Texture") whose first part may be any
    /// object, in any loaded scene; roots are tried before deeper objects. A leading "/" forces the first
    /// part to be a root. Objects under an inactive ancestor are never found.
    /// </summary>
    [LuaMember]
    public static SceneObject? Find(string path)
    {
        if (string.IsNullOrEmpty(path))
            return null;
        bool rooted = path[0] == '/';
        var trimmed = rooted ? path[1..] : path;
        if (trimmed.Length == 0)
            return null;
        int slash = trimmed.IndexOf('/');
        var first = slash < 0 ? trimmed : trimmed[..slash];
        var rest = slash < 0 ? null : trimmed[(slash + 1)..];

        foreach (var scene in World.Current.AllScenes())
        {
            foreach (var root in scene.RootObjects)
            {
                if (root.Name == first && Follow(root, rest) is { } hit)
                    return hit;
            }
        }
        if (rooted)
            return null;
        foreach (var scene in World.Current.AllScenes())
        {
            foreach (var root in scene.RootObjects)
            {
                if (FindDeep(root.Transform, first, rest) is { } hit)
                    return hit;
            }
        }
        return null;
    }

    /// <summary>
    /// The first active object carrying the tag, in the order of the loaded scenes, each scene's roots
    /// in order and every root's subtree depth first; null when none does.
    /// </summary>
    public static SceneObject? FindWithTag(string tag)
    {
        if (string.IsNullOrEmpty(tag))
            return null;
        foreach (var scene in World.Current.AllScenes())
        {
            foreach (var root in scene.RootObjects)
            {
                if (FindTagged(root.Transform, tag) is { } hit)
                    return hit;
            }
        }
        return null;
    }

    /// <summary>Every live object in loaded scenes carrying a <typeparamref name="T"/>.</summary>
    public static List<T> FindAll<T>(bool includeInactive = false) where T : class
    {
        var found = new List<T>();
        foreach (var scene in World.Current.AllScenes())
        {
            foreach (var root in scene.RootObjects)
                root.GetComponentsInChildren(found, includeInactive);
        }
        return found;
    }

    public static T? FindFirst<T>() where T : class
    {
        foreach (var scene in World.Current.AllScenes())
        {
            foreach (var root in scene.RootObjects)
            {
                if (root.GetComponentInChildren<T>() is { } found)
                    return found;
            }
        }
        return null;
    }

    private static SceneObject? Follow(SceneObject start, string? rest)
    {
        if (!start.ActiveInHierarchy)
            return null;
        if (rest is null)
            return start;
        var t = start.Transform.Find(rest);
        return t is not null && t.SceneObject.ActiveInHierarchy ? t.SceneObject : null;
    }

    // Inactive subtrees are skipped whole: nothing under an inactive object is active.
    private static SceneObject? FindTagged(Transform t, string tag)
    {
        if (!t.SceneObject.ActiveInHierarchy)
            return null;
        if (string.Equals(t.SceneObject.Tag, tag, StringComparison.Ordinal))
            return t.SceneObject;
        for (int i = 0; i < t.ChildCount; i++)
        {
            if (FindTagged(t.GetChild(i), tag) is { } hit)
                return hit;
        }
        return null;
    }

    private static SceneObject? FindDeep(Transform t, string first, string? rest)
    {
        if (!t.SceneObject.ActiveInHierarchy)
            return null;
        foreach (var child in t.Children)
        {
            if (child.SceneObject.Name == first && Follow(child.SceneObject, rest) is { } hit)
                return hit;
            if (FindDeep(child, first, rest) is { } deeper)
                return deeper;
        }
        return null;
    }
}
