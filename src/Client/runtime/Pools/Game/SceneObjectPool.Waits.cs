using Engine.Diagnostics;
using Engine.Scene;

namespace QEZ;

public sealed partial class SceneObjectPool
{
    /// <summary>A request that waits for its pool's template; answered once, when the load has ended either way.</summary>
    internal abstract class PoolWait
    {
        public readonly Pool pool;
        public bool completed;

        protected PoolWait(Pool pool) => this.pool = pool;

        /// <summary>True while the template is still loading.</summary>
        public bool Update()
        {
            if (completed)
                return false;
            if (pool.Template is null && string.IsNullOrEmpty(pool.Error))
                return true;
            completed = true;
            Answer();
            return false;
        }

        protected abstract void Answer();
    }

    /// <summary>A pending registration callback: answers once the pool's template has loaded or failed.</summary>
    internal sealed class PoolWaitCreate : PoolWait
    {
        public readonly Action<string?>? callBack;

        public PoolWaitCreate(Pool pool, Action<string?>? callBack)
            : base(pool) => this.callBack = callBack;

        protected override void Answer() => Invoke(callBack, pool.Error, "RegisterPool");
    }

    /// <summary>
    /// A pending asynchronous get; it holds one reference of its pool until served. Without a callback
    /// it is a prefetch: it takes no instance, it only keeps the pool referenced until the load ends.
    /// </summary>
    internal sealed class PoolWaitGetObj : PoolWait
    {
        public readonly Action<SceneObject?>? callBack;

        public PoolWaitGetObj(Pool pool, Action<SceneObject?>? callBack)
            : base(pool) => this.callBack = callBack;

        protected override void Answer()
        {
            if (callBack is not null)
            {
                var instance = pool.pop();
                HandOut(instance, null);
                Invoke(callBack, instance, "Get");
            }
            // A callback that tore the manager down (a restart) leaves nothing to count.
            if (!pool.IsOrphaned)
                pool.RefCount--;
        }
    }

    private static void Invoke<T>(Action<T>? callBack, T value, string where)
    {
        if (callBack is null)
            return;
        try
        {
            callBack(value);
        }
        catch (Exception e)
        {
            EngineConsole.Error($"SceneObjectPool::{where} callback threw: {e}");
        }
    }

    /// <summary>Parents an instance (under the given parent, else the resident-object manager) and wakes it.</summary>
    private static void HandOut(SceneObject? instance, Transform? parent)
    {
        if (instance is null)
            return;
        if (parent is not null)
            instance.Transform.SetParent(parent, keepWorldPose: true);
        else if (ResidentObjectManager.Singleton() is { } resident)
            instance.Transform.SetParent(resident.Transform, keepWorldPose: true);
        instance.SetActive(true);
    }
}
