using System.Collections;
using Engine.Lua;
using Engine.Routines;

namespace Engine.Scene;

/// <summary>
/// A piece of behaviour or data on a scene object. Kinds override the hooks they need; the frame loop
/// calls only the per-frame hooks a kind overrides.
/// </summary>
[LuaClass("Component")]
public abstract class Component : EngineObject, IRoutineHost
{
    private bool _enabled = true;
    private SceneObject _sceneObject = null!;

    // Kept here as well as on the object: per-frame hooks reach their transform without
    // loading the object's own memory.
    private Transform _transform = null!;

    [LuaMember]
    public SceneObject SceneObject
    {
        get => _sceneObject;
        internal set
        {
            _sceneObject = value;
            _transform = this as Transform ?? value.Transform;
        }
    }

    [LuaMember]
    public Transform Transform => _transform;

    public override string Name
    {
        get => SceneObject?.Name ?? "";
        set
        {
            if (SceneObject is not null)
                SceneObject.Name = value;
        }
    }

    /// <summary>Whether the component takes part in the frame loop. Transforms are always enabled.</summary>
    [LuaMember]
    public bool Enabled
    {
        get => _enabled;
        set
        {
            if (_enabled == value || this is Transform)
                return;
            World.CheckMainThread("Enabling or disabling a component");
            _enabled = value;
            if (!IsDestroyed && SceneObject is not null && SceneObject.ActiveInHierarchy)
                World.Current.Lifecycle.RefreshEnabled(this);
        }
    }

    /// <summary>Sets the flag while the object is being built, before any hook can see it.</summary>
    internal void SetEnabledSilently(bool enabled) => _enabled = enabled || this is Transform;

    /// <summary>Enabled, alive and on an object active in the hierarchy.</summary>
    [LuaMember]
    public bool IsActiveAndEnabled => !IsDestroyed && _enabled && SceneObject is not null && SceneObject.ActiveInHierarchy;

    // Lifecycle bookkeeping, owned by Lifecycle.
    internal bool Created;
    internal bool EnabledCalled;
    internal bool Started;
    internal bool Ticking;
    internal bool Listed;
    internal bool StartQueued;

    /// <summary>Once, when the component first lives on an active object.</summary>
    protected internal virtual void OnCreate()
    {
    }

    protected internal virtual void OnEnable()
    {
    }

    /// <summary>Once, before the component's first per-frame step.</summary>
    protected internal virtual void OnStart()
    {
    }

    protected internal virtual void OnFixedStep()
    {
    }

    protected internal virtual void OnFrame()
    {
    }

    protected internal virtual void OnLateFrame()
    {
    }

    protected internal virtual void OnDisable()
    {
    }

    protected internal virtual void OnDestroy()
    {
    }

    protected internal virtual void OnQuit()
    {
    }

    /// <summary>Called when this object is about to be drawn by <paramref name="camera"/>.</summary>
    protected internal virtual void OnWillRender(EngineObject camera)
    {
    }

    /// <summary>On a camera's object: called before that camera culls what it will draw.</summary>
    protected internal virtual void OnCameraPreCull(EngineObject camera)
    {
    }

    /// <summary>On a camera's object: called after culling, before the camera's draws are written.</summary>
    protected internal virtual void OnCameraPreRender(EngineObject camera)
    {
    }

    /// <summary>On a camera's object: called once the camera's pass is complete.</summary>
    protected internal virtual void OnCameraPostRender(EngineObject camera)
    {
    }

    /// <summary>
    /// Starts a resumable routine hosted here; its first step runs before this returns. The routine
    /// ends when stopped, when this component is destroyed or when its object goes inactive; on an
    /// inactive object nothing starts (logged) and the handle is already done.
    /// </summary>
    public Routine StartRoutine(IEnumerator routine)
    {
        if (!IsDestroyed && SceneObject is not null)
            SceneObject.NoteRoutineHost();
        return World.Current.Routines.Start(this, routine);
    }

    public void StopRoutine(Routine? routine)
    {
        if (routine is not null)
            World.Current.Routines.Stop(routine);
    }

    public void StopAllRoutines() => World.Current.Routines.StopAll(this);

    bool IRoutineHost.IsRoutineHostAlive => !IsDestroyed;

    bool IRoutineHost.IsRoutineHostActive => SceneObject.ActiveInHierarchy;

    object IRoutineHost.RoutineGroup => SceneObject;

    string IRoutineHost.RoutineGroupName => SceneObject.Name;

    public T? GetComponent<T>() where T : class => SceneObject.GetComponent<T>();

    public T AddComponent<T>() where T : Component, new() => SceneObject.AddComponent<T>();

    internal override void DestroyNow()
    {
        if (IsDestroyed)
            return;
        if (this is Transform)
        {
            SceneObject.DestroyNow();
            return;
        }
        SceneObject.RemoveComponentNow(this);
    }
}
