namespace Engine.Scene;

/// <summary>
/// The state a world keeps for the layers above the scene (the render lists, the UI roots): each kind
/// is made on first use and goes with its world, so a fresh world starts with none of the last one's.
/// </summary>
public sealed class WorldServices
{
    private static int _kinds;
    private object?[] _states = new object?[8];

    /// <summary>This world's state of kind <typeparamref name="T"/>.</summary>
    public T Get<T>() where T : class, new()
    {
        int at = Kind<T>.Index;
        var states = _states;
        if (at < states.Length && states[at] is T found)
            return found;
        if (at >= states.Length)
            Array.Resize(ref _states, Math.Max(at + 1, states.Length * 2));
        var made = new T();
        _states[at] = made;
        return made;
    }

    // A slot per kind, numbered once for the process: no lookup by type on the way.
    private static class Kind<T>
    {
        public static readonly int Index = Interlocked.Increment(ref _kinds) - 1;
    }
}
