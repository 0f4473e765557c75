using Engine.Routines;

namespace Zenlith;

/// <summary>Base of the asset and scene waits: an error text and a per-frame step while the facade holds the wait.</summary>
public abstract class WaitLoadAsset : WaitObject
{
    /// <summary>The failure; null on success.</summary>
    public string? Error { get; protected set; }

    /// <summary>The per-frame step; true to stay in the facade's pending list.</summary>
    public abstract bool Tick();

    /// <summary>Ends a wait the facade will no longer step, so whoever polls it is not left waiting.</summary>
    internal virtual void Abandon(string error) => Error ??= error;
}

/// <summary>A wait that yields a loaded object.</summary>
public abstract class WaitLoadObject : WaitLoadAsset
{
    public abstract object? GetObject();

    public T? GetObject<T>() where T : class => GetObject() as T;
}
