using Engine.Lua;

namespace Engine.Scene;

/// <summary>
/// Base of everything the engine can destroy: scene objects, components and assets.
/// A destroyed object answers "not alive" but stays usable as a dictionary key.
/// </summary>
public abstract class EngineObject : IDestroyable
{
    private static int _nextInstanceId;

    protected EngineObject()
    {
        InstanceId = Interlocked.Increment(ref _nextInstanceId);
    }

    [LuaMember]
    public int InstanceId { get; }

    // Components answer with their object's name: only objects and assets keep one of their own,
    // so no component carries a field it never reads.
    [LuaMember]
    public abstract string Name { get; set; }

    public HideFlags HideFlags { get; set; }

    /// <summary>False once destroyed.</summary>
    public bool IsAlive => !IsDestroyed;

    internal bool IsDestroyed { get; set; }

    /// <summary>Set by deferred destroy; the object goes at the end of the frame.</summary>
    internal bool IsDestroyPending { get; set; }

    /// <summary>True for null and for destroyed objects: the test facades use before touching a target.</summary>
    public static bool IsNullOrDead(EngineObject? value) => value is null || value.IsDestroyed;

    /// <summary>Destroys at the end of this frame, or after <paramref name="delaySeconds"/> of scaled time.</summary>
    [LuaMember]
    public static void Destroy(EngineObject? value, float delaySeconds = 0)
    {
        if (IsNullOrDead(value))
            return;
        World.Current.ScheduleDestroy(value!, delaySeconds);
    }

    /// <summary>Destroys now, running disable and destroy callbacks before it returns.</summary>
    [LuaMember]
    public static void DestroyImmediate(EngineObject? value)
    {
        if (IsNullOrDead(value))
            return;
        value!.DestroyNow();
    }

    internal abstract void DestroyNow();

    public override string ToString() => IsDestroyed ? "null" : $"{Name} ({GetType().Name})";
}

[Flags]
public enum HideFlags
{
    None = 0,
    HideInHierarchy = 1,
    HideInInspector = 2,
    DontSave = 4,
    NotEditable = 8,
    HideAndDontSave = HideInHierarchy | DontSave | NotEditable,
}

/// <summary>An asset or other object that lives outside the scene graph; destroying it only marks it.</summary>
public abstract class EngineAsset : EngineObject
{
    /// <summary>The key the asset system loaded this asset under; scene data refer to the asset by it.</summary>
    public string? AssetKey { get; set; }

    public override string Name { get; set; } = "";

    internal override void DestroyNow()
    {
        if (IsDestroyed)
            return;
        IsDestroyed = true;
        OnDestroyed();
    }

    /// <summary>Frees what the asset holds (GPU handles are freed by the backend that made them).</summary>
    protected virtual void OnDestroyed()
    {
    }
}
