using Engine.Routines;
using Engine.Scene;

namespace Zenlith;

/// <summary>The wait of one <see cref="ScriptablePool.Load(AssetID)"/>: finishes with the asset, or null and the entry's error.</summary>
public sealed class WaitLoadScriptable : WaitObject
{
    private readonly ScriptableCache _cache;

    public WaitLoadScriptable(ScriptableCache cache) => _cache = cache ?? throw new ArgumentNullException(nameof(cache));

    public EngineAsset? LoadedObject { get; private set; }

    public string? Error => _cache.Error;

    public override bool KeepWaiting
    {
        get
        {
            if (!_cache.HasLoaded)
                return true;
            LoadedObject = _cache.GetObject();
            return false;
        }
    }
}
