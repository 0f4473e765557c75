using Engine.Hosting;
using Engine.Mathematics;
using Engine.Render;
using Engine.Scene;

namespace Zenlith;

/// <summary>
/// Sits beside an engine renderer and decides, each time its object is about to be drawn, which
/// material copies and which block the renderer draws with: the chain of effect managers adjusts a
/// keyword set and may fill the block, and each source material is swapped for its shared copy
/// with those keywords and this renderer's queue. It can also carry world boxes that culling
/// cameras test instead of the renderer's bounds.
/// </summary>
[ComponentKind("ZenlithRenderer")]
public sealed class ZenlithRenderer : Component
{
    private static readonly LinkedList<RenderEffectManager> EffectManagers = new();

    static ZenlithRenderer() => EngineState.AddReset(EffectManagers.Clear);

    public Material?[]? materials;
    public int renderQueue = -1;
    public bool isStatic;
    private ShaderKeywords _keywords;
    private Bounds[]? _customBounds;
    private LinkedListNode<ZenlithRenderer>? _cullingHandle;
    private MaterialPropertyBlock? _propertyBlock;
    private Material?[]? _materialBuffer;
    private Renderer? _engineRenderer;

    public Material?[]? Materials
    {
        get => materials;
        set => materials = value;
    }

    public int RenderQueue
    {
        get => renderQueue;
        set => renderQueue = value;
    }

    public bool IsStatic
    {
        get => isStatic;
        set => isStatic = value;
    }

    public Bounds[]? CustomBounds => _customBounds;

    public Renderer? EngineRenderer => _engineRenderer;

    /// <summary>The renderer's own keywords, before the managers add theirs.</summary>
    public ShaderKeywords Keywords => _keywords;

    internal bool IsCullingRegistered => _cullingHandle is not null;

    public void SetKeyword(int keyword) => _keywords.SetKeyword(keyword);

    public void UnsetKeyword(int keyword) => _keywords.UnsetKeyword(keyword);

    /// <summary>Stores the boxes and joins the culling list, even for an empty or missing array.</summary>
    public void SetCustomBounds(Bounds[]? bounds)
    {
        _customBounds = bounds;
        _cullingHandle ??= CullingManager.Instance.RegisterRenderer(this);
    }

    public void ClearCustomBounds()
    {
        _customBounds = null;
        LeaveCulling();
    }

    internal static LinkedListNode<RenderEffectManager> RegisterEffectManager(RenderEffectManager manager) => EffectManagers.AddLast(manager);

    internal static void UnregisterEffectManager(LinkedListNode<RenderEffectManager> handle)
    {
        if (handle.List == EffectManagers)
            EffectManagers.Remove(handle);
    }

    /// <summary>The reused array handed to the engine renderer, made again only when the material count changes.</summary>
    internal Material?[] GetSharedMaterialBuffer()
    {
        int length = materials?.Length ?? 0;
        if (_materialBuffer is null || _materialBuffer.Length != length)
            _materialBuffer = new Material?[length];
        return _materialBuffer;
    }

    protected override void OnCreate()
    {
        _engineRenderer = GetComponent<Renderer>();
        Setup();
    }

    protected override void OnEnable()
    {
        if (_customBounds is not null && _cullingHandle is null)
            _cullingHandle = CullingManager.Instance.RegisterRenderer(this);
    }

    protected override void OnDisable() => LeaveCulling();

    protected override void OnDestroy() => LeaveCulling();

    protected override void OnWillRender(EngineObject camera) => Setup();

    /// <summary>What happens when the object is about to be drawn, run on its own.</summary>
    internal void RunRenderHook() => Setup();

    // A manager's exception ends the walk and leaves the renderer as it was for this render.
    private void Setup()
    {
        if (materials is null)
            return;
        var working = _keywords;
        for (var node = EffectManagers.First; node is not null; node = node.Next)
            node.Value.SetupRenderer(this, ref working, ref _propertyBlock);
        var buffer = GetSharedMaterialBuffer();
        var cache = MaterialVariantCache.Instance;
        for (int i = 0; i < materials.Length; i++)
            buffer[i] = materials[i] is { IsAlive: true } source ? cache.GetVariant(source, renderQueue, working) : null;
        if (_engineRenderer is null)
            throw new NullReferenceException($"ZenlithRenderer on '{Name}' has no renderer beside it");
        _engineRenderer.SharedMaterials = buffer;
        if (_propertyBlock is not null)
            _engineRenderer.SetPropertyBlock(_propertyBlock);
    }

    private void LeaveCulling()
    {
        if (_cullingHandle is null)
            return;
        CullingManager.Instance.UnregisterRenderer(_cullingHandle);
        _cullingHandle = null;
    }
}
