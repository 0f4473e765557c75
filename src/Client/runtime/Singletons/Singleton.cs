using Engine.Hosting;

namespace Zenlith;

/// <summary>Base of the framework's plain-object singletons: made on first use, kept for the process.</summary>
public abstract class Singleton<T> where T : class, new()
{
    private static T? _instance;

    // A reset of the process forgets the instance; the next use makes a fresh one.
    static Singleton() => EngineState.AddReset(() => _instance = null);

    /// <summary>Main thread only; no lock is taken.</summary>
    public static T Instance => _instance ??= new T();
}
