using Engine.Scene;

namespace Zenlith;

public static class ComponentExtensions
{
    /// <summary>The component of that kind on the same object, else one newly added there.</summary>
    public static Component? GetOrAddComponent(this Component component, Type kind) =>
        component.SceneObject.GetOrAddComponent(kind);

    public static T GetOrAddComponent<T>(this Component component) where T : Component, new() =>
        component.SceneObject.GetOrAddComponent<T>();

    public static bool HasComponent(this Component component, Type kind) => component.SceneObject.HasComponent(kind);

    public static bool HasComponent<T>(this Component component) where T : class => component.SceneObject.HasComponent<T>();
}
