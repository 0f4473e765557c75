namespace Engine.Scene;

public sealed partial class SceneObject
{
    /// <summary>
    /// Finds an active object by name, or by a path from a root ("UI Root/Camera/Texture") in any
    /// loaded scene. A leading "/" forces the first part to be a root.
    /// </summary>
    public static SceneObject? Find(string path)
    {
        if (string.IsNullOrEmpty(path))
            return null;
        bool rooted = path[0] == '/';
        var trimmed = rooted ? path[1..] : path;
        int slash = trimmed.IndexOf('/');
        foreach (var scene in World.Current.AllScenes())
        {
            foreach (var root in scene.RootObjects)
            {
                if (slash < 0)
                {
                    var hit = root.Name == trimmed && root.ActiveInHierarchy ? root : rooted ? null : FindActiveDeep(root.Transform, trimmed);
                    if (hit is not null)
                        return hit;
                    continue;
                }
                if (root.Name != trimmed[..slash])
                    continue;
                var t = root.Transform.Find(trimmed[(slash + 1)..]);
                if (t is not null && t.SceneObject.ActiveInHierarchy)
                    return t.SceneObject;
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

    private static SceneObject? FindActiveDeep(Transform t, string name)
    {
        foreach (var child in t.Children)
        {
            if (child.SceneObject.Name == name && child.SceneObject.ActiveInHierarchy)
                return child.SceneObject;
            if (FindActiveDeep(child, name) is { } hit)
                return hit;
        }
        return null;
    }
}
