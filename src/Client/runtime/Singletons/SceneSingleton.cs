using Engine.Hosting;
using Engine.Lua;
using Engine.Scene;

namespace Zenlith;

/// <summary>
/// Base of the framework's component singletons that make their own object on demand: an object
/// named after <typeparamref name="T"/>, kept across scene loads. A <typeparamref name="T"/> placed
/// in a scene by hand is not the instance; the first access still makes one.
/// </summary>
public abstract class SceneSingleton<T> : Component where T : SceneSingleton<T>, new()
{
    private static T? _instance;

    // A reset of the process forgets the instance, which goes with its world anyway.
    static SceneSingleton() => EngineState.AddReset(() => _instance = null);

    [LuaMember]
    public static T Instance
    {
        get
        {
            CheckInstance();
            return _instance!;
        }
    }

    /// <summary>True while the instance is alive.</summary>
    [LuaMember]
    public static bool InstanceExisted => !IsNullOrDead(_instance);

    /// <summary>Makes the instance when there is none or it was destroyed.</summary>
    [LuaMember]
    public static void CheckInstance()
    {
        if (InstanceExisted)
            return;
        var host = new SceneObject(typeof(T).Name);
        SceneObject.KeepAcrossSceneLoads(host);
        _instance = host.AddComponent<T>();
    }

    protected override void OnDestroy() => Unregister();

    protected override void OnQuit()
    {
        if (InstanceExisted)
            DestroyImmediate(_instance!.SceneObject);
    }

    private void Unregister()
    {
        // Another T going away (one placed by hand, say) must not orphan the live instance.
        if (ReferenceEquals(_instance, this))
            _instance = null;
    }
}
