/*
 * Runs one manager's part in preparing a renderer: a start hook, one hook call for each effect
 * that applies, static ones before dynamic, then an end hook. ZenlithRenderer calls SetupRenderer
 * on the managers in the order they registered and passes one keyword set and block by reference,
 * so a later hook sees what earlier ones changed. Effects join and leave through RenderEffect,
 * which holds the list node returned here as its handle.
 */
using Engine.Render;

namespace Zenlith;

/// <summary>
/// One link of the chain that decides each renderer's keywords and block before it draws. The
/// static effects that apply to a static renderer are worked out once, at its first render, and
/// kept: a static effect that comes later never reaches it. Dynamic effects are asked every time.
/// </summary>
public abstract class RenderEffectManager
{
    private readonly LinkedList<RenderEffect> _staticEffects = new();
    private readonly LinkedList<RenderEffect> _dynamicEffects = new();
    /// <summary>
    /// Filled at a static renderer's first setup; holds the static effects that applied then, in
    /// list order.
    /// </summary>
    private readonly Dictionary<ZenlithRenderer, RenderEffect[]> _staticRendererCache = [];
    private readonly List<RenderEffect> _scratch = [];
    private LinkedListNode<RenderEffectManager>? _handle;

    /// <summary>
    /// The base constructor runs before a subclass's constructor body, so the manager is in the
    /// chain before that body starts.
    /// </summary>
    protected RenderEffectManager() => _handle = ZenlithRenderer.RegisterEffectManager(this);

    /// <summary>Takes the manager out of the chain.</summary>
    public void Unregister()
    {
        if (_handle is null)
            return;
        ZenlithRenderer.UnregisterEffectManager(_handle);
        // With the handle gone, a second call does nothing.
        _handle = null;
    }

    public abstract void SetupRendererStart(ZenlithRenderer renderer, ref ShaderKeywords keywords, ref MaterialPropertyBlock? propertyBlock);

    public abstract void SetupRendererEffect(ZenlithRenderer renderer, RenderEffect effect, ref ShaderKeywords keywords, ref MaterialPropertyBlock? propertyBlock);

    public abstract void SetupRendererEnd(ZenlithRenderer renderer, ref ShaderKeywords keywords, ref MaterialPropertyBlock? propertyBlock);

    internal LinkedListNode<RenderEffect> AddStaticEffect(RenderEffect effect) => _staticEffects.AddLast(effect);

    internal LinkedListNode<RenderEffect> AddDynamicEffect(RenderEffect effect) => _dynamicEffects.AddLast(effect);

    internal void RemoveStaticEffect(LinkedListNode<RenderEffect> handle)
    {
        // LinkedList.Remove throws for a node that is not in this list, so a handle already taken
        // out is passed over.
        if (handle.List == _staticEffects)
            _staticEffects.Remove(handle);
    }

    internal void RemoveDynamicEffect(LinkedListNode<RenderEffect> handle)
    {
        if (handle.List == _dynamicEffects)
            _dynamicEffects.Remove(handle);
    }

    internal void SetupRenderer(ZenlithRenderer renderer, ref ShaderKeywords keywords, ref MaterialPropertyBlock? propertyBlock)
    {
        SetupRendererStart(renderer, ref keywords, ref propertyBlock);
        if (renderer.IsStatic)
        {
            if (_staticRendererCache.TryGetValue(renderer, out var cached))
            {
                foreach (var effect in cached)
                {
                    // The cache fixes which effects are candidates, not the answer: each is asked
                    // again at every setup.
                    if (effect.IsTakeEffect(renderer))
                        SetupRendererEffect(renderer, effect, ref keywords, ref propertyBlock);
                }
            }
            else
            {
                // The scratch list is shared by all renderers, so leftovers must go first.
                _scratch.Clear();
                for (var node = _staticEffects.First; node is not null; node = node.Next)
                {
                    if (node.Value.IsTakeEffect(renderer))
                    {
                        _scratch.Add(node.Value);
                        SetupRendererEffect(renderer, node.Value, ref keywords, ref propertyBlock);
                    }
                }
                // The copy lets the scratch list be reused. It is stored after the walk, so if a
                // hook throws, the next setup works the set out again.
                _staticRendererCache[renderer] = [.. _scratch];
            }
        }
        else
        {
            for (var node = _staticEffects.First; node is not null; node = node.Next)
            {
                if (node.Value.IsTakeEffect(renderer))
                    SetupRendererEffect(renderer, node.Value, ref keywords, ref propertyBlock);
            }
        }
        for (var node = _dynamicEffects.First; node is not null; node = node.Next)
        {
            if (node.Value.IsTakeEffect(renderer))
                SetupRendererEffect(renderer, node.Value, ref keywords, ref propertyBlock);
        }
        SetupRendererEnd(renderer, ref keywords, ref propertyBlock);
    }
}
