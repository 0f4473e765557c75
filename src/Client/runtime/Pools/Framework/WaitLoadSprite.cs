using Engine.Render;
using Engine.Routines;

namespace Zenlith;

/// <summary>The wait of one <see cref="SpritePool.Load(AssetID)"/>: finishes with the sprite, or null and the entry's error.</summary>
public sealed class WaitLoadSprite : WaitObject
{
    private readonly SpriteCacheEntry _entry;

    public WaitLoadSprite(SpriteCacheEntry entry) => _entry = entry ?? throw new ArgumentNullException(nameof(entry));

    public Sprite? LoadedObject { get; private set; }

    public string? Error => _entry.Error;

    public override bool KeepWaiting
    {
        get
        {
            if (_entry.HasLoaded)
            {
                LoadedObject = _entry.GetObject();
                return false;
            }
            return _entry.Error is null;
        }
    }
}
