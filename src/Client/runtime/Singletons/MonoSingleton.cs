using Engine.Diagnostics;
using Engine.Hosting;
using Engine.Lua;
using Engine.Scene;

namespace QEZ;

/// <summary>
/// Base of the game's scene-placed managers. The first live <typeparamref name="T"/> to be created
/// registers itself and is kept across scene loads; a second one reports itself and stays
/// unregistered. Subclasses hook creation and destruction through <see cref="Register"/> and
/// <see cref="Unregister"/> (calling the base first), which is why those engine hooks are sealed here.
/// </summary>
public abstract class MonoSingleton<T> : Component where T : MonoSingleton<T>
{
    private static T? _instance;

    // A reset of the process forgets the instance, which goes with its world anyway.
    static MonoSingleton() => EngineState.AddReset(() => _instance = null);

    /// <summary>True while the registered instance is alive.</summary>
    [LuaMember]
    public static bool IsExisted => !IsNullOrDead(_instance);

    /// <summary>The registered instance, or null; never creates one.</summary>
    [LuaMember]
    public static T? Singleton() => IsExisted ? _instance : null;

    protected sealed override void OnCreate() => Register();

    protected sealed override void OnDestroy() => Unregister();

    protected virtual void Register()
    {
        if (IsExisted && !ReferenceEquals(_instance, this))
        {
            EngineConsole.Error("MonoSingleton has init twice!!!type name=" + typeof(T).Name);
            return;
        }
        _instance = this as T ?? GetComponent<T>();
        SceneObject.KeepAcrossSceneLoads(this);
    }

    protected virtual void Unregister()
    {
        if (ReferenceEquals(_instance, this))
            _instance = null;
    }
}
