using Engine.Routines;
using Engine.Scene;

namespace Zenlith;

/// <summary>The wait of one spawn by id: once the cache has its template it takes its own instance.</summary>
public sealed class WaitSpawnSceneObject : WaitObject
{
    private readonly SceneObjectCache _cache;
    private readonly Dictionary<SceneObject, SceneObjectCache> _instances;
    private bool _finished;

    public WaitSpawnSceneObject(SceneObjectCache cache, Dictionary<SceneObject, SceneObjectCache> instances)
    {
        _cache = cache ?? throw new ArgumentNullException(nameof(cache));
        _instances = instances ?? throw new ArgumentNullException(nameof(instances));
    }

    /// <summary>The spawned instance; null until finished, and null when the template never came.</summary>
    public SceneObject? Instance { get; private set; }

    /// <summary>Why no instance came; null on success.</summary>
    public string? Error { get; private set; }

    public override bool KeepWaiting
    {
        get
        {
            if (_finished)
                return false;
            if (_cache.HasTemplate)
            {
                Instance = _cache.Instantiate();
                if (Instance is not null)
                    _instances[Instance] = _cache;
                else
                    Error = "SceneObjectPool: the template was destroyed";
            }
            else if (_cache.Error is not null)
            {
                Error = _cache.Error;
            }
            else
            {
                return true;
            }
            _finished = true;
            return false;
        }
    }
}
