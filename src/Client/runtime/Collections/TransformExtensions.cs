using System.Numerics;
using Engine.Scene;

namespace Zenlith;

public static class TransformExtensions
{
    public static void SetPosition(this Transform transform, float x, float y, float z) =>
        transform.Position = new Vector3(x, y, z);

    public static void SetLocalPosition(this Transform transform, float x, float y, float z) =>
        transform.LocalPosition = new Vector3(x, y, z);

    public static void SetLocalScale(this Transform transform, float x, float y, float z) =>
        transform.LocalScale = new Vector3(x, y, z);

    /// <summary>
    /// Follows a "a/b/c" path one direct child at a time, taking the first child of each exact name,
    /// inactive ones included; null as soon as a step finds none.
    /// </summary>
    public static Transform? FindHard(this Transform transform, string path)
    {
        ArgumentNullException.ThrowIfNull(transform);
        ArgumentNullException.ThrowIfNull(path);
        var at = transform;
        foreach (var part in path.Split('/'))
        {
            Transform? next = null;
            for (int i = 0; i < at.ChildCount; i++)
            {
                var child = at.GetChild(i);
                if (string.Equals(child.SceneObject.Name, part, StringComparison.Ordinal))
                {
                    next = child;
                    break;
                }
            }
            if (next is null)
                return null;
            at = next;
        }
        return at;
    }

    /// <summary>Depth first in child order, the transform itself first.</summary>
    public static Transform? FindByName(this Transform transform, string name)
    {
        ArgumentNullException.ThrowIfNull(transform);
        if (string.Equals(transform.SceneObject.Name, name, StringComparison.Ordinal))
            return transform;
        for (int i = 0; i < transform.ChildCount; i++)
        {
            var found = transform.GetChild(i).FindByName(name);
            if (found is not null)
                return found;
        }
        return null;
    }
}
