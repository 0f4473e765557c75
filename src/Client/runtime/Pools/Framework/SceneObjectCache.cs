using System.Collections;
using Engine.Frames;
using Engine.Scene;
using Engine.Serialization;

namespace Zenlith;

/// <summary>
/// The parked instances of one template of the framework scene-object pool, most recently parked
/// last. A cache by id waits for its template; a cache by template object is ready at once.
/// </summary>
public sealed class SceneObjectCache
{
    private readonly List<SceneObject> _parked = [];
    private SceneObject? _template;
    private PoolStrategy? _strategy;
    private ObjectTemplate? _held;
    private bool _closed;

    public bool HasTemplate => _template is not null;

    public int CachedCount => _parked.Count;

    /// <summary>Null unless the template load failed, then why; spawn waits finish with no instance.</summary>
    public string? Error { get; private set; }

    public PoolStrategy? GetPoolStrategy() => _strategy;

    /// <summary>Sets the template; a bundle's template is held until the pool that owns this cache goes.</summary>
    public void SetTemplate(SceneObject template)
    {
        _template = template;
        _strategy = template.GetComponent<PoolStrategy>();
        if (!_closed && _held is null && ObjectTemplate.Of(template) is { } owner && owner.Hold())
            _held = owner;
    }

    /// <summary>The owning pool goes: lets go of the template, also of one whose load ends later.</summary>
    internal void Close()
    {
        _closed = true;
        _held?.LetGo();
        _held = null;
    }

    public void LoadTemplate(AssetID id) => Scheduler.RunRoutine(LoadTemplateRoutine(id));

    /// <summary>The last parked instance, woken and moved to the scene root; else a new copy of the template.</summary>
    public SceneObject? Instantiate()
    {
        while (_parked.Count > 0)
        {
            var instance = _parked[^1];
            _parked.RemoveAt(_parked.Count - 1);
            // Something destroyed it while parked: it cannot be handed out.
            if (EngineObject.IsNullOrDead(instance))
                continue;
            instance.SetActive(true);
            instance.Transform.SetParent(null, keepWorldPose: true);
            return instance;
        }
        return EngineObject.IsNullOrDead(_template) ? null : SceneObject.Instantiate(_template);
    }

    /// <summary>Parks an instance, or destroys it when the strategy's cap is reached.</summary>
    public void PutBack(SceneObject instance)
    {
        if (_strategy is not null && _parked.Count >= _strategy.InstancePoolCount)
        {
            EngineObject.Destroy(instance);
            return;
        }
        if (instance.GetComponent<PoolStrategy>() is { } own)
            own.LastFreeTime = Time.RealtimeSinceStartup;
        _parked.Add(instance);
    }

    /// <summary>Destroys the parked instances whose own strategy says they waited too long; others stay.</summary>
    public void SweepCache()
    {
        float now = Time.RealtimeSinceStartup;
        for (int i = 0; i < _parked.Count;)
        {
            var instance = _parked[i];
            var own = EngineObject.IsNullOrDead(instance) ? null : instance.GetComponent<PoolStrategy>();
            if (own is not null && own.LastFreeTime + own.InstanceReleaseAfterFree < now)
            {
                EngineObject.Destroy(instance);
                _parked.RemoveAt(i);
                continue;
            }
            i++;
        }
    }

    private IEnumerator LoadTemplateRoutine(AssetID id)
    {
        // The reference taken here is never freed: the template stays cached for the process.
        var wait = TemplatePool.Instance.Load(id);
        yield return wait;
        if (wait.LoadedObject is { } template)
            SetTemplate(template);
        else
            Error = wait.Error ?? $"SceneObjectPool: no template for {id}";
    }
}
