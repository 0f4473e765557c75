using Engine.Lua;

namespace Engine.Scene;

/// <summary>
/// An object in a scene: a name, a transform, components and an active flag. Made on the main thread;
/// a new object goes into the active scene.
/// </summary>
[LuaClass("SceneObject")]
public sealed partial class SceneObject : EngineObject
{
    private readonly List<Component> _components = ObjectParts.TakeComponentList();
    private bool _activeSelf = true;
    // One of the 32 layers, in a byte: a frame over many objects streams all their bytes from
    // memory, read or not, so the object stays as small as its fields allow.
    private byte _layer;

    // Exact while the subtree holds a hooked object; otherwise a cached answer, good while
    // _activeEpoch matches the activation epoch.
    private bool _activeInHierarchy;
    private long _activeEpoch;

    // Hooked objects (a component besides the transform, or a routine ever hosted) in this subtree,
    // this object included. Activation walks skip subtrees with none: nothing there has a hook to run.
    private int _hookedInSubtree;
    private bool _hostsRoutines;

    // Moves on every change to the component list, so what is found on it once (the render walk's
    // will-render listeners) is kept until it moves again without walking the list each frame.
    private int _componentsVersion;

    // The world's lifecycle, whose activation epoch tells whether a cached answer still holds.
    private readonly Lifecycle _lifecycle;

    [LuaMember]
    public SceneObject(string name = "New Object")
        : this(name, World.Current.SceneForNewObjects)
    {
    }

    /// <summary>
    /// A dormant object is never active in the hierarchy, and neither is anything under it: scene data
    /// builds objects dormant so that fields are filled before any hook runs, and a template's own
    /// objects stay dormant for good.
    /// </summary>
    internal SceneObject(string name, Scene scene, bool dormant = false)
    {
        World.CheckMainThread("Creating a scene object");
        _lifecycle = World.Current.Lifecycle;
        Name = name;
        IsDormant = dormant;
        _activeInHierarchy = !dormant;
        Transform = ObjectParts.TakeTransform();
        Transform.SceneObject = this;
        _components.Add(Transform);
        Transform.Created = true;
        OwnerScene = scene;
        scene.AddRoot(this);
    }

    [LuaMember]
    public Transform Transform { get; }

    public override string Name { get; set; } = "";

    [LuaMember]
    public string Tag { get; set; } = "Untagged";

    [LuaMember]
    public int Layer
    {
        get => _layer;
        set => _layer = value is >= 0 and < Layers.Count ? (byte)value : (byte)0;
    }

    /// <summary>The scene whose root list holds this object's root.</summary>
    public Scene Scene => Transform.Root.SceneObject.OwnerScene;

    internal Scene OwnerScene { get; set; }

    [LuaMember]
    public bool ActiveSelf => _activeSelf;

    /// <summary>Active itself and every ancestor active.</summary>
    [LuaMember]
    public bool ActiveInHierarchy =>
        _hookedInSubtree > 0 || _activeEpoch == _lifecycle.ActivationEpoch ? _activeInHierarchy : ComputeActiveInHierarchy();

    internal bool IsDormant { get; private set; }

    /// <summary>The template whose own (dormant) object this is, for asset references to it.</summary>
    internal EngineAsset? OwnerTemplate { get; set; }

    public IReadOnlyList<Component> Components => _components;

    /// <summary>Changes whenever a component is added or removed.</summary>
    internal int ComponentsVersion => _componentsVersion;

    [LuaMember]
    public void SetActive(bool active)
    {
        World.CheckMainThread("Activating or deactivating a scene object");
        if (IsDestroyed || _activeSelf == active)
            return;
        _activeSelf = active;
        RefreshActiveInHierarchy();
    }

    /// <summary>Sets the own flag while the object is being built, before any hook can see it.</summary>
    internal void SetActiveSelfSilently(bool active)
    {
        _activeSelf = active;
        AdvanceActivationEpoch();
    }

    /// <summary>Ends the dormancy of a built object: it and its subtree come alive as their flags say.</summary>
    internal void Wake()
    {
        if (!IsDormant)
            return;
        IsDormant = false;
        RefreshActiveInHierarchy();
    }

    /// <summary>Lets a built child follow its (still dormant) root instead of being dormant itself.</summary>
    internal void ClearDormancySilently()
    {
        IsDormant = false;
        AdvanceActivationEpoch();
    }

    internal bool HostsRoutines => _hostsRoutines;

    private bool IsHooked => _components.Count > 1 || _hostsRoutines;

    private void AdvanceActivationEpoch() => _lifecycle.ActivationEpoch++;

    private bool ComputeActiveInHierarchy()
    {
        // The epoch as it was before the answer was read: a later change makes the answer stale.
        long epoch = _lifecycle.ActivationEpoch;
        var parent = Transform.Parent;
        bool now = _activeSelf && !IsDormant && !IsDestroyed && (parent is null || parent.SceneObject.ActiveInHierarchy);
        _activeInHierarchy = now;
        _activeEpoch = epoch;
        return now;
    }

    /// <summary>Called once a routine starts on one of this object's components: routines end when it goes inactive.</summary>
    internal void NoteRoutineHost()
    {
        if (_hostsRoutines)
            return;
        bool wasHooked = IsHooked;
        _hostsRoutines = true;
        if (!wasHooked)
            AddHookedToAncestry(1);
    }

    /// <summary>Counts a hooked object in or out of this subtree and every one above it.</summary>
    internal void AddHookedToAncestry(int delta)
    {
        if (delta == 0)
            return;
        for (var t = Transform; t is not null; t = t.Parent)
        {
            var obj = t.SceneObject;
            // An object that starts to count must hold the exact answer from now on; its ancestors
            // are not counted yet, so the walk up still answers as before.
            if (obj._hookedInSubtree == 0)
                obj._activeInHierarchy = obj.ComputeActiveInHierarchy();
            obj._hookedInSubtree += delta;
        }
    }

    internal int HookedInSubtree => _hookedInSubtree;

    internal void RefreshActiveInHierarchy() => RefreshActiveInHierarchy(null);

    private void RefreshActiveInHierarchy(Lifecycle? lifecycle)
    {
        // Nothing under here has a hook to run or a routine to stop; its answers follow on demand.
        if (_hookedInSubtree == 0)
        {
            AdvanceActivationEpoch();
            return;
        }
        bool parentActive = Transform.Parent is null || Transform.Parent.SceneObject.ActiveInHierarchy;
        bool now = _activeSelf && parentActive && !IsDormant && !IsDestroyed;
        if (now == _activeInHierarchy)
            return;
        _activeInHierarchy = now;
        AdvanceActivationEpoch();
        lifecycle ??= World.Current.Lifecycle;
        // An object with nothing but its transform has no hook to run.
        bool hooked = _components.Count > 1;
        if (now)
        {
            // Parents come alive before their children, each object's components in order.
            if (hooked)
                lifecycle.ObjectActivated(this);
            RefreshChildren(lifecycle);
        }
        else
        {
            RefreshChildren(lifecycle);
            lifecycle.ObjectDeactivated(this, hooked);
        }
    }

    // The hooks of one child may reparent or destroy its siblings: walk the children as they were.
    private void RefreshChildren(Lifecycle lifecycle)
    {
        if (Transform.ChildCount == 0)
            return;
        using var children = Transform.SnapshotChildren();
        for (int i = 0; i < children.Count; i++)
            children[i].SceneObject.RefreshActiveInHierarchy(lifecycle);
    }

    public T AddComponent<T>() where T : Component, new() => (T)AddComponent(typeof(T), () => new T());

    /// <summary>Adds a component of a kind known only at run time; null for a kind that is not a component.</summary>
    [LuaMember]
    public Component? AddComponent(Type type)
    {
        if (type is null || !typeof(Component).IsAssignableFrom(type) || type.IsAbstract || type == typeof(Transform))
            return null;
        if (type.GetConstructor(Type.EmptyTypes) is null)
            return null;
        return AddComponent(type, () => (Component)Activator.CreateInstance(type)!);
    }

    private Component AddComponent(Type type, Func<Component> make)
    {
        World.CheckMainThread("Adding a component");
        if (IsDestroyed)
            throw new InvalidOperationException($"AddComponent on destroyed object '{Name}'");
        if (type.IsDefined(typeof(SingleOnObjectAttribute), true) && GetComponent(type) is { } existing)
            return existing;
        foreach (RequiresAttribute need in type.GetCustomAttributes(typeof(RequiresAttribute), true))
        {
            if (GetComponent(need.Required) is null)
                AddComponent(need.Required);
        }
        var component = make();
        component.SceneObject = this;
        AddBuiltComponent(component);
        if (ActiveInHierarchy)
            World.Current.Lifecycle.ComponentAdded(component);
        return component;
    }

    /// <summary>
    /// Adds a component by its registered kind name (the way scripts and scene data name kinds);
    /// an unknown name is logged and adds nothing.
    /// </summary>
    [LuaMember]
    public Component? AddComponent(string kindName)
    {
        if (!ComponentRegistry.TryResolve(kindName, out var type))
        {
            Diagnostics.EngineConsole.Error($"AddComponent on '{Name}': no component kind is registered as '{kindName}'");
            return null;
        }
        return AddComponent(type);
    }

    /// <summary>Adds a made component to the list without any hook: the caller brings it to life.</summary>
    internal void AddBuiltComponent(Component component)
    {
        bool wasHooked = IsHooked;
        _components.Add(component);
        _componentsVersion++;
        if (!wasHooked)
            AddHookedToAncestry(1);
    }

    internal void RemoveComponentNow(Component component)
    {
        if (component.IsDestroyed)
            return;
        World.CheckMainThread("Destroying a component");
        World.Current.Lifecycle.ComponentDestroyed(component);
        component.IsDestroyed = true;
        World.Current.Routines.StopAll(component);
        _components.Remove(component);
        _componentsVersion++;
        if (!IsHooked)
            AddHookedToAncestry(-1);
    }

    internal override void DestroyNow()
    {
        if (IsDestroyed)
            return;
        World.CheckMainThread("Destroying a scene object");
        // Children go first, the deepest last-in first, so a parent's destroy hook still sees
        // its own components but no longer its children.
        using (var children = Transform.SnapshotChildren())
        {
            for (int i = 0; i < children.Count; i++)
                children[i].SceneObject.DestroyNow();
        }
        // A dormant hierarchy (a template's own) never came alive: it has no hook or routine to end,
        // so a template unloaded after its world has gone still goes without one. Children go
        // first, so the root is still theirs here.
        var world = Transform.Root.SceneObject.IsDormant ? World.CurrentOrNull : World.Current;
        for (int i = _components.Count - 1; i >= 0; i--)
        {
            var c = _components[i];
            if (ReferenceEquals(c, Transform))
                continue;
            world?.Lifecycle.ComponentDestroyed(c);
            c.IsDestroyed = true;
        }
        world?.Routines.StopAllOf(this);
        Transform.DetachForDestroy();
        Transform.IsDestroyed = true;
        IsDestroyed = true;
        _activeInHierarchy = false;
        _hookedInSubtree = 0;
        _hostsRoutines = false;
        AdvanceActivationEpoch();
        _components.Clear();
        _components.Add(Transform);
        _componentsVersion++;
    }

    /// <summary>Keeps this object's root alive across scene loads.</summary>
    [LuaMember]
    public static void KeepAcrossSceneLoads(EngineObject? target)
    {
        SceneObject? obj = null;
        if (target is SceneObject o)
            obj = o;
        else if (target is Component c)
            obj = c.SceneObject;
        if (IsNullOrDead(obj))
            return;
        var root = obj!.Transform.Root.SceneObject;
        // A template's own objects belong to no scene and stay where they are.
        if (root.OwnerScene == Scene.TemplateHolder)
            return;
        World.Current.MoveToScene(root, World.Current.PersistentScene);
    }
}
