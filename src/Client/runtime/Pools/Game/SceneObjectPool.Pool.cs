using Engine.Diagnostics;
using Engine.Scene;
using Engine.Serialization;
using Zenlith;
using Timer = Zenlith.Timer;

namespace QEZ;

public sealed partial class SceneObjectPool
{
    /// <summary>
    /// One pool: a template (loaded by id, or handed in), its parked instances (last parked on top),
    /// a reference count and a strategy. A missing strategy means no cap, no trimming and destruction
    /// as soon as the count reaches 0.
    /// </summary>
    public sealed class Pool
    {
        private readonly AssetID assetId;
        private readonly bool byId;
        private readonly Stack<SceneObject> caches = new();
        private readonly HashSet<SceneObject> parked = [];
        private int refCount;
        private Dictionary<SceneObject, Pool>? lookUp;
        private Timer? poolReleaseTimer;
        private RepeatedTimer? cacheReleaseTimer;
        private SceneObjectPool? poolCollect;
        private PoolStrategy? strategy;
        private ObjectTemplate? heldTemplate;
        private SceneObject? clone;

        /// <summary>A pool whose template a caller hands in.</summary>
        public Pool(Dictionary<SceneObject, Pool> lookUp, SceneObjectPool manager)
        {
            assetId = AssetID.Empty;
            this.lookUp = lookUp;
            poolCollect = manager;
        }

        /// <summary>A pool whose template loads by id.</summary>
        public Pool(AssetID assetId, Dictionary<SceneObject, Pool> lookUp, SceneObjectPool manager)
        {
            this.assetId = assetId;
            byId = true;
            this.lookUp = lookUp;
            poolCollect = manager;
        }

        public AssetID AssetID => assetId;

        /// <summary>Null until the template load fails, then why.</summary>
        public string? Error { get; internal set; }

        public SceneObject? Template => clone;

        /// <summary>
        /// Gives the pool its template. A bundle's template is held while the pool lives, so that its
        /// bundle's unload does not take it from under the pool; the pool's end lets go of it.
        /// </summary>
        internal void SetTemplate(SceneObject template)
        {
            clone = template;
            if (ObjectTemplate.Of(template) is { } owner && owner.Hold())
                heldTemplate = owner;
        }

        public int CachedCount => caches.Count;

        /// <summary>Whether the instance sits in this pool's stack now, waiting to be handed out again.</summary>
        public bool IsParked(SceneObject obj) => parked.Contains(obj);

        /// <summary>False once destroyed; a destroyed pool is in no table and serves nothing.</summary>
        public bool IsAlive => poolCollect is not null;

        /// <summary>Destroyed, or its manager was torn down.</summary>
        internal bool IsOrphaned => poolCollect is null || poolCollect._tornDown;

        internal bool HasReleaseTimer => poolReleaseTimer is not null;

        internal bool HasTrimTimer => cacheReleaseTimer is not null;

        /// <summary>Registrations plus pending asynchronous gets; at 0 or below the strategy decides the pool's end.</summary>
        public int RefCount
        {
            get => refCount;
            set
            {
                refCount = value;
                if (refCount > 0)
                {
                    poolReleaseTimer?.Dispose();
                    poolReleaseTimer = null;
                    return;
                }
                if (strategy is null || strategy.PoolReleaseTime == 0)
                {
                    Destroy();
                    return;
                }
                // A pending timer keeps its first deadline.
                if (strategy.PoolReleaseTime > 0 && poolReleaseTimer is null)
                    poolReleaseTimer = Timer.Delay(strategy.PoolReleaseTime, OnReleaseTime);
            }
        }

        /// <summary>Replaces the strategy and re-arms the trim timer it asks for.</summary>
        public PoolStrategy? Strategy
        {
            get => strategy;
            set
            {
                strategy = value;
                cacheReleaseTimer?.Dispose();
                cacheReleaseTimer = null;
                if (value is { CacheMinCount: >= 0, CacheReleaseTime: > 0 } && IsAlive)
                    cacheReleaseTimer = RepeatedTimer.Repeat(value.CacheReleaseTime, Trim);
            }
        }

        /// <summary>The top parked instance (still inactive, under the pool object), else a new copy named like the template.</summary>
        public SceneObject? pop()
        {
            while (caches.Count > 0)
            {
                var top = caches.Pop();
                parked.Remove(top);
                if (!EngineObject.IsNullOrDead(top))
                    return top;
                lookUp?.Remove(top);
            }
            if (EngineObject.IsNullOrDead(clone) || lookUp is null)
                return null;
            var copy = SceneObject.Instantiate(clone);
            if (copy is null)
                return null;
            copy.Name = clone!.Name;
            lookUp[copy] = this;
            return copy;
        }

        /// <summary>Parks an instance, or destroys it when the strategy caps the stack (without a trim timer).</summary>
        public void push(SceneObject? obj)
        {
            if (obj is null)
            {
                EngineConsole.Error("SceneObjectPool:Pool:push error!obj is NULL!");
                return;
            }
            // Parked once only: a second push must not let two later gets share one object.
            if (parked.Contains(obj))
                return;
            if (strategy is { CacheMinCount: >= 0 } && cacheReleaseTimer is null && caches.Count >= strategy.CacheMinCount)
            {
                lookUp?.Remove(obj);
                EngineObject.Destroy(obj);
                return;
            }
            parked.Add(obj);
            caches.Push(obj);
        }

        /// <summary>
        /// Ends the pool: its timers, its lookups (instances still out are forgotten, so releasing one
        /// later destroys it), its parked instances and its table entry. A handed-in template stays.
        /// </summary>
        public void Destroy()
        {
            poolReleaseTimer?.Dispose();
            poolReleaseTimer = null;
            cacheReleaseTimer?.Dispose();
            cacheReleaseTimer = null;
            if (lookUp is not null && poolCollect is not null)
            {
                var forgotten = poolCollect.trashRecycleRemoveKeys;
                foreach (var (instance, pool) in lookUp)
                {
                    if (pool == this)
                        forgotten.Add(instance);
                }
                foreach (var instance in forgotten)
                    lookUp.Remove(instance);
                forgotten.Clear();
            }
            DestroyParked();
            // By how it was made, not by whether its id is empty: an id pool under a half-empty id
            // must leave its table too.
            if (poolCollect is not null)
            {
                if (byId)
                {
                    if (poolCollect.m_Data.GetValueOrDefault(assetId) == this)
                        poolCollect.m_Data.Remove(assetId);
                }
                else if (clone is not null && poolCollect.m_SceneObjectPool.GetValueOrDefault(clone) == this)
                {
                    poolCollect.m_SceneObjectPool.Remove(clone);
                }
            }
            clone = null;
            LetGoTemplate();
            refCount = 0;
            lookUp = null;
            poolCollect = null;
            strategy = null;
        }

        /// <summary>The manager goes away: stop the timers, destroy the parked instances and let go of the template.</summary>
        public void OnParentDestroy()
        {
            poolReleaseTimer?.Dispose();
            poolReleaseTimer = null;
            cacheReleaseTimer?.Dispose();
            cacheReleaseTimer = null;
            DestroyParked();
            LetGoTemplate();
        }

        private void LetGoTemplate()
        {
            heldTemplate?.LetGo();
            heldTemplate = null;
        }

        private void DestroyParked()
        {
            foreach (var instance in caches)
                EngineObject.Destroy(instance);
            caches.Clear();
            parked.Clear();
        }

        private void OnReleaseTime()
        {
            // The timer's handle goes back to its pool once this returns.
            poolReleaseTimer = null;
            Destroy();
        }

        // One instance per tick, the most recently parked, to spread the cost over time.
        private void Trim()
        {
            if (strategy is null || caches.Count <= strategy.CacheMinCount)
                return;
            var top = caches.Pop();
            parked.Remove(top);
            lookUp?.Remove(top);
            EngineObject.Destroy(top);
        }
    }
}
