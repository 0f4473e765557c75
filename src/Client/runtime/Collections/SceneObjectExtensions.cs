using Engine.Scene;

namespace Zenlith;

public static class SceneObjectExtensions
{
    /// <summary>The object's component of that kind, else a newly added one (null when the kind cannot be added).</summary>
    public static Component? GetOrAddComponent(this SceneObject obj, Type kind)
    {
        ArgumentNullException.ThrowIfNull(obj);
        return obj.GetComponent(kind) ?? obj.AddComponent(kind);
    }

    public static bool HasComponent(this SceneObject obj, Type kind)
    {
        ArgumentNullException.ThrowIfNull(obj);
        return obj.GetComponent(kind) is not null;
    }

    public static bool HasComponent<T>(this SceneObject obj) where T : class
    {
        ArgumentNullException.ThrowIfNull(obj);
        return obj.GetComponent<T>() is not null;
    }

    /// <summary>Sets the layer of the object and, depth first, of every descendant, inactive ones included.</summary>
    public static void SetLayerRecursively(this SceneObject obj, int layer)
    {
        ArgumentNullException.ThrowIfNull(obj);
        obj.Layer = layer;
        var transform = obj.Transform;
        for (int i = 0; i < transform.ChildCount; i++)
            transform.GetChild(i).SceneObject.SetLayerRecursively(layer);
    }
}
