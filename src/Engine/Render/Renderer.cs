using System.Reflection;
using Engine.Mathematics;
using Engine.Scene;
using Engine.Serialization;

namespace Engine.Render;

/// <summary>
/// Base of components that draw. A renderer draws its material list in order; reading
/// <see cref="Material"/> or <see cref="Materials"/> swaps the shared materials for private copies
/// the first time, and those copies are destroyed with the renderer.
/// </summary>
[ComponentKind("Renderer", ComponentTypeId = 30)]
public abstract partial class Renderer : Component
{
    private static RenderLists Lists => World.Current.Services.Get<RenderLists>();
    private readonly List<Material> _instances = [];
    private static readonly Dictionary<Type, bool> ListensToWillRender = [];
    private int _enabledIndex = -1;
    private Component[] _willRenderListeners = [];
    private int _seenComponentsVersion = -1;

    /// <summary>The slots as drawn; scene data name them "MaterialSlots".</summary>
    [field: Saved]
    private List<Material?> MaterialSlots
    {
        get => field ??= [];
        set;
    } = [];

    /// <summary>The first material slot; setting it on an empty list adds the slot.</summary>
    public Material? SharedMaterial
    {
        get => MaterialSlots.Count > 0 ? Alive(MaterialSlots[0]) : null;
        set => SetSlot(0, value);
    }

    /// <summary>The material slots as drawn (private copies included once made).</summary>
    public Material?[] SharedMaterials
    {
        get => [.. MaterialSlots.Select(Alive)];
        set
        {
            MaterialSlots.Clear();
            if (value is not null)
                MaterialSlots.AddRange(value);
        }
    }

    /// <summary>This renderer's private copy of the first material, made on first read.</summary>
    public Material? Material
    {
        get => MaterialSlots.Count > 0 ? InstanceAt(0) : null;
        set => SetSlot(0, value);
    }

    /// <summary>Private copies of every slot, made on first read; empty slots stay null.</summary>
    public Material?[] Materials
    {
        get
        {
            var result = new Material?[MaterialSlots.Count];
            for (int i = 0; i < result.Length; i++)
                result[i] = InstanceAt(i);
            return result;
        }
        set => SharedMaterials = value;
    }

    public int MaterialCount => MaterialSlots.Count;

    /// <summary>The box around what this renderer draws, in world space; null when it draws nothing.</summary>
    public abstract Bounds? WorldBounds { get; }

    /// <summary>The mesh each material slot draws, or null when there is nothing to draw.</summary>
    public abstract Mesh? DrawnMesh { get; }

    /// <summary>Enabled renderers on active objects, in no fixed order.</summary>
    internal static List<Renderer> EnabledRenderers => Lists.Renderers;

    /// <summary>The enabled renderers with their objects and transforms, side by side for the render walk.</summary>
    internal static ReadOnlySpan<RenderLists.Record> EnabledRecords => Lists.RendererRecords;

    /// <summary>
    /// What culling and drawing read, fetched together: false when <see cref="WorldBounds"/> is null.
    /// The mesh is <see cref="DrawnMesh"/> and the matrix the transform's.
    /// </summary>
    internal virtual bool TryGetDrawState(out Bounds worldBounds, out Mesh? mesh, out System.Numerics.Matrix4x4 matrix)
    {
        mesh = null;
        matrix = default;
        if (WorldBounds is not { } bounds)
        {
            worldBounds = default;
            return false;
        }
        worldBounds = bounds;
        mesh = DrawnMesh;
        matrix = Transform.LocalToWorldMatrix;
        return true;
    }

    /// <summary>The slots as the render walk reads them, without copying.</summary>
    internal List<Material?> DrawMaterials => MaterialSlots;

    internal bool IsOwnInstance(Material material) => _instances.Contains(material);

    /// <summary>
    /// The components on this object that override the will-render hook. Looked for again only when
    /// the object's component list changes, so a frame reads neither the list nor the components.
    /// </summary>
    internal Component[] WillRenderListeners()
    {
        var obj = SceneObject;
        int version = obj.ComponentsVersion;
        if (version == _seenComponentsVersion)
            return _willRenderListeners;
        _seenComponentsVersion = version;
        var components = obj.Components;
        var listeners = new List<Component>();
        foreach (var c in components)
        {
            if (Listens(c.GetType()))
                listeners.Add(c);
        }
        _willRenderListeners = [.. listeners];
        return _willRenderListeners;
    }

    private static bool Listens(Type type)
    {
        if (!ListensToWillRender.TryGetValue(type, out bool listens))
        {
            var hook = type.GetMethod(nameof(OnWillRender), BindingFlags.Instance | BindingFlags.Public | BindingFlags.NonPublic, [typeof(EngineObject)]);
            listens = hook is not null && hook.DeclaringType != typeof(Component);
            ListensToWillRender[type] = listens;
        }
        return listens;
    }

    protected internal override void OnEnable()
    {
        if (_enabledIndex >= 0)
            return;
        _enabledIndex = Lists.AddRenderer(this);
    }

    protected internal override void OnDisable()
    {
        if (_enabledIndex < 0)
            return;
        // Swap with the last so leaving costs the same however many renderers there are.
        var moved = Lists.RemoveRendererAt(_enabledIndex);
        moved._enabledIndex = _enabledIndex;
        _enabledIndex = -1;
    }

    protected internal override void OnDestroy()
    {
        foreach (var instance in _instances)
            DestroyImmediate(instance);
        _instances.Clear();
    }

    private Material? InstanceAt(int index)
    {
        var current = Alive(MaterialSlots[index]);
        if (current is null || _instances.Contains(current))
            return current;
        var copy = new Material(current) { Name = current.Name + " (Instance)" };
        _instances.Add(copy);
        MaterialSlots[index] = copy;
        return copy;
    }

    private void SetSlot(int index, Material? material)
    {
        while (MaterialSlots.Count <= index)
            MaterialSlots.Add(null);
        MaterialSlots[index] = material;
    }

    private static Material? Alive(Material? material) => material is { IsAlive: true } ? material : null;
}
