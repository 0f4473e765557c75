namespace Engine.Ui;

/// <summary>
/// Releases what the callbacks of a UI slot hold. A callback whose target owns a resource (a script
/// function kept alive by a reference) is disposed when its slot lets it go, so a replaced or
/// destroyed slot does not keep the script's function alive until a collection.
/// </summary>
public static class UiCallbacks
{
    public static void Release(Delegate? callbacks)
    {
        if (callbacks is null)
            return;
        foreach (var callback in callbacks.GetInvocationList())
        {
            if (callback.Target is IDisposable owner)
                owner.Dispose();
        }
    }

    public static void Release<T>(List<T> callbacks) where T : Delegate
    {
        foreach (var callback in callbacks)
            Release(callback);
        callbacks.Clear();
    }
}
