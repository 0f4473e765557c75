using Engine.Scene;

namespace Zenlith;

/// <summary>
/// A component reference that reads as none once the component's object is destroyed, and then
/// forgets the component, so holders need no destroy notice of their own.
/// </summary>
public sealed class AutoFreeComponent<T> where T : Component
{
    private T? _component;
    private SceneObject? _sceneObject;

    public AutoFreeComponent(T? component = null) => Set(component);

    /// <summary>The component while its object is alive; none (and forgotten) after.</summary>
    public T? Get()
    {
        if (_sceneObject is { IsAlive: true })
            return _component;
        _component = null;
        _sceneObject = null;
        return null;
    }

    /// <summary>Holds another component; none empties both parts.</summary>
    public void Set(T? component)
    {
        _component = component;
        _sceneObject = component?.SceneObject;
    }
}
