using Engine.Scene;

namespace Zenlith;

/// <summary>
/// A scene component that takes part in deciding how renderers draw: it belongs to one effect
/// manager and says which renderers it applies to. It is in its manager's lists exactly while enabled.
/// </summary>
public abstract class RenderEffect : Component
{
    private LinkedListNode<RenderEffect>? _handle;
    private bool _handleIsStatic;

    public abstract bool IsStatic { get; }

    public abstract RenderEffectManager EffectManager { get; }

    public abstract bool IsTakeEffect(ZenlithRenderer renderer);

    protected override void OnCreate() => Register();

    protected override void OnEnable()
    {
        if (_handle is null)
            Register();
    }

    protected override void OnDisable() => Unregister();

    protected override void OnDestroy() => Unregister();

    private void Register()
    {
        var manager = EffectManager;
        // The host always plays: a static effect goes to the static list.
        _handleIsStatic = IsStatic;
        _handle = _handleIsStatic ? manager.AddStaticEffect(this) : manager.AddDynamicEffect(this);
    }

    private void Unregister()
    {
        if (_handle is null)
            return;
        if (_handleIsStatic)
            EffectManager.RemoveStaticEffect(_handle);
        else
            EffectManager.RemoveDynamicEffect(_handle);
        _handle = null;
    }
}
