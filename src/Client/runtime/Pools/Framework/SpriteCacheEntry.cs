using System.Collections;
using Engine.Render;

namespace Zenlith;

/// <summary>One cached sprite of the sprite pool, with its user count.</summary>
public sealed class SpriteCacheEntry
{
    private Sprite? _sprite;

    public int ReferenceCount { get; private set; }

    /// <summary>
    /// Null unless the load brought no sprite, then why. Kept so that the entry's waits end instead of
    /// waiting for good on a sprite that will never come.
    /// </summary>
    public string? Error { get; private set; }

    public bool HasLoaded => _sprite is not null;

    public Sprite? GetObject() => _sprite;

    public void Retain() => ReferenceCount++;

    public int Release() => --ReferenceCount;

    public void LoadObject(AssetID id) => Scheduler.RunRoutine(LoadRoutine(id));

    private IEnumerator LoadRoutine(AssetID id)
    {
        var wait = AssetManager.LoadObject(id, typeof(Sprite));
        yield return wait;
        if (wait.GetObject() is Sprite sprite)
            _sprite = sprite;
        else
            Error = string.IsNullOrEmpty(wait.Error) ? $"SpritePool: {id} is not a sprite" : wait.Error;
    }
}
