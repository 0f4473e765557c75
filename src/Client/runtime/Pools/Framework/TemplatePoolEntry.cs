using System.Collections;
using Engine.Frames;
using Engine.Scene;
using Engine.Serialization;

namespace Zenlith;

/// <summary>One cached template of the template pool: loading, loaded or failed, with its user count.</summary>
public sealed class TemplatePoolEntry
{
    private SceneObject? _template;
    private ObjectTemplate? _held;

    public int ReferenceCount { get; private set; }

    /// <summary>The template's strategy; null when it has none or is not loaded.</summary>
    public PoolStrategy? Strategy { get; private set; }

    /// <summary>Real time when the count last dropped to 0; -1 before that ever happened.</summary>
    public float LastFreeTime { get; private set; } = -1f;

    /// <summary>Null until the load fails, then why.</summary>
    public string? Error { get; private set; }

    public bool HasLoaded => _template is not null;

    public SceneObject? GetObject() => _template;

    public void Retain() => ReferenceCount++;

    public void Release()
    {
        ReferenceCount--;
        if (ReferenceCount == 0)
            LastFreeTime = Time.RealtimeSinceStartup;
    }

    public void LoadObject(AssetID id) => Scheduler.RunRoutine(LoadRoutine(id));

    private IEnumerator LoadRoutine(AssetID id)
    {
        var wait = AssetManager.LoadObject(id, typeof(ObjectTemplate));
        yield return wait;
        if (wait.Error is not null)
        {
            Error = wait.Error;
            yield break;
        }
        // A load without an error can still bring nothing usable (no such asset, or another kind);
        // the entry must fail then, or its waits would never end.
        if (wait.GetObject() is not ObjectTemplate template || template.Root is not { } root)
        {
            Error = $"TemplatePool: {id} is not a scene object template";
            yield break;
        }
        // Held while the entry is cached, so the unload of its bundle does not take it from the users.
        if (template.Hold())
            _held = template;
        _template = root;
        Strategy = root.GetComponent<PoolStrategy>();
    }

    /// <summary>The entry leaves the cache: its template goes too when its bundle has gone and nothing else keeps it.</summary>
    internal void LetGo()
    {
        _held?.LetGo();
        _held = null;
    }
}
